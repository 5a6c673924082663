using Tintflow.Platform;
using Tintflow.Puzzle;
using Tintflow.Puzzle.Generation;

namespace Tintflow.Progress;

/// <summary>
/// Endless play: per grade, the seed of the board in play, stored so quitting and coming back
/// goes on with the same board; solving or skipping moves to the next seed, so a board never
/// comes twice. Each grade keeps its own count of boards solved and average time, under keys
/// of its own, apart from the packs'.
/// </summary>
public static class EndlessRun
{
    public const string GradeKey = "EndlessGrade";

    private static string Suffix(PuzzleGrade grade) => grade.ToString().ToUpperInvariant();
    // The keys of each grade, made once, as the statistics read them at every opening.
    private static readonly Dictionary<PuzzleGrade, (string Seed, string Solved, string Average)> Keys =
        Enum.GetValues<PuzzleGrade>().ToDictionary(g => g, MakeKeys);
    private static (string Seed, string Solved, string Average) MakeKeys(PuzzleGrade grade) =>
        ("EndlessSeed_" + Suffix(grade), "EndlessSolved_" + Suffix(grade), "EndlessAverageTime_" + Suffix(grade));
    private static (string Seed, string Solved, string Average) KeysOf(PuzzleGrade grade) =>
        Keys.TryGetValue(grade, out var keys) ? keys : MakeKeys(grade);
    private static string SeedKey(PuzzleGrade grade) => KeysOf(grade).Seed;
    private static string SolvedKey(PuzzleGrade grade) => KeysOf(grade).Solved;
    private static string AverageKey(PuzzleGrade grade) => KeysOf(grade).Average;

    /// <summary>The grade last chosen; Easy before any choice, or when the stored value names none.</summary>
    public static PuzzleGrade Grade
    {
        get
        {
            return (PuzzleGrade)PlayerPrefs.GetInt(GradeKey, (int)PuzzleGrade.Easy, (int)PuzzleGrade.Easy, (int)PuzzleGrade.Expert);
        }
        set => PlayerPrefs.SetInt(GradeKey, (int)value);
    }

    /// <summary>The seed of the grade's board in play, from 1.</summary>
    public static int Seed(PuzzleGrade grade) => PlayerPrefs.GetInt(SeedKey(grade), 1, 1, int.MaxValue - 1);

    public static int Solved(PuzzleGrade grade) => PlayerPrefs.GetInt(SolvedKey(grade), 0, 0, int.MaxValue - 1);

    /// <summary>Average solving time in seconds of the grade's solved boards.</summary>
    public static float AverageTime(PuzzleGrade grade) => PlayerPrefs.GetFloat(AverageKey(grade), 0f, 0f, LevelGroup.MaxAverageSeconds);

    /// <summary>The grade's board in play.</summary>
    public static Level Make(PuzzleMaker maker, PuzzleGrade grade) => Make(maker, grade, Seed(grade));

    /// <summary>
    /// The board of a grade and seed. The seed also sets the board's place along the grade's
    /// range, so sizes vary from one board to the next.
    /// </summary>
    public static Level Make(PuzzleMaker maker, PuzzleGrade grade, int seed) =>
        maker.Make(grade, seed % 5 / 4.0, unchecked(seed * 7919 + (int)grade * 1_000_003));

    /// <summary>Records a solved board of the grade: the count, the average time, the pack's stars; then the next board.</summary>
    public static void Solve(PuzzleGrade grade, float seconds, int stars)
    {
        var n = Solved(grade) + 1;
        PlayerPrefs.SetFloat(AverageKey(grade), Math.Min((AverageTime(grade) * (n - 1) + seconds) / n, LevelGroup.MaxAverageSeconds));
        PlayerPrefs.SetInt(SolvedKey(grade), n);
        Advance(grade);
        GameConstants.AddStar(stars);
    }

    /// <summary>Moves the grade on to its next board.</summary>
    public static void Advance(PuzzleGrade grade) => PlayerPrefs.SetInt(SeedKey(grade), Seed(grade) + 1);
}
