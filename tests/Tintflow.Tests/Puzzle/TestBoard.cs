using Tintflow.Gameplay;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Puzzle;

namespace Tintflow.Tests.Puzzle;

/// <summary>
/// A board built the way the gameplay controller lays one out (row-major cells from the
/// packaged templates under a container), with the colour trace from the sources and the
/// solved-board rules, so puzzle tests can play a level without the controller.
/// </summary>
internal sealed class TestBoard
{
    public const int Blank = 0, Source = 1, Sink = 2, Straight = 3, Bend = 4, Tee = 5, Cross = 6, DoubleBend = 7, Bridge = 8;

    public Scene Scene { get; }
    public Level Level { get; }
    public MyGamePlayManager Controller { get; }
    public List<Cell> Cells => Controller.AllCellList;
    public Cell this[int row, int column] => Cells[row * Level.column + column];
    public IEnumerable<Cell> Visible => Cells.Where(c => c.pipeCellType != CellType.Blank);

    private TestBoard(Level level)
    {
        Time.Reset();
        Input.Reset();
        PlayerPrefs.Use(new PreferenceStore());
        Scene = new Scene();
        Level = level;
        var game = new GameObject("Game");
        game.AddComponent<ColorManager>();
        Controller = game.AddComponent<MyGamePlayManager>();
        // Only the controller's cell registry is used here; it builds no board of its own.
        Controller.Enabled = false;
        GameConstants.CurrentLevel = level;
        var container = new GameObject("Container", game.Transform);
        for (var i = 0; i < level.row; i++)
        for (var j = 0; j < level.column; j++)
        {
            var data = level.CellAt(i, j);
            var cell = CellTemplates.All[data.CellIndex].Instantiate(container.Transform);
            cell.GameObject.Name = $"{i} {j}";
            cell.Transform.SizeDelta = new System.Numerics.Vector2(135, 135);
            cell.pos = new GridPosition(j, i);
            cell.SetLevelData(data);
            Controller.AllCellList.Add(cell);
        }
    }

    public static TestBoard Of(Level level) => new(level);

    /// <summary>A board from its rows × columns squares, row-major.</summary>
    public static TestBoard Of(int rows, int columns, params LevelCellData[] cells) =>
        new(new Level { row = rows, column = columns, cellList = cells.ToList() });

    public static LevelCellData Sq(int template, int rotation = 0, PipeColor color = PipeColor.None, int right = 0) =>
        new(template, rotation, right, color, false);

    /// <summary>Empties every pipe, then sends each source's colour out through its first pipe, sources in row-major order.</summary>
    public void Trace()
    {
        foreach (var cell in Visible) cell.RemoveAllPipeColor();
        foreach (var source in Visible.Where(c => c.pipeCellType == CellType.Start))
        {
            var p = source.pipes[0];
            var receiver = p.T ? source.TopCell : p.B ? source.BottomCell : p.L ? source.LeftCell : source.RightCell;
            var exit = p.T ? Side.T : p.R ? Side.R : p.B ? Side.B : Side.L;
            receiver?.FillColor([source.defaultColor], source, exit);
        }
    }

    /// <summary>
    /// Solved: every sink's first pipe mixes to exactly its colour, and every coloured pipe (a
    /// coloured source or sink, or a middle pipe whose colours mix to something) opens only onto
    /// a neighbour with a facing opening.
    /// </summary>
    public bool IsSolved()
    {
        foreach (var sink in Visible.Where(c => c.pipeCellType == CellType.End))
            if (ColorManager.MixPipeColor(sink.pipes[0].fillColor) != sink.defaultColor) return false;
        foreach (var cell in Visible)
        foreach (var pipe in cell.pipes)
        {
            var coloured = cell.pipeCellType == CellType.Middle
                ? ColorManager.MixPipeColor(pipe.fillColor) != PipeColor.None
                : cell.defaultColor != PipeColor.None;
            if (!coloured) continue;
            foreach (var (open, neighbour, facing) in new[]
                     {
                         (pipe.L, cell.LeftCell, Side.R), (pipe.R, cell.RightCell, Side.L),
                         (pipe.T, cell.TopCell, Side.B), (pipe.B, cell.BottomCell, Side.T),
                     })
                if (open && (neighbour == null || !neighbour.HasSide(facing))) return false;
        }
        return true;
    }
}
