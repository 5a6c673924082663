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
        RunContext.Reset();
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
            var byKind = cell.pipeCellType switch
            {
                CellType.Start => Controller.StartCellList,
                CellType.Middle => Controller.MidCellList,
                CellType.End => Controller.EndCellList,
                _ => null,
            };
            if (byKind == null) continue;
            byKind.Add(cell);
            Controller.VisibleCellList.Add(cell);
        }
    }

    public static TestBoard Of(Level level) => new(level);

    /// <summary>A board from its rows × columns squares, row-major.</summary>
    public static TestBoard Of(int rows, int columns, params LevelCellData[] cells) =>
        new(new Level { row = rows, column = columns, cellList = cells.ToList() });

    public static LevelCellData Sq(int template, int rotation = 0, PipeColor color = PipeColor.None, int right = 0) =>
        new(template, rotation, right, color, false);

    /// <summary>Traces the colours with the gameplay controller's own trace.</summary>
    public void Trace() => Controller.RecursivePipeColors();

    /// <summary>The gameplay controller's own solution test.</summary>
    public bool IsSolved() => Controller.IsGameOver();
}
