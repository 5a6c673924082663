using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Tintflow.Puzzle;

namespace Tintflow.Puzzle.Generation;

/// <summary>The levels of deduction, from the simplest; a level's grade is the first that solves it.</summary>
internal enum Deduction
{
    /// <summary>A piece keeps only the turns that fit the board edge, blanks and the openings known to face it.</summary>
    Forced = 1,
    /// <summary>Also: a turn that would bring a wrong colour to a sink is ruled out.</summary>
    Colours = 2,
    /// <summary>Also: each turn of each open piece is tried, and a turn that leads to a contradiction is ruled out.</summary>
    Trial = 3,
    /// <summary>Also: branching over turns, counting the solutions.</summary>
    Search = 4,
}

/// <summary>What the solver found for a board.</summary>
internal sealed class SolveResult
{
    /// <summary>The lowest deduction that solved the board; 0 when it has no solution, or none that the deduction allowed could settle.</summary>
    public int Grade { get; init; }
    /// <summary>Distinct solutions found, up to the cap.</summary>
    public int Solutions { get; init; }
    /// <summary>Work done: turns of pieces examined.</summary>
    public long Effort { get; init; }
    /// <summary>
    /// First solution: per square its rotation (below the piece's period), or −1 where the piece
    /// carries no colour and may point anywhere.
    /// </summary>
    public int[]? First { get; init; }
    public int[]? Second { get; init; }
    /// <summary>Set when the board cannot be judged (for example a source of a mixed colour).</summary>
    public string? Unsupported { get; init; }
}

/// <summary>
/// Finds the rotations that solve a board, judged the way the game judges a solved board: every
/// sink receives exactly its colour and no pipe that carries colour opens into nothing, while
/// uncoloured pieces may point anywhere. The coloured network is therefore grown from the sources
/// and sinks: a square is "live" once a coloured opening is known to enter it, and only live
/// squares are constrained. A solution is the live network with its rotations (below each piece's
/// period); squares outside it are free and do not make solutions distinct.
/// </summary>
internal sealed class Solver
{
    private readonly ShapeSet _shapes;
    private Board _board = null!;
    private int _n;
    private PieceShape?[] _shape = [];
    private int[] _next = [];        // neighbour per (square, side); −1 off the board or blank
    private int[] _beside = [];      // the same, blanks included; kept while the rows and columns stay
    private int _columns;
    private bool[] _anchor = [];     // sources and sinks: coloured whatever reaches them
    private int[] _template = [];    // template per square, indexing the tables below
    // Per template, the tables the propagation reads at every step: the sides open at a turn
    // [t * 4 + r]; the sides of the pipes that carry colour at a turn, given the sides where
    // colour is known to enter [(t * 4 + r) * 16 + entering] (a source's or sink's one pipe
    // always carries colour); the sides open at any of a set of turns [t * 16 + turns].
    private readonly byte[] _openAt, _carriedAt, _openAnyOf;
    // Per template and set of turns [t * 16 + turns]: bit a * 4 + b set when sides a and b belong
    // to one pipe at every one of the turns (always, for a piece of one pipe).
    private readonly ushort[] _samePipe;
    private int[] _emits = [];       // colour bit a source puts into its network
    private int[] _expects = [];     // colour value a sink wants, 0 for none
    private int[] _anchors = [];     // the source and sink squares, then the sinks alone from _firstSink
    private int _anchorCount, _firstSink;
    private Node[] _nodes = [];      // union-find over (square, side) for the colour networks, by size so it can be undone
    private Merge[] _merges = [];    // the joins made since the networks were last built whole, to undo them
    private int _mergeCount;
    private int[] _touched = [];     // squares whose openings or turns changed since the networks were last brought up to date
    private bool[] _isTouched = [];
    private bool[] _isFresh = [];    // touched squares that have become live since: their nodes are not in the networks yet
    private int _touchedCount;
    private int[] _queue = [];       // squares to look at again, a ring of at most one entry per square
    private bool[] _queued = [];
    private int _head, _queuedCount;
    // States by search depth, and the scratch of a trial: filled by copying, never allocated per step.
    private readonly List<State> _depths = [];
    // Also the state the trials narrow, and the forced deductions from the root, kept for the
    // search that names the first two solutions.
    private State _trial = null!, _graded = null!, _forced = null!;
    private long _work;

    public Solver(ShapeSet shapes, Board board)
    {
        _shapes = shapes;
        _openAt = new byte[shapes.Count * 4];
        _carriedAt = new byte[shapes.Count * 64];
        _openAnyOf = new byte[shapes.Count * 16];
        _samePipe = new ushort[shapes.Count * 16];
        for (var t = 0; t < shapes.Count; t++)
        {
            var shape = shapes[t];
            var anchor = shape.Kind is CellType.Start or CellType.End;
            for (var r = 0; r < 4; r++)
            {
                _openAt[t * 4 + r] = (byte)shape.OpenMask[r];
                for (var entering = 0; entering < 16; entering++)
                    _carriedAt[(t * 4 + r) * 16 + entering] = (byte)(anchor ? shape.OpenMask[r] : shape.Carried[r * 16 + entering]);
            }
            for (var turns = 0; turns < 16; turns++)
            {
                _openAnyOf[t * 16 + turns] = (byte)shape.OpenAny[turns];
                for (var a = 0; a < 4; a++)
                for (var b = a + 1; b < 4; b++)
                    if (shape.PipeCount == 1 || AlwaysOnePipe(shape, turns, a, b)) _samePipe[t * 16 + turns] |= (ushort)(1 << (a * 4 + b));
            }
        }
        Load(board);
    }

