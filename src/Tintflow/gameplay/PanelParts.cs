using System.Numerics;
using Tintflow.Localisation;
using Tintflow.Platform;
using Tintflow.Shell;

namespace Tintflow.Gameplay;

/// <summary>The small pieces the gameplay and level-clear panels are made of.</summary>
public static class PanelParts
{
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
        var text = obj.AddComponent<MultiLanguageText>();
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = Palette.Ink;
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
        face.Color = Palette.Card;
        face.CornerRadius = MathF.Min(size.X, size.Y) * 0.25f;
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = face;
        PlaySoundButton.Attach(button, backSound: false);
        UiLabels.SetTextId(Label("Label", t, (int)(size.Y * 0.34f)), textId);
        return button;
    }
}
