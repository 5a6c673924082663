using System.Numerics;
using Raylib_cs;
using Tintflow.Desktop.Fonts;
using Tintflow.Platform;
using Color = Tintflow.Platform.Color;

namespace Tintflow.Desktop.Rendering;

/// <summary>
/// Draws the UI with Raylib's immediate-mode batch. Every shape's outline is cut in local units
/// and each point goes through <see cref="Transform"/>, so rotated and scaled nodes draw
/// exactly; curves are cut finely enough for their on-screen size. The outline is filled with
/// triangles and edged with a one-pixel fringe that fades out, so edges stay smooth whether
/// or not the driver grants multisampling. Clips are scissor
/// rectangles (the screen bounding box of the transformed rectangle), nested ones intersected.
/// Local units are y-up: a glyph hangs down (towards −y) from its top-left point.
/// </summary>
public sealed unsafe class RaylibPainter(FontLibrary fonts) : IPainter
{
    /// <summary>Horizontal lean of synthesised italics, per unit of height.</summary>
    private const float ItalicShear = 0.2f;

    /// <summary>Width, in screen pixels, of the soft edge drawn around every shape.</summary>
    private const float FringeWidth = 1f;

    private readonly List<ScreenRect> _clips = new();
    private readonly List<Vector2> _outline = new();
    private readonly List<Vector2> _offsets = new();
    private Vector2 _offset;
    /// <summary>1 or −1: which side of the outline's edges is outside (its winding).</summary>
    private float _outward = 1f;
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
        _outline.Clear();
        _outline.Add(ToScreen(rect.Min));
        _outline.Add(ToScreen(new Vector2(rect.X + rect.Width, rect.Y)));
        _outline.Add(ToScreen(rect.Max));
        _outline.Add(ToScreen(new Vector2(rect.X, rect.Y + rect.Height)));
        FillOutline();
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
        var inner = new Rect(rect.X + radius, rect.Y + radius, rect.Width - 2 * radius, rect.Height - 2 * radius);
        _outline.Clear();
        // Corners anticlockwise from the lower-right one, each a quarter circle about the inner rectangle's corner.
        AddArc(new Vector2(inner.X + inner.Width, inner.Y), radius, 270f, 90f, n);
        AddArc(inner.Max, radius, 0f, 90f, n);
        AddArc(new Vector2(inner.X, inner.Y + inner.Height), radius, 90f, 90f, n);
        AddArc(inner.Min, radius, 180f, 90f, n);
        FillOutline();
    }

    public void FillCircle(Vector2 center, float radius, Color color) => FillPie(center, radius, 0f, 360f, color);

    public void FillPie(Vector2 center, float radius, float startDegrees, float sweepDegrees, Color color)
    {
        if (radius <= 0f || sweepDegrees == 0f || !UseColor(color)) return;
        sweepDegrees = Math.Clamp(sweepDegrees, -360f, 360f);
        var n = Tessellation.Segments(radius * Tessellation.ScaleOf(Transform), sweepDegrees);
        _outline.Clear();
        if (MathF.Abs(sweepDegrees) >= 360f)
        {
            // A full circle: n points round it, the last one a step short of the first.
            n = Math.Max(n, 3);
            AddArc(center, radius, startDegrees, sweepDegrees * (n - 1) / n, n - 1);
        }
        else
        {
            _outline.Add(ToScreen(center));
            AddArc(center, radius, startDegrees, sweepDegrees, n);
        }
        FillOutline();
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3 || !UseColor(color)) return;
        _outline.Clear();
        foreach (var p in points) _outline.Add(ToScreen(p));
        FillOutline();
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
        _outline.Clear();
        if (roundCaps)
        {
            // A stadium: two half circles joined by the line's sides, one convex outline.
            var heading = MathF.Atan2(along.Y, along.X) * 180f / MathF.PI;
            var n = Tessellation.Segments(half * Tessellation.ScaleOf(Transform), 180f);
            AddArc(to, half, heading - 90f, 180f, n);
            AddArc(from, half, heading + 90f, 180f, n);
        }
        else
        {
            _outline.Add(ToScreen(from - normal));
            _outline.Add(ToScreen(to - normal));
            _outline.Add(ToScreen(to + normal));
            _outline.Add(ToScreen(from + normal));
        }
        FillOutline();
    }

    public void StrokeArc(Vector2 center, float radius, float startDegrees, float sweepDegrees, float width, Color color)
    {
        if (width <= 0f || sweepDegrees == 0f || !UseColor(color)) return;
        sweepDegrees = Math.Clamp(sweepDegrees, -360f, 360f);
        var outer = radius + width * 0.5f;
        var inner = MathF.Max(0f, radius - width * 0.5f);
        var n = Tessellation.Segments(outer * Tessellation.ScaleOf(Transform), sweepDegrees);
        // The outline runs out along the outer edge and back along the inner one; the inside is a strip between them.
        _outline.Clear();
        AddArc(center, outer, startDegrees, sweepDegrees, n);
        AddArc(center, inner, startDegrees + sweepDegrees, -sweepDegrees, n);
        if (_outline.Count != 2 * (n + 1))
        {
            // Coinciding points were merged (a zero inner radius): the outline is then a plain pie.
            FillOutline();
            return;
        }
        Inset();
        var last = _outline.Count - 1;
        // A full ring meets itself at the start angle: the two radial edges there lie on each
        // other, so they get no fringe and their corners take the arc's own normals, which
        // leaves no seam across the ring.
        var ring = MathF.Abs(sweepDegrees) >= 360f;
        if (ring)
        {
            _offsets[0] = _offsets[n] = ArcMiter(n - 1, n, 0, 1);
            _offsets[n + 1] = _offsets[last] = ArcMiter(last - 1, last, n + 1, n + 2);
        }
        Begin(DrawMode.Triangles, 6 * n + 18 * _outline.Count);
        for (var i = 0; i < n; i++)
        {
            InnerVertex(i);
            InnerVertex(i + 1);
            InnerVertex(last - i - 1);
            InnerVertex(i);
            InnerVertex(last - i - 1);
            InnerVertex(last - i);
        }
        if (ring) Fringe(n, last);
        else Fringe();
        Rlgl.End();
    }

    /// <summary>The offset at a point where the edge a→b meets the edge c→d.</summary>
    private Vector2 ArcMiter(int a, int b, int c, int d) =>
        Miter(EdgeNormal(_outline[a], _outline[b], _outward), EdgeNormal(_outline[c], _outline[d], _outward));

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

    private Vector2 ToScreen(Vector2 local) => Vector2.Transform(local, Transform) + _offset;

    private void Vertex(Vector2 local)
    {
        var p = ToScreen(local);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Adds points along an arc to the outline: segments + 1 points from the start angle through the sweep.</summary>
    private void AddArc(Vector2 center, float radius, float startDegrees, float sweepDegrees, int segments)
    {
        for (var i = 0; i <= segments; i++)
        {
            var p = ToScreen(Tessellation.OnCircle(center, radius, startDegrees + sweepDegrees * i / Math.Max(segments, 1)));
            // Neighbouring points that coincide on screen would give an edge with no direction.
            if (_outline.Count > 0 && Vector2.DistanceSquared(_outline[^1], p) < 1e-6f) continue;
            _outline.Add(p);
        }
    }

    /// <summary>
    /// Fills the convex (or star-shaped from its first point) screen outline: the inside as a
    /// fan, then a one-pixel fringe that fades to clear across the edge, so edges are smooth
    /// even where the driver gives no multisampling.
    /// </summary>
    private void FillOutline()
    {
        if (_outline.Count > 1 && Vector2.DistanceSquared(_outline[0], _outline[^1]) < 1e-6f) _outline.RemoveAt(_outline.Count - 1);
        if (_outline.Count < 3) return;
        Inset();
        Begin(DrawMode.Triangles, 3 * (_outline.Count - 2) + 6 * _outline.Count);
        for (var i = 1; i < _outline.Count - 1; i++)
        {
            InnerVertex(0);
            InnerVertex(i);
            InnerVertex(i + 1);
        }
        Fringe();
        Rlgl.End();
    }

    /// <summary>Works out each outline point's offset half a pixel across the edge (mitred at corners).</summary>
    private void Inset()
    {
        var count = _outline.Count;
        var area = 0f;
        for (var i = 0; i < count; i++)
        {
            var a = _outline[i];
            var b = _outline[(i + 1) % count];
            area += a.X * b.Y - b.X * a.Y;
        }
        _outward = area >= 0f ? 1f : -1f;
        _offsets.Clear();
        for (var i = 0; i < count; i++)
            _offsets.Add(Miter(EdgeNormal(_outline[(i + count - 1) % count], _outline[i], _outward),
                EdgeNormal(_outline[i], _outline[(i + 1) % count], _outward)));
    }

    private static Vector2 Miter(Vector2 previous, Vector2 next)
    {
        var sum = previous + next;
        var scale = 1f + Vector2.Dot(previous, next);
        // Sharp corners would mitre far out; beyond four times the fringe the mitre is cut.
        var miter = scale > 1f / 16f ? sum / scale : sum / (1f / 16f);
        return miter * (FringeWidth * 0.5f);
    }

    private static Vector2 EdgeNormal(Vector2 a, Vector2 b, float outward)
    {
        var d = b - a;
        var length = d.Length();
        return length < 1e-6f ? Vector2.Zero : new Vector2(d.Y, -d.X) / length * outward;
    }

    private void InnerVertex(int i)
    {
        var p = _outline[i] - _offsets[i];
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>The strip across the edge: opaque on its inner side, clear on its outer side.</summary>
    /// <summary>The fringe along every edge of the outline but the two (by their first point) that are skipped.</summary>
    private void Fringe(int skip = -1, int alsoSkip = -1)
    {
        var count = _outline.Count;
        for (var i = 0; i < count; i++)
        {
            if (i == skip || i == alsoSkip) continue;
            var j = (i + 1) % count;
            var innerA = _outline[i] - _offsets[i];
            var innerB = _outline[j] - _offsets[j];
            var outerA = _outline[i] + _offsets[i];
            var outerB = _outline[j] + _offsets[j];
            Solid(innerA);
            Solid(innerB);
            Clear(outerB);
            Solid(innerA);
            Clear(outerB);
            Clear(outerA);
        }
        Rlgl.Color4ub(_r, _g, _b, _a);
    }

    private void Solid(Vector2 p)
    {
        Rlgl.Color4ub(_r, _g, _b, _a);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void Clear(Vector2 p)
    {
        Rlgl.Color4ub(_r, _g, _b, 0);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