    /// <summary>Makes the solver judge another board, keeping its working memory when the size stays.</summary>
    public void Load(Board board)
    {
        _board = board;
        if (board.Count != _n || board.Columns != _columns || _shape.Length == 0)
        {
            _n = board.Count;
            _columns = board.Columns;
            _beside = new int[_n * 4];
            for (var k = 0; k < _n * 4; k++) _beside[k] = board.Step(k / 4, k % 4);
            _shape = new PieceShape?[_n];
            _next = new int[_n * 4];
            _anchor = new bool[State.Padded(_n)];
            _template = new int[_n];
            _emits = new int[_n];
            _expects = new int[_n];
            _anchors = new int[_n];
            _nodes = new Node[_n * 4];
            _merges = new Merge[_n * 4];
            _touched = new int[_n];
            _isTouched = new bool[_n];
            _isFresh = new bool[_n];
            _touchedCount = 0;
            _queue = new int[_n];
            _queued = new bool[_n];
            _head = _queuedCount = 0;
            _depths.Clear();
            _trial = new State(_n);
            _graded = new State(_n);
            _forced = new State(_n);
            _heldAt = new int[_n * 4];
            _held.Clear();
            _heldCount = 0;
        }
        _anchorCount = 0;
        for (var c = 0; c < _n; c++)
        {
            var s = _shapes[board.Template[c]];
            _shape[c] = s.Kind == CellType.Blank ? null : s;
            _anchor[c] = s.Kind is CellType.Start or CellType.End;
            _emits[c] = s.Kind == CellType.Start ? 1 << (int)board.Color[c] : 0;
            _expects[c] = s.Kind == CellType.End ? (int)board.Color[c] : 0;
            if (s.Kind == CellType.Start) _anchors[_anchorCount++] = c;
            _template[c] = board.Template[c];
        }
        _firstSink = _anchorCount;
        for (var c = 0; c < _n; c++)
            if (_shape[c]?.Kind == CellType.End) _anchors[_anchorCount++] = c;
        for (var k = 0; k < _n * 4; k++)
        {
            var m = _beside[k];
            _next[k] = m >= 0 && _shape[m] != null ? m : -1;
        }
    }

    /// <summary>Why the solver cannot judge this board, or null.</summary>
    public string? Unsupported()
    {
        for (var c = 0; c < _n; c++)
        {
            var s = _shape[c];
            if (s == null) continue;
            if (s.Kind == CellType.Start && _board.Color[c] is not (PipeColor.A or PipeColor.B or PipeColor.C))
                return $"square {c} is a source of colour {_board.Color[c]}; sources must send a primary";
            if (s.Kind == CellType.End && _board.Color[c] == PipeColor.None)
                return $"square {c} is a sink that expects no colour";
            if (_anchor[c] && s.PipeCount != 1)
                return $"square {c} is a source or sink with {s.PipeCount} pipes";
        }
        return null;
    }

    /// <summary>Solves with ever deeper deduction until the board is settled, counting solutions up to <paramref name="cap"/>.</summary>
    public SolveResult Solve(int cap = 2, Deduction deepest = Deduction.Search)
    {
        var unsupported = Unsupported();
        if (unsupported != null) return new SolveResult { Unsupported = unsupported };
        _work = 0;
        var state = Root();
        var graded = Graded(state, deepest);
        if (graded != null) return graded;
        var found = new List<int[]>(cap);
        Search(0, cap, found);
        return new SolveResult
        {
            Grade = found.Count > 0 ? (int)Deduction.Search : 0,
            Solutions = found.Count,
            Effort = _work,
            First = found.Count > 0 ? found[0] : null,
            Second = found.Count > 1 ? found[1] : null,
        };
    }

