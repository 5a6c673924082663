using Tintflow.Platform;

namespace Tintflow.Localisation;

/// <summary>
/// A plain text that shows the dictionary text of its <see cref="TranslateId"/> and follows
/// language changes, styled per language by an optional <see cref="FontStylePreset"/>.
/// </summary>
public class MultiLanguageText : Text
{
    private string _translateId = "";
    private FontStylePreset? _fontStylePreset;
    private CaseFormat _caseFormat = CaseFormat.Normal;
    // One handler for every showing, made with the text, so that even its first showing allocates nothing.
    private readonly Action _onLanguageChange;

    public MultiLanguageText() => _onLanguageChange = OnLanguageChange;

    /// <summary>When false, language and preset changes leave the font alone (the language list's labels).</summary>
    public bool NeedToChangeFont { get; set; } = true;

    /// <summary>Raised each time a non-empty text is stored.</summary>
    public event Action OnTextChanged = delegate { };

    public CaseFormat CaseFormat => _caseFormat;

    public string TranslateId
    {
        get => _translateId;
        set
        {
            value ??= "";
            if (_translateId == value) return;
            _translateId = value;
            SetTranslateValue();
        }
    }

    public FontStylePreset? FontStylePreset
    {
        get => _fontStylePreset;
        set
        {
            _fontStylePreset = value;
            ApplyFontStylePreset(false);
        }
    }

    /// <summary>
    /// The shown text. Writing the empty text clears it; any other text is put in the style's
    /// letter case and announced through <see cref="OnTextChanged"/> unless it is already shown.
    /// </summary>
    public override string text
    {
        get => base.text;
        set
        {
            if (string.IsNullOrEmpty(value))
            {
                if (base.text.Length == 0) return;
                base.text = "";
                SetVerticesDirty();
                return;
            }
            if (base.text == value) return;
            // The layout picks up the new preferred size when it next lays out; a layout element on
            // the object hears of the change through OnTextChanged.
            ApplyFontStyleToText(value);
            SetVerticesDirty();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        SetTranslateValue();
        if (_fontStylePreset != null) SetFontCharacteristics(MultiLanguageManager.CurrentLanguage, true);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        MultiLanguageManager.OnLanguageChange += _onLanguageChange;
        ApplyFontStylePreset(false);
        SetTranslateValue();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        MultiLanguageManager.OnLanguageChange -= _onLanguageChange;
    }

    /// <summary>Shows the translation of the id; a failed lookup leaves the shown text as it is.</summary>
    public void SetTranslateValue()
    {
        if (MultiLanguageManager.GetTranslateString(_translateId, out var translated)) text = translated;
    }

    public void ApplyFontStylePreset(bool needChangeText)
    {
        if (_fontStylePreset != null && NeedToChangeFont)
            SetFontCharacteristics(MultiLanguageManager.CurrentLanguage, needChangeText);
    }

    /// <summary>Applies the preset's style for a language (its first alternative for the code, else the default).</summary>
    public void SetFontCharacteristics(string language, bool needChangeText)
    {
        if (_fontStylePreset == null) return;
        var style = _fontStylePreset.For(language);
        FontName = style.Font;
        FontStyle = style.FontStyle;
        FontSize = style.Size;
        LineSpacing = style.LineSpacing;
        _caseFormat = style.CaseFormat;
        if (needChangeText) ApplyFontStyleToText(base.text);
    }

    /// <summary>Stores the text in the style's letter case and announces it.</summary>
    public void ApplyFontStyleToText(string value)
    {
        base.text = _caseFormat.Apply(value);
        if (value.Length > 0) OnTextChanged();
    }

    public void OnLanguageChange()
    {
        ApplyFontStylePreset(false);
        SetTranslateValue();
    }
}
