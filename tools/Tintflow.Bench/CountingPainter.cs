/*
 * Stands in for a real painter in the frame benchmark: FrameBench hands one instance to the host
 * for every frame, and each drawing or clip call only adds one to a shared counter. Arguments are
 * ignored and nothing is allocated here, so the measured bytes come from the caller's side.
 */
using System.Numerics;
using Tintflow.Platform;

namespace Tintflow.Bench;

/// <summary>A painter that draws nothing but takes every call, so painting costs what the game's side of it costs.</summary>
public sealed class CountingPainter : IPainter
{
    public long Calls { get; private set; }

    /// <summary>
    /// Plain stored values: setting them is not counted, and a caller reads back what was last set.
    /// </summary>
    public Matrix3x2 Transform { get; set; } = Matrix3x2.Identity;
    public float Opacity { get; set; } = 1f;

    public void FillRect(Rect rect, Color color) => Calls++;
    public void FillRoundedRect(Rect rect, float radius, Color color) => Calls++;
    public void FillCircle(Vector2 center, float radius, Color color) => Calls++;
    public void FillPie(Vector2 center, float radius, float startDegrees, float sweepDegrees, Color color) => Calls++;
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) => Calls++;
    public void StrokeLine(Vector2 from, Vector2 to, float width, Color color, bool roundCaps = true) => Calls++;
    public void StrokeArc(Vector2 center, float radius, float startDegrees, float sweepDegrees, float width, Color color) => Calls++;
    public void DrawGlyph(string fontName, int codepoint, float size, FontStyle style, Vector2 topLeft, Color color) => Calls++;
    public void PushClip(Rect rect) => Calls++;
    public void PopClip() => Calls++;
}