    /// <summary>
    /// Counts solutions up to two, the quick test of uniqueness while a board is being repaired,
    /// naming the first two the search from the forced deductions meets; a board with exactly one
    /// is graded as <see cref="Solve"/> would grade it, no deeper than <paramref name="deepest"/>.
    /// <paramref name="expected"/> is the solution the caller expects, if any (a laid board's own):
    /// the trials, which grade the board and narrow it for the count, need not try its turns.
    /// </summary>
    public SolveResult Judge(Deduction deepest, int[]? expected = null)
    {
        var unsupported = Unsupported();
        if (unsupported != null) return new SolveResult { Unsupported = unsupported };
        _work = 0;
        var root = Root();
        if (!PropagateForced(root)) return new SolveResult { Effort = _work };
        _forced.CopyFrom(root);
        // The colour deductions never rule out a solution: when they find a contradiction there is
        // none, and when they settle the board the settled turns are its only one. Either way the
        // search, which would have to go through every branch to show it, is not needed.
        var graded = _graded;
        graded.CopyFrom(root);
        if (!Propagate(graded, Deduction.Colours)) return new SolveResult { Effort = _work };
        if (IsSettled(graded))
        {
            if (!SinksGetTheirColours()) return new SolveResult { Effort = _work };
            var level = IsSettled(root) ? Deduction.Forced : Deduction.Colours;
            return new SolveResult { Grade = level <= deepest ? (int)level : 0, Solutions = 1, Effort = _work, First = Rotations(graded) };
        }
        // A grade from the trials up needs them anyway, and they narrow the board for the count.
        var found = new List<int[]>(2);
        if (deepest >= Deduction.Trial) return JudgeByTrials(deepest, found, expected, networksBuilt: true);
        // Otherwise the board, unsettled by the deductions the grade may use, gets no grade, and
        // only the count is wanted: the search from the forced deductions counts, in the order it
        // always has, so a board with several solutions names the same two. A board it cannot
        // settle in a few branches is narrowed by trials first.
        _nodesLeft = QuickSearchNodes;
        Search(0, 2, found);
        var outOfNodes = _outOfNodes;
        _nodesLeft = int.MaxValue;
        _outOfNodes = false;
        if (outOfNodes) return JudgeByTrials(deepest, found, expected, networksBuilt: false);
        return new SolveResult
        {
            Solutions = found.Count,
            Effort = _work,
            First = found.Count > 0 ? found[0] : null,
            Second = found.Count > 1 ? found[1] : null,
        };
    }

    /// <summary>Search branches a quick count may take before the board is narrowed by trials instead.</summary>
    private const int QuickSearchNodes = 400;
    private int _nodesLeft = int.MaxValue;
    // While a board is judged against an expected solution: that solution, and whether a trial
    // or the count has met another.
    private int[]? _otherThan;
    private bool _otherFound;
    // While the search from the forced deductions names the first two solutions: the state the
    // trials narrowed, within which every solution lies. A branch outside it holds none and is
    // not entered; the branches taken, and so the order the solutions are met in, stay the same.
    private State? _within;
    private bool _outOfNodes;

    /// <summary>
    /// The count and grade of a board the colour deductions leave unsettled (in <c>_graded</c>): the
    /// trials narrow it first, which refutes, settles or shrinks it, and the search goes on from
    /// there. Only a board found to have several solutions is searched from the forced deductions
    /// again, to name the two that search meets first.
    /// </summary>
    /// <remarks>
    /// The trials skip the turns of the <paramref name="expected"/> solution. Skipping a trial
    /// never rules out a turn, so what they refute or settle holds whatever was expected; only
    /// a board they leave open could have been narrowed further had the expected solution not
    /// been one. A solution other than the expected one, whether a trial settles on it or the count
    /// meets it, ends the trials and the count at once: the board is searched from the forced
    /// deductions to name the first two that search meets. When that search finds only the
    /// other one, the expected solution was not one, and the board is judged again with every
    /// trial made.
    /// </remarks>
    private SolveResult JudgeByTrials(Deduction deepest, List<int[]> found, int[]? expected, bool networksBuilt)
    {
        found.Clear();
        var graded = _graded;
        _otherThan = expected;
        _otherFound = false;
        var holds = (networksBuilt || BuildNetworks(graded)) && Trial(graded, expected, atColours: true, exhaustive: false);
        if (holds && !_otherFound && !IsSettled(graded))
        {
            At(0).CopyFrom(graded);
            Search(0, 2, found);
        }
        _otherThan = null;
        if (!holds) return new SolveResult { Effort = _work };
        if (!_otherFound && IsSettled(graded))
            return ColoursFinal(graded)
                ? new SolveResult { Grade = deepest >= Deduction.Trial ? (int)Deduction.Trial : 0, Solutions = 1, Effort = _work, First = Rotations(graded) }
                : new SolveResult { Effort = _work };
        if (found.Count == 1 && !_otherFound)
            return new SolveResult { Grade = deepest >= Deduction.Search ? (int)Deduction.Search : 0, Solutions = 1, Effort = _work, First = found[0] };
        if (found.Count == 2 || _otherFound)
        {
            _otherFound = false;
            found.Clear();
            At(0).CopyFrom(_forced);
            _within = graded;
            Search(0, 2, found);
            _within = null;
            if (found.Count == 1 && expected != null) return Judge(deepest);
        }
        return new SolveResult
        {
            Solutions = found.Count,
            Effort = _work,
            First = found.Count > 0 ? found[0] : null,
            Second = found.Count > 1 ? found[1] : null,
        };
    }

    /// <summary>The state at search depth 0 with every turn still open, and every live square queued.</summary>
    private State Root()
    {
        var state = At(0);
        for (var c = 0; c < _n; c++)
        {
            state.Domain[c] = _shape[c] == null ? (byte)0 : (byte)((1 << _shape[c]!.Period) - 1);
            state.Active[c] = 0;
        }
        for (var c = 0; c < _n; c++)
            if (IsLive(state, c)) Push(c);
        return state;
    }

