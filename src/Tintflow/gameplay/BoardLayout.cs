using System.Numerics;

namespace Tintflow.Gameplay;

/// <summary>Where a board goes in the free area: the cell size and the board's top-left corner.</summary>
/// <param name="CellSize">Side of one square, in layout units.</param>
/// <param name="TopLeft">The board's top-left corner from the free area's centre (x right, y up).</param>
/// <param name="Size">Width and height of the whole grid, blank squares included.</param>
public readonly record struct BoardPlacement(float CellSize, Vector2 TopLeft, Vector2 Size);

/// <summary>
/// Sizes a board to the free area in both width and height, up to a largest cell, and centres it
/// on the squares it occupies. The whole grid, empty rows and columns included, stays inside the
/// area, so no square ever reaches over the bars around it.
/// </summary>
public static class BoardLayout
{
    /// <param name="area">Width and height of the free area.</param>
    /// <param name="rows">Rows of the grid.</param>
    /// <param name="columns">Columns of the grid.</param>
    /// <param name="occupiedMin">Column (x) and row (y) of the first occupied square.</param>
    /// <param name="occupiedMax">Column (x) and row (y) of the last occupied square.</param>
    /// <param name="maxCellSize">The largest cell; 0 or less means no limit.</param>
    /// <param name="space">Gap between neighbouring squares.</param>
    public static BoardPlacement Fit(Vector2 area, int rows, int columns, (int X, int Y) occupiedMin,
        (int X, int Y) occupiedMax, float maxCellSize, float space)
    {
        if (rows <= 0 || columns <= 0) return default;
        var midColumn = (occupiedMin.X + occupiedMax.X) * 0.5f;
        var midRow = (occupiedMin.Y + occupiedMax.Y) * 0.5f;
        var size = MathF.Min(Limit(area.X * 0.5f, columns, midColumn, space), Limit(area.Y * 0.5f, rows, midRow, space));
        if (maxCellSize > 0) size = MathF.Min(size, maxCellSize);
        size = MathF.Max(size, 0f);
        var pitch = size + space;
        var centre = new Vector2(midColumn * pitch + size * 0.5f, midRow * pitch + size * 0.5f);
        var grid = new Vector2(columns * size + (columns - 1) * space, rows * size + (rows - 1) * space);
        return new BoardPlacement(size, new Vector2(-centre.X, centre.Y), grid);
    }

    /// <summary>
    /// The largest cell for which the grid, centred on the middle square <paramref name="mid"/>,
    /// reaches no further than <paramref name="half"/> on either side of the centre.
    /// </summary>
    private static float Limit(float half, int count, float mid, float space)
    {
        // Before the centre: mid pitches and half a cell; after it, the rest of the grid.
        var before = (half - mid * space) / (mid + 0.5f);
        var after = (half - (count - 1 - mid) * space) / (count - mid - 0.5f);
        return MathF.Min(before, after);
    }
}
