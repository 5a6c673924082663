using System.Numerics;

namespace Tintflow.Puzzle;

/// <summary>
/// A board as flat arrays, with nothing drawn: per square (row-major from the top-left) its kind,
/// its own colour and up to two pipes, each with its open sides at rotation 0 and at the square's
/// current rotation, and the colours that reached it in the last trace. <see cref="Trace"/> runs
/// the colour flow from the sources and <see cref="IsSolved"/> is the solution test; neither
/// allocates. The game's board, the designer's grid and the level tool all judge boards with it;
/// cells and pipes are its drawn views.
/// </summary>
public sealed class BoardModel
{
    /// <summary>The most pipes a square holds.</summary>
    public const int MaxPipes = 2;

    private readonly CellType[] _kind;
    private readonly PipeColor[] _colour;
    private readonly byte[] _pipeCount;
    // Per pipe slot (square × 2 + pipe).
    private readonly byte[] _upright;     // open sides at rotation 0
    private readonly byte[] _open;        // open sides at the current rotation
    private byte[] _fill;                 // colours held, as a colour set
    private uint[] _arrivals;             // the same colours in order of arrival, four bits each
    private byte[] _lastFill;
    private uint[] _lastArrivals;
    // Per square.
    private readonly byte[] _sides;       // union of the pipes' open sides
    private readonly int[] _next;         // per (square, side): the neighbour, or −1 off the board or blank
    private readonly int[] _sources;      // sources in row-major order
    private int _sourceCount;
    private readonly int[] _changed;
    private int _changedCount;
    private readonly Frame[] _stack;
    private bool _linksStale = true;

    public BoardModel(int rows, int columns)
    {
        if (rows < 0 || columns < 0) throw new ArgumentOutOfRangeException(nameof(rows), "a board has no negative size");
        Rows = rows;
        Columns = columns;
        Count = rows * columns;
        _kind = new CellType[Count];
        _colour = new PipeColor[Count];
        _pipeCount = new byte[Count];
        _upright = new byte[Count * MaxPipes];
        _open = new byte[Count * MaxPipes];
        _fill = new byte[Count * MaxPipes];
        _arrivals = new uint[Count * MaxPipes];
        _lastFill = new byte[Count * MaxPipes];
        _lastArrivals = new uint[Count * MaxPipes];
        _sides = new byte[Count];
        _next = new int[Count * 4];
        _sources = new int[Count];
        _changed = new int[Count];
        // Every frame below the top holds a pipe that took colour in this flow, and a pipe takes
        // the flowing colours at most once, so the flow never runs deeper than the pipe slots.
        _stack = new Frame[Count * MaxPipes + 1];
    }

    public int Rows { get; }
    public int Columns { get; }
    public int Count { get; }

    /// <summary>
    /// Set by a view whose colours were written outside the model (a single flow step run on the
    /// drawn cells); whoever holds the views loads their colours again before the next trace.
    /// </summary>
    public bool Stale { get; private set; }

    public void MarkStale() => Stale = true;

    /// <summary>The squares whose pipes' colours differ from before the last <see cref="Trace"/>, in row-major order.</summary>
    public ReadOnlySpan<int> ChangedSquares => _changed.AsSpan(0, _changedCount);

    /// <summary>
    /// Sets a square: its kind, its own colour, its rotation (0..3) and the open sides of its pipes
    /// at rotation 0, in pipe order. Its colours are emptied.
    /// </summary>
    public void Place(int square, CellType kind, PipeColor colour, int rotation, ReadOnlySpan<int> uprightSides)
    {
        if (uprightSides.Length > MaxPipes)
            throw new InvalidDataException($"square {square} has {uprightSides.Length} pipes; a square holds at most {MaxPipes}");
        _kind[square] = kind;
        _colour[square] = colour;
        _pipeCount[square] = (byte)uprightSides.Length;
        for (var p = 0; p < MaxPipes; p++)
        {
            var slot = square * MaxPipes + p;
            _upright[slot] = (byte)(p < uprightSides.Length ? uprightSides[p] & SideMask.All : 0);
            _fill[slot] = 0;
            _arrivals[slot] = 0;
        }
        Turn(square, rotation);
        _linksStale = true;
    }

    /// <summary>Turns a square to a rotation 0..3: its pipes' open sides follow.</summary>
    public void Turn(int square, int rotation)
    {
        if ((uint)rotation > 3) throw new ArgumentOutOfRangeException(nameof(rotation), rotation, "a rotation is 0..3");
        var all = 0;
        for (var p = 0; p < MaxPipes; p++)
        {
            var slot = square * MaxPipes + p;
            var open = SideMask.Turn(_upright[slot], rotation);
            _open[slot] = (byte)open;
            all |= open;
        }
        _sides[square] = (byte)all;
    }

    public CellType Kind(int square) => _kind[square];
    public int PipeCount(int square) => _pipeCount[square];

