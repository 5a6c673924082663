/*
 * Checks how templates, packs and levels are read from JSON and how the scene registries publish
 * them. Tests of packaged data use the root left by the reset in the constructor. The others write
 * their own JSON under a temporary folder and move Resources.Root there before loading. A refused
 * level comes back as null, so these tests also read the log to learn the reason.
 */
using System.Numerics;
using System.Text.Json;
using Tintflow.Gameplay;
using Tintflow.Platform;
using Tintflow.Puzzle;

namespace Tintflow.Tests.Puzzle;

public sealed class LevelDataTests : IDisposable
{
    /// <summary>
    /// Just a name at this point: the folder is created by the tests that write to it, which is why
    /// Dispose first asks whether it exists.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tintflow-levels-" + Guid.NewGuid().ToString("N"));

    public LevelDataTests() => RunContext.Reset();

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Moves the resources root to the temporary folder as well as writing the file. No template
    /// list is written there, so the callers pass the template count, 9, as a plain number.
    /// </summary>
    private void WriteLevel(string name, string json)
    {
        Directory.CreateDirectory(Path.Combine(_root, "Levels"));
        File.WriteAllText(Path.Combine(_root, "Levels", name + ".json"), json);
        Resources.Root = _root;
    }

    [Fact]
    public void Packaged_templates_keep_the_order_levels_index()
    {
        var data = CellTemplates.LoadData();
        // A level stores a piece as its index in this list, so reordering the templates would
        // change the pieces of existing levels: CellIndex 4 must stay the bend.
        Assert.Equal(
            ["Blank", "Source", "Sink", "Straight", "Bend", "Tee", "Cross", "DoubleBend", "Bridge"],
            data.Select(d => d.name));
        // The numbers agree with each piece's symmetry in quarter turns: a cross has the same
        // openings after 1, a straight after 2 and a bend after 4.
        Assert.Equal([1, 4, 4, 2, 4, 4, 1, 2, 1], data.Select(d => d.correctRotateDelta));
        Assert.Equal(
            [CellType.Blank, CellType.Start, CellType.End, CellType.Middle, CellType.Middle, CellType.Middle, CellType.Middle, CellType.Middle, CellType.Middle],
            data.Select(d => d.pipeCellType));
        // The bridge is two separate pipes that cross without joining: pipe 0 runs left to right
        // and pipe 1 top to bottom.
        var bridge = data[8].pipes;
        Assert.True(bridge[0].L && bridge[0].R && !bridge[0].T && !bridge[0].B);
        Assert.True(!bridge[1].L && !bridge[1].R && bridge[1].T && bridge[1].B);
    }

    [Fact]
    public void A_template_list_with_a_piece_of_three_pipes_is_refused_with_a_log_line()
    {
        Directory.CreateDirectory(_root);
        File.WriteAllText(Path.Combine(_root, "CellTemplates.json"), """
            [ { "name": "Blank", "pipeCellType": "Blank", "pipes": [] },
              { "name": "Triple", "pipeCellType": "Middle", "pipes": [ { "L": true }, { "R": true }, { "T": true } ] } ]
            """);
        Resources.Root = _root;
        // One bad entry costs the whole list: the valid Blank template is not returned either.
        Assert.Empty(CellTemplates.LoadData());
        Assert.Contains(Log.RecentLines, l => l.Contains("'Triple' has 3 pipes"));
    }

    [Fact]
    public void Packaged_pack_list_points_at_its_levels_by_plain_concatenation()
    {
        var packs = PackList.Load();
        Assert.Equal(["Easy", "Normal", "Hard", "Expert"], packs.Select(p => p.LevelGroupName));
        var easy = packs[0];
        Assert.Equal("Easy", easy.LevelGroupName);
        // The trailing separator matters, because LevelPath just appends the number:
        // "Levels\Easy\" and 10 give "Levels\Easy\10".
        Assert.Equal("Levels\\Easy\\", easy.ResourcesFolderPath);
        Assert.Equal("Levels\\Easy\\10", easy.LevelPath(10));
        Assert.Equal(50, easy.TotalLevel);
        Assert.Equal(0.318f, easy.MainColor.R, 3);
        Assert.Equal("emoji-smile", easy.Emoji);
        // Level numbers run from 1 to TotalLevel inclusive, so with 50 levels number 51 must give
        // null.
        for (var n = 1; n <= easy.TotalLevel; n++)
        {
            var level = LevelLoader.Load(easy, n);
            Assert.NotNull(level);
            Assert.Equal(level.row * level.column, level.cellList.Count);
        }
        Assert.Null(LevelLoader.Load(easy, easy.TotalLevel + 1));
    }

