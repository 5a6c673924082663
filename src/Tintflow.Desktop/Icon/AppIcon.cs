using System.Numerics;
using Tintflow.Platform;
using Tintflow.Shell;

namespace Tintflow.Desktop.Icon;

/// <summary>
/// The app's icon, drawn in code at any size: one board piece on a rounded tile, a T of pipe
/// whose red and blue arms meet and leave as purple, the game's first mix. The pipe has the
/// board's proportions: strokes 0.3 of the square with round caps that end at its edge.
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes the packages ship, in pixels.</summary>
    public static readonly IReadOnlyList<int> PackageSizes = [16, 32, 48, 64, 128, 256, 512];

    /// <summary>The sizes handed to the window; the system picks the one that fits its title bar or task switcher.</summary>
    public static readonly IReadOnlyList<int> WindowSizes = [16, 32, 48, 64, 128];

    /// <summary>The icon's name in the desktop's icon theme; the desktop entry and the metainfo use the same.</summary>
    public const string ThemeName = "org.tintflow.Tintflow";

    // In units of the icon's side, origin top-left, y down.
    private const float TileInset = 1f / 32;
    private const float TileRadius = 0.2f;
    private const float Border = 0.025f;
    private const float PieceSide = 0.78f;
    private const float StrokeShare = 0.3f;

    /// <summary>The icon as rows of straight-alpha RGBA bytes, top row first.</summary>
    public static byte[] Draw(int size)
    {
        if (size <= 0) throw new ArgumentOutOfRangeException(nameof(size), size, "an icon needs a positive size");
        var canvas = new IconCanvas(size);
        var tileHalf = 0.5f - TileInset;
        var center = new Vector2(0.5f, 0.5f);
        canvas.Fill(p => RoundedBox(p - center, tileHalf, TileRadius), Palette.BackgroundDeep);
        canvas.Fill(p => RoundedBox(p - center, tileHalf - Border, TileRadius - Border), Palette.Background);

        var width = PieceSide * StrokeShare;
        var reach = PieceSide * 0.5f - width * 0.5f;
        var half = width * 0.5f;
        // The mixed arm goes last so the joint shows the colour the piece carries on.
        canvas.Fill(p => Capsule(p, center, center + new Vector2(-reach, 0), half), Palette.Red);
        canvas.Fill(p => Capsule(p, center, center + new Vector2(reach, 0), half), Palette.Blue);
        canvas.Fill(p => Capsule(p, center, center + new Vector2(0, reach), half), Palette.Purple);
        return canvas.ToRgba();
    }

    /// <summary>Signed distance from a point to a square of this half side with rounded corners.</summary>
    private static float RoundedBox(Vector2 p, float half, float radius)
    {
        var q = Vector2.Abs(p) - new Vector2(half - radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    /// <summary>Signed distance from a point to a thick segment with round caps.</summary>
    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t) - radius;
    }
}
