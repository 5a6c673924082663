using System.Numerics;
using Tintflow.Platform;

namespace Tintflow.Desktop.Rendering;

/// <summary>A rectangle of whole screen pixels, origin top-left.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;

    /// <summary>The overlap of two rectangles; empty (zero size) when they do not meet.</summary>
    public ScreenRect Intersect(ScreenRect other)
    {
        var x = Math.Max(X, other.X);
        var y = Math.Max(Y, other.Y);
        var right = Math.Min(Right, other.Right);
        var bottom = Math.Min(Bottom, other.Bottom);
        return new ScreenRect(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }

    /// <summary>The whole pixels covering a local rectangle once transformed (rotated rectangles take their bounding box).</summary>
    public static ScreenRect Bounding(Rect local, Matrix3x2 transform, Vector2 offset)
    {
        var a = Vector2.Transform(local.Min, transform);
        var b = Vector2.Transform(local.Max, transform);
        var c = Vector2.Transform(new Vector2(local.X, local.Y + local.Height), transform);
        var d = Vector2.Transform(new Vector2(local.X + local.Width, local.Y), transform);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)) + offset;
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)) + offset;
        var x = (int)MathF.Floor(min.X);
        var y = (int)MathF.Floor(min.Y);
        return new ScreenRect(x, y, (int)MathF.Ceiling(max.X) - x, (int)MathF.Ceiling(max.Y) - y);
    }
}
