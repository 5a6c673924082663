using System.Numerics;
using Tintflow.Gameplay;
using Tintflow.Puzzle;

namespace Tintflow.Puzzle.Generation;

/// <summary>What one level should be like.</summary>
/// <param name="Networks">One entry per sink network: the colour its sink expects; its sources send the primaries of it.</param>
/// <param name="ShapeBlanks">Squares left out before the paths are laid, to shape the board.</param>
/// <param name="DecoyShare">Share of the squares no path uses that get a decoy piece; the rest become blank.</param>
/// <param name="CrossingBias">0..1: how readily a path crosses another through a two-channel piece.</param>
/// <param name="Wander">0..1: how often a path wanders through a random square instead of going the cheapest way.</param>
/// <param name="Grades">The grades of deduction the level may need.</param>
internal sealed record LevelPlan(
    int Rows,
    int Columns,
    PipeColor[] Networks,
    int ShapeBlanks,
    double DecoyShare,
    double CrossingBias,
    double Wander,
    int[] Grades,
    int MessagePopupIndex = -1,
    Compliment.Type Compliment = Gameplay.Compliment.Type.None);

/// <summary>A generated level and what it took.</summary>
internal sealed record GeneratedLevel(Board Board, SolveResult Analysis, int Layouts, int Repairs);

/// <summary>
/// Builds a level solved first: paths from sources to sinks (the paths of the primaries of one
/// mixed sink meet before it), the pieces that carry them, and decoys on spare squares. Then it
/// makes the solution unique: while the solver finds a second solution, a decoy that the other
/// solution uses is changed or removed; when that stops helping, the layout starts over. A level
/// is kept only when its grade is one the plan asks for; finally its pieces are turned away.
/// </summary>
internal sealed class Generator(ShapeSet shapes)
{
    private const int MaxRepairs = 24;
    private const int MaxLayouts = 20000;

    private readonly PieceShape _source = shapes.Named("Source");
    private readonly PieceShape _sink = shapes.Named("Sink");
    private readonly PieceShape[] _decoys = new[] { "Straight", "Bend", "Tee", "Cross", "DoubleBend", "Bridge", "Bend", "Straight" }
        .Select(shapes.Named).ToArray();

    // Scratch of the path search, reused from one route to the next (a generator runs on one thread).
    private int[] _cost = [], _square = [], _back = [];
    private readonly BucketQueue _frontier = new();
    private readonly List<(int Cell, int Entry)> _path = [];
    private int[] _onPath = [];
    private int _pathStamp;
    // The squares of the detour leg being continued (marked with _legStamp): its own path may not join them.
    private int[] _onLeg = [];
    private int _legStamp;
    // The board being laid, reused from one attempt to the next while the size stays.
    private Layout? _layout;
    private readonly List<int> _culprits = [];
    // The solver, kept with its working memory from one board to the next.
    private Solver? _solver;

    public GeneratedLevel Generate(LevelPlan plan, Random random)
    {
        int repairs = 0, blocked = 0, ambiguous = 0;
        var otherGrades = new int[5];
        for (var layout = 1; layout <= MaxLayouts; layout++)
        {
            var board = Lay(plan, random);
            if (board == null) { blocked++; continue; }
            var analysis = MakeUnique(board, random, (Deduction)plan.Grades.Max(), ref repairs);
            if (analysis == null) { ambiguous++; continue; }
            if (!plan.Grades.Contains(analysis.Grade)) { otherGrades[analysis.Grade]++; continue; }
            TurnAway(board, random);
            return new GeneratedLevel(board, analysis, layout, repairs);
        }
        throw new InvalidOperationException($"no level of {plan.Rows} × {plan.Columns} with grade {string.Join("/", plan.Grades)} after {MaxLayouts} layouts " +
            $"({blocked} could not be laid, {ambiguous} stayed ambiguous, grades found, 0 for deeper than the plan: {string.Join(" ", otherGrades)})");
    }

