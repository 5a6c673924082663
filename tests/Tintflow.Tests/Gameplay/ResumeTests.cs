/*
 * Checks that a board left unfinished is kept in the preference file, continued by a later run,
 * and dropped when it no longer fits its level or cannot be read. A later run is played by
 * building a second fixture or scene over the same PrefsPath, so the two share what the first one
 * stored there. Some tests go through the shell's menus with the shipped levels, others use small
 * TestPack boards whose level file or save they can alter. The fit rules are also tested directly,
 * by giving a SavedBoardShape to the game's parser and asking for its mismatch with a level.
 */
using System.Text.RegularExpressions;
using Tintflow.Gameplay;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Puzzle;
using Tintflow.Shell;
using Tintflow.Tests.Shell;
using static Tintflow.Tests.Gameplay.TestPack;

namespace Tintflow.Tests.Gameplay;

/// <summary>A board left mid-level and continued by a later run of the app over the same preference file.</summary>
public sealed class ResumeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets a folder and a
    /// preference file of its own.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tintflow-resume-").FullName;

    private string PrefsPath => Path.Combine(_folder, "prefs.json");

    public void Dispose()
    {
        // A file still in use makes the delete fail; that is ignored so that cleaning up cannot
        // fail a test.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The store is put in place before the scene is built, so the game starts from what the file
    /// holds.
    /// </summary>
    private ShellFixture Run() => new ShellFixture(beforeBuild: () => PlayerPrefs.Use(new PreferenceStore(PrefsPath))).Started();

    /// <summary>
    /// Looked up on each use, because a second run brings a new manager; a reference kept from the
    /// first run would show the old board.
    /// </summary>
    private static MyGamePlayManager Board => MyGamePlayManager.Instance!;

    private static void Click(ShellFixture f, Cell cell, PointerButton? button = null)
    {
        var rect = UiRenderer.ScreenRect(cell.Transform)!.Value;
        var centre = (rect.Min + rect.Max) * 0.5f;
        if (button is { } b) f.Host.Click(centre, b);
        else f.Host.Click(centre);
        // Waits for the turn to end, since a second click on the same cell during it would be
        // dropped.
        f.Host.Run(0.15f);
    }

    [Fact]
    public void Continue_in_a_new_run_shows_the_same_rotations_locks_and_time_and_undo_still_works()
    {
        var first = Run();
        // A recognisable amount, looked for again after the second run has started.
        GameConstants.Coin = 40;
        first.Click("PlayButton"); first.Settle();
        first.Click("Package0"); first.Settle();
        first.Click("LevelButton1"); first.Settle();
        Assert.Equal(GameState.GamePlay, GameManager.GameState);
        var pieces = Board.MidCellList;
        // The mix of buttons leaves turned pieces, undo records and at least one lock to compare
        // later.
        Click(first, pieces[0], PointerButton.Right);
        Click(first, pieces[1]);
        Click(first, pieces[1]);
        Click(first, pieces[2], PointerButton.Middle);
        first.Host.Run(2f);
        // The clicks must not have solved the board, as a solved one is not kept.
        Assert.False(Board.IsCelebrating);
        // The snapshots are arrays taken now, before the second run replaces the board. Undo
        // records are noted by the index of their cell, because the second run has other cell
        // objects.
        var rotations = Board.AllCellList.Select(c => c.RotationValue).ToArray();
        var locked = Board.AllCellList.Select(Board.IsLocked).ToArray();
        var undo = Board.UndoList.Select(u => (Board.AllCellList.IndexOf(u.Cell), u.RotValue)).ToArray();
        // Closing the window is the app pausing; the time so far goes with the board.
        first.App.SetApplicationPaused(true);
        var timeAtQuit = MyGamePlayManager.LevelTime;

        var second = Run();
        second.Host.Run(3f);
        Assert.Equal(GameState.Home, GameManager.GameState);
        second.Click("ContinueButton");
        var continuedAt = Time.UnscaledTime;
        second.Settle();
        // The level clock may have run while the board settled, so this span is the most it can
        // have gained.
        var settled = Time.UnscaledTime - continuedAt;

        Assert.Equal(GameState.GamePlay, GameManager.GameState);
        Assert.Equal(rotations, Board.AllCellList.Select(c => c.RotationValue));
        Assert.Equal(locked, Board.AllCellList.Select(Board.IsLocked));
        // The lock must also be drawn on its square, not only be reported by the board.
        Assert.Contains(Board.AllCellList[Array.IndexOf(locked, true)].Transform.Children, c => c.Name == BoardMarks.LockName);
        Assert.Equal(undo, Board.UndoList.Select(u => (Board.AllCellList.IndexOf(u.Cell), u.RotValue)));
        // With 5 s at the pause and 1 s of settling, the time must lie between 5 and 6.05 s:
        // neither restarted nor counting the time spent away.
        Assert.InRange(MyGamePlayManager.LevelTime, timeAtQuit, timeAtQuit + settled + 0.05f);
        // Pictures show the rotations they were left at.
        Assert.All(Board.VisibleCellList, c => Assert.Equal(0f, ((c.pipeParent.LocalRotationZ + c.RotationValue * 90f) % 360f + 360f) % 360f, 2));
        Assert.Equal(40, GameConstants.Coin);
        Assert.Equal(0, GameConstants.CurrentLevelGroup!.CompletedLevel);

        second.Host.PressKey(Key.Z, withControl: true);
        second.Host.Run(0.2f);
        // Item1 is the square's index in the snapshot, and the last record is the first to be
        // undone.
        Assert.Equal(undo[^1].RotValue, Board.AllCellList[undo[^1].Item1].RotationValue);
        Assert.Equal(undo.Length - 1, Board.UndoList.Count);
        Assert.Single(Board.RedoList);
    }

    [Fact]
    public void A_board_kept_by_its_moves_alone_is_continued_after_a_run_that_never_paused()
    {
        var first = Run();
        first.Click("PlayButton"); first.Settle();
        first.Click("Package0"); first.Settle();
        first.Click("LevelButton1"); first.Settle();
        Click(first, Board.MidCellList[0], PointerButton.Right);
        var rotations = Board.AllCellList.Select(c => c.RotationValue).ToArray();
        // The general game save does not exist yet, so the board has to be continued from its own
        // entry.
        Assert.False(Scores.HasSave());
        // A move's save reaches the file within the moment it may wait, with no pause.
        first.Host.Run((float)PreferenceStore.SoonSeconds);

        // The process ends without the pause that saves the rest of the game.
        var second = Run();
        second.Host.Run(3f);
        Assert.True(second.Find("ContinueButton").ActiveInHierarchy);
        second.Click("ContinueButton");
        second.Settle();
        Assert.Equal(rotations, Board.AllCellList.Select(c => c.RotationValue));
        Assert.Single(Board.UndoList);
    }

    public static TheoryData<string> LevelChanges => new() { "size", "pieces", "unreadable" };

    [Theory]
    [MemberData(nameof(LevelChanges))]
    public void A_saved_board_whose_level_file_changed_is_dropped_with_a_log_line(string change)
    {
        using var pack = new TestPack().Level(1, 1, 3, [Sq(Source, 2, PipeColor.A, right: 2), Sq(Bend, 2), Sq(Sink, 0, PipeColor.A)]);
        var first = new GameplayScene(prefsPath: PrefsPath).Play();
        first.Tap(0, 1);
        first.Host.Run(0.2f);
        first.App.SetApplicationPaused(true);
        Assert.True(PlayerPrefs.HasKey(BoardSave.SaveKey));

        var file = Path.Combine(pack.Root, "Levels", PackName, "1.json");
        // The first case makes the board 1 × 4, the second keeps its size but puts a straight
        // where the bend was, and the last leaves a file that is not JSON.
        switch (change)
        {
            case "size": pack.Level(1, 1, 4, [Sq(Source, 2, PipeColor.A, right: 2), Sq(Bend, 2), Sq(Straight), Sq(Sink, 0, PipeColor.A)]); break;
            case "pieces": pack.Level(1, 1, 3, [Sq(Source, 2, PipeColor.A, right: 2), Sq(Straight, 2), Sq(Sink, 0, PipeColor.A)]); break;
            default: File.WriteAllText(file, "{ not a level"); break;
        }

        var second = new GameplayScene(prefsPath: PrefsPath).Play();

        Assert.Single(Log.RecentLines, line => line.Contains("saved board", StringComparison.Ordinal));
        Assert.False(PlayerPrefs.HasKey(BoardSave.SaveKey));
        Assert.Empty(second.Controller.UndoList);
        // With an unreadable level there is no board to look at. Otherwise the middle piece must
        // be at the 2 its level file gives, not at the 3 that was saved after the tap.
        if (change == "unreadable")
            Assert.True(second.App.Scene.FindDeep("LevelNotFound")!.ActiveSelf);
        else
            Assert.Equal(2, second.Cell(0, 1).RotationValue);
    }

    /// <summary>
    /// Damaged saves of the level in play: text that is no JSON, a number where a list belongs,
    /// and null for a list or a move, which the board's fit to its level could not even look at.
    /// </summary>
    public static TheoryData<string, string, string> SaveDamages => new()
    {
        { "cut short", @"\}$", "" },
        { "a number for a list", @"""Rotations"":\[[^\]]*\]", "\"Rotations\":7" },
        { "null for a list", @"""Pieces"":\[[^\]]*\]", "\"Pieces\":null" },
        { "null for a move", @"""Undo"":\[\{[^\}]*\}", "\"Undo\":[null" },
    };

    /// <summary>
    /// Each case edits the stored text with a regular expression: "Rotations":[2,3,0], for example,
    /// becomes "Rotations":7.
    /// </summary>
    [Theory]
    [MemberData(nameof(SaveDamages))]
    public void A_damaged_saved_board_is_dropped_with_a_log_line_and_the_level_starts_fresh(string _, string pattern, string replacement)
    {
        using var pack = new TestPack().Level(1, 1, 3, [Sq(Source, 2, PipeColor.A, right: 2), Sq(Bend, 2), Sq(Sink, 0, PipeColor.A)]);
        var first = new GameplayScene(prefsPath: PrefsPath).Play();
        first.Tap(0, 1);
        first.Host.Run(0.2f);
        first.App.SetApplicationPaused(true);
        var store = new PreferenceStore(PrefsPath);
        var damaged = Regex.Replace(store.GetString(BoardSave.SaveKey), pattern, replacement);
        // If the pattern matched nothing the save would still be good, and the test would not be
        // testing damage.
        Assert.NotEqual(store.GetString(BoardSave.SaveKey), damaged);
        store.SetString(BoardSave.SaveKey, damaged);

        var second = new GameplayScene(prefsPath: PrefsPath).Play();

        Assert.Single(Log.RecentLines, line => line.Contains("The saved board does not read and is dropped", StringComparison.Ordinal));
        Assert.False(PlayerPrefs.HasKey(BoardSave.SaveKey));
        Assert.Empty(second.Controller.UndoList);
        Assert.Equal(2, second.Cell(0, 1).RotationValue);
    }

    /// <summary>
    /// Each row but the first changes one field of FitsLine and names the fault expected; null
    /// means the save fits. The board has squares 0 to 2 and rotations 0 to 3, so square 3, square
    /// −1 and rotation 4 are just out of range. The rows are built on each access, after FitsLine
    /// has been set; a static initializer placed here would run before it and find null.
    /// </summary>
    public static TheoryData<string, SavedBoardShape, string?> SavedBoards => new()
    {
        { "fits", FitsLine, null },
        { "a lock off the board", FitsLine with { Locked = [3] }, "a saved move names no square of the board" },
        { "an undo before the board", FitsLine with { Undo = [new(-1, 0)] }, "a saved move names no square of the board" },
        { "a redo with no rotation", FitsLine with { Redo = [new(1, 4)] }, "a saved move names no square of the board" },
        { "a time before the start", FitsLine with { LevelTime = -1f }, "the saved time is not a time" },
        { "another size", FitsLine with { Columns = 4 }, "the board was 1 × 4 and is now 1 × 3" },
        { "a square short", FitsLine with { Rotations = [2, 1] }, "the saved squares do not cover the board" },
    };

    /// <summary>A save that fits the line of source, bend and sink, with a move of each kind.</summary>
    private static readonly SavedBoardShape FitsLine = new()
    {
        Rows = 1, Columns = 3, Pieces = [Source, Bend, Sink], Rotations = [2, 1, 0],
        Locked = [1], Undo = [new(1, 0)], Redo = [new(1, 2)], LevelTime = 4f,
    };

    [Theory]
    [MemberData(nameof(SavedBoards))]
    public void A_saved_board_fits_its_level_only_when_every_square_move_and_time_does(string _, SavedBoardShape saved, string? fault)
    {
        // The bend is at 2 here and at 1 in the save, and still fits: the pieces are compared with
        // the level, not their rotations.
        var level = new Level { row = 1, column = 3, cellList = [Sq(Source, 2, PipeColor.A, right: 2), Sq(Bend, 2), Sq(Sink, 0, PipeColor.A)] };
        Assert.Equal(fault, saved.Read().Mismatch(level));
    }

    [Fact]
    public void A_solved_level_a_restart_and_a_skip_leave_no_saved_board()
    {
        using var pack = new TestPack().Level(1, 1, 3, [Sq(Source, 2, PipeColor.A, right: 2), Sq(Straight, 1), Sq(Sink, 0, PipeColor.A)])
            .Level(2, 1, 3, [Sq(Source, 2, PipeColor.A, right: 2), Sq(Bend, 2), Sq(Sink, 0, PipeColor.A)]);
        var scene = new GameplayScene(prefsPath: PrefsPath).Play(2);
        // Makes one move and checks that it was saved, so that each later check for a missing key
        // proves a removal. It relies on level 2, where the bend cannot complete the line.
        void Move() { scene.Tap(0, 1); scene.Host.Run(0.2f); Assert.True(PlayerPrefs.HasKey(BoardSave.SaveKey)); }

        Move();
        scene.Click("RestartButton");
        Assert.False(PlayerPrefs.HasKey(BoardSave.SaveKey));

        Move();
        // Exactly the price of a skip, so the button can do its work.
        GameConstants.Coin = GameConfig.NumCoinForSkipGame;
        scene.Click("HudSkipButton");
        Assert.False(PlayerPrefs.HasKey(BoardSave.SaveKey));
        // Leaving the level after the skip must not write the board back.
        GameManager.GameState = GameState.Home;
        Assert.False(PlayerPrefs.HasKey(BoardSave.SaveKey));

        // The solving turn is never kept.
        GameConstants.CurrentLevelNo = 1;
        GameManager.GameState = GameState.GamePlay;
        // Turns the straight from 1 to 2, which lays it along the row and solves level 1.
        scene.Tap(0, 1);
        Assert.False(PlayerPrefs.HasKey(BoardSave.SaveKey));
        // Long enough for the celebration to end, so the change to LevelClear is covered too.
        scene.Host.Run(3f);
        Assert.Equal(GameState.LevelClear, GameManager.GameState);
        Assert.False(PlayerPrefs.HasKey(BoardSave.SaveKey));
    }
}
