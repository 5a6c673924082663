using Tintflow.Puzzle;

namespace Tintflow.Puzzle.Generation;

/// <summary>
/// The fast model of a level: the board size and, per square (row-major from the top-left), its
/// template, colour, decoy mark, solution rotation and start rotation.
/// </summary>
internal sealed class Board
{
    public int Rows { get; }
    public int Columns { get; }
    public int[] Template { get; }
    public PipeColor[] Color { get; }
    public bool[] Redundant { get; }
    public int[] Solution { get; }
    public int[] Start { get; }

    public Board(int rows, int columns)
    {
        Rows = rows;
        Columns = columns;
        var n = rows * columns;
        Template = new int[n];
        Color = new PipeColor[n];
        Redundant = new bool[n];
        Solution = new int[n];
        Start = new int[n];
    }

    public int Count => Rows * Columns;

    /// <summary>The square beside square <paramref name="cell"/> on a side, or −1 off the board.</summary>
    public int Step(int cell, int side)
    {
        int x = cell % Columns + SideMask.Dx[side], y = cell / Columns + SideMask.Dy[side];
        return x < 0 || y < 0 || x >= Columns || y >= Rows ? -1 : y * Columns + x;
    }

    public static Board FromLevel(Level level)
    {
        var board = new Board(level.row, level.column);
        for (var k = 0; k < board.Count; k++)
        {
            var data = level.cellList[k];
            board.Template[k] = data.CellIndex;
            board.Color[k] = data.DefaultColor;
            board.Redundant[k] = data.Redundant;
            board.Solution[k] = data.RightRotationValue;
            board.Start[k] = data.CurrentRotationValue;
        }
        return board;
    }

    public Level ToLevel(int messagePopupIndex, Gameplay.Compliment.Type compliment)
    {
        var level = new Level { row = Rows, column = Columns, messagePopupIndex = messagePopupIndex, complimentType = compliment };
        for (var k = 0; k < Count; k++)
            level.cellList.Add(new LevelCellData(Template[k], Start[k], Solution[k], Color[k], Redundant[k]));
        return level;
    }
}
