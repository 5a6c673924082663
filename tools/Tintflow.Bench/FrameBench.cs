using System.Diagnostics;
using Tintflow.Ads;
using Tintflow.Gameplay;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Puzzle;
using Tintflow.Shell;

namespace Tintflow.Bench;

/// <summary>
/// Cost and allocations of the real game's frames on the headless host, by kind of frame. A
/// player's round is driven through input: the home screen, the pack list, the level grid and
/// the game screen, each still for a while, then a video for coins, the level solved tap by tap,
/// the level-clear screen and back home. Every frame is put down to what it shows: a still
/// screen, a panel transition, a level's start (the frame its board is built, and the others of
/// its screen change), the coin count running, the
/// rank fill sweeping, a tap (the turn with its trace and check), or the other animations (the
/// wheel, the deal, the video, the celebration). The first start opens the daily wheel, which is spun; later rounds start on a
/// home screen with no spin due. The store is file-backed, as in the desktop game, in a scratch
/// folder, and starts with a balance of <see cref="SeededCoins"/>. Bytes are weighed on the
/// frame's thread and in the whole process (a write handed to another thread still counts).
/// The first round warms the code and is not counted. As in the desktop game, the levels are
/// read ahead on a worker from the first frame on; the bench waits for the worker before the
/// first round, so that round's level start makes the boards' reserve and the counted rounds
/// enter levels whose records are in memory. The worker's own time and bytes are reported apart.
/// </summary>
public static class FrameBench
{
    public const int Rounds = 4;
    public const int SteadyFrames = 600;
    public const int SeededCoins = 1250;
    private const float MaxWaitSeconds = 30f;

    private static readonly Dictionary<string, List<(double Microseconds, long Bytes, long ProcessBytes)>> Measured = new();
    private static HeadlessHost<TintflowApp> _host = null!;
    private static CountingPainter _painter = null!;
    private static bool _counting;
    private static double _coinCountUntil = -1, _rankFillUntil = -1;
    private static bool _boardBuilt;

    public static int Run()
    {
        var scratch = Directory.CreateTempSubdirectory("tintflow-frames-");
        RunContext.Reset(new RunServices
        {
            Preferences = new PreferenceStore(Path.Combine(scratch.FullName, "prefs.json")),
            LaunchUrls = false,
            ReadLevelsAhead = true,
        });
        // A balance of a player some way in: the runtime has ready-made strings for small numbers only.
        PlayerPrefs.SetInt(GameConstants.CoinKey, SeededCoins);
        Measured.Clear();
        _host = new HeadlessHost<TintflowApp>(TintflowApp.Create());
        _painter = new CountingPainter();
        // The counts are read from what the player sees start: a change of the balance starts the
        // count, a change of the stars the sweep.
        GameConstants.OnCoinChanged += (_, _) => _coinCountUntil = Time.UnscaledTime + CoinsDisplayer.CountSeconds + 0.05f;
        GameConstants.OnCurrentStarChanged += (_, _) => _rankFillUntil = Time.UnscaledTime + RankDisplayer.SweepSeconds + 0.05f;
        MyGamePlayManager.Instance!.BoardReady += () => _boardBuilt = true;

        // The first start: the intro, then the wheel opens by itself; it is spun and closed.
        FramesUntil("animation: intro and wheel", () => GameManager.GameState == GameState.Wheel && Settled());
        Press(Key.Space, "animation: wheel spin");
        FramesUntil("animation: wheel spin", Settled);
        FramesFor("animation: wheel spin", CoinsDisplayer.CountSeconds + 0.2f);
        Tap("CloseButton", "panel transition", GameState.Home);
        var readAhead = MyGamePlayManager.Instance.LevelsReadAhead ?? throw new InvalidOperationException("the levels are not read ahead");
        var readAheadDone = readAhead.Finished;
        readAhead.Wait();

        for (var round = 0; round < Rounds; round++)
        {
            _counting = round > 0;
            Steady("steady: home", GameState.Home);
            Tap("PlayButton", "panel transition", GameState.Packages);
            Steady("steady: pack list", GameState.Packages);
            Tap("Package0", "panel transition", GameState.Levels);
            Steady("steady: level grid", GameState.Levels);
            // Entering a level builds its board: a kind of its own, not a panel's transition.
            Tap("LevelButton" + (round + 1), "level start: transition", GameState.GamePlay);
            FramesUntil("animation: deal", () => MyGamePlayManager.Instance is { AllCellList.Count: > 0, IsRotating: false } && Settled());
            FramesFor("animation: deal", 0.5f);
            Steady("steady: game", GameState.GamePlay);
            WatchVideo();
            Solve();
            FramesUntil("animation: celebration", () => GameManager.GameState == GameState.LevelClear && Settled());
            FramesFor("level clear", 1.5f);
            Steady("steady: level clear", GameState.LevelClear);
            Tap("HomeButton", "panel transition", GameState.Home);
        }
        PlayerPrefs.Save();
        Report();
        Console.WriteLine($"  read-ahead worker: {readAhead.LevelsRead} levels in {readAhead.Elapsed.TotalMilliseconds:0} ms, " +
                          $"{readAhead.AllocatedBytes / 1024.0:0} KB allocated on its thread, " +
                          (readAheadDone ? "done before the first round" : "waited for before the first round"));
        scratch.Delete(recursive: true);
        return 0;
    }

    private static bool Settled() => !GameManager.BlockChangeGameState;

