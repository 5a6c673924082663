using System.Numerics;

namespace Tintflow.Platform;

/// <summary>
/// A painter that draws nothing: a frame then costs only the scene and the walk over the UI, as
/// measurements and headless checks want. A subclass records the calls it cares about.
/// </summary>
public class NullPainter : IPainter
{
    public Matrix3x2 Transform { get; set; } = Matrix3x2.Identity;
    public float Opacity { get; set; } = 1f;
    public virtual void FillRect(Rect rect, Color color) { }
    public virtual void FillRoundedRect(Rect rect, float radius, Color color) { }
    public virtual void FillCircle(Vector2 center, float radius, Color color) { }
    public virtual void FillPie(Vector2 center, float radius, float startDegrees, float sweepDegrees, Color color) { }
    public virtual void FillPolygon(ReadOnlySpan<Vector2> points, Color color) { }
    public virtual void StrokeLine(Vector2 from, Vector2 to, float width, Color color, bool roundCaps = true) { }
    public virtual void StrokeArc(Vector2 center, float radius, float startDegrees, float sweepDegrees, float width, Color color) { }
    public virtual void DrawGlyph(string fontName, int codepoint, float size, FontStyle style, Vector2 topLeft, Color color) { }
    public virtual void PushClip(Rect rect) { }
    public virtual void PopClip() { }
}
