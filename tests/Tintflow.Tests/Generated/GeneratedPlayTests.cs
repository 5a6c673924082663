/*
 * Plays generated boards by clicking through the built scene and compares what is on screen with
 * what DailyPuzzle and EndlessRun make for the same date or seed. Started builds the scene with a
 * fixed clock and a worker that makes boards at once. Open goes from the main screen to a board,
 * and Solve finishes it. The scene, the worker, the clock and the preferences are reached through
 * static members, so anything a test wants to preset has to be set before the scene is built,
 * through the callback of Started.
 */
using Tintflow.Gameplay;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Puzzle;
using Tintflow.Puzzle.Generation;
using Tintflow.Shell;
using Tintflow.Tests.Shell;

namespace Tintflow.Tests.Generated;

/// <summary>The daily and endless modes played through the whole scene, as a player does.</summary>
public sealed class GeneratedPlayTests
{
    /// <summary>
    /// The clock stands still at this moment, so a run that crosses midnight cannot change which
    /// daily puzzle is expected.
    /// </summary>
    private static readonly DateTime Christmas = new(2026, 12, 25, 10, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// The prefs action runs before the scene is built, so the screens already find its values when
    /// they start.
    /// </summary>
    private static ShellFixture Started(Action? prefs = null)
    {
        var f = new ShellFixture(beforeBuild: () =>
        {
            // Boards are made at once on the test's thread, so frames alone decide when one is ready.
            GeneratedPlay.Worker = static make => Task.FromResult(make());
            LocalClock.Use(() => Christmas);
            prefs?.Invoke();
        }).Started();
        return f;
    }

    /// <summary>
    /// Expects the main screen to be showing. Settle after each click lets the change of screen
    /// finish before the next button is looked for.
    /// </summary>
    private static void Open(ShellFixture f, string entry)
    {
        f.Click("PlayButton");
        f.Settle();
        f.Click(entry);
        f.Settle();
        WaitForBoard(f);
    }

    /// <summary>Runs frames until the generated board is built.</summary>
    private static void WaitForBoard(ShellFixture f)
    {
        // Waits on three things, because the end of making is not enough: the cells must have been
        // built, and the current level must be the generated one, not a pack level still in place.
        // The limit of 500 frames makes a board that never comes fail the test and not hang it.
        for (var i = 0; i < 500 && (GeneratedPlay.Making || MyGamePlayManager.Instance!.AllCellList.Count == 0 || GameConstants.CurrentLevel != GeneratedPlay.Current); i++)
            f.Host.Frame();
        Assert.False(GeneratedPlay.Making, "the board was never made");
        f.Host.Frame();
    }

    /// <summary>
    /// Leaves the game on the level-clear screen, so the callers can go on with its Home or Next
    /// button.
    /// </summary>
    private static void Solve(ShellFixture f)
    {
        f.SolveBoard();
        // The game reaches the cleared state some time after the last turn, so time has to pass
        // before the state is checked.
        f.Host.Run(3f);
        f.Settle();
        Assert.Equal(GameState.LevelClear, GameManager.GameState);
    }

    [Fact]
    public void A_board_slower_than_a_frame_shows_the_making_card_and_then_the_board()
    {
        // The board is made only once the frames in between have been looked at, so it is
        // slower than any number of frames on any machine.
        var f = Started(() => PlayerPrefs.SetInt("EndlessSeed_EXPERT", 8));
        // Its task stays unfinished until SetResult is called, which holds the game in the making
        // state for as long as the test needs.
        var made = new TaskCompletionSource<Level>();
        Func<Level>? held = null;
        // Set after Started, because the fixture's setup installs its own worker and would replace
        // this one. It keeps the make function without running it.
        GeneratedPlay.Worker = make => { held = make; return made.Task; };
        f.Click("PlayButton");
        f.Settle();
        f.Click("ExpertButton");
        f.Settle();
        Assert.True(GeneratedPlay.Making);
        Assert.True(f.Find("MakingNotice").ActiveInHierarchy, "no making card while the board is made");
        // The board and the message left from the pack level behind it are gone meanwhile.
        Assert.Empty(MyGamePlayManager.Instance!.AllCellList);
        // Counts only active children, so objects that are switched off but still attached do not
        // matter.
        Assert.Equal(0, f.Find("LevelContainer").Transform.Children.Count(c => c.GameObject.ActiveSelf));
        Assert.False(GameMessages.Instance!._messages.ActiveSelf);
        // Only now is the board really made, on the test's thread, and the task completed; the
        // frames that follow pick it up.
        made.SetResult(held!());
        WaitForBoard(f);
        Assert.False(f.Find("MakingNotice").ActiveSelf);
        // The stored seed was preset to 8, so the board has to be that of seed 8 and not the first
        // one.
        Assert.Equal(PuzzleMaker.Json(EndlessRun.Make(PuzzleMaker.Packaged, PuzzleGrade.Expert, 8)), PuzzleMaker.Json(GameConstants.CurrentLevel!));
    }

    [Fact]
    public void The_daily_puzzle_pays_its_coins_once_clears_the_play_mark_and_leaves_the_packs_alone()
    {
        // A pack position other than the first, so that daily play moving or resetting it would
        // show at the end.
        var f = Started(() => PlayerPrefs.SetInt(GameConstants.CurrentLevelNoKey, 7));
        var day = DateOnly.FromDateTime(Christmas);
        // The mark is shown as long as today's puzzle is unsolved.
        Assert.True(f.Find("DailyMark").ActiveSelf);
        var coins = GameConstants.Coin;
        Open(f, "DailyEntry");
        Assert.Equal(PuzzleMaker.Json(DailyPuzzle.Make(PuzzleMaker.Packaged, day)), PuzzleMaker.Json(GameConstants.CurrentLevel!));
        Solve(f);
        // Solving pays exactly the daily coins, with nothing added on top for clearing a level.
        Assert.Equal(coins + DailyPuzzle.Coins, GameConstants.Coin);
        Assert.Equal(1, DailyRecord.Streak(day));

        // The same day again: the board is the same, the coins are not paid twice.
        f.Click("HomeButton");
        f.Settle();
        Assert.False(f.Find("DailyMark").ActiveSelf, "the mark stays after today's puzzle is solved");
        Open(f, "DailyEntry");
        Solve(f);
        Assert.Equal(coins + DailyPuzzle.Coins, GameConstants.Coin);
        // Neither the pack position nor the completed counts may change: a daily board counts
        // neither under a name of its own nor as an Easy pack level.
        Assert.Equal(7, GameConstants.CurrentLevelNo);
        Assert.False(PlayerPrefs.Store.HasKey("Completed_DAILY") || PlayerPrefs.Store.HasKey("Completed_EASY"));
    }

    [Fact]
    public void The_daily_puzzle_offers_no_skip_on_its_bar_or_its_pause_screen_and_endless_play_does()
    {
        var f = Started();
        Open(f, "DailyEntry");
        var board = PuzzleMaker.Json(GameConstants.CurrentLevel!);
        var coins = GameConstants.Coin;
        Assert.False(f.Get<Button>("HudSkipButton").Interactable);
        // Clicked although it is disabled, to show that the click really does nothing: state,
        // board and balance are compared together below.
        f.Click("HudSkipButton");
        f.Host.Run(0.5f);
        Assert.Equal((GameState.GamePlay, board, coins), (GameManager.GameState, PuzzleMaker.Json(GameConstants.CurrentLevel!), GameConstants.Coin));

        f.Host.PressKey(Key.Escape);
        f.Settle();
        Assert.Equal(GameState.Pause, GameManager.GameState);
        // With enough coins in hand, a lack of money cannot be the reason the button is disabled.
        Assert.True(coins >= GameConfig.NumCoinForSkipGame, "the balance would pay for a skip");
        Assert.False(f.Get<Button>("SkipButton").Interactable);

        f.Click("HomeButton");
        f.Settle();
        // The same two buttons are checked in endless play, which shows that the block belongs to
        // the daily puzzle and does not linger after it.
        Open(f, "HardButton");
        Assert.True(f.Get<Button>("HudSkipButton").Interactable);
        f.Host.PressKey(Key.Escape);
        f.Settle();
        Assert.True(f.Get<Button>("SkipButton").Interactable);
    }

    [Fact]
    public void An_endless_board_solved_counts_once_adds_its_stars_and_Next_brings_a_new_board()
    {
        var f = Started();
        Open(f, "NormalButton");
        var first = PuzzleMaker.Json(GameConstants.CurrentLevel!);
        Solve(f);
        f.Host.Run(1f);
        // One solved Normal board adds 2 stars. The extra second before this gives a second count
        // or payment the time to show up.
        Assert.Equal((1, 2), (EndlessRun.Solved(PuzzleGrade.Normal), GameConstants.CurrentStar));
        // The seed moves on when the board is solved, before Next is clicked, so leaving at this
        // point would not bring the solved board back.
        Assert.Equal(2, EndlessRun.Seed(PuzzleGrade.Normal));

        f.Click("NextButton");
        f.Settle();
        WaitForBoard(f);
        Assert.Equal(GameState.GamePlay, GameManager.GameState);
        Assert.NotEqual(first, PuzzleMaker.Json(GameConstants.CurrentLevel!));
        Assert.Equal(PuzzleMaker.Json(EndlessRun.Make(PuzzleMaker.Packaged, PuzzleGrade.Normal, 2)), PuzzleMaker.Json(GameConstants.CurrentLevel!));
        // Next only loads the board of the new seed; it must not count the finished one again.
        Assert.Equal(1, EndlessRun.Solved(PuzzleGrade.Normal));
        Assert.Equal(0, GameConstants.CurrentLevelGroupIndex);
    }

    [Fact]
    public void Skip_pays_for_a_new_endless_board_and_restart_sets_the_same_board_up_again()
    {
        var f = Started();
        Open(f, "HardButton");
        var first = PuzzleMaker.Json(GameConstants.CurrentLevel!);
        // Turns a piece first, so the restart has something to undo.
        f.Click(MyGamePlayManager.Instance!.VisibleCellList[0].Name);
        f.Host.Run(0.5f);
        f.Click("RestartButton");
        f.Host.Run(0.5f);
        Assert.Equal(first, PuzzleMaker.Json(GameConstants.CurrentLevel!));
        var cells = MyGamePlayManager.Instance!.AllCellList;
        // Equal level text does not show that the pieces went back, so each cell's rotation is
        // compared with its start value in list order.
        Assert.Equal(GameConstants.CurrentLevel!.cellList.Select(c => c.CurrentRotationValue), cells.Select(c => c.RotationValue));

        var coins = GameConstants.Coin;
        f.Click("HudSkipButton");
        // The old board already meets the conditions of WaitForBoard, so one frame has to pass for
        // the skip to take hold, or the wait could end at once.
        f.Host.Frame();
        WaitForBoard(f);
        Assert.Equal(coins - GameConfig.NumCoinForSkipGame, GameConstants.Coin);
        Assert.NotEqual(first, PuzzleMaker.Json(GameConstants.CurrentLevel!));
        // A skipped board moves the seed from 1 to 2 but does not count as solved.
        Assert.Equal((2, 0), (EndlessRun.Seed(PuzzleGrade.Hard), EndlessRun.Solved(PuzzleGrade.Hard)));
    }

    [Fact]
    public void An_endless_board_left_half_played_comes_back_as_it_was_after_a_restart_of_the_app()
    {
        var f = Started();
        Open(f, "NormalButton");
        var piece = MyGamePlayManager.Instance!.VisibleCellList.First(c => c.pipeCellType == CellType.Middle);
        f.Click(piece.Name);
        f.Host.Run(0.5f);
        var board = PuzzleMaker.Json(GameConstants.CurrentLevel!);
        // Copied into an array now, because the manager's Instance belongs to the second scene by
        // the time these are compared.
        var rotations = MyGamePlayManager.Instance.AllCellList.Select(c => c.RotationValue).ToArray();
        // Makes sure the click changed something; otherwise a board that came back untouched would
        // pass the test as well.
        Assert.NotEqual(GameConstants.CurrentLevel!.cellList.Select(c => c.CurrentRotationValue), rotations);
        Assert.Equal(0, GameConstants.CurrentLevelGroupIndex);

        // The second scene gets the first one's store, so the half-played board reaches it through
        // the preferences.
        var store = PlayerPrefs.Store;
        var again = new ShellFixture(beforeBuild: () =>
        {
            PlayerPrefs.Use(store);
            LocalClock.Use(() => Christmas);
        }).Started().AfterButtonsPoppedIn();
        again.Click("PlayButton");
        again.Settle();
        // Play leads to the choice of packs and not straight into the half-played board; that
        // comes back when its grade is chosen.
        Assert.Equal(GameState.Packages, GameManager.GameState);
        again.Click("NormalButton");
        again.Settle();
        WaitForBoard(again);
        Assert.Equal(board, PuzzleMaker.Json(GameConstants.CurrentLevel!));
        Assert.Equal(rotations, MyGamePlayManager.Instance!.AllCellList.Select(c => c.RotationValue));
    }
}