    /// <summary>
    /// The deductions below branching, each level on what the last left. The result when one of
    /// them settles or refutes the board, or when <paramref name="deepest"/> stops short of
    /// branching; null when branching is needed (the state is then what the search starts from).
    /// </summary>
    private SolveResult? Graded(State state, Deduction deepest)
    {
        for (var level = Deduction.Forced; level <= Deduction.Trial && level <= deepest; level++)
        {
            var ok = level == Deduction.Trial ? Trial(state, null) : Propagate(state, level);
            if (!ok || (IsSettled(state) && !ColoursFinal(state)))
            {
                ClearQueue();
                return new SolveResult { Grade = 0, Effort = _work };
            }
            if (IsSettled(state))
                return new SolveResult { Grade = (int)level, Solutions = 1, Effort = _work, First = Rotations(state) };
        }
        if (deepest < Deduction.Search) { ClearQueue(); return new SolveResult { Grade = 0, Effort = _work }; }
        return null;
    }

    /// <summary>Rotations a square may still take (bit r set for rotation r) and the sides where a coloured opening is known to meet it.</summary>
    private sealed class State(int squares)
    {
        // Padded with squares that are never live, so the board is read sixteen squares at a time.
        public readonly byte[] Domain = new byte[Padded(squares)];
        public readonly byte[] Active = new byte[Padded(squares)];

        public static int Padded(int squares) => (squares + 15) & ~15;

        /// <summary>The (square, turn) whose trial reached this state, while it is kept as a held trial.</summary>
        public int Slot;

        public void CopyFrom(State other)
        {
            other.Domain.AsSpan().CopyTo(Domain);
            other.Active.AsSpan().CopyTo(Active);
        }

        /// <summary>Whether this state is at least as narrow as another: no turn it allows, and every coloured opening that one knows.</summary>
        public bool Within(State wider) => Covers(wider.Domain, Domain) && Covers(Active, wider.Active);

        /// <summary>Whether every square with turns left here has one of them left in <paramref name="other"/> too.</summary>
        public bool Meets(State other)
        {
            for (var i = 0; i < Domain.Length; i += 16)
            {
                var here = Vector128.Create<byte>(Domain.AsSpan(i));
                var none = Vector128.Equals(here & Vector128.Create<byte>(other.Domain.AsSpan(i)), Vector128<byte>.Zero);
                if ((none & ~Vector128.Equals(here, Vector128<byte>.Zero)) != Vector128<byte>.Zero) return false;
            }
            return true;
        }

        /// <summary>Whether every bit set in <paramref name="part"/> is also set in <paramref name="whole"/>.</summary>
        private static bool Covers(ReadOnlySpan<byte> whole, ReadOnlySpan<byte> part)
        {
            var i = 0;
            for (; i + Vector<byte>.Count <= part.Length; i += Vector<byte>.Count)
                if (Vector.AndNot(new Vector<byte>(part[i..]), new Vector<byte>(whole[i..])) != Vector<byte>.Zero) return false;
            for (; i < part.Length; i++)
                if ((part[i] & ~whole[i]) != 0) return false;
            return true;
        }
    }

    private State At(int depth)
    {
        while (_depths.Count <= depth) _depths.Add(new State(_n));
        return _depths[depth];
    }

    // Only a piece's neighbours get known openings (blanks are never a neighbour), so a blank is never live.
    private bool IsLive(State s, int c) => _anchor[c] || s.Active[c] != 0;

    private void Push(int c)
    {
        if (_queued[c]) return;
        _queued[c] = true;
        var tail = _head + _queuedCount++;
        _queue[tail < _n ? tail : tail - _n] = c;
    }

    /// <summary>
    /// Queues a square whose turns were narrowed from <paramref name="before"/>, and the live
    /// neighbours it can no longer open towards: a neighbour's fits read only that.
    /// </summary>
    private void PushAround(State s, int c, int before)
    {
        Push(c);
        var row = _template[c] * 16;
        for (var closed = _openAnyOf[row + before] & ~_openAnyOf[row + s.Domain[c]]; closed != 0; closed &= closed - 1)
        {
            var m = _next[c * 4 + BitOperations.TrailingZeroCount(closed)];
            if (m >= 0 && IsLive(s, m)) Push(m);
        }
    }

    private void ClearQueue()
    {
        while (_queuedCount > 0)
        {
            _queued[_queue[_head]] = false;
            if (++_head == _n) _head = 0;
            _queuedCount--;
        }
    }

