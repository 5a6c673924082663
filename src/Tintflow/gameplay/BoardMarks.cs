using System.Numerics;
using Tintflow.Platform;
using Tintflow.Puzzle;
using Tintflow.Shell;

namespace Tintflow.Gameplay;

/// <summary>
/// The marks drawn over a board square, each a small object of its own laid over the cell (the
/// pipe pictures are left alone): a soft glow for the piece under the pointer, a ring for the
/// keyboard cursor, and a padlock badge on a locked piece. None of them takes the pointer.
/// </summary>
public static class BoardMarks
{
    public const string HoverName = "HoverMark";
    public const string CursorName = "CursorMark";
    public const string LockName = "LockMark";

    private static readonly Color HoverColor = new(1f, 1f, 1f, 0.22f);
    private static readonly Color CursorColor = Color.FromHex("#FFD627");
    private static readonly Color CursorEdge = Color.FromHex("#2E2844");
    private static readonly Color BadgeColor = new(0.09f, 0.08f, 0.16f, 0.88f);

    private static readonly Sprite Glow = new("BoardHover", PaintGlow);
    private static readonly Sprite Ring = new("BoardCursor", PaintRing);

    public static GameObject Hover() => Overlay(HoverName, Glow, HoverColor);

    public static GameObject Cursor() => Overlay(CursorName, Ring, CursorColor);

    /// <summary>A padlock on a dark disc in the square's top-right corner.</summary>
    public static GameObject Lock(Cell cell)
    {
        var badge = new GameObject(LockName, cell.Transform);
        var t = badge.Transform;
        t.AnchorMin = new Vector2(0.64f, 0.64f);
        t.AnchorMax = new Vector2(0.96f, 0.96f);
        t.SizeDelta = Vector2.Zero;
        var disc = badge.AddComponent<Image>();
        disc.Color = BadgeColor;
        disc.CornerRadius = 1000f;
        disc.RaycastTarget = false;
        var icon = new GameObject("Padlock", t);
        icon.Transform.AnchorMin = new Vector2(0.2f, 0.18f);
        icon.Transform.AnchorMax = new Vector2(0.8f, 0.78f);
        icon.Transform.SizeDelta = Vector2.Zero;
        var picture = icon.AddComponent<Image>();
        picture.Sprite = Pictures.Lock;
        picture.Color = Color.White;
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        return badge;
    }

    /// <summary>Lays a mark over a square, above its pictures; a mark already elsewhere moves.</summary>
    public static void Place(GameObject mark, Cell cell)
    {
        var t = mark.Transform;
        if (t.Parent != cell.Transform) t.SetParent(cell.Transform);
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = Vector2.One;
        t.SizeDelta = Vector2.Zero;
        t.AnchoredPosition = Vector2.Zero;
        t.SetAsLastSibling();
    }

    private static GameObject Overlay(string name, Sprite sprite, Color color)
    {
        var mark = new GameObject(name);
        var image = mark.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        return mark;
    }

    private static void PaintGlow(IPainter p, Rect r, Color color)
    {
        var inset = r.Width * 0.04f;
        var inner = new Rect(r.X + inset, r.Y + inset, r.Width - 2 * inset, r.Height - 2 * inset);
        p.FillRoundedRect(inner, inner.Width * 0.16f, color);
    }

    /// <summary>A rounded ring with a dark edge outside it, so it reads on light and dark tiles alike.</summary>
    private static void PaintRing(IPainter p, Rect r, Color color)
    {
        var side = MathF.Min(r.Width, r.Height);
        StrokeRoundedRect(p, r, side * 0.07f, side * 0.17f, side * 0.085f, CursorEdge);
        StrokeRoundedRect(p, r, side * 0.07f, side * 0.17f, side * 0.05f, color);
    }

    private static void StrokeRoundedRect(IPainter p, Rect r, float inset, float radius, float width, Color color)
    {
        // Local units run y up, and arc angles anticlockwise from the right.
        var left = r.X + inset;
        var right = r.X + r.Width - inset;
        var bottom = r.Y + inset;
        var top = r.Y + r.Height - inset;
        p.StrokeLine(new Vector2(left + radius, top), new Vector2(right - radius, top), width, color, false);
        p.StrokeLine(new Vector2(left + radius, bottom), new Vector2(right - radius, bottom), width, color, false);
        p.StrokeLine(new Vector2(left, bottom + radius), new Vector2(left, top - radius), width, color, false);
        p.StrokeLine(new Vector2(right, bottom + radius), new Vector2(right, top - radius), width, color, false);
        p.StrokeArc(new Vector2(right - radius, top - radius), radius, 0, 90, width, color);
        p.StrokeArc(new Vector2(left + radius, top - radius), radius, 90, 90, width, color);
        p.StrokeArc(new Vector2(left + radius, bottom + radius), radius, 180, 90, width, color);
        p.StrokeArc(new Vector2(right - radius, bottom + radius), radius, 270, 90, width, color);
    }
}
