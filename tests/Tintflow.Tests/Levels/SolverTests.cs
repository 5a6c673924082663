using Tintflow.LevelTool;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Puzzle;
using Tintflow.Puzzle.Generation;

// Not "Levels": a namespace of that name would hide the game state Levels in the other test folders.
namespace Tintflow.Tests.LevelContent;

public sealed class SolverTests
{
    private const int Blank = 0, Source = 1, Sink = 2, Straight = 3, Bend = 4, Tee = 5, Cross = 6, DoubleBend = 7;
    private static readonly ShapeSet Shapes = new(CellTemplates.LoadData());

    private static Board Fixture(int rows, int columns, params (int Template, PipeColor Colour)[] squares)
    {
        var board = new Board(rows, columns);
        for (var k = 0; k < squares.Length; k++)
        {
            board.Template[k] = squares[k].Template;
            board.Color[k] = squares[k].Colour;
        }
        return board;
    }

    private static (int, PipeColor) P(int template, PipeColor colour = PipeColor.None) => (template, colour);

    private static readonly Dictionary<string, (Board Board, int Solutions)> Counted = new()
    {
        // A straight between its source and sink: its half turn is the same piece, so one solution.
        ["straight"] = (Fixture(1, 3, P(Source, PipeColor.A), P(Straight), P(Sink, PipeColor.A)), 1),
        // A coloured cross opens all round: between one source and one sink it leaks off the board;
        // in the middle of a plus it feeds three sinks.
        ["leaking cross"] = (Fixture(1, 3, P(Source, PipeColor.A), P(Cross), P(Sink, PipeColor.A)), 0),
        ["cross"] = (Fixture(3, 3,
            P(Blank), P(Source, PipeColor.A), P(Blank),
            P(Sink, PipeColor.A), P(Cross), P(Sink, PipeColor.A),
            P(Blank), P(Sink, PipeColor.A), P(Blank)), 1),
        ["wrong colour"] = (Fixture(1, 3, P(Source, PipeColor.A), P(Straight), P(Sink, PipeColor.B)), 0),
        // The bend below can only point off the board or into the blank; uncoloured, it may.
        ["loose decoy"] = (Fixture(2, 3, P(Source, PipeColor.A), P(Straight), P(Sink, PipeColor.A), P(Bend), P(Blank), P(Blank)), 1),
        // Around the square either way: the bend not used is free, the two routes differ.
        ["two routes"] = (Fixture(2, 2, P(Source, PipeColor.A), P(Bend), P(Bend), P(Sink, PipeColor.A)), 2),
        // A and B meet in the tee and must reach the sink as AB; a sink that wants A cannot be fed.
        ["mix"] = (Fixture(2, 3, P(Source, PipeColor.A), P(Tee), P(Source, PipeColor.B), P(Blank), P(Sink, PipeColor.AB), P(Blank)), 1),
        // B is kept busy by its own sink, so the AB sink gets A alone, which is not its colour.
        ["half a mix"] = (Fixture(2, 3, P(Source, PipeColor.A), P(Straight), P(Sink, PipeColor.AB), P(Source, PipeColor.B), P(Sink, PipeColor.B), P(Blank)), 0),
        ["mix to a single-colour sink"] = (Fixture(2, 3, P(Source, PipeColor.A), P(Tee), P(Source, PipeColor.B), P(Blank), P(Sink, PipeColor.A), P(Blank)), 0),
        // Two networks pass one double bend, each keeping its colour; a double bend cannot go straight.
        ["double bend"] = (Fixture(3, 3,
            P(Blank), P(Source, PipeColor.A), P(Blank),
            P(Source, PipeColor.B), P(DoubleBend), P(Sink, PipeColor.A),
            P(Blank), P(Sink, PipeColor.B), P(Blank)), 1),
        ["double bend going straight"] = (Fixture(3, 3,
            P(Blank), P(Source, PipeColor.A), P(Blank),
            P(Source, PipeColor.B), P(DoubleBend), P(Sink, PipeColor.B),
            P(Blank), P(Sink, PipeColor.A), P(Blank)), 0),
    };

    public static TheoryData<string> CountedBoards() => new(Counted.Keys);

    [Theory]
    [MemberData(nameof(CountedBoards))]
    public void Counts_solutions_the_way_the_game_judges_a_solved_board(string name)
    {
        var (board, solutions) = Counted[name];
        var result = new Solver(Shapes, board).Solve(cap: 100);
        Assert.True(solutions == result.Solutions, $"{name}: {result.Solutions} solutions");
        Assert.Equal(solutions == 0, result.First == null);
    }

    [Fact]
    public void A_loose_decoy_is_left_free_in_the_solution()
    {
        var result = new Solver(Shapes, Fixture(2, 3, P(Source, PipeColor.A), P(Straight), P(Sink, PipeColor.A), P(Bend), P(Blank), P(Blank))).Solve();
        Assert.Equal([2, 0, 0, -1, -1, -1], result.First!);
    }

