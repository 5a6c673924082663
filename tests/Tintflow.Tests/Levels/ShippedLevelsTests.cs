/*
 * Checks the shipped levels from two sides: a verifier report over the assets folder, and the pack
 * and level files parsed directly. The report is built once and shared by the tests on faults,
 * effort, difficulty and piece mix, while lessons, compliments and cell indexes are read from the
 * parsed files. Comparisons between packs walk PackOrder, so its order carries meaning. The last
 * test generates the whole set again from its seed in a temporary folder and compares it with the
 * assets byte for byte.
 */
using System.Text.Json;
using Tintflow.LevelTool;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Puzzle;
using Tintflow.Puzzle.Generation;

namespace Tintflow.Tests.LevelContent;

/// <summary>The packs and levels shipped in the assets folder, as the verifier and a player see them.</summary>
public sealed class ShippedLevelsTests
{
    /// <summary>
    /// Resolved from the test binaries' folder, so the tests do not depend on the working
    /// directory.
    /// </summary>
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");
    /// <summary>
    /// Static because xUnit makes a new instance for each test. A Lazy also keeps an exception from
    /// its factory, so if the verifier throws, the tests that read the report fail with that same
    /// exception.
    /// </summary>
    private static readonly Lazy<VerifyReport> Report = new(() => Verifier.Run(Assets));
    /// <summary>
    /// Easiest first: the difficulty test compares each entry with the one before it, and the pack
    /// list must match this order exactly.
    /// </summary>
    private static readonly string[] PackOrder = ["Easy", "Normal", "Hard", "Expert"];

    /// <summary>
    /// Level numbers start at 1, so a pack of 50 gives 1 to 50. The query is lazy and reads the
    /// files again on each pass; call ToArray before going over it twice.
    /// </summary>
    private static IEnumerable<(LevelGroup Pack, int LevelNo, Level Level)> AllLevels() =>
        from pack in AssetFiles.ReadPacks(Assets)
        from n in Enumerable.Range(1, pack.TotalLevel)
        select (pack, n, AssetFiles.Parse(File.ReadAllText(AssetFiles.LevelFile(Assets, pack, n))));

    [Fact]
    public void Every_shipped_level_passes_the_verifier()
    {
        var report = Report.Value;
        Assert.True(report.Passed, string.Join("\n", report.Faults));
        Assert.Equal(PackOrder, report.PackNames);
        // Four packs of 50 levels.
        Assert.Equal(200, report.Levels.Count);
        Assert.All(report.Levels, l => Assert.True(l.Unique));
    }

    [Fact]
    public void Within_each_pack_the_solver_works_harder_on_the_last_ten_levels_than_on_the_first_ten()
    {
        var table = Report.Value.Table();
        foreach (var pack in PackOrder)
        {
            var (first, last) = Report.Value.EffortTrend(pack);
            Assert.True(last > first, $"{pack}: {first} -> {last}");
            // The printed table must agree with the computed trend, rounded to whole numbers: 12.4
            // and 30.6 must appear as 12->31. The space after the pack name makes it match as a
            // whole word, and Single fails on a missing or repeated row.
            Assert.Contains($"{first:F0}->{last:F0}", table.Split('\n').Single(line => line.StartsWith(pack + " ")));
        }
    }

    [Fact]
    public void Difficulty_rises_across_the_packs()
    {
        var facts = Report.Value.Levels;
        // Average throws on an empty sequence, so a pack without levels fails the test instead of
        // comparing as zero.
        double Mean(string pack, Func<LevelFacts, double> of) => facts.Where(l => l.Pack == pack).Average(of);
        // Starts at 1 to compare neighbours only: Easy with Normal, Normal with Hard, Hard with
        // Expert. A tie fails.
        for (var p = 1; p < PackOrder.Length; p++)
        {
            string easier = PackOrder[p - 1], harder = PackOrder[p];
            Assert.True(Mean(harder, l => l.Grade) > Mean(easier, l => l.Grade), $"grade {easier} -> {harder}");
            Assert.True(Mean(harder, l => l.Rows * l.Columns) > Mean(easier, l => l.Rows * l.Columns), $"size {easier} -> {harder}");
            Assert.True(Mean(harder, l => l.Sources) > Mean(easier, l => l.Sources), $"sources {easier} -> {harder}");
            Assert.True(Mean(harder, l => l.Effort) > Mean(easier, l => l.Effort), $"effort {easier} -> {harder}");
        }
        // The means above only show a rise; these two pin the ends of the scale for every single
        // level.
        Assert.All(facts.Where(l => l.Pack == "Easy"), l => Assert.Equal(1, l.Grade));
        Assert.All(facts.Where(l => l.Pack == "Expert"), l => Assert.Equal(4, l.Grade));

        var first = facts.First(l => l.Pack == "Easy" && l.LevelNo == 1);
        var last = facts.First(l => l.Pack == "Expert" && l.LevelNo == 50);
        // Rows come first: the boards grow from 12 squares to 88.
        Assert.Equal((4, 3), (first.Rows, first.Columns));
        Assert.Equal((11, 8), (last.Rows, last.Columns));
    }

