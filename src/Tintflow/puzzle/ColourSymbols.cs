using System.Numerics;
using Tintflow.Platform;
using Tintflow.Progress;

namespace Tintflow.Puzzle;

/// <summary>The mark of a primary colour, so colours are told apart by shape as well as hue.</summary>
public enum ColourSymbol
{
    /// <summary>Primary A, the red.</summary>
    Triangle,
    /// <summary>Primary B, the blue.</summary>
    Square,
    /// <summary>Primary C, the yellow.</summary>
    Circle,
}

/// <summary>
/// The colour symbols: one per primary, and a mix carries the symbols of its primaries side by
/// side (the purple a triangle and a square). The settings switch is kept in the preference store.
/// </summary>
public static class ColourSymbols
{
    public const string EnabledKey = "colour_symbols";

    /// <summary>The symbols of every colour, by its value, worked out once so painting allocates nothing.</summary>
    private static readonly ColourSymbol[][] ByColour =
        Enum.GetValues<PipeColor>().OrderBy(c => (int)c).Select(c => For(c).ToArray()).ToArray();

    /// <summary>Whether sources and sinks show their symbols; on unless the player switched them off.</summary>
    public static bool Enabled
    {
        get => CUtils.GetBool(EnabledKey, true);
        set => CUtils.SetBool(EnabledKey, value);
    }

    public static ColourSymbol SymbolOf(PipeColor primary) => primary switch
    {
        PipeColor.A => ColourSymbol.Triangle,
        PipeColor.B => ColourSymbol.Square,
        PipeColor.C => ColourSymbol.Circle,
        _ => throw new ArgumentOutOfRangeException(nameof(primary), primary, "only a primary has a symbol of its own"),
    };

    /// <summary>The symbols a colour carries, in the order of its primaries; none for no colour.</summary>
    public static List<ColourSymbol> For(PipeColor color)
    {
        var primaries = ColorManager.SeprateColor(color);
        var symbols = new List<ColourSymbol>(primaries.Count);
        foreach (var primary in primaries) symbols.Add(SymbolOf(primary));
        return symbols;
    }

    /// <summary>
    /// Draws a colour's symbols in the middle of a square <paramref name="square"/> across: one
    /// alone, two side by side, three in a triangle, so they fit inside a source's bulb or a sink's ring.
    /// </summary>
    public static void Paint(IPainter painter, Vector2 center, float square, PipeColor color, Color ink)
    {
        var symbols = (int)color >= 0 && (int)color < ByColour.Length ? ByColour[(int)color] : [];
        switch (symbols.Length)
        {
            case 1:
                PaintOne(painter, center, square * 0.11f, symbols[0], ink);
                break;
            case 2:
                PaintOne(painter, center + new Vector2(-square * 0.085f, 0), square * 0.075f, symbols[0], ink);
                PaintOne(painter, center + new Vector2(square * 0.085f, 0), square * 0.075f, symbols[1], ink);
                break;
            case 3:
                // Local y points up: two above, one below.
                PaintOne(painter, center + new Vector2(-square * 0.075f, square * 0.06f), square * 0.065f, symbols[0], ink);
                PaintOne(painter, center + new Vector2(square * 0.075f, square * 0.06f), square * 0.065f, symbols[1], ink);
                PaintOne(painter, center + new Vector2(0, -square * 0.075f), square * 0.065f, symbols[2], ink);
                break;
        }
    }

    private static void PaintOne(IPainter painter, Vector2 c, float half, ColourSymbol symbol, Color ink)
    {
        switch (symbol)
        {
            case ColourSymbol.Triangle:
                // Pointing up (local y points up), its weight centred on the point.
                Span<Vector2> points = [c + new Vector2(0, half), c + new Vector2(half, -half * 0.8f), c + new Vector2(-half, -half * 0.8f)];
                painter.FillPolygon(points, ink);
                break;
            case ColourSymbol.Square:
                painter.FillRect(new Rect(c.X - half * 0.8f, c.Y - half * 0.8f, half * 1.6f, half * 1.6f), ink);
                break;
            default:
                painter.FillCircle(c, half * 0.85f, ink);
                break;
        }
    }
}
