using Tintflow.Platform;
using Tintflow.Puzzle;
using Tintflow.Puzzle.Generation;

namespace Tintflow.Progress;

/// <summary>What is being played: a pack level, the daily puzzle or an endless board.</summary>
public enum PlayMode
{
    Pack,
    Daily,
    Endless,
}

/// <summary>
/// The generated modes in play. A board is made on a worker thread, so the frame never waits
/// for the generator; until it is ready the game shows that the puzzle is being made. Each
/// board's solution is recorded once, however often the level-clear screen opens. The modes
/// appear as entries of their own, apart from the packs, whose progress they never touch.
/// </summary>
public static class GeneratedPlay
{
    // Their hints and stars are fitted to the grade in play, so each run starts with new entries.
    public static LevelGroup DailyEntry { get; private set; } = NewDailyEntry();
    public static LevelGroup EndlessEntry { get; private set; } = NewEndlessEntry();

    private static Task<Level>? _making;

    private static readonly Func<Func<Level>, Task<Level>> OnThreadPool = static make => Task.Run(make);
    private static readonly Func<Func<Level>, Task<Level>> OnCallingThread = static make => Task.FromResult(make());

    /// <summary>Runs the generator off the main thread; a test may hold it to see the frames in between.</summary>
    internal static Func<Func<Level>, Task<Level>> Worker { get; set; } = OnThreadPool;
    private static bool _recorded;

    public static PlayMode Mode { get; private set; } = PlayMode.Pack;
    public static bool Active => Mode != PlayMode.Pack;

    /// <summary>The day of the daily puzzle in play.</summary>
    public static DateOnly Day { get; private set; }

    /// <summary>The grade of the board in play (the daily puzzle's is the weekday's).</summary>
    public static PuzzleGrade Grade { get; private set; }

    /// <summary>The entry in play, with the name, colours and hints the board is shown with.</summary>
    public static LevelGroup Group => Mode == PlayMode.Daily ? DailyEntry : EndlessEntry;

    public static DateOnly Today => DateOnly.FromDateTime(LocalClock.Now);

    /// <summary>The board in play once made; a restart builds it again as it started.</summary>
    public static Level? Current { get; private set; }

    /// <summary>True while the board in play is still being made.</summary>
    public static bool Making => _making is { IsCompleted: false };

    /// <summary>
    /// Where a half-played generated board is kept, apart from every pack level: the daily puzzle
    /// under −1 and its day as yyyymmdd, an endless board under −1 − its grade and its seed.
    /// </summary>
    public static (int Pack, int Level) SaveSlot => Mode == PlayMode.Daily
        ? (-1, DailyPuzzle.Seed(Day))
        : (-1 - (int)Grade, EndlessRun.Seed(Grade));

    /// <summary>The number shown for the board: the day of the month, or the endless board's number.</summary>
    public static int Number => Mode == PlayMode.Daily ? Day.Day : EndlessRun.Seed(Grade);

    private static LevelGroup NewDailyEntry() => Entry("Daily", "#8E6CF0", "#DCD2FF", "emoji-calendar");
    private static LevelGroup NewEndlessEntry() => Entry("Endless", "#14B8C4", "#B2EEF2", "emoji-infinity");

    private static LevelGroup Entry(string name, string main, string second, string emoji) => new()
    {
        LevelGroupName = name,
        TotalLevel = int.MaxValue,
        ResourcesFolderPath = "",
        MainColor = Color.FromHex(main),
        SecondColor = Color.FromHex(second),
        Emoji = emoji,
    };

    public static void StartDaily(DateOnly day)
    {
        Mode = PlayMode.Daily;
        Day = day;
        Grade = DailyPuzzle.Grade(day);
        Fit(DailyEntry);
        Forget();
    }

    public static void StartEndless(PuzzleGrade grade)
    {
        Mode = PlayMode.Endless;
        Grade = grade;
        EndlessRun.Grade = grade;
        Fit(EndlessEntry);
        Forget();
    }

    /// <summary>Back to pack play; a board still being made is left to finish unseen.</summary>
    public static void Stop()
    {
        Mode = PlayMode.Pack;
        Forget();
    }

    /// <summary>Drops the board in play, so the next setup makes a fresh one from the stored seed.</summary>
    public static void Forget()
    {
        Current = null;
        _making = null;
    }

    /// <summary>Hints and stars follow the pack of the same grade.</summary>
    private static void Fit(LevelGroup entry)
    {
        var packs = GamePresets.Instance?.Difficulties ?? [];
        var pack = (int)Grade - 1 < packs.Length ? packs[(int)Grade - 1] : null;
        entry.NoOfHint = pack?.NoOfHint ?? (int)Grade + 1;
        entry.StarXPReward = pack?.StarXPReward ?? (int)Grade;
    }

    /// <summary>Starts making the board in play on a worker thread.</summary>
    public static void Make()
    {
        var mode = Mode;
        var day = Day;
        var grade = Grade;
        var seed = EndlessRun.Seed(grade);
        _recorded = false;
        _making = Worker(() => mode == PlayMode.Daily
            ? DailyPuzzle.Make(PuzzleMaker.Packaged, day)
            : EndlessRun.Make(PuzzleMaker.Packaged, grade, seed));
    }

    /// <summary>The board once it is made, or null while it is still being made (or nothing is).</summary>
    public static Level? Ready()
    {
        if (_making is not { IsCompleted: true } task) return null;
        _making = null;
        if (task.IsCompletedSuccessfully) return Current = task.Result;
        Log.Error($"The {Mode} puzzle could not be made: {task.Exception?.GetBaseException().Message}");
        return null;
    }

    /// <summary>
    /// Records the solved board once: the daily puzzle's day (returning the coins paid), or the
    /// endless board in its grade's statistics and stars (the next board follows).
    /// </summary>
    public static int RecordSolved(float seconds)
    {
        if (_recorded || !Active) return 0;
        _recorded = true;
        if (Mode == PlayMode.Daily) return DailyRecord.Solve(Day, seconds);
        EndlessRun.Solve(Grade, seconds, EndlessEntry.StarXPReward);
        // The solved board is done with: coming back to play makes the next one.
        Current = null;
        return 0;
    }

    internal static void ResetClassState(bool workOnCallingThread)
    {
        Stop();
        _recorded = false;
        Day = default;
        Grade = default;
        DailyEntry = NewDailyEntry();
        EndlessEntry = NewEndlessEntry();
        Worker = workOnCallingThread ? OnCallingThread : OnThreadPool;
    }
}
