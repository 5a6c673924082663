using System.Numerics;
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
    private readonly Board _board;
    private readonly int _n;
    private readonly PieceShape?[] _shape;
    private readonly int[] _next;        // neighbour per (square, side); −1 off the board or blank
    private readonly bool[] _anchor;     // sources and sinks: coloured whatever reaches them
    private readonly int[] _emits;       // colour bit a source puts into its network
    private readonly int[] _expects;     // colour value a sink wants, 0 for none
    private readonly int[] _parent;      // union-find over (square, side) for the colour networks
    private readonly int[] _netColours;
    private readonly int[] _netExpect;
    private readonly int[] _queue;       // squares to look at again, a ring of at most one entry per square
    private readonly bool[] _queued;
    private long _work;

    public Solver(ShapeSet shapes, Board board)
    {
        _board = board;
        _n = board.Count;
        _shape = new PieceShape?[_n];
        _next = new int[_n * 4];
        _anchor = new bool[_n];
        _emits = new int[_n];
        _expects = new int[_n];
        _parent = new int[_n * 4];
        _netColours = new int[_n * 4];
        _netExpect = new int[_n * 4];
        _queue = new int[_n];
        _queued = new bool[_n];
        for (var c = 0; c < _n; c++)
        {
            var s = shapes[board.Template[c]];
            _shape[c] = s.Kind == CellType.Blank ? null : s;
            _anchor[c] = s.Kind is CellType.Start or CellType.End;
            if (s.Kind == CellType.Start) _emits[c] = 1 << (int)board.Color[c];
            if (s.Kind == CellType.End) _expects[c] = (int)board.Color[c];
        }
        for (var c = 0; c < _n; c++)
        for (var side = 0; side < 4; side++)
        {
            var m = board.Step(c, side);
            _next[c * 4 + side] = m >= 0 && _shape[m] != null ? m : -1;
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
        var state = State.Initial(_shape);
        for (var level = Deduction.Forced; level <= Deduction.Trial && level <= deepest; level++)
        {
            var ok = level == Deduction.Trial ? Trial(state) : Propagate(state, level);
            if (!ok || (IsSettled(state) && !ColoursFinal(state)))
                return new SolveResult { Grade = 0, Effort = _work };
            if (IsSettled(state))
                return new SolveResult { Grade = (int)level, Solutions = 1, Effort = _work, First = Rotations(state) };
        }
        if (deepest < Deduction.Search) return new SolveResult { Grade = 0, Effort = _work };
        var found = new List<int[]>(cap);
        Search(state, cap, found);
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
    /// Counts solutions up to <paramref name="cap"/> by propagation and search alone, without
    /// grading: the quick test of uniqueness while a board is being repaired.
    /// </summary>
    public SolveResult Count(int cap = 2)
    {
        var unsupported = Unsupported();
        if (unsupported != null) return new SolveResult { Unsupported = unsupported };
        _work = 0;
        var found = new List<int[]>(cap);
        Search(State.Initial(_shape), cap, found);
        return new SolveResult
        {
            Solutions = found.Count,
            Effort = _work,
            First = found.Count > 0 ? found[0] : null,
            Second = found.Count > 1 ? found[1] : null,
        };
    }

    /// <summary>Rotations a square may still take (bit r set for rotation r) and the sides where a coloured opening is known to meet it.</summary>
    private sealed class State
    {
        public byte[] Domain = [];
        public byte[] Active = [];

        public static State Initial(PieceShape?[] shapes)
        {
            var s = new State { Domain = new byte[shapes.Length], Active = new byte[shapes.Length] };
            for (var c = 0; c < shapes.Length; c++)
                s.Domain[c] = shapes[c] == null ? (byte)0 : (byte)((1 << shapes[c]!.Period) - 1);
            return s;
        }

        public State Copy() => new() { Domain = (byte[])Domain.Clone(), Active = (byte[])Active.Clone() };
    }

    private bool IsLive(State s, int c) => _shape[c] != null && (_anchor[c] || s.Active[c] != 0);

    /// <summary>Open sides of the pipes of square c at rotation r that carry colour: those meeting a known coloured opening, and a source's or sink's own pipe.</summary>
    private int ActiveMask(State s, int c, int r)
    {
        var masks = _shape[c]!.PipeMasks[r];
        var act = s.Active[c];
        var mask = 0;
        for (var p = 0; p < masks.Length; p++)
            if ((masks[p] & act) != 0 || (_anchor[c] && p == 0)) mask |= masks[p];
        return mask;
    }

    private int CanOpen(State s, int c) => _shape[c]!.OpenAny[s.Domain[c]];

    private bool Fits(State s, int c, int r)
    {
        _work++;
        if ((s.Active[c] & ~_shape[c]!.OpenMask[r]) != 0) return false;
        var active = ActiveMask(s, c, r);
        for (var side = 0; side < 4; side++)
        {
            if ((active & (1 << side)) == 0) continue;
            var m = _next[c * 4 + side];
            if (m < 0 || (CanOpen(s, m) & (1 << SideMask.Opposite(side))) == 0) return false;
        }
        return true;
    }

    /// <summary>
    /// Narrows every live square to the turns that fit, and marks the coloured openings every
    /// remaining turn shares; false on a contradiction. A square is looked at again when its
    /// known openings grow or a neighbour loses turns.
    /// </summary>
    private bool PropagateForced(State s)
    {
        int head = 0, count = 0;
        void Push(int c)
        {
            if (_queued[c]) return;
            _queued[c] = true;
            _queue[(head + count++) % _n] = c;
        }
        for (var c = 0; c < _n; c++)
            if (IsLive(s, c)) Push(c);
        var ok = true;
        while (count > 0 && ok)
        {
            var c = _queue[head];
            head = (head + 1) % _n;
            count--;
            _queued[c] = false;
            int kept = 0, common = SideMask.All;
            for (int d = s.Domain[c]; d != 0; d &= d - 1)
            {
                var r = BitOperations.TrailingZeroCount(d);
                if (!Fits(s, c, r)) continue;
                kept |= 1 << r;
                common &= ActiveMask(s, c, r);
            }
            if (kept == 0) { ok = false; break; }
            if (kept != s.Domain[c])
            {
                s.Domain[c] = (byte)kept;
                for (var side = 0; side < 4; side++)
                {
                    var m = _next[c * 4 + side];
                    if (m >= 0 && IsLive(s, m)) Push(m);
                }
            }
            var fresh = common & ~s.Active[c];
            if (fresh == 0) continue;
            for (var side = 0; side < 4; side++)
            {
                if ((fresh & (1 << side)) == 0) continue;
                var m = _next[c * 4 + side];
                s.Active[c] |= (byte)(1 << side);
                s.Active[m] |= (byte)(1 << SideMask.Opposite(side));
                Push(m);
            }
            Push(c);
        }
        while (count > 0)
        {
            _queued[_queue[head]] = false;
            head = (head + 1) % _n;
            count--;
        }
        return ok;
    }

    private bool Propagate(State s, Deduction level)
    {
        while (true)
        {
            if (!PropagateForced(s)) return false;
            if (level < Deduction.Colours) return true;
            if (!BuildNetworks(s)) return false;
            var narrowed = false;
            for (var c = 0; c < _n; c++)
            {
                if (!IsLive(s, c)) continue;
                int kept = 0;
                for (int d = s.Domain[c]; d != 0; d &= d - 1)
                {
                    var r = BitOperations.TrailingZeroCount(d);
                    if (ColoursAllow(s, c, r)) kept |= 1 << r;
                }
                if (kept == 0) return false;
                if (kept != s.Domain[c]) { s.Domain[c] = (byte)kept; narrowed = true; }
            }
            if (!narrowed) return true;
        }
    }

    // Colour networks: (square, side) nodes joined along coloured openings and through a pipe.
    // Each network knows the colours sent into it and the colour its sinks expect.
    private int Find(int x)
    {
        while (_parent[x] != x) x = _parent[x] = _parent[_parent[x]];
        return x;
    }

    private void Union(int a, int b)
    {
        a = Find(a);
        b = Find(b);
        if (a != b) _parent[a] = b;
    }

    /// <summary>Builds the networks known so far; false when one already holds colours its sink can never accept.</summary>
    private bool BuildNetworks(State s)
    {
        for (var i = 0; i < _parent.Length; i++) { _parent[i] = i; _netColours[i] = 0; _netExpect[i] = 0; }
        for (var c = 0; c < _n; c++)
        {
            if (!IsLive(s, c)) continue;
            var act = s.Active[c];
            for (var a = 0; a < 4; a++)
            {
                if ((act & (1 << a)) == 0) continue;
                if (_anchor[c]) Union(c * 4, c * 4 + a);
                var m = _next[c * 4 + a];
                if (m >= 0) Union(c * 4 + a, m * 4 + SideMask.Opposite(a));
                for (var b = a + 1; b < 4; b++)
                    if ((act & (1 << b)) != 0 && AlwaysSamePipe(s, c, a, b)) Union(c * 4 + a, c * 4 + b);
            }
        }
        for (var c = 0; c < _n; c++)
        {
            if (!_anchor[c] || _shape[c] == null) continue;
            var root = Find(c * 4);
            _netColours[root] |= _emits[c];
            if (_expects[c] == 0) continue;
            if (_netExpect[root] != 0 && _netExpect[root] != _expects[c]) return false;
            _netExpect[root] = _expects[c];
        }
        for (var i = 0; i < _parent.Length; i++)
            if (_parent[i] == i && _netExpect[i] != 0 && !ColourRules.CanStillMix(_netColours[i], _netExpect[i])) return false;
        return true;
    }

    private bool AlwaysSamePipe(State s, int c, int a, int b)
    {
        var shape = _shape[c]!;
        if (shape.PipeCount == 1) return true;
        for (int d = s.Domain[c]; d != 0; d &= d - 1)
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
                colours |= _netColours[root];
                if (_netExpect[root] == 0) continue;
                if (expect != 0 && expect != _netExpect[root]) return false;
                expect = _netExpect[root];
            }
            if (_anchor[c])
            {
                var own = Find(c * 4);
                colours |= _netColours[own];
                if (_netExpect[own] != 0)
                {
                    if (expect != 0 && expect != _netExpect[own]) return false;
                    expect = _netExpect[own];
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
        for (var c = 0; c < _n; c++)
            if (IsLive(s, c) && BitOperations.PopCount(s.Domain[c]) != 1) return false;
        return true;
    }

    /// <summary>On a settled board: every sink's network mixes to exactly its colour.</summary>
    private bool ColoursFinal(State s)
    {
        if (!BuildNetworks(s)) return false;
        for (var c = 0; c < _n; c++)
        {
            if (_shape[c]?.Kind != CellType.End) continue;
            var root = Find(c * 4);
            if (ColourSet.Mix(_netColours[root]) != (PipeColor)_expects[c]) return false;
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

    /// <summary>Tries each remaining turn of each live unsettled square; a turn that leads to a contradiction is dropped.</summary>
    private bool Trial(State s)
    {
        if (!Propagate(s, Deduction.Colours)) return false;
        bool changed;
        do
        {
            changed = false;
            for (var c = 0; c < _n; c++)
            {
                if (!IsLive(s, c) || BitOperations.PopCount(s.Domain[c]) < 2) continue;
                for (int d = s.Domain[c]; d != 0; d &= d - 1)
                {
                    var r = BitOperations.TrailingZeroCount(d);
                    var trial = s.Copy();
                    trial.Domain[c] = (byte)(1 << r);
                    if (Propagate(trial, Deduction.Colours) && (!IsSettled(trial) || ColoursFinal(trial))) continue;
                    s.Domain[c] &= (byte)~(1 << r);
                    changed = true;
                }
                if (s.Domain[c] == 0 || !Propagate(s, Deduction.Colours)) return false;
            }
        } while (changed);
        return true;
    }

    /// <summary>Branches over the turns of the most constrained live square, with the forced deductions and the colour check at every step.</summary>
    private void Search(State s, int cap, List<int[]> found)
    {
        if (!PropagateForced(s) || !BuildNetworks(s)) return;
        var pick = -1;
        var best = int.MaxValue;
        for (var c = 0; c < _n; c++)
        {
            if (!IsLive(s, c)) continue;
            var count = BitOperations.PopCount(s.Domain[c]);
            if (count > 1 && count < best) { best = count; pick = c; }
        }
        if (pick < 0)
        {
            if (ColoursFinal(s)) found.Add(Rotations(s));
            return;
        }
        for (int d = s.Domain[pick]; d != 0 && found.Count < cap; d &= d - 1)
        {
            var branch = s.Copy();
            branch.Domain[pick] = (byte)(1 << BitOperations.TrailingZeroCount(d));
            Search(branch, cap, found);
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
