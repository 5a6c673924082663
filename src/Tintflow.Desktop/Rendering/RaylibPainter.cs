using System.Numerics;
using Raylib_cs;
using Tintflow.Desktop.Fonts;
using Tintflow.Platform;
using Color = Tintflow.Platform.Color;

namespace Tintflow.Desktop.Rendering;

/// <summary>
/// Draws the UI with Raylib's immediate-mode batch. Every shape is cut into triangles in local
/// units and each vertex goes through <see cref="Transform"/>, so rotated and scaled nodes draw
/// exactly; curves are cut finely enough for their on-screen size. Clips are scissor
/// rectangles (the screen bounding box of the transformed rectangle), nested ones intersected.
/// Local units are y-up: a glyph hangs down (towards −y) from its top-left point.
/// </summary>
public sealed unsafe class RaylibPainter(FontLibrary fonts) : IPainter
{
    /// <summary>Horizontal lean of synthesised italics, per unit of height.</summary>
    private const float ItalicShear = 0.2f;

    private readonly List<ScreenRect> _clips = new();
    private Vector2 _offset;
    private byte _r, _g, _b, _a;

    public Matrix3x2 Transform { get; set; } = Matrix3x2.Identity;
    public float Opacity { get; set; } = 1f;

    /// <summary>Starts a frame drawn into this area of the window (the letterboxed game area).</summary>
    public void BeginFrame(ScreenRect area)
    {
        Rlgl.DisableBackfaceCulling();
        _offset = new Vector2(area.X, area.Y);
        Transform = Matrix3x2.Identity;
        Opacity = 1f;
        _clips.Clear();
        _clips.Add(area);
        ApplyClip();
    }

    public void EndFrame()
    {
        Raylib.EndScissorMode();
        Rlgl.SetTexture(0);
    }

    public void FillRect(Rect rect, Color color)
    {
        if (!UseColor(color)) return;
        Begin(DrawMode.Triangles, 6);
        var a = rect.Min;
        var b = new Vector2(rect.X + rect.Width, rect.Y);
        var c = rect.Max;
        var d = new Vector2(rect.X, rect.Y + rect.Height);
        Triangle(a, b, c);
        Triangle(a, c, d);
        Rlgl.End();
    }

    public void FillRoundedRect(Rect rect, float radius, Color color)
    {
        radius = MathF.Min(MathF.Max(radius, 0f), MathF.Min(rect.Width, rect.Height) * 0.5f);
        if (radius <= 0f)
        {
            FillRect(rect, color);
            return;
        }
        if (!UseColor(color)) return;
        var n = Tessellation.Segments(radius * Tessellation.ScaleOf(Transform), 90f);
        Begin(DrawMode.Triangles, 3 * (4 * n + 4));
        var center = rect.Center;
        var inner = new Rect(rect.X + radius, rect.Y + radius, rect.Width - 2 * radius, rect.Height - 2 * radius);
        // Corners anticlockwise from the lower-right one; the outline stays convex, so a fan from the centre fills it.
        Span<Vector2> corners = [new(inner.X + inner.Width, inner.Y), inner.Max, new(inner.X, inner.Y + inner.Height), inner.Min];
        var previous = Tessellation.OnCircle(corners[3], radius, 270f);
        for (var k = 0; k < 4; k++)
        {
            var start = 270f + 90f * k;
            for (var i = 0; i <= n; i++)
            {
                var p = Tessellation.OnCircle(corners[k], radius, start + 90f * i / n);
                Triangle(center, previous, p);
                previous = p;
            }
        }
        Rlgl.End();
    }

    public void FillCircle(Vector2 center, float radius, Color color) => FillPie(center, radius, 0f, 360f, color);

