using Tintflow.Platform;
using Tintflow.Puzzle;

namespace Tintflow.Designer;

/// <summary>
/// Turns a traced, solved grid into a level record the game plays: the squares' records in grid
/// order, each solution piece that can look different turned away from its solution at the start,
/// and the pieces that carry no colour in the solution marked redundant (hints skip them).
/// </summary>
public static class LevelRecord
{
    public static Level FromGrid(IReadOnlyList<LevelDesignCell> squares, int rows, int columns)
    {
        var level = new Level { row = rows, column = columns, cellList = new List<LevelCellData>(squares.Count) };
        foreach (var square in squares)
        {
            var data = square.cellData;
            var cell = square.cell!;
            var redundant = cell.pipeCellType == CellType.Middle && !cell.HasAnyColor();
            var start = StartRotation(cell, data.RightRotationValue, redundant);
            level.cellList.Add(new LevelCellData(data.CellIndex, start, data.RightRotationValue, data.DefaultColor, redundant));
        }
        return level;
    }

    private static int StartRotation(Cell cell, int solution, bool redundant)
    {
        if (cell.pipeCellType == CellType.Blank) return 0;
        var period = cell.correctRotateDelta;
        var start = GameRandom.Range(0, 4);
        if (!redundant && period > 1)
            while (start % period == solution % period) start = GameRandom.Range(0, 4);
        return start;
    }
}
