using System.Diagnostics;
using Tintflow.Puzzle;

namespace Tintflow.LevelTool;

/// <summary>Measures how long the generator takes to make one unique board of a given size, of any grade.</summary>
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
}
