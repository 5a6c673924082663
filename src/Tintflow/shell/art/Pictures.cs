using System.Numerics;
using Tintflow.Platform;

namespace Tintflow.Shell;

/// <summary>
/// The pictures of the app shell, drawn by code: the ghost mascot, coins, stars, the wheel and
/// the button icons. Each is a sprite drawn into the rectangle it is given (local units, y up);
/// the colour passed in tints the picture's main part.
/// </summary>
public static class Pictures
{
    public static readonly Sprite Ghost = new("Ghost", (p, r, c) => PaintGhost(p, r, c, Face.Smile), new Vector2(300, 340));
    /// <summary>The mascot over the moon: eyes shut with joy and a wide open laugh.</summary>
    public static readonly Sprite GhostHappy = new("GhostHappy", (p, r, c) => PaintGhost(p, r, c, Face.Happy), new Vector2(300, 340));
    /// <summary>The mascot let down: drooping brows, a frown and a tear.</summary>
    public static readonly Sprite GhostSad = new("GhostSad", (p, r, c) => PaintGhost(p, r, c, Face.Sad), new Vector2(300, 340));
    public static readonly Sprite Coin = new("Coin", PaintCoin, new Vector2(100, 100));
    public static readonly Sprite Star = new("Star", PaintStar, new Vector2(100, 100));
    /// <summary>A star not chosen: only its outline, clearly empty.</summary>
    public static readonly Sprite StarEmpty = new("StarEmpty", PaintEmptyStar, new Vector2(100, 100));
    public static readonly Sprite Wheel = new("Wheel", PaintWheel, new Vector2(100, 100));
    public static readonly Sprite Back = new("IconBack", PaintBack, new Vector2(100, 100));
    public static readonly Sprite Gear = new("IconSettings", PaintGear, new Vector2(100, 100));
    public static readonly Sprite Speaker = new("IconSound", PaintSpeaker, new Vector2(100, 100));
    public static readonly Sprite Note = new("IconMusic", PaintNote, new Vector2(100, 100));
    public static readonly Sprite Play = new("IconPlay", PaintPlay, new Vector2(100, 100));
    public static readonly Sprite Home = new("IconHome", PaintHome, new Vector2(100, 100));
    public static readonly Sprite Restart = new("IconRestart", PaintRestart, new Vector2(100, 100));
    public static readonly Sprite Pause = new("IconPause", PaintPause, new Vector2(100, 100));
    public static readonly Sprite Chart = new("IconStatistics", PaintChart, new Vector2(100, 100));
    public static readonly Sprite Globe = new("IconLanguage", PaintGlobe, new Vector2(100, 100));
    public static readonly Sprite Mail = new("IconMail", PaintMail, new Vector2(100, 100));
    public static readonly Sprite Shield = new("IconPrivacy", PaintShield, new Vector2(100, 100));
    public static readonly Sprite Heart = new("IconFollow", PaintHeart, new Vector2(100, 100));
    public static readonly Sprite Share = new("IconShare", PaintShare, new Vector2(100, 100));
    public static readonly Sprite Lock = new("IconLock", PaintLock, new Vector2(100, 100));
    public static readonly Sprite Check = new("IconCheck", PaintCheck, new Vector2(100, 100));
    public static readonly Sprite Skip = new("IconSkip", PaintSkip, new Vector2(100, 100));
    public static readonly Sprite Trophy = new("IconRank", PaintTrophy, new Vector2(100, 100));
    public static readonly Sprite Bulb = new("IconHint", PaintBulb, new Vector2(100, 100));
    public static readonly Sprite Undo = new("IconUndo", PaintUndo, new Vector2(100, 100));
    public static readonly Sprite Video = new("IconVideo", PaintVideo, new Vector2(100, 100));
    public static readonly Sprite Symbols = new("IconSymbols", PaintSymbols, new Vector2(100, 100));

    private static readonly Color Eye = Color.FromHex("#2E2844");

    /// <summary>Marks drawn on an icon (an envelope's flap, a shield's tick) darken it a little.</summary>
    private static readonly Color Mark = new(0.18f, 0.15f, 0.3f, 0.35f);
    private static readonly Color Blush = new(1f, 0.55f, 0.6f, 0.55f);

