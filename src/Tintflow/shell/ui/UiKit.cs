using System.Numerics;
using Tintflow.Gameplay;
using Tintflow.Localisation;
using Tintflow.Platform;

namespace Tintflow.Shell;

/// <summary>
/// The building blocks every screen is made of, in one visual style: panels with a content
/// column, rounded cards, labels set by dictionary id, pill and round buttons with a soft
/// shadow and hover and pressed tints, flat buttons, and the designer's fields and sliders.
/// Coordinates are canvas units at the 1080 × 1920 reference. Every builder takes the parent
/// first, then the object's name, then what it shows, its colour and where it sits.
/// </summary>
public static class UiKit
{
    public const float ColumnWidth = 1080;
    public const float Shadow = 10;

    public static readonly ColorBlock ButtonTints = new(
        Color.White, new Color(0.94f, 0.94f, 0.97f), new Color(0.8f, 0.8f, 0.85f), new Color(0.85f, 0.85f, 0.85f, 0.6f));

    public static GameObject Node(RectTransform parent, string name) => new(name, parent);

    /// <summary>An object filling its parent, with a background image when a colour is given.</summary>
    public static GameObject Stretched(RectTransform parent, string name, Color? background = null)
    {
        var obj = Node(parent, name);
        obj.Transform.Stretch();
        if (background is { } color) obj.AddComponent<Image>().Color = color;
        return obj;
    }

    /// <summary>Anchors a rectangle at one point of its parent (fractions) with a size and an offset from there.</summary>
    public static RectTransform Place(this RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    public static readonly Vector2 Top = new(0.5f, 1);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 0);
    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 TopRight = new(1, 1);

    /// <summary>
    /// A full-screen panel: an opaque (or dimming) background that catches the pointer, a canvas
    /// group the clips fade, an animator with the panel clips, fitted to the safe area, and a
    /// centred content column at most the reference width. Panels start inactive.
    /// </summary>
    public static (GameObject Panel, RectTransform Content) Panel(
        RectTransform canvas, string name, Color background, AnimationClip? firstShow = null)
    {
        var panel = Node(canvas, name);
        panel.Transform.Stretch();
        panel.AddComponent<SafeAreaHelper>();
        panel.AddComponent<Image>().Color = background;
        panel.AddComponent<CanvasGroup>();
        PanelAnimations.Attach(panel, firstShow);
        var content = Node(panel.Transform, "Content").Transform;
        content.AnchorMin = new Vector2(0.5f, 0);
        content.AnchorMax = new Vector2(0.5f, 1);
        content.Pivot = new Vector2(0.5f, 0.5f);
        content.SizeDelta = new Vector2(ColumnWidth, 0);
        var width = content.GameObject.AddComponent<WidthLayout>();
        width.padding = true;
        width.maxWidth = true;
        width.maxWidthValue = ColumnWidth;
        panel.SetActive(false);
        return (panel, content);
    }

    /// <summary>
    /// Gives a full-screen object built without <see cref="Panel"/> what every panel has: fitted
    /// to the safe area, a canvas group the clips fade, the panel clips; it starts inactive.
    /// </summary>
    public static GameObject AsPanel(GameObject panel)
    {
        panel.AddComponent<SafeAreaHelper>();
        panel.AddComponent<CanvasGroup>();
        PanelAnimations.Attach(panel);
        panel.SetActive(false);
        return panel;
    }

