using System.Numerics;
using Tintflow.Platform;
using Tintflow.Puzzle;
using Tintflow.Shell;

namespace Tintflow.Desktop.Icon;

/// <summary>
/// The app's icon, drawn in code at any size: one square of the board, as the board draws it
/// (the dark rounded tile with its gloss along the top and shadow along the bottom), holding a T
/// of pipe whose red and blue arms meet and leave as purple, the game's first mix. The pipe has
/// the board's proportions: strokes 0.3 of the square with round caps that end at its edge.
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes the packages ship, in pixels.</summary>
    public static readonly IReadOnlyList<int> PackageSizes = [16, 32, 48, 64, 128, 256, 512];

    /// <summary>The sizes handed to the window; the system picks the one that fits its title bar or task switcher.</summary>
    public static readonly IReadOnlyList<int> WindowSizes = [16, 32, 48, 64, 128];

    /// <summary>The icon's name in the desktop's icon theme; the desktop entry and the metainfo use the same.</summary>
    public const string ThemeName = "org.tintflow.Tintflow";

    // In units of the icon's side, origin top-left, y down. The margin keeps the tile the size of
    // its neighbours in a dock; the rest follows the board's square.
    private const float Margin = 1f / 32;
    private const float Side = 1 - 2 * Margin;
    private const float CornerShare = 0.16f;
    private const float BandShare = 0.18f;
    private const float StrokeShare = 0.3f;

    /// <summary>The icon as rows of straight-alpha RGBA bytes, top row first.</summary>
    public static byte[] Draw(int size)
    {
        if (size <= 0) throw new ArgumentOutOfRangeException(nameof(size), size, "an icon needs a positive size");
        var canvas = new IconCanvas(size);
        var center = new Vector2(0.5f, 0.5f);
        float Tile(Vector2 p) => RoundedBox(p - center, Side / 2, Side * CornerShare);
        var band = Side * BandShare;
        canvas.Fill(Tile, CellTile.PlayableColor);
        canvas.Fill(p => MathF.Max(Tile(p), p.Y - (Margin + band)), Color.White.WithAlpha(0.10f));
        canvas.Fill(p => MathF.Max(Tile(p), (1 - Margin - band) - p.Y), Color.Black.WithAlpha(0.22f));

        var half = Side * StrokeShare / 2;
        var reach = Side / 2 - half;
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
