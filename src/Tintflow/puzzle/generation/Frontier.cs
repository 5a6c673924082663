namespace Tintflow.Puzzle.Generation;

/// <summary>
/// The open states of a route search, cheapest first: a four-way heap of (state, cost) pairs.
/// It moves entries exactly as <see cref="PriorityQueue{TElement, TPriority}"/> does, so states
/// of equal cost come out in the same order and the routes, and with them the boards made from
/// a seed, stay the same; it only saves the general queue's overhead on the hottest loop of laying.
/// </summary>
internal sealed class Frontier
{
    private long[] _nodes = new long[64]; // cost in the high half, state in the low half
    private int _size;

    public void Clear() => _size = 0;

    public void Enqueue(int state, int cost)
    {
        if (_size == _nodes.Length) Array.Resize(ref _nodes, _size * 2);
        var nodes = _nodes;
        var node = (long)cost << 32 | (uint)state;
        var index = _size++;
        while (index > 0)
        {
            var parent = (index - 1) >> 2;
            if (cost >= Cost(nodes[parent])) break;
            nodes[index] = nodes[parent];
            index = parent;
        }
        nodes[index] = node;
    }

    public bool TryDequeue(out int state, out int cost)
    {
        if (_size == 0)
        {
            state = cost = 0;
            return false;
        }
        state = (int)_nodes[0];
        cost = Cost(_nodes[0]);
        var last = --_size;
        if (last > 0) MoveDown(_nodes[last]);
        return true;
    }

    private static int Cost(long node) => (int)(node >> 32);

    private void MoveDown(long node)
    {
        var nodes = _nodes;
        var size = _size;
        var cost = Cost(node);
        var index = 0;
        int child;
        while ((child = (index << 2) + 1) < size)
        {
            var min = child;
            var minCost = Cost(nodes[child]);
            var end = Math.Min(child + 4, size);
            while (++child < end)
            {
                var c = Cost(nodes[child]);
                if (c < minCost) { min = child; minCost = c; }
            }
            if (cost <= minCost) break;
            nodes[index] = nodes[min];
            index = min;
        }
        nodes[index] = node;
    }
}
