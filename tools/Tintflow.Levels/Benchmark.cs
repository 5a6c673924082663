using System.Diagnostics;
using System.Globalization;
using Tintflow.Progress;
using Tintflow.Puzzle;
using Tintflow.Puzzle.Generation;

namespace Tintflow.LevelTool;

/// <summary>
/// Measures how long the generator takes to make one unique board of each given size (of any
/// grade), and to make every level of each pack from the shipped seed. Before anything is timed
/// the generator runs on every size and every pack until its code has been recompiled at full
/// optimisation, so the figures are of warmed code, not of the first, quickly compiled tier.
/// With --generated it times the game's own daily and endless boards instead.
/// </summary>
internal static class Benchmark
{
    public const int DefaultBoards = 500;
    public const int DefaultRounds = 3;

    /// <summary>Wall time spent warming up per size and per pack; tiered compilation recompiles hot code within it.</summary>
    private static readonly TimeSpan WarmUpPerSize = TimeSpan.FromSeconds(0.5);

    public static (int Rows, int Columns)[] DefaultSizes => [(5, 5), (7, 7), (9, 9), (11, 11), (13, 13)];

    /// <summary>Parses "5x5,9x9": rows by columns, comma-separated.</summary>
    public static (int Rows, int Columns)[] ParseSizes(string text) => text.Split(',').Select(part =>
    {
        var bits = part.Trim().Split('x');
        if (bits.Length == 2 && int.TryParse(bits[0], NumberStyles.None, CultureInfo.InvariantCulture, out var rows) && rows >= 2
            && int.TryParse(bits[1], NumberStyles.None, CultureInfo.InvariantCulture, out var columns) && columns >= 2)
            return (rows, columns);
        throw new FormatException($"'{part}' is not a board size like 9x9");
    }).ToArray();

    /// <summary>One line per size, then one per pack (unless <paramref name="packs"/> is empty).</summary>
    public static void Run(ShapeSet shapes, (int Rows, int Columns)[] sizes, int boards, string[] packs, int rounds, TextWriter output)
    {
        var generator = new Generator(shapes);
        foreach (var (rows, columns) in sizes) WarmUp(() => generator.Generate(Plan(rows, columns), new Random(-rows * 100 - columns)));
        foreach (var pack in packs) WarmUp(() => MakePack(generator, pack));

        foreach (var (rows, columns) in sizes)
        {
            var plan = Plan(rows, columns);
            var times = new double[boards];
            for (var i = 0; i < boards; i++)
            {
                var random = new Random(i + 1);
                var start = Stopwatch.GetTimestamp();
                generator.Generate(plan, random);
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            output.WriteLine(Line($"{rows}x{columns}", times, $"{boards} boards"));
        }
        foreach (var pack in packs)
        {
            var times = new List<double>();
            for (var round = 0; round < rounds; round++) times.AddRange(MakePack(generator, pack));
            output.WriteLine(Line(pack, times.ToArray(), $"{rounds} x {Packs.LevelsPerPack} levels"));
        }
    }

    /// <summary>The pack names, or a readable fault naming the packs there are.</summary>
    public static string[] CheckPacks(string[] names)
    {
        foreach (var name in names)
            if (Array.FindIndex(Packs.All, p => p.Name == name) < 0)
                throw new FormatException($"no pack named {name}; the packs are {string.Join(", ", Packs.All.Select(p => p.Name))}");
        return names;
    }

    public static string[] AllPacks => Packs.All.Select(p => p.Name).ToArray();

    private static LevelPlan Plan(int rows, int columns) =>
        new(rows, columns, [PipeColor.AB, PipeColor.C, PipeColor.A], 2, 0.8, 0.5, 0.8, [1, 2, 3, 4]);

    /// <summary>Makes every level of a pack from the shipped seed; the time of each.</summary>
    private static double[] MakePack(Generator generator, string packName)
    {
        var pack = Array.FindIndex(Packs.All, p => p.Name == packName);
        var times = new double[Packs.LevelsPerPack];
        for (var n = 1; n <= Packs.LevelsPerPack; n++)
        {
            var random = new Random(LevelSet.LevelSeed(LevelSet.ShippedSeed, pack, n));
            var start = Stopwatch.GetTimestamp();
            generator.Generate(Packs.Level(pack, n, random), random);
            times[n - 1] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        return times;
    }

    private static void WarmUp(Action work)
    {
        var watch = Stopwatch.StartNew();
        do work(); while (watch.Elapsed < WarmUpPerSize);
    }

    private static string Line(string name, double[] times, string over)
    {
        Array.Sort(times);
        var median = times.Length % 2 == 1 ? times[times.Length / 2] : (times[times.Length / 2 - 1] + times[times.Length / 2]) / 2;
        return string.Create(CultureInfo.InvariantCulture, $"{name}: median {median:0.000} ms, max {times[^1]:0.000} ms over {over}");
    }

    /// <summary>
    /// Times the game's own boards as the game makes them (a fresh shape set and generator per
    /// board): the daily puzzles of <paramref name="days"/> days from 2027-01-01, overall and by
    /// weekday grade, and <paramref name="boards"/> endless boards of each grade, after a warm-up.
    /// </summary>
    public static void RunGenerated(IReadOnlyList<CellTemplateData> templates, int days, int boards, TextWriter output)
    {
        var maker = new PuzzleMaker(templates);
        var first = new DateOnly(2027, 1, 1);
        WarmUp(() => DailyPuzzle.Make(maker, first.AddDays(-1)));
        var daily = Enumerable.Range(0, days).Select(i => first.AddDays(i))
            .Select(day => (Grade: DailyPuzzle.Grade(day), Ms: Time(() => DailyPuzzle.Make(maker, day)))).ToArray();
        output.WriteLine(Line("daily", daily.Select(d => d.Ms).ToArray(), $"{days} days"));
        foreach (var grade in daily.GroupBy(d => d.Grade).OrderBy(g => g.Key))
            output.WriteLine(Line($"daily {grade.Key}", grade.Select(d => d.Ms).ToArray(), $"{grade.Count()} days"));
        foreach (var grade in Enum.GetValues<PuzzleGrade>())
            output.WriteLine(Line($"endless {grade}", Enumerable.Range(1, boards).Select(seed => Time(() => EndlessRun.Make(maker, grade, seed))).ToArray(), $"{boards} boards"));
    }

    private static double Time(Action make)
    {
        var start = Stopwatch.GetTimestamp();
        make();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
