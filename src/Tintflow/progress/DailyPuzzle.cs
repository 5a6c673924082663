using Tintflow.Puzzle;
using Tintflow.Puzzle.Generation;

namespace Tintflow.Progress;

/// <summary>
/// The daily puzzle: one board per calendar day, made from the date alone, so every player of the
/// same version gets the same board on the same day. The week climbs from Easy on Monday to
/// Expert on Sunday, each grade's second day on a larger board than its first.
/// </summary>
public static class DailyPuzzle
{
    /// <summary>Coins paid the first time a day's puzzle is solved (the wheel pays 5 to 100).</summary>
    public const int Coins = 25;

    private static readonly (PuzzleGrade Grade, double Size)[] Week =
    [
        (PuzzleGrade.Easy, 0.6),      // Monday
        (PuzzleGrade.Easy, 1.0),      // Tuesday
        (PuzzleGrade.Normal, 0.4),    // Wednesday
        (PuzzleGrade.Normal, 0.9),    // Thursday
        (PuzzleGrade.Hard, 0.4),      // Friday
        (PuzzleGrade.Hard, 0.9),      // Saturday
        (PuzzleGrade.Expert, 0.6),    // Sunday
    ];

    /// <summary>The seed of a day: its year, month and day as the digits yyyymmdd.</summary>
    public static int Seed(DateOnly day) => day.Year * 10000 + day.Month * 100 + day.Day;

    private static (PuzzleGrade Grade, double Size) OfWeekday(DateOnly day) => Week[((int)day.DayOfWeek + 6) % 7];

    public static PuzzleGrade Grade(DateOnly day) => OfWeekday(day).Grade;

    /// <summary>The day's board.</summary>
    public static Level Make(PuzzleMaker maker, DateOnly day)
    {
        var (grade, size) = OfWeekday(day);
        return maker.Make(grade, size, Seed(day));
    }
}