    public void FillPie(Vector2 center, float radius, float startDegrees, float sweepDegrees, Color color)
    {
        if (radius <= 0f || sweepDegrees == 0f || !UseColor(color)) return;
        sweepDegrees = Math.Clamp(sweepDegrees, -360f, 360f);
        var n = Tessellation.Segments(radius * Tessellation.ScaleOf(Transform), sweepDegrees);
        Begin(DrawMode.Triangles, 3 * n);
        var previous = Tessellation.OnCircle(center, radius, startDegrees);
        for (var i = 1; i <= n; i++)
        {
            var p = Tessellation.OnCircle(center, radius, startDegrees + sweepDegrees * i / n);
            Triangle(center, previous, p);
            previous = p;
        }
        Rlgl.End();
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3 || !UseColor(color)) return;
        Begin(DrawMode.Triangles, 3 * (points.Length - 2));
        for (var i = 1; i < points.Length - 1; i++) Triangle(points[0], points[i], points[i + 1]);
        Rlgl.End();
    }

    public void StrokeLine(Vector2 from, Vector2 to, float width, Color color, bool roundCaps = true)
    {
        if (width <= 0f || !UseColor(color)) return;
        var half = width * 0.5f;
        var along = to - from;
        var length = along.Length();
        if (length < 1e-6f)
        {
            if (roundCaps) FillCircle(from, half, color);
            return;
        }
        var normal = new Vector2(-along.Y, along.X) / length * half;
        Begin(DrawMode.Triangles, 6);
        Triangle(from + normal, from - normal, to - normal);
        Triangle(from + normal, to - normal, to + normal);
        Rlgl.End();
        if (!roundCaps) return;
        var heading = MathF.Atan2(along.Y, along.X) * 180f / MathF.PI;
        FillPie(to, half, heading - 90f, 180f, color);
        FillPie(from, half, heading + 90f, 180f, color);
    }

    public void StrokeArc(Vector2 center, float radius, float startDegrees, float sweepDegrees, float width, Color color)
    {
        if (width <= 0f || sweepDegrees == 0f || !UseColor(color)) return;
        sweepDegrees = Math.Clamp(sweepDegrees, -360f, 360f);
        var outer = radius + width * 0.5f;
        var inner = MathF.Max(0f, radius - width * 0.5f);
        var n = Tessellation.Segments(outer * Tessellation.ScaleOf(Transform), sweepDegrees);
        Begin(DrawMode.Triangles, 6 * n);
        var previousOuter = Tessellation.OnCircle(center, outer, startDegrees);
        var previousInner = Tessellation.OnCircle(center, inner, startDegrees);
        for (var i = 1; i <= n; i++)
        {
            var angle = startDegrees + sweepDegrees * i / n;
            var o = Tessellation.OnCircle(center, outer, angle);
            var p = Tessellation.OnCircle(center, inner, angle);
            Triangle(previousInner, previousOuter, o);
            Triangle(previousInner, o, p);
            previousOuter = o;
            previousInner = p;
        }
        Rlgl.End();
    }

    public void DrawGlyph(string fontName, int codepoint, float size, FontStyle style, Vector2 topLeft, Color color)
    {
        if (size <= 0f || !UseColor(color)) return;
        var hit = fonts.Find(fontName, codepoint, style);
        var font = hit.Font;
        var source = font.Recs[hit.Index];
        if (source.Width <= 0f || source.Height <= 0f) return;
        var glyph = font.Glyphs[hit.Index];
        var scale = size / font.BaseSize;
        var pad = font.GlyphPadding;

        var left = topLeft.X + (glyph.OffsetX - pad) * scale;
        var top = topLeft.Y - (glyph.OffsetY - pad) * scale;
        var width = (source.Width + 2 * pad) * scale;
        var height = (source.Height + 2 * pad) * scale;
        var baseline = topLeft.Y - hit.AscentRatio * size;
        var lean = (style & FontStyle.Italic) != 0 ? ItalicShear : 0f;
        float Lean(float y) => (y - baseline) * lean;

        var textureWidth = (float)font.Texture.Width;
        var textureHeight = (float)font.Texture.Height;
        var u0 = (source.X - pad) / textureWidth;
        var v0 = (source.Y - pad) / textureHeight;
        var u1 = (source.X + source.Width + pad) / textureWidth;
        var v1 = (source.Y + source.Height + pad) / textureHeight;
        var bottom = top - height;

        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(_r, _g, _b, _a);
        Rlgl.TexCoord2f(u0, v0);
        Vertex(new Vector2(left + Lean(top), top));
        Rlgl.TexCoord2f(u0, v1);
        Vertex(new Vector2(left + Lean(bottom), bottom));
        Rlgl.TexCoord2f(u1, v1);
        Vertex(new Vector2(left + width + Lean(bottom), bottom));
        Rlgl.TexCoord2f(u1, v0);
        Vertex(new Vector2(left + width + Lean(top), top));
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void PushClip(Rect rect)
    {
        var screen = ScreenRect.Bounding(rect, Transform, _offset);
        _clips.Add(screen.Intersect(_clips[^1]));
        ApplyClip();
    }

    public void PopClip()
    {
        // The frame's own area stays at the bottom of the stack; an unmatched pop is ignored.
        if (_clips.Count <= 1) return;
        _clips.RemoveAt(_clips.Count - 1);
        ApplyClip();
    }

    private void ApplyClip()
    {
        var clip = _clips[^1];
        Raylib.BeginScissorMode(clip.X, clip.Y, clip.Width, clip.Height);
    }

    /// <summary>Sets the vertex colour with the opacity applied; false when nothing would show.</summary>
    private bool UseColor(Color color)
    {
        var alpha = color.A * Math.Clamp(Opacity, 0f, 1f);
        if (alpha <= 0f) return false;
        _r = ToByte(color.R);
        _g = ToByte(color.G);
        _b = ToByte(color.B);
        _a = ToByte(alpha);
        return true;
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    private void Begin(DrawMode mode, int vertices)
    {
        Rlgl.CheckRenderBatchLimit(vertices);
        Rlgl.Begin(mode);
        Rlgl.Color4ub(_r, _g, _b, _a);
    }

    private void Triangle(Vector2 a, Vector2 b, Vector2 c)
    {
        Vertex(a);
        Vertex(b);
        Vertex(c);
    }

    private void Vertex(Vector2 local)
    {
        var p = Vector2.Transform(local, Transform) + _offset;
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