    /// <summary>
    /// Narrows the queued squares to the turns that fit, and marks the coloured openings every
    /// remaining turn shares; false on a contradiction. A square is looked at again when a
    /// neighbour makes an opening into it known, or can no longer open towards it: nothing else
    /// its fits read changes. The deductions only ever narrow, so
    /// starting from the squares that changed reaches the same end as starting from all of them.
    /// </summary>
    private bool PropagateForced(State s)
    {
        // The arrays are read into locals once: the loop stores into some of them, and fields
        // would be read again after every store.
        byte[] domain = s.Domain, active = s.Active, carriedAt = _carriedAt, openAt = _openAt, openAnyOf = _openAnyOf;
        int[] next = _next, template = _template, queue = _queue;
        bool[] queued = _queued, anchor = _anchor;
        int n = _n, head = _head, count = _queuedCount;
        var work = 0;
        var holds = true;
        while (count > 0)
        {
            var c = queue[head];
            if (++head == n) head = 0;
            count--;
            queued[c] = false;
            int turns = domain[c], known = active[c], row = template[c] * 4;
            // The sides whose neighbour can still open back towards this square.
            var answered = 0;
            for (var side = 0; side < 4; side++)
            {
                var m = next[c * 4 + side];
                if (m >= 0 && (openAnyOf[template[m] * 16 + domain[m]] & (1 << SideMask.Opposite(side))) != 0) answered |= 1 << side;
            }
            // A turn fits when its pipes keep every known coloured opening open and each side its
            // coloured pipes open meets a neighbour that can still open back.
            int kept = 0, common = SideMask.All;
            work += BitOperations.PopCount((uint)turns);
            for (var d = turns; d != 0; d &= d - 1)
            {
                var r = BitOperations.TrailingZeroCount(d);
                var carried = carriedAt[(row + r) * 16 + known];
                if ((known & ~openAt[row + r]) != 0 || (carried & ~answered) != 0) continue;
                kept |= 1 << r;
                common &= carried;
            }
            if (kept == 0) { holds = false; break; }
            if (kept != turns)
            {
                domain[c] = (byte)kept;
                Touch(c);
                // A neighbour's fits read only whether this square can still open towards it.
                for (var closed = openAnyOf[row * 4 + turns] & ~openAnyOf[row * 4 + kept]; closed != 0; closed &= closed - 1)
                {
                    var m = next[c * 4 + BitOperations.TrailingZeroCount(closed)];
                    if (m < 0 || (!anchor[m] && active[m] == 0) || queued[m]) continue;
                    queued[m] = true;
                    var tail = head + count++;
                    queue[tail < n ? tail : tail - n] = m;
                }
            }
            var fresh = common & ~known;
            if (fresh == 0) continue;
            for (; fresh != 0; fresh &= fresh - 1)
            {
                var side = BitOperations.TrailingZeroCount(fresh);
                var m = next[c * 4 + side];
                active[c] |= (byte)(1 << side);
                if (active[m] == 0 && !anchor[m]) _isFresh[m] = true;
                active[m] |= (byte)(1 << SideMask.Opposite(side));
                Touch(m);
                if (queued[m]) continue;
                queued[m] = true;
                var tail = head + count++;
                queue[tail < n ? tail : tail - n] = m;
            }
            // The square itself is not looked at again for the openings it just made known: every
            // turn it keeps carries them already, so its fits and shared openings stay the same.
            Touch(c);
        }
        _head = head;
        _queuedCount = count;
        _work += work;
        if (!holds) ClearQueue();
        return holds;
    }

    /// <summary>
    /// Propagates from the queued squares to the deductions of a level; on true the colour
    /// networks (from Colours up) are those of the state. With <paramref name="networksUpToDate"/>
    /// the networks are those of the state the propagation started from; either way, once they
    /// are those of the state they are only brought up to date.
    /// </summary>
    private bool Propagate(State s, Deduction level, bool networksUpToDate = false)
    {
        while (true)
        {
            if (!PropagateForced(s)) return false;
            if (level < Deduction.Colours) return true;
            if (!(networksUpToDate ? UpdateNetworks(s) : BuildNetworks(s))) return false;
            networksUpToDate = true;
            var narrowed = false;
            for (var from = 0; from < _n; from += 16)
            for (var live = TurnsLeft(s, from).Live.ExtractMostSignificantBits(); live != 0; live &= live - 1)
            {
                var c = from + BitOperations.TrailingZeroCount(live);
                int kept = 0;
                for (int d = s.Domain[c]; d != 0; d &= d - 1)
                {
                    var r = BitOperations.TrailingZeroCount(d);
                    if (ColoursAllow(s, c, r)) kept |= 1 << r;
                }
                if (kept == 0) { ClearQueue(); return false; }
                var before = s.Domain[c];
                if (kept != before) { s.Domain[c] = (byte)kept; narrowed = true; Touch(c); PushAround(s, c, before); }
            }
            if (!narrowed) return true;
        }
    }

    // Colour networks: (square, side) nodes joined along coloured openings and through a pipe.
    // Each network knows the colours sent into it and the colour its sinks expect. A search step
    // only ever joins networks, so it brings them up to date from the squares that changed and
    // undoes its joins when it backs out.
    private readonly record struct Merge(int Child, int Root, Node RootBefore);

    /// <summary>A (square, side) node: its parent, and at a root the network's size, the colours sent in and the colour its sinks expect.</summary>
    private struct Node
    {
        public int Parent, Size, Colours, Expect;
    }

    private int Find(int x)
    {
        var nodes = _nodes;
        while (nodes[x].Parent != x) x = nodes[x].Parent;
        return x;
    }

    /// <summary>Joins two networks; false when the joined one holds colours its sinks can never accept.</summary>
    private bool Union(int a, int b)
    {
        a = Find(a);
        b = Find(b);
        if (a == b) return true;
        ref var child = ref _nodes[a];
        ref var root = ref _nodes[b];
        if (child.Size > root.Size)
        {
            (a, b) = (b, a);
            child = ref _nodes[a];
            root = ref _nodes[b];
        }
        _merges[_mergeCount++] = new Merge(a, b, root);
        child.Parent = b;
        root.Size += child.Size;
        root.Colours |= child.Colours;
        if (child.Expect != 0)
        {
            if (root.Expect != 0 && root.Expect != child.Expect) return false;
            root.Expect = child.Expect;
        }
        return root.Expect == 0 || ColourRules.CanStillMix(root.Colours, root.Expect);
    }