    [Fact]
    public void A_level_reads_enum_names_and_numbers_and_indexes_cells_row_major()
    {
        // Enumerations may be written as names or numbers: "AB" is read by name, 5 becomes AC and
        // complimentType 1 becomes Amazing. Fields left out take defaults, such as -1 for
        // messagePopupIndex.
        WriteLevel("ok", """
            { "row": 2, "column": 3, "complimentType": 1, "cellList": [
              {"CellIndex":0}, {"CellIndex":1, "DefaultColor":"AB"}, {"CellIndex":2, "DefaultColor":5},
              {"CellIndex":3}, {"CellIndex":4, "CurrentRotationValue":2, "RightRotationValue":1, "Redundant":true}, {"CellIndex":5} ] }
            """);
        var level = LevelLoader.Load("Levels/ok", 9);
        Assert.NotNull(level);
        Assert.Equal(Compliment.Type.Amazing, level.complimentType);
        Assert.Equal(-1, level.messagePopupIndex);
        Assert.Equal(PipeColor.AB, level.cellList[1].DefaultColor);
        Assert.Equal(PipeColor.AC, level.cellList[2].DefaultColor);
        // Row-major order with 3 columns puts row 1, column 1 at index 1 × 3 + 1 = 4.
        var rowOneColumnOne = level.CellAt(1, 1);
        Assert.Same(level.cellList[4], rowOneColumnOne);
        Assert.Equal((4, 2, 1, true), (rowOneColumnOne.CellIndex, rowOneColumnOne.CurrentRotationValue, rowOneColumnOne.RightRotationValue, rowOneColumnOne.Redundant));
    }

    [Fact]
    public void A_written_level_names_its_enumerations_and_reads_back_the_same()
    {
        var level = new Level
        {
            row = 1, column = 2, complimentType = Compliment.Type.Good, levelContainerDelta = new Vector3(1, 2, 3),
            cellList = [new LevelCellData(1, 2, 3, PipeColor.AB, false), new LevelCellData(2, 0, 1, PipeColor.C, true)],
        };
        var json = JsonSerializer.Serialize(level, AssetJson.Default.Options);
        Assert.Contains("\"DefaultColor\": \"AB\"", json);
        Assert.Contains("\"complimentType\": \"Good\"", json);
        // The pattern allows white space between the numbers, so the array may be spread over
        // several lines.
        Assert.Matches("\"levelContainerDelta\": \\[\\s*1,\\s*2,\\s*3\\s*\\]", json);

        WriteLevel("written", json);
        var back = LevelLoader.Load("Levels/written", 9)!;
        Assert.Equal(new Vector3(1, 2, 3), back.levelContainerDelta);
        // Cells are compared as tuples of their fields, so the result does not depend on how
        // LevelCellData defines equality. Current and right rotation differ in both cells, so
        // swapping them would show.
        Assert.Equal(
            level.cellList.Select(c => (c.CellIndex, c.CurrentRotationValue, c.RightRotationValue, c.DefaultColor, c.Redundant)),
            back.cellList.Select(c => (c.CellIndex, c.CurrentRotationValue, c.RightRotationValue, c.DefaultColor, c.Redundant)));
    }

    /// <summary>
    /// The last row guards the size check against overflow: 65536 × 65536 is 2 to the 32nd, which
    /// wraps to 0 in 32-bit arithmetic and would let a single cell pass as enough.
    /// </summary>
    [Theory]
    [InlineData("""{ "row": 2, "column": 2, "cellList": [ {"CellIndex":0} """, "does not parse")]
    [InlineData("""{ "row": 2, "column": 2, "cellList": [ {"CellIndex":0}, {"CellIndex":0}, {"CellIndex":0} ] }""", "fewer than 2 × 2")]
    [InlineData("""{ "row": 1, "column": 2, "cellList": [ {"CellIndex":0}, {"CellIndex":9} ] }""", "CellIndex 9")]
    [InlineData("""{ "row": 1, "column": 1, "cellList": [ {"CellIndex":-1} ] }""", "CellIndex -1")]
    [InlineData("""{ "row": 1, "column": 1, "cellList": [ {"CellIndex":1, "DefaultColor": 12} ] }""", "no known colour")]
    [InlineData("""{ "row": 0, "column": 4, "cellList": [] }""", "holds no square")]
    [InlineData("""{ "row": 65536, "column": 65536, "cellList": [ {"CellIndex":0} ] }""", "fewer than 65536 × 65536")]
    public void A_malformed_level_is_refused_with_its_path_and_fault_in_the_log(string json, string fault)
    {
        WriteLevel("bad", json);
        Assert.Null(LevelLoader.Load("Levels\\bad", 9));
        // Single also demands that the refusal is logged exactly once for this path.
        var line = Assert.Single(Log.RecentLines, l => l.Contains("Levels\\bad"));
        Assert.Contains(fault, line);
    }

    [Fact]
    public void The_registries_publish_themselves_with_the_packaged_packs_and_colour_table()
    {
        RunContext.Reset();
        new Scene();
        var game = new GameObject("Game");
        var presets = game.AddComponent<GamePresets>();
        game.AddComponent<ColorManager>();
        var latest = game.AddComponent<ColorManager>();
        Assert.Same(presets, GamePresets.Instance);
        Assert.Equal(["Easy", "Normal", "Hard", "Expert"], presets.Difficulties.Select(p => p.LevelGroupName));
        // The second ColorManager takes over as Instance from the first, so the last one added
        // wins.
        Assert.Same(latest, ColorManager.Instance);
        // The table is indexed by enum value, and DisplayColor must read the current instance's
        // table, so a change there shows at once.
        latest.PipeColors[(int)PipeColor.BC] = Color.White;
        Assert.Equal(Color.White, ColorManager.DisplayColor(PipeColor.BC));
    }

    [Fact]
    public void A_missing_level_is_null_and_left_for_the_caller_to_report()
    {
        Assert.Null(LevelLoader.Load("Levels/Easy/999", CellTemplates.Count));
        // Null alone does not tell a missing level from a refused one; the difference is that a
        // missing one leaves no log line.
        Assert.DoesNotContain(Log.RecentLines, l => l.Contains("999"));
    }
}
