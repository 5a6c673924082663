namespace Tintflow.Puzzle;

/// <summary>A side of a board square. Top is the screen's upper edge; rows count downwards.</summary>
public enum Side
{
    L = 0,
    R = 1,
    T = 2,
    B = 3,
}
