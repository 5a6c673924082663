using Tintflow.Puzzle;

namespace Tintflow.Puzzle.Generation;

/// <summary>
/// One cell template seen as bit masks: for each rotation 0..3, the open sides of every pipe.
/// The masks are turned by the board model's own side rule (<see cref="SideMask.Turn"/>), so the
/// solver turns pieces exactly as the board does.
/// </summary>
internal sealed class PieceShape
{
    public required int Index { get; init; }
    public required string Name { get; init; }
    public required CellType Kind { get; init; }
    /// <summary>Distinct orientations: rotations r and r + Period look and connect alike.</summary>
    public required int Period { get; init; }
    /// <summary>PipeMasks[r][p]: open sides of pipe p at rotation r.</summary>
    public required int[][] PipeMasks { get; init; }
    /// <summary>OpenMask[r]: the union of the pipes' open sides at rotation r.</summary>
    public required int[] OpenMask { get; init; }
    /// <summary>OpenAny[d]: the sides open at any of the rotations in the set d (bit r for rotation r).</summary>
    public required int[] OpenAny { get; init; }
    /// <summary>Carried[r * 16 + a]: the open sides of the pipes at rotation r that are open on any side in a.</summary>
    public required int[] Carried { get; init; }

    public int PipeCount => PipeMasks[0].Length;

    /// <summary>The pipe open on a side at rotation r, or −1.</summary>
    public int PipeAt(int rotation, int side)
    {
        var masks = PipeMasks[rotation];
        for (var p = 0; p < masks.Length; p++)
            if ((masks[p] & (1 << side)) != 0) return p;
        return -1;
    }

    public static PieceShape From(int index, CellTemplateData data)
    {
        var masks = new int[4][];
        var open = new int[4];
        for (var r = 0; r < 4; r++)
        {
            masks[r] = new int[data.pipes.Length];
            for (var p = 0; p < data.pipes.Length; p++)
            {
                var t = data.pipes[p];
                masks[r][p] = SideMask.Turn(SideMask.Of(t.L, t.R, t.T, t.B), r - t.currentRotation);
                open[r] |= masks[r][p];
            }
        }
        return new PieceShape
        {
            Index = index,
            Name = data.name,
            Kind = data.pipeCellType,
            Period = TrustedPeriod(data.correctRotateDelta, masks),
            PipeMasks = masks,
            OpenMask = open,
            OpenAny = OpenAtAny(open),
            Carried = CarriedBy(masks),
        };
    }

    private static int[] CarriedBy(int[][] masks)
    {
        var carried = new int[64];
        for (var r = 0; r < 4; r++)
        for (var a = 0; a < 16; a++)
            foreach (var pipe in masks[r])
                if ((pipe & a) != 0) carried[r * 16 + a] |= pipe;
        return carried;
    }

    private static int[] OpenAtAny(int[] open)
    {
        var any = new int[16];
        for (var d = 1; d < 16; d++)
        for (var r = 0; r < 4; r++)
            if ((d & 1 << r) != 0) any[d] |= open[r];
        return any;
    }

    // The template's period is used only when turning by it really gives the same channels;
    // otherwise every quarter turn is treated as distinct, which never merges two real solutions.
    private static int TrustedPeriod(int declared, int[][] masks)
    {
        if (declared is not (1 or 2 or 4)) return 4;
        for (var r = 0; r < 4; r++)
            if (!SameChannels(masks[r], masks[(r + declared) % 4])) return 4;
        return declared;
    }

    public static bool SameChannels(int[] a, int[] b) =>
        a.Length == b.Length && a.Order().SequenceEqual(b.Order());
}

/// <summary>The ordered template list as shapes; position = CellIndex.</summary>
internal sealed class ShapeSet
{
    public IReadOnlyList<PieceShape> Shapes { get; }
    public IReadOnlyList<CellTemplateData> Templates { get; }

    public ShapeSet(IReadOnlyList<CellTemplateData> templates)
    {
        Templates = templates;
        Shapes = templates.Select((t, i) => PieceShape.From(i, t)).ToArray();
    }

    public PieceShape this[int index] => Shapes[index];
    public int Count => Shapes.Count;

    /// <summary>
    /// The first template of a kind whose channels, at some rotation, are exactly the given ones,
    /// with its lowest such rotation; null when no template has that shape. Answers are kept, as
    /// the generator asks the same few questions for every square it lays.
    /// </summary>
    public (PieceShape Shape, int Rotation)? Find(CellType kind, ReadOnlySpan<int> channels)
    {
        if (channels.Length > 4) return Search(kind, channels.ToArray());
        // Channels of four side bits each, sorted, pack into one key together with the kind.
        Span<int> sorted = stackalloc int[channels.Length];
        channels.CopyTo(sorted);
        sorted.Sort();
        var key = (int)kind;
        foreach (var mask in sorted)
        {
            if ((uint)mask > SideMask.All) return Search(kind, channels.ToArray());
            key = key << 5 | 16 | mask;
        }
        if (!_found.TryGetValue(key, out var found)) _found[key] = found = Search(kind, channels.ToArray());
        return found;
    }

    private readonly Dictionary<int, (PieceShape, int)?> _found = new();

    private (PieceShape Shape, int Rotation)? Search(CellType kind, int[] channels)
    {
        foreach (var shape in Shapes)
        {
            if (shape.Kind != kind) continue;
            for (var r = 0; r < shape.Period; r++)
                if (PieceShape.SameChannels(shape.PipeMasks[r], channels)) return (shape, r);
        }
        return null;
    }

    public PieceShape Named(string name) => Shapes.First(s => s.Name == name);
}
