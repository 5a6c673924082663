using System.Numerics;

namespace Tintflow.Platform;

/// <summary>Bold and italic flags of a text run.</summary>
[Flags]
public enum FontStyle { Normal = 0, Bold = 1, Italic = 2 }

/// <summary>
/// Metrics of the font a text is set in. The desktop host measures the real font; tests use a
/// fixed-metric font. Sizes are in the text's local units.
/// </summary>
public interface IFontMetrics
{
    /// <summary>Horizontal advance of one character.</summary>
    float Advance(string fontName, int codepoint, float size, FontStyle style);

    /// <summary>Distance from one baseline to the next.</summary>
    float LineHeight(string fontName, float size);

    /// <summary>Distance from the top of a line to its baseline.</summary>
    float Ascent(string fontName, float size);
}

/// <summary>
/// The small drawing API the UI paints through; the desktop host implements it with the
/// graphics library, tests with a recorder. Coordinates are the node's local units; the
/// <see cref="Transform"/> maps them to screen pixels (origin top-left, y down).
/// </summary>
public interface IPainter
{
    Matrix3x2 Transform { get; set; }

    /// <summary>Multiplies the alpha of everything drawn (fading panels).</summary>
    float Opacity { get; set; }

    void FillRect(Rect rect, Color color);
    void FillRoundedRect(Rect rect, float radius, Color color);
    void FillCircle(Vector2 center, float radius, Color color);

    /// <summary>A pie slice; angles in degrees, 0 pointing right, positive anticlockwise.</summary>
    void FillPie(Vector2 center, float radius, float startDegrees, float sweepDegrees, Color color);

    /// <summary>A convex polygon, points in order.</summary>
    void FillPolygon(ReadOnlySpan<Vector2> points, Color color);

    /// <summary>A thick line, with round caps when asked.</summary>
    void StrokeLine(Vector2 from, Vector2 to, float width, Color color, bool roundCaps = true);

    /// <summary>A thick arc along a circle; angles as for <see cref="FillPie"/>.</summary>
    void StrokeArc(Vector2 center, float radius, float startDegrees, float sweepDegrees, float width, Color color);

    /// <summary>One character with its top-left corner at the given local point.</summary>
    void DrawGlyph(string fontName, int codepoint, float size, FontStyle style, Vector2 topLeft, Color color);

    /// <summary>Restricts drawing to a local rectangle (intersected with the current clip) until PopClip.</summary>
    void PushClip(Rect rect);
    void PopClip();
}
