using Tintflow.Localisation;
using Tintflow.Platform;
using Tintflow.Puzzle;

namespace Tintflow.Progress;

/// <summary>One row of the statistics: the pack's name, completed levels and average solving time.</summary>
public sealed class StatisticController : Component
{
    // The longest average shown; beyond it the stored value cannot be a real time.
    private const double MaxMilliseconds = 1e15;

    /// <summary>The average of a pack with no level completed yet: there is no time to show.</summary>
    public const string NotPlayed = "–";

    // The grades' names, made once: the runtime's own cache of them may be dropped by a collection.
    private static readonly Dictionary<Puzzle.Generation.PuzzleGrade, string> GradeIds =
        Enum.GetValues<Puzzle.Generation.PuzzleGrade>().ToDictionary(grade => grade, grade => grade.ToString());

    public required MultiLanguageText _difficultyText;
    public required Text _levelsText;
    public required Text _timeText;
    public required Image _difficultyImage;

    public void SetDifficulty(LevelGroup difficulty)
    {
        _difficultyText.TranslateId = difficulty.LevelGroupName;
        ListEntries.ShowProgress(_levelsText, difficulty);
        ShowAverageTime(difficulty.CompletedLevel, difficulty.AverageCompletedTime);
        _difficultyImage.Color = difficulty.MainColor;
    }

    /// <summary>An endless grade's row: the grade's name in the endless colour, boards solved and their average time.</summary>
    public void SetEndless(Puzzle.Generation.PuzzleGrade grade)
    {
        _difficultyText.TranslateId = GradeIds.TryGetValue(grade, out var id) ? id : grade.ToString();
        var solved = EndlessRun.Solved(grade);
        _levelsText.SetNumber(solved);
        ShowAverageTime(solved, EndlessRun.AverageTime(grade));
        _difficultyImage.Color = GeneratedPlay.EndlessEntry.MainColor;
    }

    /// <summary>
    /// Seconds as a clock, rounded to the nearest millisecond (halves away from zero) and shown in
    /// whole seconds: "m:ss", or "h:mm:ss" from an hour on. A stored value that is no time
    /// (negative, not a number, beyond any clock) reads as 0:00.
    /// </summary>
    public static string AverageTime(float seconds)
    {
        Span<char> chars = stackalloc char[32];
        return new string(chars[..WriteAverageTime(chars, seconds)]);
    }

    /// <summary>The average of this many solved boards, or <see cref="NotPlayed"/> when none is, written without making a string.</summary>
    private void ShowAverageTime(int solved, float seconds)
    {
        if (solved == 0)
        {
            _timeText.text = NotPlayed;
            return;
        }
        Span<char> chars = stackalloc char[32];
        _timeText.SetText(chars[..WriteAverageTime(chars, seconds)]);
    }

    /// <summary>Writes <see cref="AverageTime"/>'s clock into the span; the number of characters written.</summary>
    private static int WriteAverageTime(Span<char> chars, float seconds)
    {
        var rounded = Math.Round((double)seconds * 1000, MidpointRounding.AwayFromZero);
        var ms = rounded >= 0 && rounded < MaxMilliseconds ? (long)rounded : 0;
        var hours = ms / 3_600_000;
        var minutes = ms / 60_000 % 60;
        var secs = ms / 1000 % 60;
        var clock = new CharWriter(chars);
        if (hours > 0)
        {
            clock.Append(hours);
            clock.Append(':');
            clock.Append(minutes, "00");
        }
        else clock.Append(minutes);
        clock.Append(':');
        clock.Append(secs, "00");
        return clock.Written.Length;
    }
}
