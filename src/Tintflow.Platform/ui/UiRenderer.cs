using System.Numerics;

namespace Tintflow.Platform;

/// <summary>
/// Draws the UI: every root with a <see cref="Canvas"/>, depth first, parents before children and
/// children in sibling order, active objects only. Canvas groups multiply the opacity of their
/// subtree and rectangle masks clip theirs. Also converts between screen pixels and node space.
/// </summary>
public static class UiRenderer
{
    public static void Paint(Scene scene, IPainter painter)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (!root.ActiveInHierarchy) continue;
            var canvas = root.GetComponent<Canvas>();
            if (canvas == null || !canvas.Enabled) continue;
            canvas.Refresh();
            PaintNode(root.Transform, canvas.CanvasToScreen, painter);
        }
    }

    private static void PaintNode(RectTransform node, Matrix3x2 parentToScreen, IPainter painter)
    {
        var obj = node.GameObject;
        if (!obj.ActiveInHierarchy) return;
        var toScreen = node.LocalMatrix * parentToScreen;
        var opacity = painter.Opacity;
        var clipped = false;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { Enabled: true } group:
                    painter.Opacity = opacity * group.Alpha;
                    break;
                case RectMask2D { Enabled: true }:
                    clipped = true;
                    break;
            }
        }
        if (painter.Opacity > 0f)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not Graphic { Enabled: true } graphic) continue;
                painter.Transform = toScreen;
                graphic.Paint(painter);
            }
            if (clipped)
            {
                painter.Transform = toScreen;
                painter.PushClip(node.Rect);
            }
            for (var i = 0; i < node.ChildCount; i++) PaintNode(node.GetChild(i), toScreen, painter);
            if (clipped)
            {
                painter.Transform = toScreen;
                painter.PopClip();
            }
        }
        painter.Opacity = opacity;
    }

    /// <summary>The node's local space to screen pixels, or null when the node is not under a canvas.</summary>
    public static Matrix3x2? LocalToScreenMatrix(RectTransform node)
    {
        var canvas = Canvas.Of(node);
        if (canvas == null) return null;
        return node.WorldMatrix * canvas.CanvasToScreen;
    }

    public static Vector2 LocalToScreen(RectTransform node, Vector2 local) =>
        LocalToScreenMatrix(node) is { } m ? Vector2.Transform(local, m) : local;

    /// <summary>A screen point in the node's local units; null when the node is not under a canvas
    /// or is squashed flat.</summary>
    public static Vector2? ScreenToLocal(RectTransform node, Vector2 screen)
    {
        if (LocalToScreenMatrix(node) is not { } m || !Matrix3x2.Invert(m, out var inverse)) return null;
        return Vector2.Transform(screen, inverse);
    }

    /// <summary>The screen-pixel bounds (origin top-left) of the node's rectangle, or null when it is not UI.</summary>
    public static (Vector2 Min, Vector2 Max)? ScreenRect(RectTransform node)
    {
        if (LocalToScreenMatrix(node) is not { } m) return null;
        var r = node.Rect;
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(r.Max, m);
        var c = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), m);
        var d = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), m);
        return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}
