using System.Diagnostics;
using Tintflow.Puzzle;
using Tintflow.Puzzle.Generation;

namespace Tintflow.LevelTool;

/// <summary>Measures how long the generator takes to make one unique board of a given size, of any grade, or the levels of one pack.</summary>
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
}
