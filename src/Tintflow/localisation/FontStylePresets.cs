using Tintflow.Platform;

namespace Tintflow.Localisation;

/// <summary>One text style of the plain text component.</summary>
public class LanguageFontPreset
{
    public string Font { get; init; } = FontPresets.Rounded;
    public FontStyle FontStyle { get; init; } = FontStyle.Normal;
    public int Size { get; init; } = 60;
    public CaseFormat CaseFormat { get; init; } = CaseFormat.Normal;

    /// <summary>Kept for symmetry with the rich text style; the plain text has no letter spacing.</summary>
    public float LetterSpacing { get; init; }

    public float LineSpacing { get; init; } = 1f;
}

/// <summary>A style that replaces the default for one language code.</summary>
public class AlternativeLanguageFontPreset : LanguageFontPreset
{
    /// <summary>The language code this style is for; the placeholder "Russian" matches no code.</summary>
    public string Language { get; init; } = "Russian";
}

/// <summary>A named text style with per-language alternatives.</summary>
public sealed class FontStylePreset
{
    public string FontStyleName { get; init; } = "";
    public LanguageFontPreset Default { get; init; } = new();
    public AlternativeLanguageFontPreset[] Alternatives { get; init; } = [];

    /// <summary>The first alternative for the code, in array order, else the default.</summary>
    public LanguageFontPreset For(string language)
    {
        foreach (var alternative in Alternatives)
            if (alternative.Language == language) return alternative;
        return Default;
    }
}

/// <summary>One text style of the rich text component.</summary>
public class LanguageFontPresetPro
{
    public string Font { get; init; } = FontPresets.Rounded;
    public FontStyle FontStyle { get; init; } = FontStyle.Normal;
    public float Size { get; init; } = 60f;
    public CaseFormat CaseFormat { get; init; } = CaseFormat.Normal;

    /// <summary>Extra space between characters, applied as the rich text's character spacing.</summary>
    public float LetterSpacing { get; init; }

    public float LineSpacing { get; init; } = 1f;
}

public class AlternativeLanguageFontPresetPro : LanguageFontPresetPro
{
    public string Language { get; init; } = "Russian";
}

public sealed class FontStylePresetPro
{
    public string FontStyleName { get; init; } = "";
    public LanguageFontPresetPro Default { get; init; } = new();
    public AlternativeLanguageFontPresetPro[] Alternatives { get; init; } = [];

    public LanguageFontPresetPro For(string language)
    {
        foreach (var alternative in Alternatives)
            if (alternative.Language == language) return alternative;
        return Default;
    }
}
