namespace Tintflow.Puzzle;

/// <summary>A square's place on the board: X is the column, Y the row, (0, 0) the top-left square.</summary>
public readonly record struct GridPosition(int X, int Y)
{
    public static GridPosition operator +(GridPosition a, GridPosition b) => new(a.X + b.X, a.Y + b.Y);
}