    /// <summary>Makes every picture reachable by name, so data can name them.</summary>
    public static void Register()
    {
        foreach (var sprite in new[]
                 {
                     Ghost, GhostHappy, GhostSad, Coin, Star, StarEmpty, Wheel, Back, Gear, Speaker, Note, Play, Home, Restart, Pause, Chart,
                     Globe, Mail, Shield, Heart, Share, Lock, Check, Skip, Trophy, Bulb, Undo, Video, Symbols,
                 })
            SpriteLibrary.Register(sprite);
        EmojiPictures.Register();
    }

    /// <summary>The largest centred square inside a rectangle, as centre and half side.</summary>
    private static (Vector2 C, float H) Square(Rect r) => (r.Center, MathF.Min(r.Width, r.Height) * 0.5f);

    private static Vector2 P(Vector2 c, float h, float x, float y) => new(c.X + x * h, c.Y + y * h);

    private static void FillEllipse(IPainter p, Vector2 c, float rx, float ry, Color color)
    {
        Span<Vector2> points = stackalloc Vector2[32];
        for (var i = 0; i < points.Length; i++)
        {
            var a = i * MathF.Tau / points.Length;
            points[i] = new Vector2(c.X + MathF.Cos(a) * rx, c.Y + MathF.Sin(a) * ry);
        }
        p.FillPolygon(points, color);
    }

    /// <summary>
    /// A five-pointed star, filled as one outline (so no seams run through it and its soft edge is
    /// drawn once). The outline starts at an inner corner, from where the whole star is in view,
    /// so the painter's fan from the first point covers it exactly.
    /// </summary>
    public static void FillStarShape(IPainter p, Vector2 c, float outer, Color color)
    {
        p.FillPolygon(StarOutline(c, outer, stackalloc Vector2[10]), color);
    }