    /// <summary>
    /// The solver's analysis once the board has one solution (its own), or null when repairs ran
    /// out. The grading goes no deeper than the plan accepts: a board that needs more is
    /// rejected anyway, and for the grades kept the analysis is the same as a full one.
    /// </summary>
    private SolveResult? MakeUnique(Board board, Random random, Deduction deepest, ref int repairs)
    {
        var intended = Intended(board);
        for (var attempt = 0; attempt <= MaxRepairs; attempt++)
        {
            var result = Judge(board, deepest, intended);
            if (result.Solutions == 1) return result.First!.SequenceEqual(intended) ? result : null;
            if (result.Solutions == 0) return null;
            var other = result.First!.SequenceEqual(intended) ? result.Second! : result.First!;
            // The decoys the other solution uses, one of which is changed.
            var culprits = _culprits;
            culprits.Clear();
            for (var c = 0; c < board.Count; c++)
                if (board.Redundant[c] && other[c] >= 0) culprits.Add(c);
            if (culprits.Count == 0) return null;
            var pick = culprits[random.Next(culprits.Count)];
            repairs++;
            if (random.Next(3) == 0) MakeBlank(board, pick);
            else
            {
                var shape = _decoys[random.Next(_decoys.Length)];
                board.Template[pick] = shape.Index;
                board.Solution[pick] = random.Next(shape.Period);
            }
        }
        return null;
    }

    private SolveResult Judge(Board board, Deduction deepest, int[] intended)
    {
        if (_solver == null) _solver = new Solver(shapes, board);
        else _solver.Load(board);
        return _solver.Judge(deepest, intended);
    }

    private int[] Intended(Board board)
    {
        var result = new int[board.Count];
        for (var c = 0; c < board.Count; c++)
        {
            var shape = shapes[board.Template[c]];
            result[c] = shape.Kind == CellType.Blank || board.Redundant[c] ? -1 : board.Solution[c] % shape.Period;
        }
        return result;
    }

    private static void MakeBlank(Board board, int c)
    {
        board.Template[c] = 0;
        board.Redundant[c] = false;
        board.Solution[c] = 0;
        board.Color[c] = PipeColor.None;
    }

    /// <summary>
    /// Start rotations: every solution piece that can look different is turned away from its
    /// solution; sources, sinks and decoys get any rotation.
    /// </summary>
    private void TurnAway(Board board, Random random)
    {
        for (var c = 0; c < board.Count; c++)
        {
            var shape = shapes[board.Template[c]];
            if (shape.Kind == CellType.Blank) { board.Start[c] = 0; continue; }
            var start = random.Next(4);
            if (!board.Redundant[c] && shape.Period > 1)
                while (start % shape.Period == board.Solution[c] % shape.Period) start = random.Next(4);
            board.Start[c] = start;
        }
    }

    // ---- Laying the solved board ----

    private sealed class Layout
    {
        /// <summary>
        /// Channels one square can carry: a path crosses only a square that carries one other
        /// network, and joins or passes none that carries two, so no square carries more.
        /// </summary>
        public const int MostChannels = 2;

        public readonly int Rows, Columns;
        public readonly bool[] Blocked;
        public readonly int[] Role;           // 0 none, 1 source, 2 sink
        public readonly int[] EndMask;        // a source's or sink's opening
        public readonly PipeColor[] Colour;
        /// <summary>Channels carried per square; channel i of square c is <c>Channel[c * MostChannels + i]</c>, in the order laid.</summary>
        public readonly int[] ChannelCount;
        public readonly (int Network, int Mask)[] Channel;
        /// <summary>The column and row of each square, for the distance test of every random pick.</summary>
        public readonly int[] X, Y;
        /// <summary>
        /// The square beside c on a side at <c>c * 4 + side</c>: routing reads it at every step. Off the
        /// board it is <c>Rows * Columns</c>, a square past the last that no route can enter.
        /// </summary>
        public readonly int[] Beside;

        public Layout(int rows, int columns)
        {
            Rows = rows;
            Columns = columns;
            var n = rows * columns;
            Blocked = new bool[n];
            Role = new int[n];
            EndMask = new int[n];
            Colour = new PipeColor[n];
            ChannelCount = new int[n];
            Channel = new (int, int)[n * MostChannels];
            X = new int[n];
            Y = new int[n];
            Beside = new int[n * 4];
            for (var c = 0; c < n; c++)
            {
                X[c] = c % columns;
                Y[c] = c / columns;
                for (var side = 0; side < 4; side++)
                {
                    int x = X[c] + SideMask.Dx[side], y = Y[c] + SideMask.Dy[side];
                    Beside[c * 4 + side] = x < 0 || y < 0 || x >= columns || y >= rows ? n : y * columns + x;
                }
            }
        }