    /// <summary>The colours that reached a pipe, as a colour set.</summary>
    public int Colours(int square, int pipe) => _fill[square * MaxPipes + pipe];

    /// <summary>How many colours reached a pipe.</summary>
    public int ColourCount(int square, int pipe) => BitOperations.PopCount(_fill[square * MaxPipes + pipe]);

    /// <summary>The colour that reached a pipe as the <paramref name="index"/>-th, counting from 0.</summary>
    public PipeColor ArrivedColour(int square, int pipe, int index) =>
        (PipeColor)((_arrivals[square * MaxPipes + pipe] >> (4 * index)) & 0xF);

    public bool HasAnyColour(int square) =>
        (_fill[square * MaxPipes] | _fill[square * MaxPipes + 1]) != 0;

    /// <summary>Gives a pipe colours as if they had arrived in this order (None and repeats are skipped).</summary>
    public void SetColours(int square, int pipe, IReadOnlyList<PipeColor> colours)
    {
        var slot = square * MaxPipes + pipe;
        _fill[slot] = 0;
        _arrivals[slot] = 0;
        var (list, set) = Sequence(colours);
        Add(slot, list, set);
    }

    /// <summary>Reloaded from its views: the colours written outside the model are now in it.</summary>
    public void MarkLoaded() => Stale = false;

    /// <summary>
    /// The colour trace: every pipe is emptied, then each source in row-major order sends its own
    /// colour, as one value, through the single opening of its first pipe; its flow runs depth
    /// first to completion before the next source. A source whose first pipe does not open on
    /// exactly one side sends nothing. Afterwards <see cref="ChangedSquares"/> lists the squares
    /// whose colours changed.
    /// </summary>
    public void Trace()
    {
        Link();
        (_fill, _lastFill) = (_lastFill, _fill);
        (_arrivals, _lastArrivals) = (_lastArrivals, _arrivals);
        Array.Clear(_fill);
        Array.Clear(_arrivals);
        for (var i = 0; i < _sourceCount; i++)
        {
            var source = _sources[i];
            var colour = _colour[source];
            var opening = _open[source * MaxPipes];
            if (_pipeCount[source] == 0 || BitOperations.PopCount((uint)opening) != 1 || colour == PipeColor.None) continue;
            var side = BitOperations.TrailingZeroCount(opening);
            var receiver = _next[source * 4 + side];
            if (receiver >= 0) Flow(receiver, source, side, (uint)colour, ColourSet.Of(colour));
        }
        _changedCount = 0;
        for (var square = 0; square < Count; square++)
        {
            var slot = square * MaxPipes;
            if (_arrivals[slot] != _lastArrivals[slot] || _arrivals[slot + 1] != _lastArrivals[slot + 1])
                _changed[_changedCount++] = square;
        }
    }

    /// <summary>
    /// One step of colour flow into <paramref name="receiver"/> from <paramref name="sender"/>
    /// (−1 for none), which sends through its side <paramref name="exitSide"/>, carried on to
    /// completion. The colours already held stay.
    /// </summary>
    public void FlowInto(int receiver, int sender, Side exitSide, IReadOnlyList<PipeColor> colours)
    {
        Link();
        var (list, set) = Sequence(colours);
        Flow(receiver, sender, (int)exitSide, list, set);
    }

    /// <summary>
    /// Solved when every sink's first pipe received exactly the sink's colour, and no pipe that
    /// carries colour (a middle pipe whose colours mix to something, any pipe of a coloured source
    /// or sink) opens off the board, into a blank square or against a neighbour closed on that side.
    /// </summary>
    public bool IsSolved()
    {
        Link();
        var kinds = _kind;
        var fill = _fill;
        var colour = _colour;
        var pipeCount = _pipeCount;
        for (var square = 0; square < kinds.Length; square++)
        {
            if (kinds[square] != CellType.End) continue;
            var received = pipeCount[square] == 0 ? PipeColor.None : ColourSet.Mix(fill[square * MaxPipes]);
            if (received != colour[square]) return false;
        }
        for (var square = 0; square < kinds.Length; square++)
        {
            var kind = kinds[square];
            if (kind == CellType.Blank) continue;
            for (var p = 0; p < pipeCount[square]; p++)
            {
                var slot = square * MaxPipes + p;
                var coloured = kind == CellType.Middle ? ColourSet.Mix(fill[slot]) != PipeColor.None : colour[square] != PipeColor.None;
                if (coloured && !OpeningsMeet(square, _open[slot])) return false;
            }
        }
        return true;
    }

    /// <summary>At least one source and one sink, and every source and sink has a colour.</summary>
    public bool HasColouredSourceAndSink()
    {
        bool source = false, sink = false;
        for (var square = 0; square < Count; square++)
        {
            var kind = _kind[square];
            if (kind is not (CellType.Start or CellType.End)) continue;
            if (_colour[square] == PipeColor.None) return false;
            source |= kind == CellType.Start;
            sink |= kind == CellType.End;
        }
        return source && sink;
    }