    /// <summary>The ten corners of a star, inner and outer in turn, starting at an inner one.</summary>
    public static Span<Vector2> StarOutline(Vector2 c, float outer, Span<Vector2> into)
    {
        var inner = outer * 0.45f;
        for (var i = 0; i < 10; i++)
        {
            var a = MathF.PI / 2 + (i + 1) * MathF.PI / 5;
            into[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (i % 2 == 0 ? inner : outer);
        }
        return into;
    }

    private enum Face { Smile, Happy, Sad }

    private static void PaintGhost(IPainter p, Rect r, Color body, Face face)
    {
        var w = MathF.Min(r.Width, r.Height * 300f / 340f);
        var h = w * 340f / 300f;
        var c = r.Center;
        var left = c.X - w * 0.5f;
        var bottom = c.Y - h * 0.5f;
        var u = w / 300f;
        // Soft shadow under the floating ghost.
        FillEllipse(p, new Vector2(c.X, bottom + 10 * u), 95 * u, 12 * u, Palette.Shade);
        // Head and body: a dome over a straight-sided skirt with three scallops at the hem and
        // two little arms, as one outline; drawn once grown as a soft outline, then in the body colour.
        Span<Vector2> outline = stackalloc Vector2[GhostOutlinePoints];
        p.FillPolygon(GhostOutline(left, bottom, u, 7 * u, outline), Palette.Ink.WithAlpha(0.16f));
        p.FillPolygon(GhostOutline(left, bottom, u, 0, outline), body);
        var eyeY = bottom + 215 * u;
        switch (face)
        {
            case Face.Happy:
                // Eyes shut in two upturned arcs and a wide open laugh with a tongue.
                for (var x = 112f; x <= 188f; x += 76f)
                    p.StrokeArc(new Vector2(left + x * u, eyeY - 8 * u), 18 * u, 20, 140, 8 * u, Eye);
                p.FillPie(new Vector2(c.X, bottom + 188 * u), 34 * u, 180, 180, Eye);
                FillEllipse(p, new Vector2(c.X, bottom + 166 * u), 18 * u, 9 * u, Color.FromHex("#FF7A8A"));
                break;
            case Face.Sad:
                // Eyes looking down under brows that slope to the sides, a frown and a tear.
                for (var x = 112f; x <= 188f; x += 76f)
                {
                    FillEllipse(p, new Vector2(left + x * u, eyeY - 4 * u), 15 * u, 19 * u, Eye);
                    p.FillCircle(new Vector2(left + (x - 4) * u, eyeY - 12 * u), 5 * u, Color.White);
                }
                p.StrokeLine(new Vector2(left + 92 * u, eyeY + 28 * u), new Vector2(left + 130 * u, eyeY + 40 * u), 7 * u, Eye);
                p.StrokeLine(new Vector2(left + 208 * u, eyeY + 28 * u), new Vector2(left + 170 * u, eyeY + 40 * u), 7 * u, Eye);
                p.StrokeArc(new Vector2(c.X, bottom + 150 * u), 24 * u, 35, 110, 7 * u, Eye);
                FillEllipse(p, new Vector2(left + 196 * u, eyeY - 40 * u), 7 * u, 11 * u, Color.FromHex("#7CC4FF"));
                break;
            default:
                // Eyes with highlights, cheeks and a small smile.
                for (var x = 112f; x <= 188f; x += 76f)
                {
                    FillEllipse(p, new Vector2(left + x * u, eyeY), 17 * u, 24 * u, Eye);
                    p.FillCircle(new Vector2(left + (x + 6) * u, eyeY + 9 * u), 6 * u, Color.White);
                }
                p.FillCircle(new Vector2(left + 82 * u, bottom + 180 * u), 16 * u, Blush);
                p.FillCircle(new Vector2(left + 218 * u, bottom + 180 * u), 16 * u, Blush);
                p.StrokeArc(new Vector2(c.X, bottom + 192 * u), 18 * u, 200, 140, 6 * u, Eye);
                break;
        }
    }

    private const int GhostOutlinePoints = 180;

    /// <summary>
    /// The ghost's outline, grown by <paramref name="grow"/>: the union of its dome, skirt, hem
    /// scallops and arms, traced round from a point inside where every part of the edge is in view.
    /// Each point is the farthest edge along its ray. The list starts at the top of the dome, from
    /// where the whole ghost is in view too, so the painter's fan from the first point covers it.
    /// </summary>
    private static Span<Vector2> GhostOutline(float left, float bottom, float u, float grow, Span<Vector2> into)
    {
        var origin = new Vector2(left + 150 * u, bottom + 170 * u);
        Span<(Vector2 C, float R)> circles =
        [
            (new(left + 150 * u, bottom + 200 * u), 120 * u + grow),
            (new(left + 70 * u, bottom + 70 * u), 40 * u + grow),
            (new(left + 150 * u, bottom + 70 * u), 40 * u + grow),
            (new(left + 230 * u, bottom + 70 * u), 40 * u + grow),
            (new(left + 30 * u, bottom + 140 * u), 26 * u + grow),
            (new(left + 270 * u, bottom + 150 * u), 26 * u + grow),
        ];
        var skirt = new Rect(left + 30 * u - grow, bottom + 70 * u, 240 * u + 2 * grow, 132 * u);
        for (var i = 0; i < into.Length; i++)
        {
            // From straight up, going round anticlockwise.
            var angle = MathF.PI / 2 + i * MathF.Tau / into.Length;
            var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var reach = FarEdge(origin, d, skirt);
            foreach (var (centre, radius) in circles) reach = MathF.Max(reach, FarEdge(origin, d, centre, radius));
            into[i] = origin + d * reach;
        }
        return into;
    }

    /// <summary>How far along the ray the circle ends; 0 when the ray misses it.</summary>
    private static float FarEdge(Vector2 origin, Vector2 d, Vector2 centre, float radius)
    {
        var toCentre = centre - origin;
        var along = Vector2.Dot(d, toCentre);
        var square = along * along - (toCentre.LengthSquared() - radius * radius);
        return square < 0 ? 0 : MathF.Max(0, along + MathF.Sqrt(square));
    }

    /// <summary>How far along the ray, from a point inside the rectangle, it leaves it.</summary>
    private static float FarEdge(Vector2 origin, Vector2 d, Rect rect)
    {
        var tx = d.X > 0 ? (rect.X + rect.Width - origin.X) / d.X : d.X < 0 ? (rect.X - origin.X) / d.X : float.MaxValue;
        var ty = d.Y > 0 ? (rect.Y + rect.Height - origin.Y) / d.Y : d.Y < 0 ? (rect.Y - origin.Y) / d.Y : float.MaxValue;
        return MathF.Max(0, MathF.Min(tx, ty));
    }

    private static void PaintCoin(IPainter p, Rect r, Color tint)
    {
        var (c, h) = Square(r);
        p.FillCircle(c + new Vector2(0, -h * 0.06f), h, Palette.GoldDark * tint);
        p.FillCircle(c, h * 0.94f, Palette.Gold * tint);
        p.StrokeArc(c, h * 0.7f, 0, 360, h * 0.08f, Palette.GoldDark * tint);
        FillStarShape(p, c, h * 0.42f, Color.FromHex("#FFF1B8") * tint);
    }

    /// <summary>The star over its darker rim, with a soft highlight at its centre.</summary>
    private static void PaintStar(IPainter p, Rect r, Color color)
    {
        var (c, h) = Square(r);
        FillStarShape(p, c + new Vector2(0, -h * 0.06f), h, Palette.GoldDark * color);
        FillStarShape(p, c, h * 0.96f, color);
        FillStarShape(p, c, h * 0.4f, Color.White.WithAlpha(0.4f));
    }

    /// <summary>An empty star: a dark rim round a white inside, tinted by the colour's alpha only.</summary>
    private static void PaintEmptyStar(IPainter p, Rect r, Color color)
    {
        var (c, h) = Square(r);
        var alpha = Color.White.WithAlpha(color.A);
        FillStarShape(p, c, h * 0.96f, Palette.InkSoft * alpha);
        FillStarShape(p, c, h * 0.72f, Color.White * alpha);
    }

    /// <summary>The wheel's segment colours; segment i spans 45·i° to 45·(i + 1)° clockwise from the top.</summary>
    public static readonly Color[] WheelColors =
    [
        Palette.Red, Palette.Yellow, Palette.Blue, Palette.Green, Palette.Orange, Palette.Purple, Palette.Gold, Palette.Blue,
    ];

    private static void PaintWheel(IPainter p, Rect r, Color tint)
    {
        var (c, h) = Square(r);
        p.FillCircle(c, h, Color.White * tint);
        p.StrokeArc(c, h * 0.985f, 0, 360, h * 0.03f, Palette.GoldDark * tint);
        var sweep = 360f / WheelColors.Length;
        for (var i = 0; i < WheelColors.Length; i++)
            p.FillPie(c, h * 0.92f, 90 - (i + 1) * sweep, sweep, WheelColors[i] * tint);
        for (var i = 0; i < WheelColors.Length; i++)
        {
            var a = (90 - i * sweep) * MathF.PI / 180;
            p.StrokeLine(c, c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * h * 0.92f, h * 0.025f, Color.White.WithAlpha(0.8f));
            var dot = (90 - i * sweep) * MathF.PI / 180;
            p.FillCircle(c + new Vector2(MathF.Cos(dot), MathF.Sin(dot)) * h * 0.96f, h * 0.025f, Color.FromHex("#FFF1B8"));
        }
        p.FillCircle(c, h * 0.2f, Color.White * tint);
        p.FillCircle(c, h * 0.12f, Palette.Gold * tint);
    }

    private static void PaintBack(IPainter p, Rect r, Color color)
    {
        var (c, h) = Square(r);
        var w = h * 0.16f;
        p.StrokeLine(P(c, h, 0.1f, 0.45f), P(c, h, -0.4f, 0), w, color);
        p.StrokeLine(P(c, h, -0.4f, 0), P(c, h, 0.1f, -0.45f), w, color);
        p.StrokeLine(P(c, h, -0.38f, 0), P(c, h, 0.5f, 0), w, color);
    }

    private static void PaintGear(IPainter p, Rect r, Color color)
    {
        var (c, h) = Square(r);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.StrokeLine(c + d * h * 0.45f, c + d * h * 0.78f, h * 0.24f, color, false);
        }
        p.StrokeArc(c, h * 0.42f, 0, 360, h * 0.26f, color);
    }