        /// <summary>Empties the layout for the next attempt on a board of the same size.</summary>
        public Layout Cleared()
        {
            Array.Clear(Blocked);
            Array.Clear(Role);
            Array.Clear(EndMask);
            Array.Clear(Colour);
            Array.Clear(ChannelCount);
            return this;
        }

        public bool IsFree(int c) => !Blocked[c] && Role[c] == 0 && ChannelCount[c] == 0;

        /// <summary>Adds the sides to the network's channel on a square, or gives the network a channel there.</summary>
        public void Carry(int c, int network, int mask)
        {
            var first = c * MostChannels;
            var count = ChannelCount[c];
            for (var i = first; i < first + count; i++)
            {
                if (Channel[i].Network != network) continue;
                Channel[i].Mask |= mask;
                return;
            }
            if (count == MostChannels) throw new InvalidOperationException($"square {c} would carry a third channel");
            Channel[first + count] = (network, mask);
            ChannelCount[c] = count + 1;
        }

        /// <summary>Takes the network's channel off a square; the channels after it move up.</summary>
        public void Drop(int c, int network)
        {
            var first = c * MostChannels;
            var count = ChannelCount[c];
            for (var i = first + count - 1; i >= first; i--)
            {
                if (Channel[i].Network != network) continue;
                for (var k = i; k < first + count - 1; k++) Channel[k] = Channel[k + 1];
                count--;
            }
            ChannelCount[c] = count;
        }
    }

    /// <summary>Lays one solved board for the plan, with its decoys, or null when a path cannot be routed or a square has no piece.</summary>
    internal Board? Lay(LevelPlan plan, Random random)
    {
        var layout = _layout is { } last && last.Rows == plan.Rows && last.Columns == plan.Columns
            ? last.Cleared()
            : _layout = new Layout(plan.Rows, plan.Columns);
        var n = plan.Rows * plan.Columns;
        for (var i = 0; i < plan.ShapeBlanks; i++) layout.Blocked[random.Next(n)] = true;
        for (var g = 0; g < plan.Networks.Length; g++)
        {
            var primaries = Primaries(plan.Networks[g]);
            var sink = RandomFree(layout, random, -1);
            if (sink < 0) return null;
            layout.Role[sink] = 2;
            layout.Colour[sink] = plan.Networks[g];
            for (var p = 0; p < primaries.Length; p++)
            {
                // A source shut in by the paths already laid is moved, rather than the whole
                // board laid again; a detour that leaves no way on is taken back.
                List<(int Cell, int Entry)>? path = null;
                int source = -1, from = -1;
                for (var place = 0; place < SourcePlaces && path == null; place++)
                {
                    if (source >= 0) ClearEnd(layout, source);
                    source = RandomFree(layout, random, p == 0 ? sink : -1);
                    if (source < 0) return null;
                    layout.Role[source] = 1;
                    layout.Colour[source] = primaries[p];
                    from = source;
                    // Later networks wander less: the board is fuller by then.
                    if (random.NextDouble() < plan.Wander * (plan.Networks.Length - g) / plan.Networks.Length)
                        from = Detour(layout, random, plan.CrossingBias, source, g);
                    path = Route(layout, random, plan.CrossingBias, from, g, p == 0 ? sink : -1, from == source ? -1 : _legStamp);
                    if (path != null || from == source) continue;
                    TakeBackLeg(layout, from, g);
                    from = source;
                    path = Route(layout, random, plan.CrossingBias, source, g, p == 0 ? sink : -1);
                }
                if (path == null) return null;
                var entry = from == source ? 0 : layout.EndMask[from];
                Apply(layout, path, from, g);
                if (from != source) Join(layout, from, g, entry);
            }
        }
        return Build(layout, plan, random);
    }