    [Fact]
    public void Sources_of_a_mixed_colour_are_refused_rather_than_misjudged()
    {
        var result = new Solver(Shapes, Fixture(1, 3, P(Source, PipeColor.AB), P(Straight), P(Sink, PipeColor.AB))).Solve();
        Assert.NotNull(result.Unsupported);
        Assert.Equal(0, result.Solutions);
    }

    /// <summary>
    /// Random small boards, solvable or not, with one or several solutions: every rotation of every
    /// piece is tried on the game's own board model, the solved states are grouped by their coloured
    /// squares, and the solver must find exactly those groups.
    /// </summary>
    [Fact]
    public void Finds_exactly_the_solutions_that_exhaustive_play_on_the_game_s_board_model_finds()
    {
        var random = new Random(12);
        var templates = CellTemplates.LoadData();
        int[] middles = [Straight, Bend, Bend, Tee, Tee, Cross, DoubleBend, DoubleBend + 1, Blank];
        (PipeColor[] Sources, PipeColor[] Sinks)[] colourings =
        [
            ([PipeColor.A], [PipeColor.A]),
            ([PipeColor.A, PipeColor.B], [PipeColor.AB]),
            ([PipeColor.A, PipeColor.B], [PipeColor.A, PipeColor.B]),
            ([PipeColor.A], [PipeColor.A, PipeColor.A]),
        ];
        var seen = new int[3];
        for (var round = 0; round < 60; round++)
        {
            var board = new Board(3, 3);
            var (sources, sinks) = colourings[round % colourings.Length];
            var order = Enumerable.Range(0, 9).OrderBy(_ => random.Next()).ToArray();
            var next = 0;
            foreach (var colour in sources) { board.Template[order[next]] = Source; board.Color[order[next++]] = colour; }
            foreach (var colour in sinks) { board.Template[order[next]] = Sink; board.Color[order[next++]] = colour; }
            for (; next < 9; next++) board.Template[order[next]] = middles[random.Next(middles.Length)];

            var game = new GameBoard(board.ToLevel(-1, Tintflow.Gameplay.Compliment.Type.None), templates);
            var expected = new HashSet<string>();
            var rotation = new int[board.Count];
            while (true)
            {
                if (game.IsSolvedAt(rotation))
                    expected.Add(string.Join(",", Enumerable.Range(0, board.Count).Select(k =>
                        game.Model.Kind(k) is CellType.Start or CellType.End || game.Model.HasAnyColour(k) ? rotation[k] : -1)));
                var k = 0;
                while (k < board.Count && ++rotation[k] == Shapes[board.Template[k]].Period) rotation[k++] = 0;
                if (k == board.Count) break;
            }

            var result = new Solver(Shapes, board).Solve(cap: 1000);
            Assert.True(expected.Count == result.Solutions, $"round {round}: play finds {expected.Count}, the solver {result.Solutions}");
            if (result.First != null) Assert.Contains(string.Join(",", result.First), expected);
            if (result.Second != null) Assert.Contains(string.Join(",", result.Second), expected);
            seen[Math.Min(expected.Count, 2)]++;
        }
        // The sample holds unsolvable boards, boards with one solution and boards with several.
        Assert.All(seen, count => Assert.True(count > 0, string.Join(" ", seen)));
    }

