/*
 * Captures UI drawing as data, so a test can assert on what was painted. Drawing and clip methods
 * alike go through Add, which stamps the call with the Transform, Opacity and clip depth in force
 * at that moment, so later changes to those properties leave earlier records alone. Tests pass an
 * instance to UiRenderer.Paint and then filter Calls by kind with Of. The general-purpose slots of
 * PaintCall mean different things for different kinds: Size is a radius for a circle, a width for
 * a line and the text size for a glyph.
 */
using System.Numerics;
using Tintflow.Platform;

namespace Tintflow.Tests.Ui;

/// <summary>One drawing call as the painter received it, with the transform and opacity in force.</summary>
public sealed record PaintCall(
    string Kind, Matrix3x2 Transform, float Opacity, Rect Rect, Color Color,
    int Codepoint = 0, Vector2 Point = default, float Size = 0, int ClipDepth = 0);

/// <summary>A painter that draws nothing and remembers every call, for tests of what the UI paints.</summary>
public sealed class RecordingPainter : IPainter
{
    private readonly Stack<Rect> _clips = new();

    public List<PaintCall> Calls { get; } = new();
    public Matrix3x2 Transform { get; set; } = Matrix3x2.Identity;
    public float Opacity { get; set; } = 1f;

    private void Add(string kind, Rect rect, Color color, int codepoint = 0, Vector2 point = default, float size = 0) =>
        Calls.Add(new PaintCall(kind, Transform, Opacity, rect, color, codepoint, point, size, _clips.Count));

    public void FillRect(Rect rect, Color color) => Add("Rect", rect, color);
    public void FillRoundedRect(Rect rect, float radius, Color color) => Add("RoundedRect", rect, color, size: radius);
    public void FillCircle(Vector2 center, float radius, Color color) => Add("Circle", default, color, point: center, size: radius);

    /// <summary>
    /// The angles travel in the rectangle's first two slots: a start of 90 with a sweep of 45 is
    /// recorded as Rect(90, 45, 0, 0).
    /// </summary>
    public void FillPie(Vector2 center, float radius, float startDegrees, float sweepDegrees, Color color) =>
        Add("Pie", new Rect(startDegrees, sweepDegrees, 0, 0), color, point: center, size: radius);

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) => Add("Polygon", default, color);
    /// <summary>
    /// The rectangle holds the start and the signed offset to the end, so from (10, 10) to (4, 12)
    /// gives a width of -6 and a height of 2.
    /// </summary>
    public void StrokeLine(Vector2 from, Vector2 to, float width, Color color, bool roundCaps = true) =>
        Add("Line", new Rect(from.X, from.Y, to.X - from.X, to.Y - from.Y), color, size: width);

    public void StrokeArc(Vector2 center, float radius, float startDegrees, float sweepDegrees, float width, Color color) =>
        Add("Arc", new Rect(startDegrees, sweepDegrees, 0, 0), color, point: center, size: radius);

    public void DrawGlyph(string fontName, int codepoint, float size, FontStyle style, Vector2 topLeft, Color color) =>
        Add("Glyph", default, color, codepoint, topLeft, size);

    public void PushClip(Rect rect)
    {
        // Pushing before recording makes the clip count itself: an outermost PushClip has
        // ClipDepth 1 and its matching PopClip has 0.
        _clips.Push(rect);
        Add("PushClip", rect, Color.Clear);
    }

    public void PopClip()
    {
        // Stack.Pop throws on an empty stack, so a pop without a push fails the test.
        _clips.Pop();
        Add("PopClip", default, Color.Clear);
    }

    /// <summary>
    /// The filter is lazy and reads Calls again on each enumeration; take ToList for a fixed
    /// snapshot.
    /// </summary>
    public IEnumerable<PaintCall> Of(string kind) => Calls.Where(c => c.Kind == kind);

    /// <summary>Where a local point of a call lands on the screen.</summary>
    public static Vector2 ToScreen(PaintCall call, Vector2 local) => Vector2.Transform(local, call.Transform);
}
