using System.Diagnostics;
using Tintflow.Progress;
using Tintflow.Puzzle;
using Tintflow.Puzzle.Generation;

namespace Tintflow.LevelTool;

/// <summary>Measures how long the generator takes to make one unique board of a given size, of any grade, the levels of one pack, or the game's daily and endless boards.</summary>
internal static class Benchmark
{
    public static void Run(ShapeSet shapes, int rows, int columns, int count, int seed, TextWriter output)
    {
        var generator = new Generator(shapes);
        var plan = new LevelPlan(rows, columns, [PipeColor.AB, PipeColor.C, PipeColor.A], 2, 0.8, 0.5, 0.8, [1, 2, 3, 4]);
        generator.Generate(plan, new Random(seed - 1)); // warm up the JIT
        var times = new double[count];
        var grades = new int[5];
        for (var i = 0; i < count; i++)
        {
            var watch = Stopwatch.StartNew();
            var level = generator.Generate(plan, new Random(seed + i));
            times[i] = watch.Elapsed.TotalMilliseconds;
            grades[level.Analysis.Grade]++;
        }
        Array.Sort(times);
        output.WriteLine($"{count} unique {rows} x {columns} boards: median {times[count / 2]:F2} ms, mean {times.Average():F2} ms, slowest {times[^1]:F1} ms; " +
                         $"grades 1..4: {string.Join(" ", grades.Skip(1))}");
    }

    /// <summary>
    /// Times the making of every level of one pack from the shipped seed, <paramref name="rounds"/>
    /// times over (after one warm-up round), and reports the median per level.
    /// </summary>
    public static void RunPack(ShapeSet shapes, string packName, int rounds, TextWriter output)
    {
        var pack = Array.FindIndex(Packs.All, p => p.Name == packName);
        if (pack < 0) throw new FormatException($"no pack named {packName}; the packs are {string.Join(", ", Packs.All.Select(p => p.Name))}");
        var generator = new Generator(shapes);
        var times = new List<double>();
        for (var round = 0; round <= rounds; round++)
        for (var n = 1; n <= Packs.LevelsPerPack; n++)
        {
            var random = new Random(LevelSet.LevelSeed(LevelSet.ShippedSeed, pack, n));
            var watch = Stopwatch.StartNew();
            generator.Generate(Packs.Level(pack, n, random), random);
            if (round > 0) times.Add(watch.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        output.WriteLine($"{packName}: {rounds} x {Packs.LevelsPerPack} levels: median {times[times.Count / 2]:F2} ms, mean {times.Average():F2} ms per level, slowest {times[^1]:F1} ms");
    }

    /// <summary>
    /// Times the game's own boards as the game makes them (a fresh shape set and generator per
    /// board): the daily puzzle of <paramref name="days"/> days from 2027-01-01, by weekday grade,
    /// and <paramref name="count"/> endless boards of each grade; reports medians per board.
    /// </summary>
    public static void RunGenerated(IReadOnlyList<CellTemplateData> templates, int days, int count, TextWriter output)
    {
        var maker = new PuzzleMaker(templates);
        DailyPuzzle.Make(maker, new DateOnly(2026, 12, 31)); // warm up the JIT
        var first = new DateOnly(2027, 1, 1);
        var daily = Enumerable.Range(0, days).Select(i => first.AddDays(i))
            .Select(day => (Grade: DailyPuzzle.Grade(day), Ms: Time(() => DailyPuzzle.Make(maker, day)))).ToArray();
        output.WriteLine(Line($"daily, {days} days", daily.Select(d => d.Ms)));
        foreach (var grade in daily.GroupBy(d => d.Grade).OrderBy(g => g.Key))
            output.WriteLine(Line($"  daily {grade.Key}, {grade.Count()} days", grade.Select(d => d.Ms)));
        foreach (var grade in Enum.GetValues<PuzzleGrade>())
            output.WriteLine(Line($"endless {grade}, {count} boards", Enumerable.Range(1, count).Select(seed => Time(() => EndlessRun.Make(maker, grade, seed)))));
    }

    private static double Time(Action make)
    {
        var watch = Stopwatch.StartNew();
        make();
        return watch.Elapsed.TotalMilliseconds;
    }

    private static string Line(string what, IEnumerable<double> times)
    {
        var sorted = times.Order().ToArray();
        return $"{what}: median {sorted[sorted.Length / 2]:F2} ms, mean {sorted.Average():F2} ms, slowest {sorted[^1]:F1} ms per board";
    }
}
