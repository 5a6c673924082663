using System.Numerics;
using Tintflow.Platform;

namespace Tintflow.Gameplay;

/// <summary>The small pieces the gameplay and level-clear panels are made of.</summary>
public static class PanelParts
{
    // The app's palette: a warm light background, a sand-coloured bar, white buttons with ink labels.
    public static readonly Color PanelBackground = Color.FromHex("#FFF6EA");
    public static readonly Color BarBackground = Color.FromHex("#FCE9D2");
    public static readonly Color ButtonFace = Color.FromHex("#FFFFFF");
    public static readonly Color LabelColor = Color.FromHex("#3B3552");

    /// <summary>A stretched object under a parent, optionally with a background image.</summary>
    public static GameObject Stretched(string name, RectTransform parent, Color? background = null)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.Stretch();
        if (background is { } color)
        {
            var image = obj.AddComponent<Image>();
            image.Color = color;
        }
        return obj;
    }

    /// <summary>A text label filling its object.</summary>
    public static Text Label(string name, RectTransform parent, int fontSize, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.Stretch();
        var text = obj.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = LabelColor;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A rounded button with a label, anchored at a point of its parent.</summary>
    public static Button LabelledButton(string name, RectTransform parent, string textId, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new GameObject(name, parent);
        var t = obj.Transform;
        t.AnchorMin = t.AnchorMax = anchor;
        t.Pivot = new Vector2(0.5f, 0.5f);
        t.SizeDelta = size;
        t.AnchoredPosition = position;
        var face = obj.AddComponent<Image>();
        face.Color = ButtonFace;
        face.CornerRadius = MathF.Min(size.X, size.Y) * 0.25f;
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = face;
        UiLabels.SetTextId(Label("Label", t, (int)(size.Y * 0.34f)), textId);
        return button;
    }
}