    private bool OpeningsMeet(int square, int open)
    {
        for (var side = 0; side < 4; side++)
        {
            if ((open & (1 << side)) == 0) continue;
            var neighbour = _next[square * 4 + side];
            if (neighbour < 0 || (_sides[neighbour] & (1 << SideMask.Opposite(side))) == 0) return false;
        }
        return true;
    }

    /// <summary>
    /// The flow, depth first on an explicit stack. Each pipe of a square that opens towards the
    /// sender, in pipe order, takes the colours and passes them on through its open sides in the
    /// order L, R, T, B, to every neighbour but the sender; a pipe that already held every colour
    /// ends the step for the whole square. Sources never take colour.
    /// </summary>
    private void Flow(int receiver, int sender, int exitSide, uint list, int set)
    {
        // The arrays in locals: the flow writes colours as it goes, and fields would be read again after every write.
        var kind = _kind;
        var pipeCount = _pipeCount;
        var openSides = _open;
        var next = _next;
        var stack = _stack;
        if (kind[receiver] == CellType.Start) return;
        var depth = 0;
        stack[depth++] = new Frame(receiver, sender, SideMask.Opposite(exitSide));
        while (depth > 0)
        {
            ref var frame = ref stack[depth - 1];
            var square = frame.Square;
            if (frame.NextSide == 4)
            {
                var pipe = frame.Pipe + 1;
                while (pipe < pipeCount[square] && (openSides[square * MaxPipes + pipe] & (1 << frame.Entry)) == 0) pipe++;
                if (pipe >= pipeCount[square] || !Add(square * MaxPipes + pipe, list, set))
                {
                    depth--;
                    continue;
                }
                frame.Pipe = pipe;
                frame.NextSide = 0;
            }
            var open = openSides[square * MaxPipes + frame.Pipe];
            while (frame.NextSide < 4)
            {
                var side = frame.NextSide++;
                if ((open & (1 << side)) == 0) continue;
                var neighbour = next[square * 4 + side];
                if (neighbour < 0 || neighbour == frame.Sender || kind[neighbour] == CellType.Start) continue;
                stack[depth++] = new Frame(neighbour, square, SideMask.Opposite(side));
                break;
            }
        }
    }

    /// <summary>Adds the colours a pipe does not hold yet, in list order; false when it held them all.</summary>
    private bool Add(int slot, uint list, int set)
    {
        var held = _fill[slot];
        if ((set & ~held) == 0) return false;
        var count = BitOperations.PopCount(held);
        for (; list != 0; list >>= 4)
        {
            var bit = 1 << (int)(list & 0xF);
            if ((held & bit) != 0) continue;
            held |= (byte)bit;
            _arrivals[slot] |= (list & 0xF) << (4 * count++);
        }
        _fill[slot] = held;
        return true;
    }

    /// <summary>A colour list as values in order, four bits each, without None or repeats, and as a set.</summary>
    private static (uint List, int Set) Sequence(IReadOnlyList<PipeColor> colours)
    {
        uint list = 0;
        int set = 0, count = 0;
        for (var i = 0; i < colours.Count; i++)
        {
            var bit = ColourSet.Of(colours[i]);
            if (bit == 0 || (set & bit) != 0) continue;
            set |= bit;
            list |= (uint)colours[i] << (4 * count++);
        }
        return (list, set);
    }

    /// <summary>Finds each square's neighbours (never a blank square) and the sources, after squares were placed.</summary>
    private void Link()
    {
        if (!_linksStale) return;
        _sourceCount = 0;
        for (var square = 0; square < Count; square++)
        {
            if (_kind[square] == CellType.Start) _sources[_sourceCount++] = square;
            int x = square % Columns, y = square / Columns;
            for (var side = 0; side < 4; side++)
            {
                int nx = x + SideMask.Dx[side], ny = y + SideMask.Dy[side];
                var inside = nx >= 0 && ny >= 0 && nx < Columns && ny < Rows;
                var neighbour = inside ? ny * Columns + nx : -1;
                _next[square * 4 + side] = neighbour >= 0 && _kind[neighbour] != CellType.Blank ? neighbour : -1;
            }
        }
        _linksStale = false;
    }

    /// <summary>
    /// One square of the flow: who sent into it and the side facing the sender, the pipe taking
    /// the colours (−1 before the first), and the next open side to pass them through (4 once a
    /// pipe's sides are done, so the next facing pipe is looked for).
    /// </summary>
    private struct Frame(int square, int sender, int entry)
    {
        public readonly int Square = square;
        public readonly int Sender = sender;
        public readonly int Entry = entry;
        public int Pipe = -1;
        public int NextSide = 4;
    }
}
