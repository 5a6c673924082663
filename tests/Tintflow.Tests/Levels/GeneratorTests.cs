/*
 * Checks the level generator from laying a board to writing its file. Generated boards are judged
 * by two independent means: Solver, which counts solutions from the pieces alone, and GameBoard,
 * which tells whether given rotations solve the board. Random gets a fixed seed throughout, so a
 * failing board can be made again from the plan and seed in the test. Other tests cover what
 * Generator and ShapeSet keep between calls, which must not change a result, and the message texts
 * written to a language file.
 */
using System.Text.Json.Nodes;
using Tintflow.LevelTool;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Puzzle;
using Tintflow.Puzzle.Generation;

namespace Tintflow.Tests.LevelContent;

public sealed class GeneratorTests
{
    /// <summary>
    /// Shared by the tests here; the look-up test builds sets of its own, because it needs one that
    /// has not answered anything yet.
    /// </summary>
    private static readonly ShapeSet Shapes = new(CellTemplates.LoadData());

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 30)]
    [InlineData(3, 50)]
    public void A_generated_level_round_trips_through_the_level_file_unchanged(int pack, int levelNo)
    {
        // Gives both the level to be written and the generated board behind it, so the file can be
        // checked against its source.
        var (level, generated) = LevelSet.One(Shapes, 99, pack, levelNo);
        var json = AssetFiles.Serialize(level);
        var read = AssetFiles.Parse(json);

        // Equal text alone would miss a value that is dropped in both passes, so the arrays are
        // compared with the generated board as well.
        Assert.Equal(json, AssetFiles.Serialize(read));
        var board = Board.FromLevel(read);
        Assert.Equal(generated.Board.Template, board.Template);
        Assert.Equal(generated.Board.Color, board.Color);
        Assert.Equal(generated.Board.Redundant, board.Redundant);
        Assert.Equal(generated.Board.Solution, board.Solution);
        Assert.Equal(generated.Board.Start, board.Start);
        Assert.Equal((level.messagePopupIndex, level.complimentType, level.maxCellSize), (read.messagePopupIndex, read.complimentType, read.maxCellSize));
        // Colours and kinds are written by name, as the level format fixes.
        Assert.Contains("\"DefaultColor\": \"None\"", json);
        Assert.Contains("\"levelContainerDelta\": [", json);
    }

    [Fact]
    public void Crowded_boards_are_made_unique_by_repairing_decoys_and_keep_their_own_solution()
    {
        var generator = new Generator(Shapes);
        var templates = CellTemplates.LoadData();
        // Added up over the seeds, since a single board may need no repair.
        var repairs = 0;
        for (var seed = 0; seed < 12; seed++)
        {
            // Every spare square gets a decoy, which invites second solutions.
            var plan = new LevelPlan(6, 5, [PipeColor.AB, PipeColor.C], 0, 1.0, 0.5, 0.8, [1, 2, 3, 4]);
            var generated = generator.Generate(plan, new Random(seed));
            repairs += generated.Repairs;
            var board = generated.Board;

            // A cap above 1 lets the solver go on after the first solution, so a second one would
            // be counted and fail the next line.
            var result = new Solver(Shapes, board).Solve(cap: 5);
            Assert.Equal(1, result.Solutions);
            for (var k = 0; k < board.Count; k++)
            {
                var shape = Shapes[board.Template[k]];
                if (shape.Kind == CellType.Blank) continue;
                // The solver gives -1 for a decoy and the smallest equal rotation for other
                // pieces, so the recorded one is reduced by the shape's period first: 3 with a
                // period of 2 becomes 1.
                Assert.Equal(board.Redundant[k] ? -1 : board.Solution[k] % shape.Period, result.First![k]);
            }
            var game = new GameBoard(board.ToLevel(-1, Tintflow.Gameplay.Compliment.Type.None), templates);
            Assert.True(game.IsSolvedAt(board.Solution));
            // The board must also need at least one turn, or the level would be won as it opens.
            Assert.False(game.IsSolvedAt(board.Start));
        }
        Assert.True(repairs > 0, "no board needed a repair, so the repair path went untried");
    }

    [Fact]
    public void Every_laid_board_is_solved_by_the_rotations_it_was_laid_with()
    {
        // Wandering paths lay a detour first; its second leg once joined the detour itself, so
        // the source's colour circled back and its sink stayed dark.
        var templates = CellTemplates.LoadData();
        var generator = new Generator(Shapes);
        var laid = 0;
        foreach (var size in new[] { 5, 7, 9 })
        {
            var plan = new LevelPlan(size, size, [PipeColor.AB, PipeColor.C, PipeColor.A], 2, 0.8, 0.5, 1.0, [1, 2, 3, 4]);
            for (var seed = 0; seed < 100; seed++)
            {
                var board = generator.Lay(plan, new Random(seed));
                // Lay returns null when the paths do not fit. That is allowed here, and only
                // boards that were laid are counted and checked.
                if (board == null) continue;
                laid++;
                var game = new GameBoard(board.ToLevel(-1, Tintflow.Gameplay.Compliment.Type.None), templates);
                Assert.True(game.IsSolvedAt(board.Solution), $"{size} x {size}, seed {seed}: the laid board is not solved by its own laying");
            }
        }
        // Three sizes with 100 seeds each make 300 tries. Without this check the test would pass
        // even if hardly a board could be laid.
        Assert.True(laid > 100, $"only {laid} of 300 boards could be laid");
    }

    [Fact]
    public void A_generator_that_made_boards_of_other_sizes_makes_the_same_level_as_a_fresh_one()
    {
        // The generator keeps its layout, route scratch and marks from one board to the next, and
        // sizes them for the largest board so far: none of that may reach the next level.
        var reused = new Generator(Shapes);
        // The largest size comes first, so the smaller boards then work in arrays longer than they
        // need, where left-over values could show. The closing 9 follows small boards, which tests
        // the way back up.
        foreach (var size in new[] { 9, 5, 7, 5, 9 })
        {
            var plan = new LevelPlan(size, size, [PipeColor.AB, PipeColor.C, PipeColor.A], 2, 0.8, 0.5, 1.0, [1, 2, 3, 4]);
            for (var seed = 0; seed < 4; seed++)
            {
                var again = reused.Generate(plan, new Random(seed));
                // Each generator gets its own Random with the same seed, since drawing numbers
                // changes a Random and a shared one would give the second generator other values.
                var fresh = new Generator(Shapes).Generate(plan, new Random(seed));
                var where = $"{size} x {size}, seed {seed}";
                Assert.True(fresh.Board.Template.SequenceEqual(again.Board.Template), where);
                Assert.True(fresh.Board.Color.SequenceEqual(again.Board.Color), where);
                Assert.True(fresh.Board.Redundant.SequenceEqual(again.Board.Redundant), where);
                Assert.True(fresh.Board.Solution.SequenceEqual(again.Board.Solution), where);
                Assert.True(fresh.Board.Start.SequenceEqual(again.Board.Start), where);
                // Equal counts show that both took the same number of layouts and repairs to get
                // there, not just that they ended on the same board.
                Assert.Equal((fresh.Layouts, fresh.Repairs), (again.Layouts, again.Repairs));
            }
        }
    }

    [Fact]
    public void A_remembered_template_look_up_answers_as_a_fresh_one_whatever_the_order_of_the_channels()
    {
        var warm = new ShapeSet(CellTemplates.LoadData());
        // 3 kinds, 15 values for the first channel and 16 for the second make 720 questions. A
        // second value of 0 stands for no second channel, so that question asks for one pipe only.
        var questions = (from kind in new[] { CellType.Start, CellType.Middle, CellType.End }
                         from a in Enumerable.Range(1, 15)
                         from b in Enumerable.Range(0, 16)
                         select (kind, b == 0 ? new[] { a } : new[] { a, b })).ToArray();
        var found = 0;
        // Ask everything once so the answers are remembered, then again with the channels reversed.
        foreach (var (kind, channels) in questions) warm.Find(kind, channels);
        foreach (var (kind, channels) in questions)
        {
            // A new set for each question has nothing remembered, so its answer is worked out from
            // the templates and serves as the measure.
            var fresh = new ShapeSet(CellTemplates.LoadData()).Find(kind, channels);
            var remembered = warm.Find(kind, channels.Reverse().ToArray());
            // When nothing is found both sides are null and compare equal, so a remembered miss is
            // checked in the same way as a remembered hit.
            Assert.Equal(fresh?.Shape.Index, remembered?.Shape.Index);
            Assert.Equal(fresh?.Rotation, remembered?.Rotation);
            if (fresh != null) found++;
        }
        // Both answers occur: single pipes of every kind and the two-channel middles are found, the rest is not.
        Assert.InRange(found, 1, questions.Length - 1);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_generator_keeps_only_levels_of_the_grade_asked_for(int grade)
    {
        // The last list holds the grades the plan accepts. Here it is a single one, so a board of
        // another grade must be turned down and not returned.
        var plan = new LevelPlan(7, 6, [PipeColor.AB, PipeColor.A, PipeColor.C], 2, 0.6, 0.5, 0.8, [grade]);
        for (var seed = 0; seed < 3; seed++)
            Assert.Equal(grade, new Generator(Shapes).Generate(plan, new Random(seed)).Analysis.Grade);
    }

    [Fact]
    public void Writing_the_message_texts_adds_missing_ones_and_keeps_the_dictionary_as_it_is()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tintflow-texts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "Languages"));
        try
        {
            var file = Path.Combine(folder, "Languages", "en.json");
            // One entry the tool does not know, and one it knows under a different text.
            File.WriteAllText(file, """{ "Play": "Play", "Message 1": "old text" }""");
            AssetFiles.WriteTexts(folder, Packs.MessageTexts);

            var written = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
            // Play was first before the call, so added entries must not push in ahead of what was
            // there.
            Assert.Equal("Play", written.First().Key);
            Assert.Equal("Play", (string?)written["Play"]);
            // A text already in the file wins over the tool's own, so wording edited by hand
            // survives another run.
            Assert.Equal("old text", (string?)written["Message 1"]);
            Assert.Equal(Packs.MessageTexts["Message 0"], (string?)written["Message 0"]);
            // Play is the one entry outside MessageTexts, and Message 1 is in both, so the total
            // is the number of texts plus 1.
            Assert.Equal(Packs.MessageTexts.Count + 1, written.Count);
            // Looks at the raw file and not at parsed values, so the placeholder has to stand
            // there unescaped.
            Assert.Contains("${START_PIPE}", File.ReadAllText(file));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