    /// <summary>The primaries a sink of each colour is sent, indexed by colour, made once rather than for every network laid.</summary>
    private static readonly PipeColor[][] PrimariesOf =
        Enum.GetValues<PipeColor>().Select(colour => ColorManager.SeprateColor(colour).ToArray()).ToArray();

    private static PipeColor[] Primaries(PipeColor colour) => PrimariesOf[(int)colour];

    /// <summary>
    /// Lays the first leg of a wandering path: from the source to a random free square, which is
    /// held as a temporary end and then sends the second leg on. Returns that square, or the
    /// source itself when no such leg can be laid (the path then goes the cheapest way).
    /// </summary>
    private int Detour(Layout layout, Random random, double crossingBias, int source, int network)
    {
        var waypoint = RandomFree(layout, random, source);
        if (waypoint < 0) return source;
        layout.Role[waypoint] = 2;
        var leg = Route(layout, random, crossingBias, source, network, waypoint);
        if (leg == null)
        {
            layout.Role[waypoint] = 0;
            return source;
        }
        Apply(layout, leg, source, network);
        // The second leg must reach the sink or the tree beyond this leg: joining the leg itself
        // would close the path on itself and leave the source cut off from its sink.
        _legStamp++;
        foreach (var (c, _) in leg) _onLeg[c] = _legStamp;
        layout.Role[waypoint] = 1;
        return waypoint;
    }

    /// <summary>Places tried for a source before the board is laid again.</summary>
    private const int SourcePlaces = 3;

    private static void ClearEnd(Layout layout, int c)
    {
        layout.Role[c] = 0;
        layout.Colour[c] = PipeColor.None;
        layout.EndMask[c] = 0;
    }

    /// <summary>Takes a detour's first leg off the board: its squares (marked with the leg stamp) lose the network's channel, and the waypoint is free again.</summary>
    private void TakeBackLeg(Layout layout, int waypoint, int network)
    {
        for (var c = 0; c < layout.Rows * layout.Columns; c++)
            if (_onLeg[c] == _legStamp && c != waypoint) layout.Drop(c, network);
        ClearEnd(layout, waypoint);
    }

    /// <summary>Turns a waypoint back into a middle square carrying both legs.</summary>
    private static void Join(Layout layout, int waypoint, int network, int entryMask)
    {
        layout.Role[waypoint] = 0;
        layout.Carry(waypoint, network, entryMask | layout.EndMask[waypoint]);
        layout.EndMask[waypoint] = 0;
    }

    private static int RandomFree(Layout layout, Random random, int awayFrom)
    {
        var n = layout.Rows * layout.Columns;
        for (var tries = 0; tries < 64; tries++)
        {
            var c = random.Next(n);
            if (!layout.IsFree(c)) continue;
            if (awayFrom >= 0 && Math.Abs(layout.X[c] - layout.X[awayFrom]) + Math.Abs(layout.Y[c] - layout.Y[awayFrom]) < 3) continue;
            return c;
        }
        return -1;
    }

