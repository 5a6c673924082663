using Tintflow.Gameplay;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Puzzle;

namespace Tintflow.LevelTool;

/// <summary>
/// A level laid out on the game's own cells (cloned from the cell templates, given their level
/// data, placed row-major under a gameplay controller), with the colour trace from the sources
/// and the solved-board test done the way the gameplay controller does them. The verifier judges
/// levels with this, so a level it passes behaves the same in the game.
/// </summary>
internal sealed class GameBoard
{
    private readonly List<Cell> _visible = new();
    private readonly List<Cell> _starts = new();
    private readonly List<Cell> _ends = new();

    public Level Level { get; }
    public List<Cell> Cells { get; }

    public GameBoard(Level level, IReadOnlyList<Template<Cell>> templates)
    {
        Level = level;
        _ = new Scene();
        var game = new GameObject("Game");
        var controller = game.AddComponent<MyGamePlayManager>();
        GameConstants.CurrentLevel = level;
        var container = new GameObject("Container", game.Transform);
        Cells = controller.AllCellList;
        for (var k = 0; k < level.row * level.column; k++)
        {
            var cell = templates[level.cellList[k].CellIndex].Instantiate(container.Transform);
            cell.pos = new GridPosition(k % level.column, k / level.column);
            cell.SetLevelData(level.cellList[k]);
            Cells.Add(cell);
            if (cell.pipeCellType == CellType.Blank) continue;
            _visible.Add(cell);
            if (cell.pipeCellType == CellType.Start) _starts.Add(cell);
            if (cell.pipeCellType == CellType.End) _ends.Add(cell);
        }
    }

    /// <summary>Turns every square to the given rotation.</summary>
    public void Turn(IReadOnlyList<int> rotations)
    {
        for (var k = 0; k < Cells.Count; k++) Cells[k].RotationValue = rotations[k];
    }

    /// <summary>Forgets every collected colour, then lets each source in turn send its colour through the first pipe's opening.</summary>
    public void Trace()
    {
        foreach (var cell in _visible) cell.RemoveAllPipeColor();
        foreach (var source in _starts)
        {
            var p = source.pipes[0];
            var receiver = p.T ? source.TopCell : p.B ? source.BottomCell : p.L ? source.LeftCell : source.RightCell;
            var exit = p.T ? Side.T : p.R ? Side.R : p.B ? Side.B : Side.L;
            receiver?.FillColor([source.defaultColor], source, exit);
        }
    }

    /// <summary>
    /// The solved-board test on the traced colours: every sink's first pipe mixes to exactly its
    /// colour, and every coloured pipe opens only onto a neighbour with a facing opening.
    /// </summary>
    public bool IsSolved()
    {
        foreach (var sink in _ends)
            if (ColorManager.MixPipeColor(sink.pipes[0].fillColor) != sink.defaultColor) return false;
        foreach (var cell in _visible)
        foreach (var pipe in cell.pipes)
        {
            var coloured = cell.pipeCellType == CellType.Middle
                ? ColorManager.MixPipeColor(pipe.fillColor) != PipeColor.None
                : cell.defaultColor != PipeColor.None;
            if (!coloured) continue;
            if (pipe.L && !Meets(cell.LeftCell, Side.R)) return false;
            if (pipe.R && !Meets(cell.RightCell, Side.L)) return false;
            if (pipe.T && !Meets(cell.TopCell, Side.B)) return false;
            if (pipe.B && !Meets(cell.BottomCell, Side.T)) return false;
        }
        return true;
    }

    private static bool Meets(Cell? neighbour, Side facing) => neighbour != null && neighbour.HasSide(facing);

    /// <summary>Turns, traces and tests in one go.</summary>
    public bool IsSolvedAt(IReadOnlyList<int> rotations)
    {
        Turn(rotations);
        Trace();
        return IsSolved();
    }
}
