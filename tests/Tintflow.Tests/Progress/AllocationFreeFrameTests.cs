using System.Numerics;
using Tintflow.Ads;
using Tintflow.Gameplay;
using Tintflow.Localisation;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Puzzle;
using Tintflow.Shell;
using Tintflow.Tests.Gameplay;
using Tintflow.Tests.Shell;

namespace Tintflow.Tests.Progress;

/// <summary>
/// Frames that must allocate nothing on the headless host, painted through a painter that
/// draws nothing: the still game screen, and the coin count and the rank sweep from the change
/// that starts them to their end. Each is run once before it is weighed, so first-use set-up is
/// not counted. A move allocates nothing, nor does the write of its save to the file, a screen
/// change, a rewarded video, the clear of a level, a board built again of the cells the last
/// one left, the whole entry of a continued level with its save read back, a level start that
/// first shows the icon text, or the layout of a level's tip; nor, with the levels read ahead,
/// the first start of a level.
/// </summary>
public sealed class AllocationFreeFrameTests : IDisposable
{
    private static readonly NullPainter Painter = new();

    /// <summary>A run that reads levels ahead is stopped, and its services are not handed to the next test.</summary>
    public void Dispose() => RunContext.Reset();

    /// <summary>Bytes this thread allocates over <paramref name="frames"/> painted frames.</summary>
    private static long BytesOver(ShellFixture f, int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++) f.Host.Frame(Painter);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static void Tap(ShellFixture f, string button, GameState arrival)
    {
        f.Click(button);
        for (var i = 0; i < 600 && !(GameManager.GameState == arrival && !GameManager.BlockChangeGameState); i++) f.Host.Frame(Painter);
        Assert.Equal(arrival, GameManager.GameState);
    }

    [Fact]
    public void Six_hundred_still_frames_of_the_game_screen_allocate_nothing()
    {
        var f = new ShellFixture().Started();
        Tap(f, "PlayButton", GameState.Packages);
        Tap(f, "Package0", GameState.Levels);
        Tap(f, "LevelButton1", GameState.GamePlay);
        f.Host.Run(1f, Painter);
        Assert.True(MyGamePlayManager.Instance is { AllCellList.Count: > 0, IsRotating: false }, "the board is dealt and still");

        Assert.Equal(0, BytesOver(f, 600));
        Assert.Equal(GameState.GamePlay, GameManager.GameState);
    }

