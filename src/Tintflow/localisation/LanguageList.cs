using System.Numerics;
using Tintflow.Platform;

namespace Tintflow.Localisation;

/// <summary>Builds the language list into a container of the Languages panel.</summary>
public static class LanguageList
{
    public static readonly Vector2 ButtonSize = new(860, 140);

    private static readonly Color ButtonColor = Color.FromHex("#FFFFFF");
    private static readonly Color ActiveColor = Color.FromHex("#20D98E");
    private static readonly Color NotActiveColor = new(0.5f, 0.5f, 0.5f);

    /// <summary>The tick that marks the current language.</summary>
    public static readonly Sprite CheckMark = new("LanguageCheck", PaintCheckMark, new Vector2(100, 100));

    /// <summary>Room below the last button, so the bottom banner never covers it.</summary>
    public const float ListEndHeight = 200;

    /// <summary>
    /// Adds the list to the container's object: one button per language of the list, built from
    /// the button template, in the list's order, then an empty "ListEnd" spacer. Returns the
    /// manager that built them.
    /// </summary>
    public static LanguagesManager Fill(RectTransform container, Languages? languages = null)
    {
        // The manager moves the container's first child below the buttons: that is the spacer.
        var listEnd = new GameObject("ListEnd", container);
        listEnd.Transform.SetAsFirstSibling();
        listEnd.Transform.SizeDelta = new Vector2(ButtonSize.X, ListEndHeight);
        return container.GameObject.AddComponent(new LanguagesManager
        {
            LanguageTemplate = ButtonTemplate,
            LanguagesContainer = container,
            LanguagesList = languages ?? Languages.Default,
        });
    }

    /// <summary>One language button: a rounded plate, the name on the left, the tick on the right.</summary>
    public static readonly Template<LanguageButton> ButtonTemplate = new("LanguageButton", parent =>
    {
        var entry = new GameObject("LanguageButton", parent);
        entry.Transform.SizeDelta = ButtonSize;
        var plate = entry.AddComponent(new Image { Color = ButtonColor, CornerRadius = 40 });
        var button = entry.AddComponent(new Button { TargetGraphic = plate });

        var labelObject = new GameObject("Label", entry.Transform);
        labelObject.Transform.Stretch(left: 60, right: 160);
        var label = labelObject.AddComponent(new MultiLanguageText
        {
            FontStylePreset = FontPresets.LanguageName,
            Alignment = TextAnchor.MiddleLeft,
            WordWrap = false,
            RaycastTarget = false,
        });

        var markObject = new GameObject("Selected", entry.Transform);
        markObject.Transform.AnchorMin = markObject.Transform.AnchorMax = new Vector2(1, 0.5f);
        markObject.Transform.SizeDelta = new Vector2(70, 70);
        markObject.Transform.AnchoredPosition = new Vector2(-80, 0);
        var mark = markObject.AddComponent(new Image { Sprite = CheckMark, Color = ActiveColor, RaycastTarget = false });

        var languageButton = entry.AddComponent(new LanguageButton
        {
            LanguageText = label, LanguageImage = mark, ActiveColor = ActiveColor, NotActiveColor = NotActiveColor,
        });
        button.OnClick.AddListener(languageButton.SetLanguage);
        return languageButton;
    });

    private static void PaintCheckMark(IPainter painter, Rect rect, Color color)
    {
        var s = MathF.Min(rect.Width, rect.Height);
        var c = rect.Center;
        var width = s * 0.16f;
        // Local units run y up: the short stroke falls to the bottom point, the long one rises from it.
        var bottom = c + new Vector2(-s * 0.08f, -s * 0.28f);
        painter.StrokeLine(c + new Vector2(-s * 0.36f, 0), bottom, width, color);
        painter.StrokeLine(bottom, c + new Vector2(s * 0.38f, s * 0.3f), width, color);
    }
}
