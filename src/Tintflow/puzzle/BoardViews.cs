namespace Tintflow.Puzzle;

/// <summary>
/// Moves a board between its model and its drawn cells: a square read from its cell, the colours
/// the model traced written into the cell's pipes, and a board model built from a level record.
/// </summary>
public static class BoardViews
{
    /// <summary>A model of a level record on a template list, each square at its start rotation.</summary>
    public static BoardModel FromLevel(Level level, IReadOnlyList<CellTemplateData> templates)
    {
        var board = new BoardModel(level.row, level.column);
        Span<int> upright = stackalloc int[BoardModel.MaxPipes];
        for (var k = 0; k < board.Count; k++)
        {
            var data = level.cellList[k];
            var template = templates[data.CellIndex];
            var pipes = Upright(template.pipes, upright);
            board.Place(k, template.pipeCellType, data.DefaultColor, Wrap(data.CurrentRotationValue), pipes);
        }
        return board;
    }

    /// <summary>
    /// A model of cells laid out row-major, <paramref name="columns"/> to a row (a missing cell is
    /// a blank square), with the colours their pipes hold now.
    /// </summary>
    public static BoardModel FromCells(int rows, int columns, IReadOnlyList<Cell?> cells)
    {
        var board = new BoardModel(rows, columns);
        Load(board, cells);
        return board;
    }

    /// <summary>Reads every square of a model from its cell, colours included.</summary>
    public static void Load(BoardModel board, IReadOnlyList<Cell?> cells)
    {
        for (var k = 0; k < board.Count; k++) Load(board, k, k < cells.Count ? cells[k] : null);
        board.MarkLoaded();
    }

    /// <summary>Reads one square from its cell: kind, colour, rotation, the pipes' sides and their colours.</summary>
    public static void Load(BoardModel board, int square, Cell? cell)
    {
        if (cell == null)
        {
            board.Place(square, CellType.Blank, PipeColor.None, 0, []);
            return;
        }
        var pipes = cell.pipes;
        if (pipes.Count > BoardModel.MaxPipes)
            throw new InvalidDataException($"the cell at row {cell.pos.Y}, column {cell.pos.X} has {pipes.Count} pipes; a square holds at most {BoardModel.MaxPipes}");
        Span<int> upright = stackalloc int[pipes.Count];
        for (var p = 0; p < pipes.Count; p++) upright[p] = SideMask.Turn(SideMask.Of(pipes[p]), -pipes[p].currentRotation);
        board.Place(square, cell.pipeCellType, cell.defaultColor, Wrap(cell.RotationValue), upright);
        for (var p = 0; p < pipes.Count; p++) board.SetColours(square, p, pipes[p].fillColor);
    }

    /// <summary>Writes the colours the model holds for a square into its cell's pipes, in order of arrival.</summary>
    public static void WriteColours(BoardModel board, int square, Cell cell)
    {
        var pipes = cell.pipes;
        for (var p = 0; p < pipes.Count && p < BoardModel.MaxPipes; p++)
        {
            var fill = pipes[p].fillColor;
            fill.Clear();
            var count = board.ColourCount(square, p);
            for (var i = 0; i < count; i++) fill.Add(board.ArrivedColour(square, p, i));
        }
    }

    private static ReadOnlySpan<int> Upright(PipeTemplate[] pipes, Span<int> upright)
    {
        if (pipes.Length > BoardModel.MaxPipes)
            throw new InvalidDataException($"a cell template has {pipes.Length} pipes; a square holds at most {BoardModel.MaxPipes}");
        for (var p = 0; p < pipes.Length; p++)
            upright[p] = SideMask.Turn(SideMask.Of(pipes[p].L, pipes[p].R, pipes[p].T, pipes[p].B), -pipes[p].currentRotation);
        return upright[..pipes.Length];
    }

    // A cell's rotation write wraps by one step; stored rotations are 0..3 already.
    private static int Wrap(int rotation) => rotation > 3 ? 0 : rotation < 0 ? 3 : rotation;
}