    /// <summary>Bytes this thread allocates to start a count or sweep and run it to its end.</summary>
    private static long BytesToRun(ShellFixture f, Action start, float seconds)
    {
        var frames = (int)(seconds * 60) + 2;
        var before = GC.GetAllocatedBytesForCurrentThread();
        start();
        for (var i = 0; i < frames; i++) f.Host.Frame(Painter);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void A_coin_count_allocates_nothing_from_its_start_to_its_end()
    {
        var f = new ShellFixture().Started();
        var text = f.Find("HomePanel").Transform.FindDeep("CoinsText")!.GameObject;
        var display = text.GetComponent<CoinsDisplayer>()!;
        // Numbers above a few hundred: the runtime keeps ready-made strings only for small ones.
        BytesToRun(f, () => display.GameManagerOnOnCoinChanged(1000, 1500), CoinsDisplayer.CountSeconds);

        Assert.Equal(0, BytesToRun(f, () => display.GameManagerOnOnCoinChanged(1500, 2600), CoinsDisplayer.CountSeconds));
        Assert.Equal("2600", text.GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_rank_sweep_allocates_nothing_from_its_start_to_its_end()
    {
        var f = new ShellFixture().Started();
        Tap(f, "RankButton", GameState.Rank);
        var fill = f.Find("RankPanel").Transform.FindDeep("RankFill")!.GameObject.GetComponent<Image>()!;
        var display = f.Find("RankPanel").GetComponentsInChildren<RankDisplayer>().Single();
        BytesToRun(f, () => display.GameConstantsOnOnCurrentStarChanged(0f, 0.5f), RankDisplayer.SweepSeconds);

        // A fall in progress: the sweep runs through full and wraps to the new progress.
        Assert.Equal(0, BytesToRun(f, () => display.GameConstantsOnOnCurrentStarChanged(0.5f, 0.25f), RankDisplayer.SweepSeconds));
        Assert.Equal(0.25f, fill.FillAmount, 5);
    }

    [Fact]
    public void Taps_right_clicks_undo_and_redo_allocate_nothing_and_their_saves_reach_the_file()
    {
        var folder = Directory.CreateTempSubdirectory("tintflow-taps-").FullName;
        var file = Path.Combine(folder, "prefs.json");
        // The game's own silent player, not a recorder another test may have left in place; the
        // store file-backed, as in the desktop game.
        var f = new ShellFixture(beforeBuild: () =>
        {
            Audio.Backend = new SilentAudioBackend();
            PlayerPrefs.Use(new PreferenceStore(file));
        }).Started();
        Tap(f, "PlayButton", GameState.Packages);
        Tap(f, "Package0", GameState.Levels);
        Tap(f, "LevelButton1", GameState.GamePlay);
        f.Host.Run(1f, Painter);
        var board = MyGamePlayManager.Instance!;
        Assert.False(board.IsRotating);
        var piece = board.MidCellList[0];
        var start = piece.RotationValue;

        // The piece is found where it is drawn at each click, as the board may be laid out again.
        var moves = new (string Name, Action Input)[]
        {
            ("tap", () => f.Host.Click(GameplayScene.CentreOf(piece.Transform))),
            ("right-click", () => f.Host.Click(GameplayScene.CentreOf(piece.Transform), PointerButton.Right)),
            ("undo", () => f.Host.PressKey(Key.Z, withControl: true)),
            ("redo", () => f.Host.PressKey(Key.Y, withControl: true)),
        };
        // Each move by every input, the first round to warm up, then weighed move by move: the
        // move, its turn, and the frames until its save is in the file.
        for (var round = 0; round < 3; round++)
        foreach (var (name, input) in moves)
        {
            var held = PlayerPrefs.GetString(BoardSave.SaveKey);
            var undone = board.UndoList.Count;
            var before = GC.GetAllocatedBytesForCurrentThread();
            input();
            for (var i = 0; i < 30 && board.IsRotating; i++) f.Host.Frame(Painter);
            for (var i = 0; i < 120 && PlayerPrefs.Store.HasWaitingChanges; i++) f.Host.Frame(Painter);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.False(board.IsRotating, $"{name}: the move has ended");
            Assert.False(PlayerPrefs.Store.HasWaitingChanges, $"{name}: the save has been written");
            Assert.True((name == "undo" ? undone - 1 : undone + 1) == board.UndoList.Count, $"{name} in round {round}: {undone} records before, {board.UndoList.Count} after");
            var text = PlayerPrefs.GetString(BoardSave.SaveKey);
            Assert.NotEqual(held, text);
            Assert.Equal(text, new PreferenceStore(file).GetString(BoardSave.SaveKey));
            if (round > 0) Assert.True(bytes == 0, $"{name} in round {round}: {bytes} B for a save of {text.Length} characters");
        }

        // Tap and right-click cancel out, and each undo was redone.
        Assert.Equal(start, piece.RotationValue);
        Assert.Equal(GameState.GamePlay, GameManager.GameState);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Reopening_each_panel_allocates_nothing_on_any_frame_its_screen_change_included()
    {
        var f = new ShellFixture().Started();
        // Each step's input and the screen it leads to: every panel shown from home and back, and
        // the pause panel over the game. Escape goes back one screen.
        var steps = new (string Input, GameState Arrival)[]
        {
            ("PlayButton", GameState.Packages), ("Package0", GameState.Levels), ("Escape", GameState.Packages), ("Escape", GameState.Home),
            ("StatisticsButton", GameState.Statistics), ("Escape", GameState.Home),
            ("RankButton", GameState.Rank), ("Escape", GameState.Home),
            ("WheelButton", GameState.Wheel), ("Escape", GameState.Home),
            ("SettingsButton", GameState.Settings), ("LanguageButton", GameState.Languages), ("Escape", GameState.Settings), ("Escape", GameState.Home),
            ("PlayButton", GameState.Packages), ("Package0", GameState.Levels), ("LevelButton1", GameState.GamePlay),
            ("Escape", GameState.Pause), ("ResumeButton", GameState.GamePlay), ("Escape", GameState.Pause), ("HomeButton", GameState.Home),
        };
        // The first round opens every panel once; the later ones are weighed frame by frame. The
        // runtime's tiered compiler may allocate a few bytes once, when a method that runs often
        // moves to optimised code, so rounds go on until three in a row allocate nothing.
        var clean = 0;
        var faults = new List<string>();
        for (var round = 0; clean < 3; round++)
        {
            Assert.True(round < 40, $"no three clean rounds in a row; the last faults: {string.Join("; ", faults)}");
            faults.Clear();
            foreach (var (input, arrival) in steps)
            {
                var frames = Walk(f, input, arrival);
                Assert.Equal(arrival, GameManager.GameState);
                Assert.True(frames.Count(x => x.Logged) == 1, $"{input} to {arrival}: {frames.Count(x => x.Logged)} frames logged");
                // Entering the game deals a new board, which is no panel's work; the rest is weighed.
                if (arrival == GameState.GamePlay && input.StartsWith("LevelButton", StringComparison.Ordinal)) continue;
                faults.AddRange(frames.Select((x, i) => (x.Bytes, Frame: i)).Where(x => x.Bytes != 0)
                    .Select(x => $"{input} to {arrival} in round {round}: {x.Bytes} B in frame {x.Frame}"));
            }
            clean = round > 0 && faults.Count == 0 ? clean + 1 : 0;
        }
    }

    /// <summary>
    /// Gives one input (a click on the named object, or Escape), then runs frames until the screen
    /// has arrived and settled, and a second more; the bytes of each frame, and whether it logged.
    /// </summary>
    private static List<(long Bytes, bool Logged)> Walk(ShellFixture f, string input, GameState arrival)
    {
        var frames = new List<(long Bytes, bool Logged)>();
        void Step()
        {
            var last = Log.LinesWritten;
            var before = GC.GetAllocatedBytesForCurrentThread();
            f.Host.Frame(Painter);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            frames.Add((bytes, Log.LinesWritten != last));
        }
        var key = input == "Escape";
        var centre = key ? default : ShellFixture.Centre(f.App.ScreenRectOf(input) ?? throw new InvalidOperationException($"{input} is not on screen"));
        if (key) Input.SetKey(Key.Escape, true); else Input.SetPointer(centre, true);
        Step();
        if (key) Input.SetKey(Key.Escape, false); else Input.SetPointer(centre, false);
        Step();
        for (var i = 0; i < 600 && !(GameManager.GameState == arrival && !GameManager.BlockChangeGameState); i++) Step();
        // The shown panel's own frames once it has settled, its buttons popping in included.
        for (var i = 0; i < 60; i++) Step();
        return frames;
    }

    /// <summary>Bytes of each of <paramref name="frames"/> frames.</summary>
    private static long[] BytesPerFrame(ShellFixture f, int frames)
    {
        var bytes = new long[frames];
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            f.Host.Frame(Painter);
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return bytes;
    }

    /// <summary>Turns the wheel over the level grid until the named button is wholly in its view.</summary>
    private static void ScrollIntoView(ShellFixture f, string button)
    {
        var view = UiRenderer.ScreenRect(f.Find("LevelsViewport").Transform)!.Value;
        f.Host.MovePointer(ShellFixture.Centre(view));
        for (var i = 0; i < 100 && f.App.ScreenRectOf(button)!.Value.Max.Y > view.Max.Y; i++)
        {
            Input.AddScroll(-1);
            f.Host.Frame(Painter);
        }
        f.Host.Run(0.5f, Painter);
        Assert.InRange(f.App.ScreenRectOf(button)!.Value.Max.Y, view.Min.Y, view.Max.Y);
    }

    /// <summary>Bytes of each frame of a click on a named object: its press and its release.</summary>
    private static long[] BytesOfClick(ShellFixture f, string name)
    {
        var centre = ShellFixture.Centre(f.App.ScreenRectOf(name) ?? throw new InvalidOperationException($"{name} is not on screen"));
        Input.SetPointer(centre, true);
        var press = BytesPerFrame(f, 1);
        Input.SetPointer(centre, false);
        return [press[0], BytesPerFrame(f, 1)[0]];
    }

    [Fact]
    public void A_rewarded_video_allocates_nothing_from_its_open_to_its_paid_coins_and_its_close_makes_only_the_next_ad()
    {
        var f = new ShellFixture().Started();
        Tap(f, "PlayButton", GameState.Packages);
        Tap(f, "Package0", GameState.Levels);
        Tap(f, "LevelButton1", GameState.GamePlay);
        var videoFrames = (int)((MobileAds.Settings.VideoSeconds + CoinsDisplayer.CountSeconds + 0.5f) * 60);
        // The size of the ad the close makes for the next video, weighed the same way.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _ = new RewardedAd(AdUnitIds.Rewarded);
        var nextAd = GC.GetAllocatedBytesForCurrentThread() - before;

        // The first video builds the player; the second and third are weighed frame by frame.
        for (var round = 0; round < 3; round++)
        {
            f.Host.Run(MobileAds.Settings.LoadDelaySeconds + 0.1f, Painter);
            Assert.True(AdManager.IsNonSkippableAdReady(), $"round {round}: a video has loaded");
            var coins = GameConstants.Coin;
            var watched = BytesOfClick(f, "VideoButton").Concat(BytesPerFrame(f, videoFrames)).ToArray();
            Assert.True(AdNetwork.Current.Playing is { Finished: true }, $"round {round}: the video has played to its end");
            Assert.Equal(coins + GameConfig.RewardedVideoAmount, GameConstants.Coin);
            var closed = BytesOfClick(f, AdVideoPlayer.CloseButtonName);
            Assert.Null(f.App.FindActive(AdVideoPlayer.ObjectName));
            if (round == 0) continue;
            Assert.True(watched.All(b => b == 0), $"round {round}: {string.Join(", ", watched.Select((b, i) => (b, i)).Where(x => x.b != 0))} (bytes, frame)");
            Assert.Equal([0, nextAd], closed);
        }
        Assert.Equal(GameState.GamePlay, GameManager.GameState);
    }

    [Fact]
    public void Clearing_a_level_allocates_nothing_from_its_first_tap_to_the_reward()
    {
        var f = new ShellFixture().Started();
        Tap(f, "PlayButton", GameState.Packages);
        Tap(f, "Package0", GameState.Levels);
        Tap(f, "LevelButton1", GameState.GamePlay);
        // The first level's clear warms every step; the second level's is weighed frame by frame.
        for (var level = 1; level <= 2; level++)
        {
            f.Host.Run(1f, Painter);
            var board = MyGamePlayManager.Instance!;
            var taps = board.AllCellList.Where(c => c.pipeCellType != CellType.Blank)
                .SelectMany(c => Enumerable.Repeat(c, ((c.rightRotationValue - c.RotationValue) % 4 + 4) % 4 % c.correctRotateDelta))
                .ToArray();
            // The taps to the solution, each with its turn; the celebration, the level-clear
            // screen's opening and its reward (record, stars, any rank-up bonus), and the counts
            // they start. Each frame's bytes, and whether the board was celebrating after it.
            var frames = new List<(long Bytes, bool Celebrating)>();
            void Step()
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                f.Host.Frame(Painter);
                frames.Add((GC.GetAllocatedBytesForCurrentThread() - before, board.IsCelebrating));
            }
            // The pointer comes onto the board first: a new board's hover mark is made with its
            // first hover, which belongs to the board's start.
            f.Host.MovePointer(GameplayScene.CentreOf(taps[0].Transform));
            foreach (var cell in taps)
            {
                if (board.IsCelebrating) break;
                var centre = GameplayScene.CentreOf(cell.Transform);
                Input.SetPointer(centre, true);
                Step();
                Input.SetPointer(centre, false);
                for (var i = 0; i < 15; i++) Step();
            }
            for (var i = 0; i < 5 * 60; i++) Step();
            Assert.Equal(GameState.LevelClear, GameManager.GameState);
            Assert.Equal(level, GameConstants.CurrentLevelNo);
            if (level == 1)
            {
                Tap(f, "NextButton", GameState.GamePlay);
                continue;
            }
            // The frame the board is solved on sets each uncoloured piece falling with the body it
            // was built with, so it allocates nothing either.
            var solved = frames.FindIndex(x => x.Celebrating);
            Assert.True(solved > 0, "the celebration started after a tap");
            Assert.Contains(board.MidCellList, c => c.Falling);
            var faults = frames.Select((x, i) => (x.Bytes, Frame: i)).Where(x => x.Bytes != 0).ToArray();
            Assert.True(faults.Length == 0, $"{string.Join(", ", faults)} (bytes, frame); solved in frame {solved} of {frames.Count}");
        }
    }

    [Fact]
    public void A_restart_builds_the_board_again_allocating_nothing()
    {
        var f = new ShellFixture(beforeBuild: () => Audio.Backend = new SilentAudioBackend()).Started();
        Tap(f, "PlayButton", GameState.Packages);
        Tap(f, "Package0", GameState.Levels);
        Tap(f, "LevelButton1", GameState.GamePlay);
        f.Host.Run(1f, Painter);
        var board = MyGamePlayManager.Instance!;
        var builds = 0;
        board.BoardReady += () => builds++;
        var restartButton = ShellFixture.Centre(f.App.ScreenRectOf("RestartButton")!.Value);

        // The restart by the button and by its key, each a press and a release a frame apart.
        var restarts = new (string Name, Action<bool> Hold)[]
        {
            ("the restart button", down => Input.SetPointer(restartButton, down)),
            ("the R key", down => Input.SetKey(Key.R, down)),
        };
        // The first round builds the cells the board needs and warms the code; the later ones are weighed.
        for (var round = 0; round < 3; round++)
        foreach (var (name, hold) in restarts)
        {
            // A move first, so each restart has a played board to deal afresh.
            var piece = board.MidCellList[0];
            f.Host.Click(GameplayScene.CentreOf(piece.Transform));
            f.Host.Run(0.5f, Painter);
            Assert.Single(board.UndoList);
            Assert.NotEqual(board.AllCellList.IndexOf(piece) is var k and >= 0 ? GameConstants.CurrentLevel!.cellList[k].CurrentRotationValue : -1, piece.RotationValue);

            var before = builds;
            var bytes = 0L;
            foreach (var down in new[] { true, false })
            {
                hold(down);
                bytes += BytesOver(f, 1);
            }
            // The frames after it, the save of the fresh board reaching the store included.
            var after = BytesOver(f, 60);

            Assert.True(before + 1 == builds, $"{name} in round {round}: {builds - before} boards built");
            Assert.Empty(board.UndoList);
            Assert.All(board.AllCellList.Select((cell, i) => (cell, i)),
                x => Assert.Equal(GameConstants.CurrentLevel!.cellList[x.i].CurrentRotationValue, x.cell.RotationValue));
            if (round == 0) continue;
            Assert.True(bytes == 0, $"{name} in round {round}: {bytes} B on the frames of the press and release");
            Assert.True(after == 0, $"{name} in round {round}: {after} B on the frames after");
        }
    }

    [Fact]
    public void Entering_a_level_again_builds_its_board_allocating_nothing()
    {
        var f = new ShellFixture(beforeBuild: () => Audio.Backend = new SilentAudioBackend()).Started();
        var board = MyGamePlayManager.Instance!;
        // The build itself, from the old cells going back to the new board being ready; the frame
        // it is built on also changes the screen, which writes its log line.
        long clearedAt = 0, bytes = -1;
        board.BoardClearing += () => clearedAt = GC.GetAllocatedBytesForCurrentThread();
        board.BoardReady += () => bytes = GC.GetAllocatedBytesForCurrentThread() - clearedAt;

        // Each round enters the level from the grid, turns a piece and locks another, and leaves for
        // home: the next entry continues that board, which a new one must not show.
        for (var round = 0; round < 4; round++)
        {
            Tap(f, "PlayButton", GameState.Packages);
            Tap(f, "Package0", GameState.Levels);
            bytes = -1;
            Tap(f, "LevelButton1", GameState.GamePlay);
            Assert.True(bytes >= 0, $"round {round}: no board was built");
            if (round > 1) Assert.True(bytes == 0, $"round {round}: {bytes} B to build the board");
            f.Host.Run(1f, Painter);
            Assert.Equal(round, board.UndoList.Count);
            Assert.Equal(round > 0 ? 1 : 0, board.AllCellList.Count(board.IsLocked));
            Assert.Equal(round > 0 ? 1 : 0, board.AllCellList.Sum(c => c.Transform.Children.Count(m => m.Name == BoardMarks.LockName)));

            var turned = board.MidCellList[0];
            var locked = board.MidCellList[^1];
            f.Host.Click(GameplayScene.CentreOf(turned.Transform));
            f.Host.Run(0.5f, Painter);
            if (round == 0) f.Host.Click(GameplayScene.CentreOf(locked.Transform), PointerButton.Middle);
            Assert.True(board.IsLocked(locked));
            f.Host.PressKey(Key.Escape);
            f.Settle();
            Assert.Equal(GameState.Pause, GameManager.GameState);
            Tap(f, "HomeButton", GameState.Home);
        }
    }

    [Fact]
    public void With_the_levels_read_ahead_a_level_started_for_the_first_time_allocates_nothing_on_its_click_or_build()
    {
        // Every pack's levels open to the last, so the grids offer boards of every kind and size.
        var f = new ShellFixture(readLevelsAhead: true, beforeBuild: () =>
        {
            Audio.Backend = new SilentAudioBackend();
            foreach (var pack in (string[])["EASY", "NORMAL", "HARD", "EXPERT"]) PlayerPrefs.SetInt("Completed_" + pack, 49);
        }).Started();
        var board = MyGamePlayManager.Instance!;
        var readAhead = board.LevelsReadAhead ?? throw new InvalidOperationException("the levels are not read ahead");
        readAhead.Wait();
        Assert.Equal(GamePresets.Instance!.Difficulties.Sum(p => p.TotalLevel), readAhead.LevelsRead);
        long clearedAt = 0, bytes = -1;
        board.BoardClearing += () => clearedAt = GC.GetAllocatedBytesForCurrentThread();
        board.BoardReady += () => bytes = GC.GetAllocatedBytesForCurrentThread() - clearedAt;

        // The first two starts make the boards' reserve and warm the code; the later ones are
        // levels of other packs, sizes and mixes of pieces, each started for the first time, the
        // largest board of the shipped levels last. Weighed are the level button's press and
        // release, on which the board is built, and the build alone, from the old cells going
        // back to the new board being ready.
        var starts = new (string Pack, int Level, int Rows, int Columns)[]
        {
            ("Package0", 1, 4, 3), ("Package0", 2, 4, 3),
            ("Package1", 1, 6, 5), ("Package0", 42, 7, 5), ("Package2", 26, 8, 7), ("Package3", 1, 9, 7), ("Package3", 50, 11, 8),
        };
        for (var k = 0; k < starts.Length; k++)
        {
            var (pack, level, rows, columns) = starts[k];
            Tap(f, "PlayButton", GameState.Packages);
            Tap(f, pack, GameState.Levels);
            ScrollIntoView(f, "LevelButton" + level);
            bytes = -1;
            var click = BytesOfClick(f, "LevelButton" + level);
            for (var i = 0; i < 600 && !(GameManager.GameState == GameState.GamePlay && !GameManager.BlockChangeGameState); i++) f.Host.Frame(Painter);

            Assert.True(GameManager.GameState == GameState.GamePlay, $"{pack} level {level}: {GameManager.GameState}, not the game");
            Assert.True(bytes >= 0, $"{pack} level {level}: no board was built");
            Assert.Equal((rows, columns), (board.Row, board.Column));
            Assert.Equal(rows * columns, board.AllCellList.Count);
            if (k >= 2)
            {
                Assert.True(bytes == 0, $"{pack} level {level}: {bytes} B to build its board");
                Assert.True(click is [0, 0], $"{pack} level {level}: {click[0]} B on the press, {click[1]} B on the release");
            }
            if (k == starts.Length - 1) break;
            // Solved, so no board is kept to be read at the next start: reading a kept board is weighed elsewhere.
            foreach (var cell in board.AllCellList.Where(c => c.pipeCellType != CellType.Blank).ToArray())
                while (!board.IsGameOver() && !cell.IsInRighRotation())
                {
                    f.Click(cell.Name);
                    f.Host.Run(0.25f, Painter);
                }
            f.Settle();
            Assert.Equal(GameState.LevelClear, GameManager.GameState);
            Tap(f, "HomeButton", GameState.Home);
        }
    }

    [Fact]
    public void Entering_a_continued_level_by_the_grid_or_by_Continue_allocates_nothing_from_the_press_to_a_second_after()
    {
        var f = new ShellFixture(beforeBuild: () => Audio.Backend = new SilentAudioBackend()).Started();
        var board = MyGamePlayManager.Instance!;
        // Each round enters level 1, from the grid and by Continue on the home screen in turn, turns
        // a piece and leaves for home, so every entry but the first continues the board left. The
        // first rounds warm both ways in; from then on the whole entry is weighed: the button's
        // press and release, the change to the game screen with the save read and put back on the
        // board, and a second after it has settled.
        for (var round = 0; round < 6; round++)
        {
            var byContinue = round % 2 == 1;
            if (byContinue) f.Host.Run(0.5f, Painter);
            else
            {
                Tap(f, "PlayButton", GameState.Packages);
                Tap(f, "Package0", GameState.Levels);
            }
            var entry = Walk(f, byContinue ? "ContinueButton" : "LevelButton1", GameState.GamePlay);
            Assert.Equal(GameState.GamePlay, GameManager.GameState);
            Assert.Equal(round, board.UndoList.Count);
            var faults = entry.Select((x, i) => (x.Bytes, Frame: i)).Where(x => x.Bytes != 0).ToArray();
            if (round > 1)
                Assert.True(faults.Length == 0, $"round {round} ({(byContinue ? "Continue" : "the grid")}): {string.Join(", ", faults)} (bytes, frame) of {entry.Count}");

            f.Host.Click(GameplayScene.CentreOf(board.MidCellList[0].Transform));
            f.Host.Run(0.5f, Painter);
            f.Host.PressKey(Key.Escape);
            f.Settle();
            Tap(f, "HomeButton", GameState.Home);
        }
    }

    [Fact]
    public void A_level_start_that_first_shows_the_icon_text_allocates_nothing_but_its_boards_build()
    {
        // Level 2 is open: its tip is the first the icon text shows, as level 1's is the rich text's.
        var f = new ShellFixture(beforeBuild: () =>
        {
            Audio.Backend = new SilentAudioBackend();
            PlayerPrefs.SetInt("Completed_EASY", 1);
        }).Started();
        var board = MyGamePlayManager.Instance!;
        var tip = f.Get<MultiLanguageTextPic>("MessageText");
        // Level 1 is entered from the grid, a piece hovered, and left for home, twice, which warms
        // the grid, the change to the game screen, the board's marks and the way back, with the
        // icon text never shown.
        for (var round = 0; round < 2; round++)
        {
            Tap(f, "PlayButton", GameState.Packages);
            Tap(f, "Package0", GameState.Levels);
            Tap(f, "LevelButton1", GameState.GamePlay);
            f.Host.Run(1f, Painter);
            f.Host.MovePointer(GameplayScene.CentreOf(board.MidCellList[0].Transform));
            f.Host.Run(0.2f, Painter);
            f.Host.PressKey(Key.Escape);
            f.Settle();
            Tap(f, "HomeButton", GameState.Home);
        }
        Assert.False(tip.GameObject.ActiveInHierarchy, "level 1's tip is on the icon text");
        Tap(f, "PlayButton", GameState.Packages);
        Tap(f, "Package0", GameState.Levels);

        // Level 2's entry, weighed frame by frame but for the frame its board is built on, which
        // reads a new level record.
        var builtAt = -1L;
        board.BoardReady += () => builtAt = Time.FrameCount;
        var from = Time.FrameCount;
        var entry = Walk(f, "LevelButton2", GameState.GamePlay);

        Assert.Equal(2, GameConstants.CurrentLevelNo);
        Assert.True(builtAt > from, "no board was built");
        Assert.True(tip.IsActiveAndEnabled, "level 2's tip is not on the icon text");
        Assert.True(MultiLanguageManager.GetTranslateString(TextIds.Message(GameMessages.Instance!.CurrentIndex), out var translated));
        Assert.Equal(translated, tip.text);
        var builtIn = (int)(builtAt - from - 1);
        var faults = entry.Select((x, i) => (x.Bytes, Frame: i)).Where(x => x.Frame != builtIn && x.Bytes != 0).ToArray();
        Assert.True(faults.Length == 0, $"{string.Join(", ", faults)} (bytes, frame) of {entry.Count}; the board built in frame {builtIn}");
    }

    [Fact]
    public void The_saved_board_text_is_what_the_serializer_writes_for_it()
    {
        var f = new ShellFixture().Started();
        Tap(f, "PlayButton", GameState.Packages);
        Tap(f, "Package0", GameState.Levels);
        Tap(f, "LevelButton1", GameState.GamePlay);
        f.Host.Run(1f, Painter);
        var board = MyGamePlayManager.Instance!;
        var pieces = board.MidCellList;
        f.Host.Click(GameplayScene.CentreOf(pieces[0].Transform));
        f.Host.Run(0.2f, Painter);
        f.Host.Click(GameplayScene.CentreOf(pieces[1].Transform), PointerButton.Middle);
        f.Host.Click(GameplayScene.CentreOf(pieces[^1].Transform), PointerButton.Right);
        f.Host.Run(0.2f, Painter);
        f.Host.PressKey(Key.Z, withControl: true);
        f.Host.Run(0.2f, Painter);

        var text = PlayerPrefs.GetString(BoardSave.SaveKey);
        var saved = SavedBoardShape.Of(text)!;
        Assert.Equal(saved.Text(), text);
        Assert.Equal([board.AllCellList.IndexOf(pieces[1])], saved.Locked);
        Assert.Equal([new SavedBoardShape.Move(board.AllCellList.IndexOf(pieces[0]), pieces[0].RotationValue - 1 & 3)], saved.Undo);
        Assert.Equal([new SavedBoardShape.Move(board.AllCellList.IndexOf(pieces[^1]), pieces[^1].RotationValue - 1 & 3)], saved.Redo);
        Assert.Equal(board.AllCellList.Select(c => c.RotationValue), saved.Rotations);
    }

    [Fact]
    public void Going_on_to_the_next_level_lays_out_its_tip_allocating_nothing_on_any_frame_but_the_boards_build()
    {
        var f = new ShellFixture(beforeBuild: () => Audio.Backend = new SilentAudioBackend()).Started();
        Tap(f, "PlayButton", GameState.Packages);
        Tap(f, "Package0", GameState.Levels);
        Tap(f, "LevelButton1", GameState.GamePlay);
        var board = MyGamePlayManager.Instance!;
        var tip = f.Get<MultiLanguageTextPic>("MessageText");
        var frames = new List<long>();
        var builtIn = -1;
        board.BoardReady += () => builtIn = frames.Count;
        void Step()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            f.Host.Frame(Painter);
            frames.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        var shown = new List<int>();
        for (var level = 2; level <= 10; level++)
        {
            f.Host.Run(1f, Painter);
            f.SolveBoard();
            f.Settle();
            Assert.Equal(GameState.LevelClear, GameManager.GameState);

            // The Next button's press and release, the change to the new level's screen, and a
            // second more, in which its message opens and is laid out and painted.
            frames.Clear();
            builtIn = -1;
            var next = ShellFixture.Centre(f.App.ScreenRectOf("NextButton")!.Value);
            Input.SetPointer(next, true);
            Step();
            Input.SetPointer(next, false);
            Step();
            for (var i = 0; i < 600 && !(GameManager.GameState == GameState.GamePlay && !GameManager.BlockChangeGameState); i++) Step();
            for (var i = 0; i < 60; i++) Step();

            Assert.Equal(GameState.GamePlay, GameManager.GameState);
            Assert.Equal(level, GameConstants.CurrentLevelNo);
            Assert.True(builtIn >= 0, $"level {level}: no board was built");
            var message = GameMessages.Instance!.CurrentIndex;
            Assert.True(tip.IsActiveAndEnabled, $"level {level}: message {message} is not on the icon text");
            Assert.True(MultiLanguageManager.GetTranslateString(TextIds.Message(message), out var translated));
            Assert.Equal(translated, tip.text);
            var repeated = shown.Contains(message);
            shown.Add(message);
            // No tip allocates: not the first the icon text shows (level 2's, on the text's first
            // showing), nor a new one later (level 5's, then the short reminder of level 6), nor one
            // shown before. Building the board reads a new level record, which is weighed apart.
            var faults = frames.Select((bytes, i) => (bytes, i)).Where(x => x.i != builtIn && x.bytes != 0).ToArray();
            Assert.True(faults.Length == 0,
                $"level {level}, message {message} ({(repeated ? "shown before" : "new")}): {string.Join(", ", faults)} (bytes, frame); the board built in frame {builtIn}");
        }
        Assert.Equal([1, 3, 4, 5, GameMessages.DefaultMessage, GameMessages.DefaultMessage], shown.Take(6));
    }
}
