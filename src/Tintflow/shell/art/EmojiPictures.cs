using System.Numerics;
using Tintflow.Platform;

namespace Tintflow.Shell;

/// <summary>
/// The pack emblems named by the pack list: round faces that grow bolder with the difficulty
/// (a smile, a wink, sunglasses, a little devil), and the emblems of the daily and endless
/// entries. They keep their own colours whatever the tint.
/// </summary>
public static class EmojiPictures
{
    public static readonly Sprite Smile = new("emoji-smile", PaintSmile);
    public static readonly Sprite Wink = new("emoji-wink", PaintWink);
    public static readonly Sprite Cool = new("emoji-cool", PaintCool);
    public static readonly Sprite Devil = new("emoji-devil", PaintDevil);
    /// <summary>The daily puzzle's emblem: a calendar page.</summary>
    public static readonly Sprite Calendar = new("emoji-calendar", PaintCalendar);
    /// <summary>The endless mode's emblem: an infinity loop.</summary>
    public static readonly Sprite Infinity = new("emoji-infinity", PaintInfinity);

    private static readonly Color Face = Color.FromHex("#FFD23F");
    private static readonly Color DevilFace = Color.FromHex("#8E5CE6");
    private static readonly Color Feature = Color.FromHex("#2E2844");
    private static readonly Color Outline = new(0.18f, 0.15f, 0.3f, 0.18f);
    // Offsets the painters loop over, made once so that painting allocates nothing.
    private static readonly float[] BothSides = [-1f, 1f], LensesAt = [-0.34f, 0.34f], RingsAt = [-0.45f, 0.45f];

    public static void Register()
    {
        foreach (var sprite in new[] { Smile, Wink, Cool, Devil, Calendar, Infinity }) SpriteLibrary.Register(sprite);
    }

    /// <summary>Centre and radius of the face in a rectangle, and a point at face-relative (x, y); y runs up.</summary>
    private static (Vector2 C, float R) Head(Rect r) => (r.Center, MathF.Min(r.Width, r.Height) * 0.46f);

    private static Vector2 At(Vector2 c, float radius, float x, float y) => c + new Vector2(x, y) * radius;

    private static void PaintFace(IPainter p, Vector2 c, float radius, Color colour)
    {
        p.FillCircle(c, radius * 1.05f, Outline);
        p.FillCircle(c, radius, colour);
    }

    private static void Eye(IPainter p, Vector2 c, float radius, float x) =>
        p.FillCircle(At(c, radius, x, 0.22f), radius * 0.13f, Feature);

    private static void Smiling(IPainter p, Vector2 c, float radius) =>
        p.StrokeArc(At(c, radius, 0, 0.05f), radius * 0.5f, 205, 130, radius * 0.12f, Feature);

    private static void PaintSmile(IPainter p, Rect r, Color _)
    {
        var (c, radius) = Head(r);
        PaintFace(p, c, radius, Face);
        Eye(p, c, radius, -0.33f);
        Eye(p, c, radius, 0.33f);
        Smiling(p, c, radius);
    }

    private static void PaintWink(IPainter p, Rect r, Color _)
    {
        var (c, radius) = Head(r);
        PaintFace(p, c, radius, Face);
        Eye(p, c, radius, -0.33f);
        // The closed eye: a short arc bowed upwards.
        p.StrokeArc(At(c, radius, 0.33f, 0.12f), radius * 0.17f, 20, 140, radius * 0.1f, Feature);
        Smiling(p, c, radius);
    }

    private static void PaintCool(IPainter p, Rect r, Color _)
    {
        var (c, radius) = Head(r);
        PaintFace(p, c, radius, Face);
        var lens = new Vector2(radius * 0.56f, radius * 0.36f);
        foreach (var x in LensesAt)
        {
            var centre = At(c, radius, x, 0.22f);
            p.FillRoundedRect(new Rect(centre.X - lens.X * 0.5f, centre.Y - lens.Y * 0.5f, lens.X, lens.Y), radius * 0.12f, Feature);
        }
        p.StrokeLine(At(c, radius, -0.9f, 0.3f), At(c, radius, 0.9f, 0.3f), radius * 0.08f, Feature);
        // A sideways grin.
        p.StrokeArc(At(c, radius, 0.08f, 0.02f), radius * 0.45f, 225, 100, radius * 0.12f, Feature);
    }

    private static void PaintDevil(IPainter p, Rect r, Color _)
    {
        var (c, radius) = Head(r);
        radius *= 0.9f;
        c -= new Vector2(0, radius * 0.08f);
        Span<Vector2> horn = stackalloc Vector2[3];
        foreach (var side in BothSides)
        {
            horn[0] = At(c, radius, side * 0.35f, 0.75f);
            horn[1] = At(c, radius, side * 0.95f, 1.15f);
            horn[2] = At(c, radius, side * 0.75f, 0.45f);
            if (side > 0) (horn[0], horn[2]) = (horn[2], horn[0]);
            p.FillPolygon(horn, DevilFace);
        }
        PaintFace(p, c, radius, DevilFace);
        foreach (var side in BothSides)
        {
            // Brows slanting down to the middle, over round eyes.
            p.StrokeLine(At(c, radius, side * 0.55f, 0.48f), At(c, radius, side * 0.15f, 0.32f), radius * 0.1f, Feature);
            p.FillCircle(At(c, radius, side * 0.33f, 0.15f), radius * 0.12f, Color.White);
            p.FillCircle(At(c, radius, side * 0.31f, 0.13f), radius * 0.07f, Feature);
        }
        p.StrokeArc(At(c, radius, 0, 0.05f), radius * 0.5f, 210, 120, radius * 0.12f, Feature);
    }

    private static readonly Color CalendarRed = Color.FromHex("#F0506E");

    private static void PaintCalendar(IPainter p, Rect r, Color _)
    {
        var (c, radius) = Head(r);
        var page = new Rect(c.X - radius * 0.85f, c.Y - radius * 0.8f, radius * 1.7f, radius * 1.6f);
        p.FillRoundedRect(new Rect(page.X - radius * 0.05f, page.Y - radius * 0.05f, page.Width + radius * 0.1f, page.Height + radius * 0.1f), radius * 0.3f, Outline);
        p.FillRoundedRect(page, radius * 0.25f, Color.White);
        // The band across the top and the two rings that hold the page.
        var band = At(c, radius, 0, 0.55f);
        p.FillRoundedRect(new Rect(page.X, band.Y - radius * 0.25f, page.Width, radius * 0.5f), radius * 0.2f, CalendarRed);
        foreach (var x in RingsAt)
            p.StrokeLine(At(c, radius, x, 0.95f), At(c, radius, x, 0.6f), radius * 0.14f, Feature);
        for (var row = 0; row < 2; row++)
        for (var col = 0; col < 3; col++)
            p.FillCircle(At(c, radius, -0.45f + col * 0.45f, -0.05f - row * 0.42f), radius * 0.12f, row == 1 && col == 2 ? CalendarRed : Feature);
    }

    private static void PaintInfinity(IPainter p, Rect r, Color _)
    {
        var (c, radius) = Head(r);
        var loop = radius * 0.42f;
        var width = radius * 0.22f;
        foreach (var side in BothSides)
        {
            p.StrokeArc(At(c, radius, side * 0.45f, 0), loop, 0, 360, width * 1.25f, Outline);
        }
        foreach (var side in BothSides)
            p.StrokeArc(At(c, radius, side * 0.45f, 0), loop, 0, 360, width, Face);
    }
}
