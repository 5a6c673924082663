using Tintflow.Platform;

namespace Tintflow.Localisation;

/// <summary>
/// A rich text that shows the dictionary text of its <see cref="TranslateId"/>, with the pipe
/// marks "${START_PIPE}" and "${END_PIPE}" drawn as inline pictures, optional symbols before and
/// after it, and a per-language style from a <see cref="FontStylePresetPro"/>.
/// </summary>
public class MultiLanguageTextPro : Text
{
    public const string StartPipeToken = "${START_PIPE}";
    public const string EndPipeToken = "${END_PIPE}";

    private string _translateId = "";
    private FontStylePresetPro? _fontStylePreset;
    private CaseFormat _caseFormat = CaseFormat.Normal;
    private string _beforeSymbols = "";
    private string _afterSymbols = "";
    private string _cachedString = "";
    private bool _composing;

    public MultiLanguageTextPro()
    {
        _onLanguageChange = OnLanguageChange;
        // Sprites 0 and 1 of the text: the pictures the pipe marks turn into.
        InlineSprites.Add(PipePictures.StartPipe);
        InlineSprites.Add(PipePictures.EndPipe);
    }

    public bool NeedToChangeFont { get; set; } = true;

    /// <summary>Raised each time the text is composed again (every redraw request).</summary>
    public event Action OnTextChanged = delegate { };

    public CaseFormat CaseFormat => _caseFormat;

    /// <summary>The last translation, with the pipe marks replaced.</summary>
    public string CachedString => _cachedString;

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

    public FontStylePresetPro? FontStylePreset
    {
        get => _fontStylePreset;
        set
        {
            _fontStylePreset = value;
            ApplyFontStylePreset(false);
        }
    }

    public string BeforeSymbols
    {
        get => _beforeSymbols;
        set
        {
            _beforeSymbols = value ?? "";
            AdditionalSymbols();
        }
    }

    public string AfterSymbols
    {
        get => _afterSymbols;
        set
        {
            _afterSymbols = value ?? "";
            AdditionalSymbols();
        }
    }

    // One handler for every showing, made with the text, so that even its first showing allocates nothing.
    private readonly Action _onLanguageChange;
    /// <summary>The translation the text was last made from, and the text composed from it.</summary>
    private string? _translatedFrom, _composed;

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

    public void SetTranslateValue()
    {
        if (_translateId.Length == 0) return;
        if (!MultiLanguageManager.GetTranslateString(_translateId, out var translated)) return;
        // The same translation as the text was last composed from, still shown: nothing to redo
        // (a panel shown again sets its text anew).
        if (ReferenceEquals(translated, _translatedFrom) && ReferenceEquals(text, _composed)) return;
        _translatedFrom = translated;
        _cachedString = translated.Replace(StartPipeToken, "<sprite=0>").Replace(EndPipeToken, "<sprite=1>");
        text = _cachedString;
    }

    /// <summary>Puts the symbols around the cached translation; nothing before a translation exists.</summary>
    public void AdditionalSymbols()
    {
        if (_cachedString.Length == 0) return;
        StoreWithoutComposing(_beforeSymbols + _cachedString + _afterSymbols);
    }

    public void ApplyFontStylePreset(bool needChangeText)
    {
        if (_fontStylePreset != null && NeedToChangeFont)
            SetFontCharacteristics(MultiLanguageManager.CurrentLanguage, needChangeText);
    }

    public void SetFontCharacteristics(string language, bool needChangeText)
    {
        if (_fontStylePreset == null) return;
        var style = _fontStylePreset.For(language);
        FontName = style.Font;
        FontStyle = style.FontStyle;
        FontSize = (int)MathF.Round(style.Size);
        LineSpacing = style.LineSpacing;
        _caseFormat = style.CaseFormat;
        CharacterSpacing = style.LetterSpacing;
        if (needChangeText) ApplyFontStyleToText();
    }

    /// <summary>Composes the stored text from the cache and the symbols, in the style's case, and announces it.</summary>
    public void ApplyFontStyleToText()
    {
        AdditionalSymbols();
        StoreWithoutComposing(_caseFormat.Apply(text));
        _composed = text;
        OnTextChanged();
    }

    /// <summary>Every redraw request composes the text again before the mesh is rebuilt.</summary>
    public override void SetVerticesDirty()
    {
        if (!_composing)
        {
            _composing = true;
            try { ApplyFontStyleToText(); }
            finally { _composing = false; }
        }
        base.SetVerticesDirty();
    }

    public void OnLanguageChange()
    {
        ApplyFontStylePreset(false);
        SetTranslateValue();
    }

    // The base text write asks for a redraw, which would compose again; the guard keeps one pass.
    private void StoreWithoutComposing(string value)
    {
        var was = _composing;
        _composing = true;
        try { text = value; }
        finally { _composing = was; }
    }
}
