using System.Diagnostics;
using Tintflow.Puzzle;
using Tintflow.Puzzle.Generation;

namespace Tintflow.LevelTool;

/// <summary>Generates the four packs into an assets folder, each level from its own seed so one level never shifts another.</summary>
internal static class LevelSet
{
    /// <summary>The seed the shipped assets were generated with.</summary>
    public const int ShippedSeed = 2026;

    /// <summary>Writes the pack list, every level and the message texts; returns the median generation time per level of each pack, in milliseconds.</summary>
    public static IReadOnlyList<(string Pack, double MedianMs)> Generate(string assets, int seed, TextWriter log)
    {
        var shapes = new ShapeSet(AssetFiles.ReadTemplates(assets));
        var generator = new Generator(shapes);
        var groups = Packs.All.Select(Packs.Group).ToArray();
        var medians = new List<(string, double)>();
        for (var p = 0; p < Packs.All.Length; p++)
        {
            var folder = Path.GetDirectoryName(AssetFiles.LevelFile(assets, groups[p], 1))!;
            RemoveOldLevels(folder);
            var times = new List<double>();
            for (var n = 1; n <= Packs.LevelsPerPack; n++)
            {
                var random = new Random(LevelSeed(seed, p, n));
                var watch = Stopwatch.StartNew();
                var plan = Packs.Level(p, n, random);
                var level = generator.Generate(plan, random);
                times.Add(watch.Elapsed.TotalMilliseconds);
                AssetFiles.WriteLevel(assets, groups[p], n, level.Board.ToLevel(plan.MessagePopupIndex, plan.Compliment));
            }
            times.Sort();
            medians.Add((groups[p].LevelGroupName, times[times.Count / 2]));
            log.WriteLine($"{groups[p].LevelGroupName}: {Packs.LevelsPerPack} levels, median {times[times.Count / 2]:F2} ms per level, slowest {times[^1]:F1} ms");
        }
        AssetFiles.WritePacks(assets, groups);
        AssetFiles.WriteTexts(assets, Packs.MessageTexts);
        return medians;
    }

    /// <summary>Removes the numbered level files of a pack folder (a pack may shrink); nothing else is touched.</summary>
    private static void RemoveOldLevels(string folder)
    {
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.GetFiles(folder, "*.json"))
            if (Path.GetFileNameWithoutExtension(file).All(char.IsAsciiDigit)) File.Delete(file);
    }

    /// <summary>A level's own seed from the run's seed, the pack and the level number.</summary>
    public static int LevelSeed(int seed, int pack, int levelNo) => unchecked(seed * 1_000_003 + pack * 1_009 + levelNo);

    /// <summary>One level of a pack as the generator makes it, without writing anything.</summary>
    public static (Level Level, GeneratedLevel Generated) One(ShapeSet shapes, int seed, int pack, int levelNo)
    {
        var random = new Random(LevelSeed(seed, pack, levelNo));
        var plan = Packs.Level(pack, levelNo, random);
        var generated = new Generator(shapes).Generate(plan, random);
        return (generated.Board.ToLevel(plan.MessagePopupIndex, plan.Compliment), generated);
    }
}