    private void UndoMerges(int mark)
    {
        while (_mergeCount > mark)
        {
            var merge = _merges[--_mergeCount];
            _nodes[merge.Child].Parent = merge.Child;
            _nodes[merge.Root] = merge.RootBefore;
        }
    }

    /// <summary>Makes the four nodes of a square networks of their own; a source or sink brings its colour.</summary>
    private bool ResetNodes(int c)
    {
        for (var i = c * 4; i < c * 4 + 4; i++) _nodes[i] = new Node { Parent = i, Size = 1 };
        _nodes[c * 4].Colours = _emits[c];
        _nodes[c * 4].Expect = _expects[c];
        return _expects[c] == 0 || ColourRules.CanStillMix(_emits[c], _expects[c]);
    }

    /// <summary>Joins the nodes of a live square along its known coloured openings.</summary>
    /// <remarks>
    /// A coloured opening is known on both of its sides at once, and both squares are then joined
    /// together (or all of them, when the networks are built whole), so the square with the lower
    /// index makes the join across it for both.
    /// </remarks>
    private bool JoinSquare(State s, int c)
    {
        int act = s.Active[c], samePipe = _samePipe[_template[c] * 16 + s.Domain[c]];
        var anchor = _anchor[c];
        for (var known = act; known != 0; known &= known - 1)
        {
            var b = BitOperations.TrailingZeroCount(known);
            if (anchor && !Union(c * 4, c * 4 + b)) return false;
            var m = _next[c * 4 + b];
            if (m > c && !Union(c * 4 + b, m * 4 + SideMask.Opposite(b))) return false;
            // Known sides of one pipe are joined to the lowest of them, which joins them all.
            for (var a = 0; a < b; a++)
            {
                if ((act & (1 << a)) == 0 || (samePipe & (1 << (a * 4 + b))) == 0) continue;
                if (!Union(c * 4 + a, c * 4 + b)) return false;
                break;
            }
        }
        return true;
    }

    /// <summary>
    /// Builds the networks known so far; false when one already holds colours its sink can never
    /// accept. Only live squares have nodes in a network, so only theirs are reset.
    /// </summary>
    private bool BuildNetworks(State s)
    {
        _mergeCount = 0;
        ClearTouched();
        for (var c = 0; c < _n; c++)
            if (IsLive(s, c) && !ResetNodes(c)) return false;
        for (var c = 0; c < _n; c++)
            if (IsLive(s, c) && !JoinSquare(s, c)) return false;
        return true;
    }

    /// <summary>
    /// Brings networks that were built for an earlier state, which this one narrows, up to date:
    /// the joins of every square whose openings or turns changed since, on top of those already
    /// made (a narrower state only adds joins). Squares that have just become live get nodes first.
    /// </summary>
    private bool UpdateNetworks(State s)
    {
        var ok = true;
        for (var i = 0; i < _touchedCount; i++)
            if (_isFresh[_touched[i]]) ResetNodes(_touched[i]);
        for (var i = 0; i < _touchedCount && ok; i++)
            if (IsLive(s, _touched[i])) ok = JoinSquare(s, _touched[i]);
        ClearTouched();
        return ok;
    }

    private void Touch(int c)
    {
        if (_isTouched[c]) return;
        _isTouched[c] = true;
        _touched[_touchedCount++] = c;
    }

    private void ClearTouched()
    {
        for (var i = 0; i < _touchedCount; i++) _isTouched[_touched[i]] = _isFresh[_touched[i]] = false;
        _touchedCount = 0;
    }

    private static bool AlwaysOnePipe(PieceShape shape, int turns, int a, int b)
    {
        for (var d = turns; d != 0; d &= d - 1)
        {
            var r = BitOperations.TrailingZeroCount(d);
            if (shape.PipeAt(r, a) != shape.PipeAt(r, b)) return false;
        }
        return true;
    }

    /// <summary>
    /// Whether turning square c to r keeps every network's colours acceptable: the networks its
    /// coloured pipes touch (its own known openings and the single-pipe live neighbours they open
    /// into) would become one.
    /// </summary>
    private bool ColoursAllow(State s, int c, int r)
    {
        _work++;
        var shape = _shape[c]!;
        var masks = shape.PipeMasks[r];
        var act = s.Active[c];
        for (var p = 0; p < masks.Length; p++)
        {
            var active = (masks[p] & act) != 0 || (_anchor[c] && p == 0);
            if (!active) continue;
            int colours = 0, expect = 0;
            for (var side = 0; side < 4; side++)
            {
                if ((masks[p] & (1 << side)) == 0) continue;
                int root;
                if ((act & (1 << side)) != 0) root = Find(c * 4 + side);
                else
                {
                    var m = _next[c * 4 + side];
                    if (m < 0 || !IsLive(s, m) || _shape[m]!.PipeCount != 1) continue;
                    root = NetworkOfSinglePipe(s, m);
                }
                colours |= _nodes[root].Colours;
                var wants = _nodes[root].Expect;
                if (wants == 0) continue;
                if (expect != 0 && expect != wants) return false;
                expect = wants;
            }
            if (_anchor[c])
            {
                var own = Find(c * 4);
                colours |= _nodes[own].Colours;
                var wants = _nodes[own].Expect;
                if (wants != 0)
                {
                    if (expect != 0 && expect != wants) return false;
                    expect = wants;
                }
            }
            if (expect != 0 && !ColourRules.CanStillMix(colours, expect)) return false;
        }
        return true;
    }