    private static void PaintSpeaker(IPainter p, Rect r, Color color)
    {
        var (c, h) = Square(r);
        p.FillRect(new Rect(c.X - h * 0.7f, c.Y - h * 0.22f, h * 0.3f, h * 0.44f), color);
        Span<Vector2> cone = [P(c, h, -0.45f, 0.22f), P(c, h, -0.05f, 0.6f), P(c, h, -0.05f, -0.6f), P(c, h, -0.45f, -0.22f)];
        p.FillPolygon(cone, color);
        p.StrokeArc(P(c, h, -0.05f, 0), h * 0.35f, -45, 90, h * 0.12f, color);
        p.StrokeArc(P(c, h, -0.05f, 0), h * 0.65f, -45, 90, h * 0.12f, color);
    }

    private static void PaintNote(IPainter p, Rect r, Color color)
    {
        var (c, h) = Square(r);
        FillEllipse(p, P(c, h, -0.35f, -0.45f), h * 0.24f, h * 0.18f, color);
        FillEllipse(p, P(c, h, 0.45f, -0.3f), h * 0.24f, h * 0.18f, color);
        p.StrokeLine(P(c, h, -0.14f, -0.45f), P(c, h, -0.14f, 0.55f), h * 0.12f, color, false);
        p.StrokeLine(P(c, h, 0.66f, -0.3f), P(c, h, 0.66f, 0.7f), h * 0.12f, color, false);
        Span<Vector2> beam = [P(c, h, -0.2f, 0.45f), P(c, h, 0.72f, 0.6f), P(c, h, 0.72f, 0.8f), P(c, h, -0.2f, 0.65f)];
        p.FillPolygon(beam, color);
    }

