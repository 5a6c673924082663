using Tintflow.LevelTool;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Puzzle;
using Tintflow.Shell;
using Tintflow.Tests.Gameplay;

namespace Tintflow.Tests.Puzzle;

/// <summary>
/// The flat board model against the board the player sees, and against the colour rule written
/// out square by square: on every shipped level and on random turns, the three agree on every
/// pipe's colours and on the verdict.
/// </summary>
public sealed class BoardModelTests
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");
    private static readonly CellTemplateData[] Templates = AssetFiles.ReadTemplates(Assets).ToArray();

    private static IEnumerable<(int PackIndex, LevelGroup Pack, int LevelNo, Level Level)> ShippedLevels() =>
        from pack in AssetFiles.ReadPacks(Assets).Select((p, i) => (Pack: p, Index: i))
        from n in Enumerable.Range(1, pack.Pack.TotalLevel)
        select (pack.Index, pack.Pack, n, AssetFiles.Parse(File.ReadAllText(AssetFiles.LevelFile(Assets, pack.Pack, n))));

    [Fact]
    public void On_every_shipped_level_the_drawn_cells_show_the_model_s_colours_and_verdict_at_the_start_at_the_solution_and_a_turn_away()
    {
        // Each shipped level twice, as it ships and laid out at its solution rotations, in one pack.
        var shipped = ShippedLevels().ToArray();
        using var pack = new TestPack(totalLevel: 2 * shipped.Length);
        for (var i = 0; i < shipped.Length; i++)
        {
            var level = shipped[i].Level;
            pack.Level(2 * i + 1, level.row, level.column, level.cellList.ToArray());
            pack.Level(2 * i + 2, level.row, level.column,
                level.cellList.Select(c => new LevelCellData(c.CellIndex, c.RightRotationValue, c.RightRotationValue, c.DefaultColor, c.Redundant)).ToArray());
        }
        for (var n = 1; n <= 2 * shipped.Length; n++)
        {
            var (_, shippedPack, shippedNo, _) = shipped[(n - 1) / 2];
            var atSolution = n % 2 == 0;
            var where = $"{shippedPack.LevelGroupName} {shippedNo} at the {(atSolution ? "solution" : "start")}";
            var (scene, host) = Open(0, n);
            var level = LevelLoader.Load(TestPack.FolderPath + n, Templates.Length)!;
            AssertSceneMatchesModel(scene, level, where);
            Assert.True(scene.Controller.IsGameOver() == atSolution, where);

            // A turn of a piece, one carrying colour where there is one: only the squares it
            // changes are written again.
            var cells = scene.Controller.AllCellList;
            var turnable = cells.FindAll(c => c.pipeCellType == CellType.Middle && c.correctRotateDelta > 1);
            var turned = cells.IndexOf(turnable.Find(c => c.HasAnyColor()) ?? turnable[0]);
            Tap(scene, host, level, turned);
            AssertSceneMatchesModel(scene, level, where + $", square {turned} turned");
        }
    }

    [Theory]
    [InlineData(0, 3)]   // the mixing lesson
    [InlineData(1, 37)]
    [InlineData(2, 25)]
    [InlineData(3, 12)]
    [InlineData(3, 50)]  // the largest board, with decoys and two-channel pieces
    public void On_a_thousand_random_turns_of_a_level_the_drawn_cells_show_the_model_s_colours_and_verdict(int packIndex, int levelNo)
    {
        var level = ShippedLevels().Single(l => l.PackIndex == packIndex && l.LevelNo == levelNo).Level;
        var (scene, host) = Open(packIndex, levelNo);
        var squares = Enumerable.Range(0, level.cellList.Count).Where(k => Templates[level.cellList[k].CellIndex].pipeCellType != CellType.Blank).ToArray();
        var random = new Random(packIndex * 100 + levelNo);
        for (var state = 0; state < 1000 && GameManager.GameState == GameState.GamePlay; state++)
        {
            Tap(scene, host, level, squares[random.Next(squares.Length)]);
            AssertSceneMatchesModel(scene, level, $"state {state}");
        }
    }

    [Fact]
    public void The_flat_trace_gives_the_colours_and_verdicts_of_the_rule_followed_square_by_square()
    {
        var random = new Random(15);
        var boards = 0;
        foreach (var (_, pack, levelNo, level) in ShippedLevels())
        {
            var model = BoardViews.FromLevel(level, Templates);
            var n = level.cellList.Count;
            var rotations = new List<int[]>
            {
                level.cellList.Select(c => c.CurrentRotationValue).ToArray(),
                level.cellList.Select(c => c.RightRotationValue).ToArray(),
            };
            for (var r = 0; r < 20; r++) rotations.Add(Enumerable.Range(0, n).Select(_ => random.Next(4)).ToArray());
            for (var i = 0; i < rotations.Count; i++)
            {
                var rotation = rotations[i];
                for (var k = 0; k < n; k++) model.Turn(k, rotation[k]);
                model.Trace();
                var reference = new ReferenceBoard(level, rotation);
                for (var k = 0; k < n; k++)
                for (var p = 0; p < reference.Pipes[k].Length; p++)
                    Assert.Equal(reference.Pipes[k][p].Colours, ColoursOf(model, k, p));
                Assert.Equal(reference.IsSolved(), model.IsSolved());
                // The start is never solved and the solution always is.
                if (i < 2) Assert.True(model.IsSolved() == (i == 1), $"{pack.LevelGroupName} {levelNo}");
                boards++;
            }
        }
        Assert.Equal(200 * 22, boards);
    }

    [Fact]
    public void A_trace_lists_only_the_squares_whose_colours_changed_and_allocates_nothing()
    {
        // A source sending A right through two straights into a sink; the second straight turned away.
        var level = new Level
        {
            row = 1, column = 4,
            cellList =
            [
                new LevelCellData(1, 2, 2, PipeColor.A, false),
                new LevelCellData(3, 0, 0, PipeColor.None, false),
                new LevelCellData(3, 1, 0, PipeColor.None, false),
                new LevelCellData(2, 0, 0, PipeColor.A, false),
            ],
        };
        var model = BoardViews.FromLevel(level, Templates);
        model.Trace();
        Assert.Equal([1], model.ChangedSquares.ToArray());
        Assert.False(model.IsSolved());

        model.Turn(2, 0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        model.Trace();
        var solved = model.IsSolved();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal([2, 3], model.ChangedSquares.ToArray());
        Assert.True(solved);

        model.Trace();
        Assert.Empty(model.ChangedSquares.ToArray());
    }

    /// <summary>
    /// A level of a pack in the game scene, with a host whose frames last 0.1 s: a player on a
    /// slow machine, so each turn is shown in one frame and a thousand turns stay quick to play.
    /// </summary>
    private static (GameplayScene Scene, HeadlessHost<TintflowApp> Host) Open(int packIndex, int levelNo)
    {
        var scene = new GameplayScene();
        GameConstants.CurrentLevelGroupIndex = packIndex;
        scene.Play(levelNo);
        return (scene, new HeadlessHost<TintflowApp>(scene.App, new FixedClock(0.1f)));
    }

    /// <summary>Taps a square as a player does and waits for its turn to be shown.</summary>
    private static void Tap(GameplayScene scene, HeadlessHost<TintflowApp> host, Level level, int square)
    {
        var cell = scene.App.Scene.FindDeep($"{square / level.column} {square % level.column}")!;
        host.Click(GameplayScene.CentreOf(cell.Transform));
        host.Run(0.1f);
    }

    private static PipeColor[] ColoursOf(BoardModel model, int square, int pipe) =>
        Enumerable.Range(0, model.ColourCount(square, pipe)).Select(i => model.ArrivedColour(square, pipe, i)).ToArray();

    /// <summary>
    /// A fresh model of the level at the cells' rotations against the cells: the colours in each
    /// pipe (in order of arrival), the colour its images are drawn in, and the controller's verdict.
    /// </summary>
    private static void AssertSceneMatchesModel(GameplayScene scene, Level level, string where)
    {
        var cells = scene.Controller.AllCellList;
        var model = BoardViews.FromLevel(level, Templates);
        for (var k = 0; k < cells.Count; k++) model.Turn(k, cells[k].RotationValue);
        model.Trace();
        for (var k = 0; k < cells.Count; k++)
        {
            var cell = cells[k];
            for (var p = 0; p < cell.pipes.Count; p++)
            {
                var colours = ColoursOf(model, k, p);
                Assert.True(colours.SequenceEqual(cell.pipes[p].fillColor),
                    $"{where}: square {k} pipe {p} holds [{string.Join(",", cell.pipes[p].fillColor)}], the model [{string.Join(",", colours)}]");
                var shown = cell.pipeCellType == CellType.Middle ? ColourSet.Mix(model.Colours(k, p)) : cell.defaultColor;
                Assert.True(GameplayScene.Shown(shown) == GameplayScene.DrawnColor(cell, p), $"{where}: square {k} pipe {p} is not drawn in {shown}");
            }
        }
        Assert.True(model.IsSolved() == scene.Controller.IsGameOver(), $"{where}: the verdicts differ");
    }

    /// <summary>
    /// The colour rule followed square by square on plain lists, recursively: each source in
    /// row-major order sends its colour through the single opening of its first pipe; a square
    /// takes it in each pipe facing the sender, in pipe order, and passes it on through that
    /// pipe's open sides in the order L, R, T, B to every neighbour but the sender; the first
    /// facing pipe that held the colour already ends the step for the square.
    /// </summary>
    private sealed class ReferenceBoard
    {
        public sealed record PipeState(bool[] Open, List<PipeColor> Colours);

        private readonly int _rows, _columns;
        private readonly CellType[] _kind;
        private readonly PipeColor[] _colour;
        public PipeState[][] Pipes { get; }

        public ReferenceBoard(Level level, int[] rotation)
        {
            _rows = level.row;
            _columns = level.column;
            var n = level.cellList.Count;
            _kind = new CellType[n];
            _colour = new PipeColor[n];
            Pipes = new PipeState[n][];
            for (var k = 0; k < n; k++)
            {
                var template = Templates[level.cellList[k].CellIndex];
                _kind[k] = template.pipeCellType;
                _colour[k] = level.cellList[k].DefaultColor;
                Pipes[k] = template.pipes.Select(t => new PipeState(Turned(t, rotation[k]), new List<PipeColor>())).ToArray();
            }
            for (var k = 0; k < n; k++)
            {
                if (_kind[k] != CellType.Start || Pipes[k].Length == 0) continue;
                var open = Pipes[k][0].Open;
                if (open.Count(o => o) != 1) continue;
                var side = Array.IndexOf(open, true);
                var receiver = Neighbour(k, side);
                if (receiver >= 0) Fill(receiver, _colour[k], k, side);
            }
        }

        // A clockwise quarter turn: the left side is what was the bottom, the top what was the left.
        private static bool[] Turned(PipeTemplate t, int rotation)
        {
            bool l = t.L, r = t.R, top = t.T, b = t.B;
            for (var q = ((rotation - t.currentRotation) % 4 + 4) % 4; q > 0; q--) (l, top, r, b) = (b, l, top, r);
            return [l, r, top, b];
        }

        private int Neighbour(int k, int side)
        {
            int x = k % _columns + side switch { 0 => -1, 1 => 1, _ => 0 };
            int y = k / _columns + side switch { 2 => -1, 3 => 1, _ => 0 };
            if (x < 0 || y < 0 || x >= _columns || y >= _rows) return -1;
            var m = y * _columns + x;
            return _kind[m] == CellType.Blank ? -1 : m;
        }

        private static int Facing(int side) => side ^ 1;

        private void Fill(int k, PipeColor colour, int sender, int exitSide)
        {
            if (_kind[k] == CellType.Start) return;
            foreach (var pipe in Pipes[k])
            {
                if (!pipe.Open[Facing(exitSide)]) continue;
                if (colour == PipeColor.None || pipe.Colours.Contains(colour)) return;
                pipe.Colours.Add(colour);
                for (var side = 0; side < 4; side++)
                {
                    if (!pipe.Open[side]) continue;
                    var next = Neighbour(k, side);
                    if (next >= 0 && next != sender) Fill(next, colour, k, side);
                }
            }
        }

        public bool IsSolved()
        {
            for (var k = 0; k < _kind.Length; k++)
                if (_kind[k] == CellType.End && (Pipes[k].Length == 0 ? PipeColor.None : ColorManager.MixPipeColor(Pipes[k][0].Colours)) != _colour[k])
                    return false;
            for (var k = 0; k < _kind.Length; k++)
            {
                if (_kind[k] == CellType.Blank) continue;
                foreach (var pipe in Pipes[k])
                {
                    var coloured = _kind[k] == CellType.Middle ? ColorManager.MixPipeColor(pipe.Colours) != PipeColor.None : _colour[k] != PipeColor.None;
                    if (!coloured) continue;
                    for (var side = 0; side < 4; side++)
                    {
                        if (!pipe.Open[side]) continue;
                        var next = Neighbour(k, side);
                        if (next < 0 || !Pipes[next].Any(q => q.Open[Facing(side)])) return false;
                    }
                }
            }
            return true;
        }
    }
}