    [Fact]
    public void Mixes_two_channel_pieces_and_decoys_come_in_where_the_packs_ask_for_them()
    {
        var facts = Report.Value.Levels;
        // Works by enum order, so it holds only while the unmixed colours sort below AB.
        bool Mixed(PipeColor c) => c >= PipeColor.AB;
        // The one mix in Easy is the mixing lesson.
        Assert.Equal([3], facts.Where(l => l.Pack == "Easy" && l.SinkColours.Any(Mixed)).Select(l => l.LevelNo));
        Assert.All(facts.Where(l => l.Pack != "Easy"), l => Assert.Contains(l.SinkColours, Mixed));
        Assert.All(facts.Where(l => l.Pack is "Easy" or "Normal"), l => Assert.DoesNotContain(PipeColor.ABC, l.SinkColours));
        Assert.All(facts.Where(l => l.Pack is "Hard" or "Expert"), l => Assert.Contains(PipeColor.ABC, l.SinkColours));
        foreach (var pack in PackOrder)
        {
            // One level per pack is enough here, unlike the sink colour rules above, which bind
            // each level.
            Assert.Contains(facts, l => l.Pack == pack && l.TwoChannel > 0);
            Assert.Contains(facts, l => l.Pack == pack && l.Decoys > 0);
        }
        Assert.Contains(AllLevels(), l => l.Level.cellList.Any(c => c.CellIndex == 0));
    }

    [Fact]
    public void Packs_have_their_own_look_and_rewards_that_grow_with_them()
    {
        var packs = AssetFiles.ReadPacks(Assets);
        Assert.Equal(PackOrder, packs.Select(p => p.LevelGroupName));
        Assert.All(packs, p =>
        {
            Assert.Equal(50, p.TotalLevel);
            // The stored path uses backslashes and ends with one, as in Levels\Easy\, on every
            // platform.
            Assert.Equal($"Levels\\{p.LevelGroupName}\\", p.ResourcesFolderPath);
            Assert.False(string.IsNullOrEmpty(p.Emoji));
            Assert.NotEqual(p.MainColor, p.SecondColor);
        });
        Assert.Equal(4, packs.Select(p => p.MainColor).Distinct().Count());
        Assert.Equal(4, packs.Select(p => p.SecondColor).Distinct().Count());
        Assert.Equal(4, packs.Select(p => p.Emoji).Distinct().Count());
        // Equal to its own sorted copy means the sequence never falls, but ties pass: 10, 10, 20,
        // 30 is accepted. The last check therefore asks for a real rise in the star reward from
        // first pack to last.
        Assert.Equal(packs.Select(p => p.StarXPReward).Order(), packs.Select(p => p.StarXPReward));
        Assert.Equal(packs.Select(p => p.NoOfHint).Order(), packs.Select(p => p.NoOfHint));
        Assert.True(packs[^1].StarXPReward > packs[0].StarXPReward);
    }

    [Fact]
    public void The_first_levels_teach_the_game_and_every_pack_praises_some_levels()
    {
        var levels = AllLevels().ToArray();
        // An index of -1 marks a level that opens no message.
        var lessons = levels.Where(l => l.Level.messagePopupIndex != -1)
            .Select(l => (l.Pack.LevelGroupName, l.LevelNo, l.Level.messagePopupIndex)).ToArray();
        // Level numbers and message indexes part ways at level 3, which shows message 3. Message 2
        // belongs to no level, so the text check below appends it by hand.
        Assert.Equal([("Easy", 1, 0), ("Easy", 2, 1), ("Easy", 3, 3), ("Easy", 4, 4), ("Easy", 5, 5)], lessons);

        var texts = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(Assets, "Languages", "en.json")))!;
        foreach (var index in lessons.Select(l => l.messagePopupIndex).Append(2))
            Assert.False(string.IsNullOrWhiteSpace(texts[$"Message {index}"]));
        // The first lesson shows the start and end pipes inline, through the rich text's pipe marks.
        Assert.Contains(Tintflow.Localisation.MultiLanguageTextPro.StartPipeToken, texts["Message 0"]);
        Assert.Contains(Tintflow.Localisation.MultiLanguageTextPro.EndPipeToken, texts["Message 0"]);

        foreach (var pack in PackOrder)
            Assert.Contains(levels, l => l.Pack.LevelGroupName == pack && l.Level.complimentType != Tintflow.Gameplay.Compliment.Type.None);
    }

    [Fact]
    public void The_shipped_assets_are_what_the_generator_writes_for_their_seed()
    {
        // The random name keeps runs at the same time out of each other's folder.
        var folder = Path.Combine(Path.GetTempPath(), "tintflow-generated-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The generator is pointed at this folder alone, so the templates have to be there
            // before it runs.
            File.Copy(Path.Combine(Assets, "CellTemplates.json"), Path.Combine(folder, "CellTemplates.json"));
            LevelSet.Generate(folder, LevelSet.ShippedSeed, TextWriter.Null);
            // The dictionary is shared with other texts, so only the level files and the pack list are compared.
            var written = Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(folder, f))
                .Where(f => f == "Packs.json" || f.StartsWith("Levels", StringComparison.Ordinal)).Order().ToArray();
            // Packs.json plus one file per level; without the count, a generator that wrote
            // nothing would pass the loop below.
            Assert.Equal(1 + 200, written.Length);
            foreach (var file in written)
                Assert.True(File.ReadAllBytes(Path.Combine(Assets, file)).SequenceEqual(File.ReadAllBytes(Path.Combine(folder, file))), file);
        }
        finally
        {
            // Runs after a failed assertion too, so no generated files stay behind.
            Directory.Delete(folder, recursive: true);
        }
    }
}