    private static void PaintPlay(IPainter p, Rect r, Color color)
    {
        var (c, h) = Square(r);
        Span<Vector2> tri = [P(c, h, -0.35f, 0.55f), P(c, h, -0.35f, -0.55f), P(c, h, 0.6f, 0)];
        p.FillPolygon(tri, color);
    }

    private static void PaintHome(IPainter p, Rect r, Color color)
    {
        var (c, h) = Square(r);
        Span<Vector2> roof = [P(c, h, -0.75f, 0.05f), P(c, h, 0, 0.72f), P(c, h, 0.75f, 0.05f)];
        p.FillPolygon(roof, color);
        p.FillRoundedRect(new Rect(c.X - h * 0.52f, c.Y - h * 0.65f, h * 1.04f, h * 0.75f), h * 0.08f, color);
        p.FillRoundedRect(new Rect(c.X - h * 0.14f, c.Y - h * 0.65f, h * 0.28f, h * 0.4f), h * 0.1f, Mark);
    }

    private static void PaintRestart(IPainter p, Rect r, Color color)
    {
        var (c, h) = Square(r);
        p.StrokeArc(c, h * 0.52f, 120, 280, h * 0.15f, color);
        var a = 120 * MathF.PI / 180;
        var end = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * h * 0.52f;
        Span<Vector2> head = [end + new Vector2(-h * 0.32f, h * 0.08f), end + new Vector2(h * 0.18f, h * 0.3f), end + new Vector2(h * 0.1f, -h * 0.28f)];
        p.FillPolygon(head, color);
    }

    /// <summary>A light bulb: the glass, its neck and the screw base.</summary>
    private static void PaintBulb(IPainter p, Rect r, Color color)
    {
        var (c, h) = Square(r);
        p.FillCircle(P(c, h, 0, 0.22f), h * 0.5f, color);
        Span<Vector2> neck = [P(c, h, -0.3f, -0.1f), P(c, h, 0.3f, -0.1f), P(c, h, 0.2f, -0.45f), P(c, h, -0.2f, -0.45f)];
        p.FillPolygon(neck, color);
        p.FillRoundedRect(new Rect(c.X - h * 0.22f, c.Y - h * 0.78f, h * 0.44f, h * 0.24f), h * 0.08f, color);
    }

    /// <summary>An arrow bending back to the left.</summary>
    private static void PaintUndo(IPainter p, Rect r, Color color)
    {
        var (c, h) = Square(r);
        p.StrokeArc(P(c, h, 0.05f, -0.1f), h * 0.45f, -90, 180, h * 0.15f, color);
        p.StrokeLine(P(c, h, 0.05f, 0.35f), P(c, h, -0.35f, 0.35f), h * 0.15f, color);
        Span<Vector2> head = [P(c, h, -0.7f, 0.35f), P(c, h, -0.3f, 0.7f), P(c, h, -0.3f, 0)];
        p.FillPolygon(head, color);
    }