    /// <summary>
    /// The cheapest path (random square costs, so paths wander) from a source to the given sink, or
    /// to any square of the network's own tree that can take one more opening. A path passes free
    /// squares, or crosses another network's straight or bend through the complementary channel.
    /// Returned as (square, side entered) from the first square after the source to the last.
    /// </summary>
    /// <remarks>
    /// A search state is a square and the side it was entered by, so it can be reached only from
    /// the square beside it on that side. States are taken from the queue cheapest first, so the
    /// first state of a square to leave it by a side reaches the state beyond at its least
    /// distance, and a later one could not improve it: a square is left by each side at most
    /// once, and no state is queued twice.
    /// </remarks>
    private List<(int Cell, int Entry)>? Route(Layout layout, Random random, double crossingBias, int source, int network, int sink, int avoidLeg = -1)
    {
        var n = layout.Rows * layout.Columns;
        if (_cost.Length < n)
        {
            _cost = new int[n];
            _square = new int[n + 1];
            _back = new int[n * 4];
            _onPath = new int[n];
            _onLeg = new int[n];
        }
        // What each square means to this route, read once: the cost of stepping onto it, and how
        // it may be entered (see RouteSquare).
        var cost = _cost;
        var square = _square;
        var blocked = layout.Blocked;
        var role = layout.Role;
        var channelCount = layout.ChannelCount;
        var channel = layout.Channel;
        // Every square draws its cost, in order, whether or not the search reaches it; the draws
        // run on their own, clear of the branches below.
        for (var c = 0; c < n; c++) cost[c] = 1 + random.Next(12);
        for (var c = 0; c < n; c++)
        {
            int ends = 0, passes = 0, crossing = 0;
            var count = channelCount[c];
            if (count == 0)
                passes = !blocked[c] && role[c] == 0 ? SideMask.All : 0;
            else if (count == 1)
            {
                var (owner, mask) = channel[c * Layout.MostChannels];
                if (owner != network)
                {
                    // Another network's straight or bend is crossed through the other two sides.
                    crossing = RouteSquare.Crossing;
                    var pair = SideMask.All & ~mask;
                    if (role[c] == 0 && BitOperations.PopCount((uint)pair) == 2) passes = pair;
                }
                else if (sink < 0 && _onLeg[c] != avoidLeg && role[c] == 0 && BitOperations.PopCount((uint)mask) < 4)
                    ends = SideMask.All & ~mask;
            }
            if (sink >= 0) ends = c == sink ? SideMask.All : 0;
            square[c] = RouteSquare.Of(ends, passes) | crossing;
        }
        square[n] = 0; // off the board
        var crossCost = 1 + (int)((1 - crossingBias) * 30);
        var back = _back;
        var queue = _frontier;
        queue.Clear(n * 4);
        var beside = layout.Beside;
        for (var side = 0; side < 4; side++)
        {
            var m = beside[source * 4 + side];
            if (!RouteSquare.CanEnter(square[m], SideMask.Opposite(side))) continue;
            var state = m * 4 + SideMask.Opposite(side);
            back[state] = -1;
            queue.Enqueue(state, cost[m]);
        }
        while (queue.TryDequeue(out var state, out var d))
        {
            int c = state >> 2, entry = state & 3;
            var here = square[c];
            if (RouteSquare.EndsBy(here, entry)) return Unwind(back, state);
            // Only states that end or pass on are queued, so this one passes on, by the sides no
            // cheaper state of the square has left it by.
            var exits = RouteSquare.Passes(here) & ~(1 << entry) & ~RouteSquare.Left(here);
            square[c] = RouteSquare.Leaving(here, exits);
            for (; exits != 0; exits &= exits - 1)
            {
                var exit = BitOperations.TrailingZeroCount(exits);
                var m = beside[c * 4 + exit];
                var there = square[m];
                if (!RouteSquare.CanEnter(there, SideMask.Opposite(exit))) continue;
                var next = m * 4 + SideMask.Opposite(exit);
                back[next] = state;
                queue.Enqueue(next, d + ((there & RouteSquare.Crossing) != 0 ? crossCost : cost[m]));
            }
        }
        return null;
    }

    /// <summary>
    /// What a square is to one route, in one int: bit e when entering it by side e ends the route
    /// there (the sink, or a square of the network's own tree that can take one more opening);
    /// bit 4 + e when entering by e passes on, out by another of those sides (any side of a free
    /// square, the other of a crossing's pair); <see cref="Crossing"/> when stepping onto it
    /// crosses another network; and from bit 12 the sides the search has left it by. A state
    /// that neither ends nor passes on is a dead end and is never queued: taking it from the
    /// queue would do nothing, so the search goes and ends as it would with it.
    /// </summary>
    private static class RouteSquare
    {
        public const int Crossing = 1 << 8;
        private const int LeftShift = 12;

        public static int Of(int ends, int passes) => ends | passes << 4;
        public static bool EndsBy(int square, int entry) => (square & 1 << entry) != 0;
        public static bool CanEnter(int square, int entry) => (square & 0x11 << entry) != 0;
        public static int Passes(int square) => square >> 4 & SideMask.All;
        public static int Left(int square) => square >> LeftShift;
        public static int Leaving(int square, int exits) => square | exits << LeftShift;
    }