    private int NetworkOfSinglePipe(State s, int m)
    {
        if (_anchor[m]) return Find(m * 4);
        var act = s.Active[m];
        return Find(m * 4 + BitOperations.TrailingZeroCount(act));
    }

    private bool IsSettled(State s)
    {
        for (var c = 0; c < _n; c += 16)
        {
            var (turns, live) = TurnsLeft(s, c);
            if ((~Vector128.Equals(turns, Vector128.Create((byte)1)) & live) != Vector128<byte>.Zero) return false;
        }
        return true;
    }

    /// <summary>For the 16 squares from c: the turns each has left, and which are live (all bits set); the branch and the settled test read the board this way.</summary>
    private (Vector128<byte> Turns, Vector128<byte> Live) TurnsLeft(State s, int c)
    {
        var domain = Vector128.Create<byte>(s.Domain.AsSpan(c));
        // Bits counted in pairs, then the pairs added: a domain has four bits.
        var pairs = domain - (Vector128.ShiftRightLogical(domain, 1) & Vector128.Create((byte)0b0101));
        var turns = (pairs & Vector128.Create((byte)0b0011)) + (Vector128.ShiftRightLogical(pairs, 2) & Vector128.Create((byte)0b0011));
        var known = Vector128.Create<byte>(s.Active.AsSpan(c)) | Vector128.Create<byte>(MemoryMarshal.AsBytes(_anchor.AsSpan(c)));
        return (turns, ~Vector128.Equals(known, Vector128<byte>.Zero));
    }

    /// <summary>
    /// The live square to branch on: the first with the fewest turns left, two at the least
    /// (none can have fewer and still be open); −1 when every live square is settled.
    /// </summary>
    private int SquareToBranchOn(State s)
    {
        int firstOfThree = -1, firstOfFour = -1;
        for (var c = 0; c < _n; c += 16)
        {
            var (turns, live) = TurnsLeft(s, c);
            var two = (Vector128.Equals(turns, Vector128.Create((byte)2)) & live).ExtractMostSignificantBits();
            if (two != 0) return c + BitOperations.TrailingZeroCount(two);
            if (firstOfThree < 0)
            {
                var three = (Vector128.Equals(turns, Vector128.Create((byte)3)) & live).ExtractMostSignificantBits();
                if (three != 0) firstOfThree = c + BitOperations.TrailingZeroCount(three);
            }
            if (firstOfFour < 0)
            {
                var four = (Vector128.Equals(turns, Vector128.Create((byte)4)) & live).ExtractMostSignificantBits();
                if (four != 0) firstOfFour = c + BitOperations.TrailingZeroCount(four);
            }
        }
        return firstOfThree >= 0 ? firstOfThree : firstOfFour;
    }

    /// <summary>On a settled board: every sink's network mixes to exactly its colour.</summary>
    private bool ColoursFinal(State s) => BuildNetworks(s) && SinksGetTheirColours();

    /// <summary>With the networks built: every sink's network mixes to exactly its colour.</summary>
    private bool SinksGetTheirColours()
    {
        for (var i = _firstSink; i < _anchorCount; i++)
        {
            var c = _anchors[i];
            if (ColourSet.Mix(_nodes[Find(c * 4)].Colours) != (PipeColor)_expects[c]) return false;
        }
        return true;
    }

    private int[] Rotations(State s)
    {
        var result = new int[_n];
        for (var c = 0; c < _n; c++)
            result[c] = IsLive(s, c) ? BitOperations.TrailingZeroCount(s.Domain[c]) : -1;
        return result;
    }