    /// <summary>
    /// The generator's judgement (count to two solutions and grade a board with one, from the
    /// work of either) gives the verdicts of a full solve, whether it is told no solution to
    /// expect, the right one, or a wrong one (a solution with one piece turned).
    /// On every shipped level (one solution each, grades 1 to 4): the grade at every depth of
    /// deduction and the solution. On random boards with none, one or several solutions: the
    /// count up to two, and solutions the game accepts. One solver judges them all, from board to
    /// board and size to size, as the generator's does.
    /// </summary>
    [Fact]
    public void Judging_a_board_gives_the_verdicts_of_a_full_solve()
    {
        var judge = new Solver(Shapes, new Board(1, 1));
        var levels = PackList.Load().SelectMany(pack => Enumerable.Range(1, pack.TotalLevel).Select(n => LevelLoader.Load(pack, n)!)).ToArray();
        Assert.Equal(200, levels.Length);
        foreach (var level in levels)
        {
            var board = Board.FromLevel(level);
            var full = new Solver(Shapes, board).Solve();
            for (var deepest = Deduction.Forced; deepest <= Deduction.Search; deepest++)
            foreach (var told in Expectations(full.First, board))
            {
                judge.Load(board);
                var judged = judge.Judge(deepest, told);
                var expected = deepest >= (Deduction)full.Grade ? full.Grade : 0;
                Assert.True(expected == judged.Grade, $"{level.row}x{level.column} level, deepest {deepest}, told {Told(told, full.First)}: grade {judged.Grade}, a full solve {expected}");
                Assert.Equal(1, judged.Solutions);
                Assert.Equal(full.First, judged.First);
            }
        }

        var random = new Random(7);
        var templates = CellTemplates.LoadData();
        int[] middles = [Straight, Straight, Bend, Bend, Bend, Tee, Tee, Cross, DoubleBend, DoubleBend + 1, Blank];
        PipeColor[][] sinkSets = [[PipeColor.A], [PipeColor.AB], [PipeColor.A, PipeColor.B], [PipeColor.AB, PipeColor.C]];
        var seen = new int[3];
        for (var round = 0; round < 400; round++)
        {
            var (rows, columns) = (3 + round % 3, 4);
            var board = new Board(rows, columns);
            var sinks = sinkSets[round % sinkSets.Length];
            var order = Enumerable.Range(0, board.Count).OrderBy(_ => random.Next()).ToArray();
            var next = 0;
            foreach (var sink in sinks)
            {
                foreach (var primary in ColorManager.SeprateColor(sink)) { board.Template[order[next]] = Source; board.Color[order[next++]] = primary; }
                board.Template[order[next]] = Sink;
                board.Color[order[next++]] = sink;
            }
            for (; next < board.Count; next++) board.Template[order[next]] = middles[random.Next(middles.Length)];

            var all = new Solver(Shapes, board).Solve(cap: 1000);
            var game = new GameBoard(board.ToLevel(-1, Tintflow.Gameplay.Compliment.Type.None), templates);
            int[]? firstTold = null;
            foreach (var told in Expectations(all.First, board))
            {
                judge.Load(board);
                var judged = judge.Judge(Deduction.Search, told);
                var context = $"round {round}, told {Told(told, all.First)}";
                Assert.True(Math.Min(2, all.Solutions) == judged.Solutions, $"{context}: {judged.Solutions} judged, {all.Solutions} in all");
                if (all.Solutions == 1)
                {
                    Assert.True(all.Grade == judged.Grade, $"{context}: grade {judged.Grade}, a full solve {all.Grade}");
                    Assert.Equal(all.First, judged.First);
                }
                foreach (var solution in new[] { judged.First, judged.Second }.OfType<int[]>())
                    Assert.True(game.IsSolvedAt(solution.Select(r => Math.Max(r, 0)).ToArray()), $"{context}: a judged solution the game does not accept");
                if (judged.Second != null) Assert.NotEqual(judged.First, judged.Second);
                // What is expected never changes which two solutions are named.
                if (told == null) firstTold = judged.First;
                else Assert.Equal(firstTold, judged.First);
            }
            seen[Math.Min(all.Solutions, 2)]++;
        }
        Assert.All(seen, count => Assert.True(count > 0, string.Join(" ", seen)));
    }

    /// <summary>
    /// What a judgement may be told to expect: nothing, a solution (when there is one), and that
    /// solution with its first piece that has another turn turned once more (on a board with one solution, none).
    /// </summary>
    private static IEnumerable<int[]?> Expectations(int[]? solution, Board board)
    {
        yield return null;
        if (solution == null) yield break;
        yield return solution;
        var wrong = (int[])solution.Clone();
        var turned = Enumerable.Range(0, board.Count).FirstOrDefault(c => wrong[c] >= 0 && Shapes[board.Template[c]].Period > 1, -1);
        if (turned < 0) yield break;
        wrong[turned] = (wrong[turned] + 1) % Shapes[board.Template[turned]].Period;
        yield return wrong;
    }

    private static string Told(int[]? told, int[]? solution) =>
        told == null ? "nothing" : told.AsSpan().SequenceEqual(solution) ? "the solution" : "a turned solution";

    /// <summary>A level's grade is the lowest deduction that settles it: one level shallower leaves it open.</summary>
    [Theory]
    [InlineData("Easy", 20, 1)]
    [InlineData("Normal", 20, 2)]
    [InlineData("Hard", 20, 3)]
    [InlineData("Expert", 20, 4)]
    public void The_grade_is_the_shallowest_deduction_that_settles_the_level(string pack, int levelNo, int grade)
    {
        var group = PackList.Load().Single(p => p.LevelGroupName == pack);
        var board = Board.FromLevel(LevelLoader.Load(group, levelNo)!);
        var full = new Solver(Shapes, board).Solve();
        Assert.Equal(grade, full.Grade);
        Assert.Equal(1, full.Solutions);
        if (grade > 1) Assert.Equal(0, new Solver(Shapes, board).Solve(deepest: (Deduction)(grade - 1)).Solutions);
        var shallow = new Solver(Shapes, board).Solve(deepest: (Deduction)grade);
        Assert.Equal(full.First, shallow.First);
    }
}