    public static Image Box(RectTransform parent, string name, Color color, float radius = 0)
    {
        var image = Node(parent, name).AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A white card with a soft shadow under it; returns the card's rectangle.</summary>
    public static RectTransform Card(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float radius = 48)
    {
        var shadow = Node(parent, name + "Shadow").AddComponent<SoftShadow>();
        shadow.CornerRadius = radius;
        shadow.Transform.Place(anchor, position, size);
        var card = Box(parent, name, Palette.Card, radius);
        card.Transform.Place(anchor, position, size);
        return card.Transform;
    }

    public static Image Picture(RectTransform parent, string name, Sprite sprite, Color color)
    {
        var image = Node(parent, name).AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A label showing the text of a dictionary id in the current language (an id with no translation shows as itself).</summary>
    public static MultiLanguageText Label(RectTransform parent, string name, string textId, int size, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Bold)
    {
        var text = AddText(parent, name, new MultiLanguageText(), size, color, alignment, style);
        UiLabels.SetTextId(text, textId);
        return text;
    }

    /// <summary>A text that shows a value (a number, a time), not a dictionary id.</summary>
    public static Text Value(RectTransform parent, string name, string value, int size, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Bold)
    {
        var text = AddText(parent, name, new Text(), size, color, alignment, style);
        text.text = value;
        return text;
    }

    /// <summary>A text styled before it joins its object, so it wakes with its look; it lets the pointer through.</summary>
    private static T AddText<T>(RectTransform parent, string name, T text, int size, Color color, TextAnchor alignment, FontStyle style)
        where T : Text
    {
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.FontStyle = style;
        text.RaycastTarget = false;
        return Node(parent, name).AddComponent(text);
    }

    /// <summary>
    /// A pill button: a transparent hit area, the shadow, the tinted face, an optional icon on the
    /// left and the label. The face is the button's target graphic.
    /// </summary>
    public static Button PillButton(RectTransform parent, string name, string textId, Color color,
        Vector2 anchor, Vector2 position, Vector2 size, Sprite? icon = null, Color? labelColor = null)
    {
        var (root, face) = ButtonBody(parent, name, color, anchor, position, size, size.Y * 0.5f);
        var ink = labelColor ?? Color.White;
        var label = Label(root.Transform, "Label", textId, (int)(size.Y * 0.36f), ink);
        if (icon != null)
        {
            var iconSize = size.Y * 0.46f;
            Picture(root.Transform, "Icon", icon, ink).Transform.Place(new Vector2(0, 0.5f), new Vector2(size.Y * 0.55f, 0), new Vector2(iconSize, iconSize));
            label.Transform.Stretch(left: size.Y * 0.7f, right: size.Y * 0.3f);
        }
        else label.Transform.Stretch(left: 24, right: 24);
        return MakeButton(root, face, ButtonTints);
    }

    /// <summary>A button with only its shadow and tinted face; the caller adds what it shows.</summary>
    public static Button PlainButton(RectTransform parent, string name, Color color,
        Vector2 anchor, Vector2 position, Vector2 size, float radius)
    {
        var (root, face) = ButtonBody(parent, name, color, anchor, position, size, radius);
        return MakeButton(root, face, ButtonTints);
    }

    /// <summary>A flat button with a dictionary label: a rounded face with no shadow, in the platform's default tints.</summary>
    public static Button FlatButton(RectTransform parent, string name, string textId, Color color,
        Vector2 anchor, Vector2 position, Vector2 size, float radius, int labelSize, Color labelColor)
    {
        var (root, face) = ButtonBody(parent, name, color, anchor, position, size, radius, shadow: false);
        Label(root.Transform, "Label", textId, labelSize, labelColor, style: FontStyle.Normal).Transform.Stretch();
        return MakeButton(root, face, ColorBlock.Default);
    }

    /// <summary>
    /// A silent pill button captioned with plain text, for words that are not in the game's
    /// dictionaries (the designer's); the face has no shadow.
    /// </summary>
    public static (Button Button, Text Caption) CaptionButton(RectTransform parent, string name, string caption, Color color,
        Vector2 anchor, Vector2 position, Vector2 size)
    {
        var (root, face) = ButtonBody(parent, name, color, anchor, position, size, size.Y * 0.5f, shadow: false);
        var text = Value(root.Transform, "Caption", caption, (int)(size.Y * 0.42f), Color.White);
        text.Transform.Stretch(left: 12, right: 12);
        return (MakeButton(root, face, ButtonTints, clickSound: false), text);
    }

    /// <summary>
    /// A button's object with its shadow (when it has one) and its tinted face: the face is the
    /// first image of the button, what the pointer hits and what the hover and pressed tints colour.
    /// </summary>
    private static (GameObject Root, Image Face) ButtonBody(RectTransform parent, string name, Color color,
        Vector2 anchor, Vector2 position, Vector2 size, float radius, bool shadow = true)
    {
        var root = Node(parent, name);
        root.Transform.Place(anchor, position, size);
        if (shadow)
        {
            var under = Node(root.Transform, "Shadow").AddComponent<SoftShadow>();
            under.CornerRadius = radius;
            under.Transform.Stretch();
        }
        var face = Box(root.Transform, "Face", color, radius);
        face.RaycastTarget = true;
        face.Transform.Stretch();
        return (root, face);
    }

    /// <summary>A round button with an icon.</summary>
    public static Button RoundButton(RectTransform parent, string name, Sprite icon, Color color,
        Vector2 anchor, Vector2 position, float diameter = 132, Color? iconColor = null)
    {
        var size = new Vector2(diameter, diameter);
        var (root, face) = ButtonBody(parent, name, color, anchor, position, size, diameter * 0.5f);
        var iconSize = diameter * 0.5f;
        Picture(root.Transform, "Icon", icon, iconColor ?? Color.White).Transform.Place(Centre, Vector2.Zero, new Vector2(iconSize, iconSize));
        return MakeButton(root, face, ButtonTints);
    }

    private static Button MakeButton(GameObject root, Graphic face, ColorBlock tints, bool clickSound = true)
    {
        var button = root.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Colors = tints;
        if (clickSound) PlaySoundButton.Attach(button, backSound: false);
        return button;
    }

    /// <summary>A one-line text field with a placeholder and a caret.</summary>
    public static InputField Field(RectTransform parent, string name, string placeholder, int characterLimit,
        Vector2 anchor, Vector2 position, Vector2 size)
    {
        var root = Node(parent, name);
        root.Transform.Place(anchor, position, size);
        var box = Box(root.Transform, "Box", Palette.Card, 20);
        box.RaycastTarget = true;
        box.Transform.Stretch();
        var fontSize = (int)(size.Y * 0.45f);
        var hint = Value(root.Transform, "Placeholder", placeholder, fontSize, Palette.InkSoft, TextAnchor.MiddleLeft, FontStyle.Normal);
        hint.Transform.Stretch(left: 24, right: 24);
        var text = Value(root.Transform, "Text", "", fontSize, Palette.Ink, TextAnchor.MiddleLeft, FontStyle.Normal);
        text.Transform.Stretch(left: 24, right: 24);
        var caret = Box(text.Transform, "Caret", Palette.Ink);
        caret.Transform.Place(Centre, Vector2.Zero, new Vector2(4, size.Y * 0.55f));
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
        var root = Node(parent, name);
        root.Transform.Place(anchor, position, size);
        var track = Box(root.Transform, "Track", Palette.BackgroundDeep, size.Y * 0.5f);
        track.RaycastTarget = true;
        track.Transform.Stretch();
        var fill = Box(root.Transform, "Fill", Palette.Blue, size.Y * 0.5f);
        fill.Transform.Stretch();
        var handle = Box(root.Transform, "Handle", Palette.Purple, size.Y);
        handle.Transform.Pivot = new Vector2(0.5f, 0.5f);
        handle.Transform.SizeDelta = new Vector2(size.Y * 1.6f, size.Y * 0.6f);
        var slider = root.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.FillRect = fill.Transform;
        slider.HandleRect = handle.Transform;
        slider.WholeNumbers = true;
        slider.MinValue = 0;
        slider.MaxValue = max;
        return slider;
    }

    /// <summary>The round back button in a panel's top-left corner, bound to going back one screen.</summary>
    public static Button BackButton(RectTransform content, Color? color = null)
    {
        var button = RoundButton(content, "BackButton", Pictures.Back, color ?? Palette.Card, TopLeft, new Vector2(110, -130), 120, Palette.Ink);
        button.GameObject.AddComponent<ChangeStateButton>().BindToLast(button);
        return button;
    }

    /// <summary>The panel title at the top of the content column.</summary>
    public static Text Title(RectTransform content, string textId, Color? color = null)
    {
        var title = Label(content, "Title", textId, 76, color ?? Palette.Ink);
        title.Transform.Place(Top, new Vector2(0, -130), new Vector2(680, 120));
        return title;
    }

    /// <summary>Makes a button's click switch to a state.</summary>
    public static Button Goes(this Button button, GameState state)
    {
        var change = button.GameObject.GetComponent<ChangeStateButton>() ?? button.GameObject.AddComponent<ChangeStateButton>();
        change.Bind(button, state);
        return button;
    }
}