    /// <summary>One frame, timed and weighed, put down to its kind (a running count or sweep before the phase's own kind).</summary>
    private static void Frame(string kind, bool input = false)
    {
        var now = Time.UnscaledTime;
        // A frame that takes input belongs to the action it starts, not to a count running beside it.
        if (input) { }
        else if (now < _coinCountUntil) kind = "coin count";
        else if (now < _rankFillUntil) kind = "rank fill";
        var linesBefore = Log.LinesWritten;
        _boardBuilt = false;
        var processBytes = GC.GetTotalAllocatedBytes(precise: true);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        _host.Frame(_painter);
        var ticks = Stopwatch.GetTimestamp() - start;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        processBytes = GC.GetTotalAllocatedBytes(precise: true) - processBytes;
        // The frame a board is built on is that, whatever it logs (the change to the game screen
        // does); another frame that writes to the log reports an event of its own (an ad loaded, a
        // file saved), named with the kind it would have been (a screen change is a panel transition's).
        if (_boardBuilt) kind = "level start: board built";
        else if (Log.LinesWritten != linesBefore) kind = "event with a log line: " + kind;
        if (!_counting) return;
        if (!Measured.TryGetValue(kind, out var list)) Measured[kind] = list = new List<(double, long, long)>();
        list.Add((ticks * 1e6 / Stopwatch.Frequency, bytes, processBytes));
    }

    private static void FramesUntil(string kind, Func<bool> done)
    {
        var until = Time.UnscaledTime + MaxWaitSeconds;
        while (!done())
        {
            if (Time.UnscaledTime > until) throw new InvalidOperationException($"{kind}: waited {MaxWaitSeconds} s in {GameManager.GameState}");
            Frame(kind);
        }
    }

    private static void FramesFor(string kind, float seconds)
    {
        var until = Time.UnscaledTime + seconds;
        while (Time.UnscaledTime < until) Frame(kind);
    }

    private static void Steady(string kind, GameState expected)
    {
        if (GameManager.GameState != expected) throw new InvalidOperationException($"{kind}: the state is {GameManager.GameState}, not {expected}");
        for (var i = 0; i < SteadyFrames; i++) Frame(kind);
    }

    private static void Click(string objectName, string kind)
    {
        var rect = _host.App.ScreenRectOf(objectName) ?? throw new InvalidOperationException($"{objectName} is not on screen");
        var centre = (rect.Min + rect.Max) * 0.5f;
        Input.SetPointer(centre, true);
        Frame(kind, input: true);
        Input.SetPointer(centre, false);
        Frame(kind, input: true);
    }

    private static void Press(Key key, string kind)
    {
        Input.SetKey(key, true);
        Frame(kind, input: true);
        Input.SetKey(key, false);
        Frame(kind, input: true);
    }

    /// <summary>Taps a button once the screen is still and runs the transition until the new panel has settled.</summary>
    private static void Tap(string button, string kind, GameState arrival)
    {
        FramesUntil(kind, Settled);
        Click(button, kind);
        FramesUntil(kind, () => GameManager.GameState == arrival && Settled());
    }

    /// <summary>Free Coins: the video plays to its end, is closed, and the coins count up.</summary>
    private static void WatchVideo()
    {
        FramesUntil("animation: video", AdManager.IsNonSkippableAdReady);
        Click("VideoButton", "animation: video");
        FramesUntil("animation: video", () => AdNetwork.Current.Playing is { Finished: true });
        Click(AdVideoPlayer.CloseButtonName, "animation: video");
        FramesFor("animation: video", CoinsDisplayer.CountSeconds + 0.2f);
    }

    /// <summary>Turns every piece into its solution, a tap at a time, each frame until the turn has ended counted as the tap's.</summary>
    private static void Solve()
    {
        var board = MyGamePlayManager.Instance ?? throw new InvalidOperationException("there is no board");
        foreach (var cell in board.AllCellList.ToArray())
        {
            if (cell.pipeCellType == CellType.Blank) continue;
            var turns = ((cell.rightRotationValue - cell.RotationValue) % 4 + 4) % 4 % cell.correctRotateDelta;
            for (var i = 0; i < turns && !board.IsGameOver(); i++)
            {
                Click(cell.Name, "tap: turn, trace and check");
                FramesUntil("tap: turn, trace and check", () => !board.IsRotating);
            }
        }
        if (!board.IsGameOver()) throw new InvalidOperationException("the board is not solved after its solution's taps");
    }

    private static void Report()
    {
        Console.WriteLine($"frames: headless host, counting painter, {Rounds - 1} rounds after one warm-up round; " +
                          $"load average {StartupBench.LoadAverage()}");
        Console.WriteLine($"  {"kind",-50} {"frames",7} {"bytes/frame",12} {"max bytes",10} {"process B/frame",16} {"median µs",10} {"max µs",9}");
        foreach (var (kind, frames) in Measured.OrderBy(m => m.Key, StringComparer.Ordinal))
        {
            var times = frames.Select(f => f.Microseconds).Order().ToArray();
            var bytes = frames.Sum(f => f.Bytes);
            var processBytes = frames.Sum(f => f.ProcessBytes);
            Console.WriteLine($"  {kind,-50} {frames.Count,7} {bytes / (double)frames.Count,12:0.##} {frames.Max(f => f.Bytes),10} " +
                              $"{processBytes / (double)frames.Count,16:0.##} " +
                              $"{times[times.Length / 2],10:0.0} {times[^1],9:0.0}");
        }
    }
}

