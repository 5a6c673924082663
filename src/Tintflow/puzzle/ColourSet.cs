namespace Tintflow.Puzzle;

/// <summary>
/// A set of pipe colours as a bit mask: bit <c>1 &lt;&lt; v</c> for <see cref="PipeColor"/> value v
/// (None never belongs to a set). What a pipe shows for a set comes from
/// <see cref="ColorManager.MixPipeColor"/>, read once into a table.
/// </summary>
public static class ColourSet
{
    private static readonly PipeColor[] MixOf = BuildMix();

    public static int Of(PipeColor color) => color == PipeColor.None ? 0 : 1 << (int)color;

    /// <summary>The colour a pipe holding exactly these colours shows.</summary>
    public static PipeColor Mix(int colours) => MixOf[colours & 0xFE];

    private static PipeColor[] BuildMix()
    {
        var table = new PipeColor[256];
        var list = new List<PipeColor>(7);
        for (var set = 0; set < 256; set += 2)
        {
            list.Clear();
            for (var v = 1; v < 8; v++)
                if ((set & (1 << v)) != 0) list.Add((PipeColor)v);
            table[set] = ColorManager.MixPipeColor(list);
        }
        return table;
    }
}