    /// <summary>
    /// Tries each remaining turn of each live unsettled square; a turn that leads to a
    /// contradiction is dropped. The deductions never rule out a real solution, so the turns of
    /// the <paramref name="expected"/> solution are not tried. With <paramref name="atColours"/> the
    /// state is already where the colour deductions leave it, with its networks built.
    /// A dropped turn narrows the state, whose networks are then brought up to date, not built again.
    /// </summary>
    /// <remarks>
    /// Unless <paramref name="exhaustive"/> (the solver's own grading, whose effort counts every
    /// trial), two trials are spared that could only hold. The last turn left to a square is not
    /// tried: the state itself is then propagated with it. And a turn whose trial held is not
    /// tried again while the unsettled state that trial reached still lies within the board's: the
    /// deductions only narrow, so trying it again would reach that state or a wider one, never a
    /// contradiction, nor a settled board (every coloured opening of that state is forced by turns
    /// the wider one shares, so it has the same live squares, one of them still open).
    /// </remarks>
    private bool Trial(State s, int[]? expected, bool atColours = false, bool exhaustive = true)
    {
        if (!atColours && !Propagate(s, Deduction.Colours)) return false;
        _heldCount = 0;
        bool changed;
        do
        {
            changed = false;
            for (var c = 0; c < _n; c++)
            {
                if (!IsLive(s, c) || BitOperations.PopCount(s.Domain[c]) < 2) continue;
                var before = s.Domain[c];
                for (int d = before; d != 0; d &= d - 1)
                {
                    var r = BitOperations.TrailingZeroCount(d);
                    if (expected != null && expected[c] == r) continue;
                    if (!exhaustive && s.Domain[c] == 1 << r) break;
                    var held = exhaustive ? null : HeldTrial(c * 4 + r);
                    if (held != null && held.Within(s)) continue;
                    var trial = _trial;
                    trial.CopyFrom(s);
                    trial.Domain[c] = (byte)(1 << r);
                    Touch(c);
                    PushAround(trial, c, s.Domain[c]);
                    // The networks are those of s: the trial brings them up to date and undoes its joins after.
                    // On success they are the trial's own, so a settled trial needs only the sinks checked.
                    var mark = _mergeCount;
                    var holds = Propagate(trial, Deduction.Colours, networksUpToDate: true);
                    var settled = holds && IsSettled(trial);
                    holds = holds && (!settled || SinksGetTheirColours());
                    UndoMerges(mark);
                    ClearTouched();
                    if (holds && settled && _otherThan != null) { _otherFound = true; return true; }
                    if (holds && !exhaustive && !settled) KeepHeld(c * 4 + r, held, trial);
                    if (holds) continue;
                    s.Domain[c] &= (byte)~(1 << r);
                    changed = true;
                }
                if (s.Domain[c] == 0) return false;
                if (s.Domain[c] == before) continue;
                Touch(c);
                PushAround(s, c, before);
                if (!Propagate(s, Deduction.Colours, networksUpToDate: true)) return false;
            }
        } while (changed);
        return true;
    }

    // The states the trials that held reached, by (square, turn), during one call of Trial; the
    // states are kept for the next board.
    private int[] _heldAt = [];
    private readonly List<State> _held = [];
    private int _heldCount;

    private State? HeldTrial(int slot)
    {
        var k = _heldAt[slot];
        return k < _heldCount && _held[k].Slot == slot ? _held[k] : null;
    }

    private void KeepHeld(int slot, State? held, State reached)
    {
        if (held == null)
        {
            if (_heldCount == _held.Count) _held.Add(new State(_n));
            held = _held[_heldCount];
            held.Slot = slot;
            _heldAt[slot] = _heldCount++;
        }
        held.CopyFrom(reached);
    }

    /// <summary>
    /// Branches over the turns of the most constrained live square, with the forced deductions
    /// (from the queued squares) and the colour check at every step. Each depth has a state of its
    /// own, so a branch is a copy into the next depth; only the networks' joins are undone.
    /// </summary>
    private void Search(int depth, int cap, List<int[]> found)
    {
        var s = At(depth);
        if (!PropagateForced(s) || (_within != null && !s.Meets(_within))) return;
        var mark = _mergeCount;
        var networksHold = depth == 0 ? BuildNetworks(s) : UpdateNetworks(s);
        if (networksHold) Branch(depth, s, cap, found);
        UndoMerges(mark);
    }

    private void Branch(int depth, State s, int cap, List<int[]> found)
    {
        var pick = SquareToBranchOn(s);
        if (pick < 0)
        {
            // The networks are those of this very state.
            if (!SinksGetTheirColours()) return;
            var rotations = Rotations(s);
            found.Add(rotations);
            if (_otherThan != null && !rotations.AsSpan().SequenceEqual(_otherThan)) _otherFound = true;
            return;
        }
        var branch = At(depth + 1);
        for (int d = s.Domain[pick]; d != 0 && found.Count < cap && !_outOfNodes && !_otherFound; d &= d - 1)
        {
            if (_within != null && (_within.Domain[pick] & d & -d) == 0) continue;
            if (_nodesLeft == 0) { _outOfNodes = true; return; }
            _nodesLeft--;
            branch.CopyFrom(s);
            branch.Domain[pick] = (byte)(1 << BitOperations.TrailingZeroCount(d));
            ClearTouched();
            Touch(pick);
            PushAround(branch, pick, s.Domain[pick]);
            Search(depth + 1, cap, found);
        }
    }
}

/// <summary>What more colours joining a network can still make it show, by the board model's mixing.</summary>
internal static class ColourRules
{
    private static readonly bool[,] Reach = BuildReach();

    /// <summary>Whether more colours joining a network holding <paramref name="colours"/> can still make it mix to <paramref name="expect"/>.</summary>
    public static bool CanStillMix(int colours, int expect) => Reach[colours & 0xFF, expect];

    private static bool[,] BuildReach()
    {
        var reach = new bool[256, 8];
        for (var set = 0; set < 256; set += 2)
        for (var super = set; super < 256; super = (super + 1) | set)
        {
            if ((super & 1) != 0) continue;
            reach[set, (int)ColourSet.Mix(super)] = true;
        }
        return reach;
    }
}