    /// <summary>A film camera: the body and its lens cone.</summary>
    private static void PaintVideo(IPainter p, Rect r, Color color)
    {
        var (c, h) = Square(r);
        p.FillRoundedRect(new Rect(c.X - h * 0.8f, c.Y - h * 0.42f, h * 1.05f, h * 0.84f), h * 0.16f, color);
        Span<Vector2> lens = [P(c, h, 0.3f, 0.1f), P(c, h, 0.8f, 0.42f), P(c, h, 0.8f, -0.42f), P(c, h, 0.3f, -0.1f)];
        p.FillPolygon(lens, color);
    }

    /// <summary>The colour symbols' three shapes: a triangle over a square and a disc.</summary>
    private static void PaintSymbols(IPainter p, Rect r, Color color)
    {
        var (c, h) = Square(r);
        Span<Vector2> triangle = [P(c, h, 0, 0.85f), P(c, h, 0.45f, 0.1f), P(c, h, -0.45f, 0.1f)];
        p.FillPolygon(triangle, color);
        p.FillRect(new Rect(c.X - h * 0.8f, c.Y - h * 0.8f, h * 0.65f, h * 0.65f), color);
        p.FillCircle(P(c, h, 0.48f, -0.47f), h * 0.34f, color);
    }

    private static void PaintPause(IPainter p, Rect r, Color color)
    {
        var (c, h) = Square(r);
        p.FillRoundedRect(new Rect(c.X - h * 0.45f, c.Y - h * 0.55f, h * 0.3f, h * 1.1f), h * 0.1f, color);
        p.FillRoundedRect(new Rect(c.X + h * 0.15f, c.Y - h * 0.55f, h * 0.3f, h * 1.1f), h * 0.1f, color);
    }

    private static void PaintChart(IPainter p, Rect r, Color color)
    {
        var (c, h) = Square(r);
        p.FillRoundedRect(new Rect(c.X - h * 0.7f, c.Y - h * 0.6f, h * 0.34f, h * 0.6f), h * 0.08f, color);
        p.FillRoundedRect(new Rect(c.X - h * 0.17f, c.Y - h * 0.6f, h * 0.34f, h * 1.1f), h * 0.08f, color);
        p.FillRoundedRect(new Rect(c.X + h * 0.36f, c.Y - h * 0.6f, h * 0.34f, h * 0.85f), h * 0.08f, color);
    }

    private static void PaintGlobe(IPainter p, Rect r, Color color)
    {
        var (c, h) = Square(r);
        var w = h * 0.1f;
        p.StrokeArc(c, h * 0.68f, 0, 360, w, color);
        p.StrokeLine(P(c, h, -0.68f, 0), P(c, h, 0.68f, 0), w, color);
        p.StrokeLine(P(c, h, 0, -0.68f), P(c, h, 0, 0.68f), w, color);
        p.StrokeArc(P(c, h, -0.55f, 0), h * 0.86f, -52, 104, w, color);
        p.StrokeArc(P(c, h, 0.55f, 0), h * 0.86f, 128, 104, w, color);
    }

    private static void PaintMail(IPainter p, Rect r, Color color)
    {
        var (c, h) = Square(r);
        p.FillRoundedRect(new Rect(c.X - h * 0.75f, c.Y - h * 0.5f, h * 1.5f, h), h * 0.12f, color);
        p.StrokeLine(P(c, h, -0.6f, 0.36f), P(c, h, 0, -0.08f), h * 0.1f, Mark);
        p.StrokeLine(P(c, h, 0, -0.08f), P(c, h, 0.6f, 0.36f), h * 0.1f, Mark);
    }

    private static void PaintShield(IPainter p, Rect r, Color color)
    {
        var (c, h) = Square(r);
        Span<Vector2> top = [P(c, h, -0.6f, 0.55f), P(c, h, 0, 0.75f), P(c, h, 0.6f, 0.55f), P(c, h, 0.6f, 0), P(c, h, 0, -0.78f), P(c, h, -0.6f, 0)];
        p.FillPolygon(top, color);
        p.StrokeLine(P(c, h, -0.25f, 0.02f), P(c, h, -0.05f, -0.2f), h * 0.12f, Mark);
        p.StrokeLine(P(c, h, -0.05f, -0.2f), P(c, h, 0.3f, 0.3f), h * 0.12f, Mark);
    }

