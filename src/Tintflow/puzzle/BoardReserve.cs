namespace Tintflow.Puzzle;

/// <summary>
/// What the boards of a set of levels need, so the board can hold it in reserve before any of
/// them is built: the most squares of each template one level holds, and every board size.
/// </summary>
public sealed class BoardReserve
{
    private readonly int[] _cellsOfTemplate;
    private readonly (int Rows, int Columns)[] _sizes;

    private BoardReserve(int[] cellsOfTemplate, (int Rows, int Columns)[] sizes)
    {
        _cellsOfTemplate = cellsOfTemplate;
        _sizes = sizes;
        foreach (var (rows, columns) in sizes) MostSquares = Math.Max(MostSquares, rows * columns);
    }

    /// <summary>The most squares of each template, by template index, that one level holds.</summary>
    public IReadOnlyList<int> CellsOfTemplate => _cellsOfTemplate;

    /// <summary>Every board size of the levels, each once.</summary>
    public IReadOnlyList<(int Rows, int Columns)> Sizes => _sizes;

    /// <summary>The squares of the largest board.</summary>
    public int MostSquares { get; }

    /// <summary>Sums up level records one at a time, each one the level loader accepted.</summary>
    public sealed class Builder(int templateCount)
    {
        private readonly int[] _most = new int[templateCount];
        private readonly int[] _count = new int[templateCount];
        private readonly HashSet<(int Rows, int Columns)> _sizes = new();

        public void Add(Level level)
        {
            Array.Clear(_count);
            for (var k = 0; k < level.row * level.column; k++) _count[level.cellList[k].CellIndex]++;
            for (var t = 0; t < _count.Length; t++) _most[t] = Math.Max(_most[t], _count[t]);
            _sizes.Add((level.row, level.column));
        }

        public BoardReserve Build() => new((int[])_most.Clone(), _sizes.Order().ToArray());
    }
}
