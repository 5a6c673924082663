using System.Text.Json;
using System.Text.Json.Serialization;
using Tintflow.Platform;

namespace Tintflow.Progress;

/// <summary>
/// The daily puzzle's history, stored under a key of its own: the best time of every day solved
/// and the best streak. Streaks are worked out from the solved days, so a clock moved back or
/// forward only changes which day counts as today; it never rewrites or loses a solved day.
/// </summary>
public static partial class DailyRecord
{
    public const string Key = "DailyPuzzle";

    private sealed class Stored
    {
        /// <summary>Best time in seconds, by day as yyyymmdd.</summary>
        public SortedDictionary<int, float> Solved { get; set; } = new();
        public int BestStreak { get; set; }
    }

    [JsonSerializable(typeof(Stored))]
    private sealed partial class StoredJson : JsonSerializerContext;

    // The history last read and the stored text it was read from: the screens that show it read
    // it at every opening, and the store hands back the same text until the history is written.
    private static string? _readText;
    private static Stored _read = new();

    private static Stored Read()
    {
        var text = PlayerPrefs.GetString(Key, "");
        if (ReferenceEquals(text, _readText)) return _read;
        _readText = text;
        _read = Parse(text);
        return _read;
    }

    private static Stored Parse(string text)
    {
        if (text == "") return new Stored();
        try
        {
            return JsonSerializer.Deserialize(text, StoredJson.Default.Stored) ?? new Stored();
        }
        catch (JsonException e)
        {
            Log.Warning($"{Key} could not be read ({e.Message}); the daily history starts afresh");
            return new Stored();
        }
    }

    /// <summary>A new run reads its own store afresh.</summary>
    internal static void ResetClassState()
    {
        _readText = null;
        _read = new Stored();
    }

    private static void Write(Stored stored)
    {
        // The history read is changed in place before it is written: the next read parses afresh.
        _readText = null;
        PlayerPrefs.SetString(Key, JsonSerializer.Serialize(stored, StoredJson.Default.Stored));
    }

    private static int Number(DateOnly day) => DailyPuzzle.Seed(day);

    public static bool IsSolved(DateOnly day) => Read().Solved.ContainsKey(Number(day));

    /// <summary>The best time of a day, or null when it was never solved.</summary>
    public static float? BestTime(DateOnly day) => Read().Solved.TryGetValue(Number(day), out var time) ? time : null;

    /// <summary>
    /// Records a solution of a day's puzzle and returns the coins it pays: <see cref="DailyPuzzle.Coins"/>
    /// the first time that day is solved, nothing after. A faster time replaces the day's best.
    /// </summary>
    public static int Solve(DateOnly day, float seconds)
    {
        var stored = Read();
        var first = !stored.Solved.TryGetValue(Number(day), out var best);
        stored.Solved[Number(day)] = first ? seconds : Math.Min(best, seconds);
        stored.BestStreak = Math.Max(stored.BestStreak, StreakOf(stored, day));
        Write(stored);
        if (!first) return 0;
        GameConstants.AddCoins(DailyPuzzle.Coins);
        return DailyPuzzle.Coins;
    }

    /// <summary>
    /// Days in a row solved up to <paramref name="today"/>: the run ending today, or yesterday when
    /// today is not solved yet. A missed day ends it.
    /// </summary>
    public static int Streak(DateOnly today) => StreakOf(Read(), today);

    public static int BestStreak(DateOnly today)
    {
        var stored = Read();
        return Math.Max(stored.BestStreak, StreakOf(stored, today));
    }

    /// <summary>Whether each of the <paramref name="count"/> days up to today was solved, oldest first.</summary>
    public static bool[] LastDays(DateOnly today, int count)
    {
        var days = new bool[count];
        LastDays(today, days);
        return days;
    }

    /// <summary>Whether each of the days up to today was solved, oldest first, one per element of <paramref name="days"/>.</summary>
    public static void LastDays(DateOnly today, Span<bool> days)
    {
        var stored = Read();
        for (var i = 0; i < days.Length; i++) days[i] = stored.Solved.ContainsKey(Number(today.AddDays(i - days.Length + 1)));
    }

    private static int StreakOf(Stored stored, DateOnly today)
    {
        var day = stored.Solved.ContainsKey(Number(today)) ? today : today.AddDays(-1);
        var streak = 0;
        while (stored.Solved.ContainsKey(Number(day)))
        {
            streak++;
            day = day.AddDays(-1);
        }
        return streak;
    }
}
