namespace Tintflow.Puzzle;

/// <summary>A square's place on the board: X is the column, Y the row, (0, 0) the top-left square.</summary>
public readonly record struct GridPosition(int X, int Y)
{
    /// <summary>The steps to the neighbouring squares; rows count downwards, so up is −1.</summary>
    public static readonly GridPosition RightStep = new(1, 0), LeftStep = new(-1, 0), UpStep = new(0, -1), DownStep = new(0, 1);

    public static GridPosition operator +(GridPosition a, GridPosition b) => new(a.X + b.X, a.Y + b.Y);
}