    private static void PaintHeart(IPainter p, Rect r, Color color)
    {
        var (c, h) = Square(r);
        p.FillCircle(P(c, h, -0.32f, 0.22f), h * 0.38f, color);
        p.FillCircle(P(c, h, 0.32f, 0.22f), h * 0.38f, color);
        Span<Vector2> tip = [P(c, h, -0.68f, 0.1f), P(c, h, 0.68f, 0.1f), P(c, h, 0, -0.7f)];
        p.FillPolygon(tip, color);
    }

    private static void PaintShare(IPainter p, Rect r, Color color)
    {
        var (c, h) = Square(r);
        var w = h * 0.12f;
        p.StrokeLine(P(c, h, -0.45f, 0), P(c, h, 0.45f, 0.5f), w, color);
        p.StrokeLine(P(c, h, -0.45f, 0), P(c, h, 0.45f, -0.5f), w, color);
        p.FillCircle(P(c, h, -0.45f, 0), h * 0.24f, color);
        p.FillCircle(P(c, h, 0.45f, 0.5f), h * 0.24f, color);
        p.FillCircle(P(c, h, 0.45f, -0.5f), h * 0.24f, color);
    }

    private static void PaintLock(IPainter p, Rect r, Color color)
    {
        var (c, h) = Square(r);
        p.StrokeArc(P(c, h, 0, 0.1f), h * 0.34f, 0, 180, h * 0.14f, color);
        p.StrokeLine(P(c, h, -0.34f, 0.1f), P(c, h, -0.34f, -0.05f), h * 0.14f, color, false);
        p.StrokeLine(P(c, h, 0.34f, 0.1f), P(c, h, 0.34f, -0.05f), h * 0.14f, color, false);
        p.FillRoundedRect(new Rect(c.X - h * 0.55f, c.Y - h * 0.7f, h * 1.1f, h * 0.75f), h * 0.14f, color);
    }

    private static void PaintCheck(IPainter p, Rect r, Color color)
    {
        var (c, h) = Square(r);
        p.StrokeLine(P(c, h, -0.5f, 0), P(c, h, -0.12f, -0.4f), h * 0.2f, color);
        p.StrokeLine(P(c, h, -0.12f, -0.4f), P(c, h, 0.55f, 0.45f), h * 0.2f, color);
    }

    private static void PaintSkip(IPainter p, Rect r, Color color)
    {
        var (c, h) = Square(r);
        Span<Vector2> a = [P(c, h, -0.7f, 0.5f), P(c, h, -0.7f, -0.5f), P(c, h, 0, 0)];
        Span<Vector2> b = [P(c, h, -0.05f, 0.5f), P(c, h, -0.05f, -0.5f), P(c, h, 0.65f, 0)];
        p.FillPolygon(a, color);
        p.FillPolygon(b, color);
        p.FillRect(new Rect(c.X + h * 0.6f, c.Y - h * 0.5f, h * 0.14f, h), color);
    }

    private static void PaintTrophy(IPainter p, Rect r, Color color)
    {
        var (c, h) = Square(r);
        p.FillPie(P(c, h, 0, 0.6f), h * 0.55f, 180, 180, color);
        p.FillRect(new Rect(c.X - h * 0.55f, c.Y + h * 0.55f, h * 1.1f, h * 0.2f), color);
        p.StrokeArc(P(c, h, -0.55f, 0.38f), h * 0.22f, 90, 180, h * 0.1f, color);
        p.StrokeArc(P(c, h, 0.55f, 0.38f), h * 0.22f, -90, 180, h * 0.1f, color);
        p.FillRect(new Rect(c.X - h * 0.1f, c.Y - h * 0.45f, h * 0.2f, h * 0.45f), color);
        p.FillRoundedRect(new Rect(c.X - h * 0.42f, c.Y - h * 0.75f, h * 0.84f, h * 0.3f), h * 0.08f, color);
    }
}