    /// <summary>The path that ends in a state, or null when it passes a square twice; the list is reused by the next route.</summary>
    private List<(int Cell, int Entry)>? Unwind(int[] back, int state)
    {
        var path = _path;
        path.Clear();
        var stamp = ++_pathStamp;
        var twice = false;
        for (var s = state; s >= 0; s = back[s])
        {
            path.Add((s / 4, s % 4));
            twice |= _onPath[s / 4] == stamp;
            _onPath[s / 4] = stamp;
        }
        path.Reverse();
        return twice ? null : path;
    }

    private static void Apply(Layout layout, List<(int Cell, int Entry)> path, int source, int network)
    {
        layout.EndMask[source] = 1 << SideMask.Opposite(path[0].Entry);
        for (var i = 0; i < path.Count; i++)
        {
            var (c, entry) = path[i];
            var mask = 1 << entry;
            if (i + 1 < path.Count) mask |= 1 << SideMask.Opposite(path[i + 1].Entry);
            if (layout.Role[c] == 2) layout.EndMask[c] = mask;
            else layout.Carry(c, network, mask);
        }
    }

    private Board? Build(Layout layout, LevelPlan plan, Random random)
    {
        var board = new Board(plan.Rows, plan.Columns);
        Span<int> masks = stackalloc int[Layout.MostChannels];
        for (var c = 0; c < board.Count; c++)
        {
            if (layout.Role[c] != 0)
            {
                var shape = layout.Role[c] == 1 ? _source : _sink;
                var found = shapes.Find(shape.Kind, [layout.EndMask[c]]);
                if (found == null) return null;
                board.Template[c] = found.Value.Shape.Index;
                board.Solution[c] = found.Value.Rotation;
                board.Color[c] = layout.Colour[c];
                continue;
            }
            var count = layout.ChannelCount[c];
            if (count > 0)
            {
                for (var i = 0; i < count; i++) masks[i] = layout.Channel[c * Layout.MostChannels + i].Mask;
                var found = shapes.Find(CellType.Middle, masks[..count]);
                if (found == null) return null;
                board.Template[c] = found.Value.Shape.Index;
                board.Solution[c] = found.Value.Rotation;
                continue;
            }
            if (layout.Blocked[c] || random.NextDouble() >= plan.DecoyShare) continue;
            var decoy = _decoys[random.Next(_decoys.Length)];
            board.Template[c] = decoy.Index;
            board.Solution[c] = random.Next(decoy.Period);
            board.Redundant[c] = true;
        }
        return board;
    }

    /// <summary>
    /// The open states of a route by distance, cheapest first, the last queued first among equals.
    /// A route step costs at most 31 (a square 12, a crossing 31 at the least crossing bias), so
    /// every queued distance lies within 31 of the one taken last, and a ring of 32 buckets, one
    /// list each, holds them all apart: queuing and taking take constant time. A route queues
    /// each state at most once, so the lists are linked through the states themselves.
    /// </summary>
    private sealed class BucketQueue
    {
        private const int Ring = 32;
        private const int Empty = -1;
        private readonly int[] _head = new int[Ring];
        // The state queued after each state in its bucket.
        private int[] _next = [];
        private int _count, _at;

        /// <summary>Empties the queue for a route over states 0 to <paramref name="states"/> − 1.</summary>
        public void Clear(int states)
        {
            if (_next.Length < states) _next = new int[states];
            Array.Fill(_head, Empty);
            _count = _at = 0;
        }

        public void Enqueue(int state, int distance)
        {
            if ((uint)(distance - _at) >= Ring) TooLong(distance - _at);
            var bucket = distance & (Ring - 1);
            _next[state] = _head[bucket];
            _head[bucket] = state;
            _count++;
        }

        // Kept out of Enqueue, which every route step runs.
        private static void TooLong(int step) =>
            throw new InvalidOperationException($"a route step of {step} is longer than the queue's ring of {Ring}");

        public bool TryDequeue(out int state, out int distance)
        {
            if (_count == 0) { state = distance = 0; return false; }
            // Read into locals, so the scan past empty buckets runs in registers.
            var head = _head;
            var at = _at;
            while (head[at & (Ring - 1)] == Empty) at++;
            state = head[at & (Ring - 1)];
            head[at & (Ring - 1)] = _next[state];
            _count--;
            _at = distance = at;
            return true;
        }
    }
}
