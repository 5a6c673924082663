using Tintflow.Platform;

namespace Tintflow.Localisation;

/// <summary>
/// One entry of the language list: the language's name in its own style, a mark while it is the
/// current language, and a tap that makes it current and goes back to the settings screen.
/// </summary>
public sealed class LanguageButton : Component
{
    /// <summary>Played on a tap (the button sound at half volume); set by the composition root.</summary>
    public static Action PlayTapSound { get; set; } = delegate { };

    /// <summary>Goes back to the settings screen after a tap; set by the composition root.</summary>
    public static Action ReturnToSettings { get; set; } = delegate { };

    private string _language = "";

    public required MultiLanguageText LanguageText { get; init; }
    public required Image LanguageImage { get; init; }
    public Color ActiveColor { get; set; } = new(0, 1, 0, 1);
    public Color NotActiveColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1);

    public string Language => _language;

    // One handler for every showing, so listening while shown allocates nothing after the first.
    private Action? _onLanguageChange;

    protected override void OnEnable() => MultiLanguageManager.OnLanguageChange += _onLanguageChange ??= OnLanguageChange;

    protected override void OnDisable() => MultiLanguageManager.OnLanguageChange -= _onLanguageChange;

    /// <summary>Shows a language: its name, drawn in that language's own font style whatever the current language.</summary>
    public void SetLanguage(Language language)
    {
        _language = language.LanguageCode;
        // A stable name per language, so scripted runs and tests can find the entry.
        GameObject.Name = "Language " + language.LanguageCode;
        LanguageText.text = language.LanguageString;
        LanguageText.NeedToChangeFont = false;
        LanguageText.SetFontCharacteristics(language.LanguageCode, true);
        OnLanguageChange();
    }

    /// <summary>The tap: makes this language current and returns to the settings screen.</summary>
    public void SetLanguage()
    {
        PlayTapSound();
        MultiLanguageManager.CurrentLanguage = _language;
        ReturnToSettings();
    }

    public void OnLanguageChange()
    {
        var current = _language == MultiLanguageManager.CurrentLanguage;
        LanguageImage.Enabled = current;
        LanguageText.Color = current ? ActiveColor : NotActiveColor;
    }
}

/// <summary>Fills the language list: one button per language of the list, in its order.</summary>
public sealed class LanguagesManager : Component
{
    public required Template<LanguageButton> LanguageTemplate { get; init; }
    public required RectTransform LanguagesContainer { get; init; }
    public Languages LanguagesList { get; init; } = Languages.Default;

    protected override void Awake()
    {
        foreach (var language in LanguagesList.LanguageList)
        {
            var button = LanguageTemplate.Instantiate(LanguagesContainer);
            button.Transform.SetAsLastSibling();
            button.SetLanguage(language);
        }
        // The container's first child (a header or spacer placed before the buttons) goes to the end.
        if (LanguagesContainer.ChildCount > 0) LanguagesContainer.GetChild(0).SetAsLastSibling();
    }
}
