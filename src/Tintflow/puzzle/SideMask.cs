namespace Tintflow.Puzzle;

/// <summary>
/// Open sides as a bit mask: bit <c>1 &lt;&lt; side</c> for each <see cref="Side"/> (L = 1, R = 2,
/// T = 4, B = 8), so the opposite side of a side is its value xor 1.
/// </summary>
public static class SideMask
{
    public const int All = 15;

    // Kept in arrays: a debug build makes a new array for each read of a span of ints written in place.
    private static readonly int[] ColumnSteps = [-1, 1, 0, 0];
    private static readonly int[] RowSteps = [0, 0, -1, 1];

    /// <summary>Column step towards each side, indexed by <see cref="Side"/>.</summary>
    public static ReadOnlySpan<int> Dx => ColumnSteps;

    /// <summary>Row step towards each side (rows count downwards), indexed by <see cref="Side"/>.</summary>
    public static ReadOnlySpan<int> Dy => RowSteps;

    /// <summary>Masks turned clockwise by a quarter turn: the left side is what was the bottom, the top what was the left.</summary>
    private static ReadOnlySpan<byte> Clockwise => [0, 4, 8, 12, 2, 6, 10, 14, 1, 5, 9, 13, 3, 7, 11, 15];

    public static int Opposite(int side) => side ^ 1;

    public static int Of(bool l, bool r, bool t, bool b) => (l ? 1 : 0) | (r ? 2 : 0) | (t ? 4 : 0) | (b ? 8 : 0);

    public static int Of(Pipe pipe) => Of(pipe.L, pipe.R, pipe.T, pipe.B);

    /// <summary>
    /// A mask turned by a number of clockwise quarter turns (negative turns anticlockwise). A
    /// pipe's flags depend only on where its turns end, so this is what <see cref="Pipe.SetPipeRotation"/> gives.
    /// </summary>
    public static int Turn(int mask, int quarterTurns)
    {
        mask &= All;
        for (var k = ((quarterTurns % 4) + 4) % 4; k > 0; k--) mask = Clockwise[mask];
        return mask;
    }
}
