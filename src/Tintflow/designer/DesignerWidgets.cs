/*
 * Builds a button, a text field and a slider out of plain boxes and text. Each method places a
 * root node, adds the visible parts as its children, then puts the control component on the root
 * and points it at those parts. Nothing is remembered between calls; the caller gets the control
 * back and attaches its own listeners.
 */
using System.Numerics;
using Tintflow.Platform;
using Tintflow.Shell;

namespace Tintflow.Designer;

/// <summary>
/// The designer's controls, captioned with plain text: the designer is a tool for level makers
/// and its words are not in the game's dictionaries.
/// </summary>
public static class DesignerWidgets
{
    /// <summary>A rounded button with a caption; the face takes the hover and pressed tints.</summary>
    public static (Button Button, Text Caption) Button(RectTransform parent, string name, string caption, Color color,
        Vector2 anchor, Vector2 position, Vector2 size)
    {
        var root = UiKit.Node(name, parent);
        root.Transform.Place(anchor, position, size);
        // A radius of half the height turns the short ends into half circles: 50 for a button 100
        // high.
        var face = UiKit.Box(root.Transform, "Face", color, size.Y * 0.5f);
        face.RaycastTarget = true;
        face.Transform.Stretch();
        // The font size follows the height and is cut to a whole number: a height of 90 gives
        // 37.8, so 37.
        var text = UiKit.Value(root.Transform, "Caption", caption, (int)(size.Y * 0.42f), Color.White);
        text.Transform.Stretch(left: 12, right: 12);
        var button = root.AddComponent<Button>();
        // Only the face is the target graphic, so the tints leave the caption alone.
        button.TargetGraphic = face;
        button.Colors = UiKit.ButtonTints;
        return (button, text);
    }

    /// <summary>A one-line text field with a placeholder and a caret.</summary>
    public static InputField Field(RectTransform parent, string name, string placeholder, int characterLimit,
        Vector2 anchor, Vector2 position, Vector2 size)
    {
        var root = UiKit.Node(name, parent);
        root.Transform.Place(anchor, position, size);
        var box = UiKit.Box(root.Transform, "Box", Palette.Card, 20);
        box.RaycastTarget = true;
        box.Transform.Stretch();
        var fontSize = (int)(size.Y * 0.45f);
        var hint = UiKit.Value(root.Transform, "Placeholder", placeholder, fontSize, Palette.InkSoft, TextAnchor.MiddleLeft, FontStyle.Normal);
        // Same margins, font size and alignment as the typed text below, so the first character
        // appears where the placeholder began.
        hint.Transform.Stretch(left: 24, right: 24);
        var text = UiKit.Value(root.Transform, "Text", "", fontSize, Palette.Ink, TextAnchor.MiddleLeft, FontStyle.Normal);
        text.Transform.Stretch(left: 24, right: 24);
        // A child of the text rather than of the root, so its position is measured in the text's
        // own area, inside the margins.
        var caret = UiKit.Box(text.Transform, "Caret", Palette.Ink);
        caret.Transform.Place(UiKit.Centre, Vector2.Zero, new Vector2(4, size.Y * 0.55f));
        var field = root.AddComponent<InputField>();
        field.TargetGraphic = box;
        field.TextComponent = text;
        field.Placeholder = hint;
        field.Caret = caret;
        field.CharacterLimit = characterLimit;
        return field;
    }

    /// <summary>A whole-number slider: a track, its fill and a round handle.</summary>
    public static Slider Slider(RectTransform parent, string name, int max, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var root = UiKit.Node(name, parent);
        root.Transform.Place(anchor, position, size);
        var track = UiKit.Box(root.Transform, "Track", Palette.BackgroundDeep, size.Y * 0.5f);
        track.RaycastTarget = true;
        track.Transform.Stretch();
        var fill = UiKit.Box(root.Transform, "Fill", Palette.Blue, size.Y * 0.5f);
        fill.Transform.Stretch();
        var handle = UiKit.Box(root.Transform, "Handle", Palette.Purple, size.Y);
        handle.Transform.Pivot = new Vector2(0.5f, 0.5f);
        // If the anchors span the track's height, this size is added to it and the handle comes
        // out round: for a height of 44, 44 + 26.4 = 70.4, equal to the width of 1.6 × 44.
        handle.Transform.SizeDelta = new Vector2(size.Y * 1.6f, size.Y * 0.6f);
        var slider = root.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.FillRect = fill.Transform;
        slider.HandleRect = handle.Transform;
        slider.WholeNumbers = true;
        slider.MinValue = 0;
        // The maximum is itself a position, so a max of 3 gives four values, 0 to 3; for a list,
        // pass its count less one.
        slider.MaxValue = max;
        return slider;
    }
}
