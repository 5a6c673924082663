using Tintflow.Platform;

namespace Tintflow.Localisation;

/// <summary>One face of a font chain: its regular file and, when it has one, its bold file (resource paths).</summary>
public sealed record FontFaceFiles(string Regular, string? Bold = null);

/// <summary>
/// The game's fonts and text styles. A font name stands for a chain of faces: the host draws
/// each character with the first face of the chain that has it (bold text with the face's bold
/// file where there is one). Latin, Cyrillic and
/// Vietnamese texts use the rounded Comfortaa; Chinese, Japanese and Korean use WenQuanYi Micro
/// Hei (a subset; see tools/subset-cjk-font.py), chosen through the styles' language alternatives.
/// </summary>
public static class FontPresets
{
    /// <summary>The font of texts that carry no style preset (the text component's default name).</summary>
    public const string Main = "Main";

    public const string Rounded = "Comfortaa";
    public const string Cjk = "WenQuanYiMicroHei";

    private static readonly FontFaceFiles Comfortaa = new("Fonts/Comfortaa-Regular.ttf", "Fonts/Comfortaa-Bold.ttf");
    private static readonly FontFaceFiles WenQuanYi = new("Fonts/WenQuanYiMicroHei-Subset.ttf");

    /// <summary>Codes whose script needs the CJK font.</summary>
    public static readonly string[] CjkLanguages = ["ja", "ko", "zh-cn", "zh-tw"];

    /// <summary>The faces of each font name, in the order a glyph is looked for.</summary>
    public static readonly IReadOnlyDictionary<string, FontFaceFiles[]> FontChains = new Dictionary<string, FontFaceFiles[]>
    {
        [Main] = [Comfortaa, WenQuanYi],
        [Rounded] = [Comfortaa, WenQuanYi],
        [Cjk] = [WenQuanYi, Comfortaa],
    };

    private static AlternativeLanguageFontPreset[] CjkAlternatives(int size, float lineSpacing) =>
        CjkLanguages.Select(code => new AlternativeLanguageFontPreset
        {
            Language = code, Font = Cjk, Size = size, LineSpacing = lineSpacing,
        }).ToArray();

    private static AlternativeLanguageFontPresetPro[] CjkAlternativesPro(float size, float lineSpacing) =>
        CjkLanguages.Select(code => new AlternativeLanguageFontPresetPro
        {
            Language = code, Font = Cjk, Size = size, LineSpacing = lineSpacing,
        }).ToArray();

    /// <summary>Screen titles: bold capitals; Russian a little smaller (its capitals run wide).</summary>
    public static readonly FontStylePreset Title = new()
    {
        FontStyleName = "Title",
        Default = new() { Font = Rounded, FontStyle = FontStyle.Bold, Size = 88, CaseFormat = CaseFormat.UpperCase },
        Alternatives =
        [
            new() { Language = "ru", Font = Rounded, FontStyle = FontStyle.Bold, Size = 74, CaseFormat = CaseFormat.UpperCase },
            new() { Language = "vi", Font = Rounded, FontStyle = FontStyle.Bold, Size = 80, CaseFormat = CaseFormat.UpperCase, LineSpacing = 1.2f },
            .. CjkAlternatives(80, 1.1f),
        ],
    };

    /// <summary>Captions of buttons.</summary>
    public static readonly FontStylePreset Button = new()
    {
        FontStyleName = "Button",
        Default = new() { Font = Rounded, FontStyle = FontStyle.Bold, Size = 60 },
        Alternatives = [new() { Language = "ru", Font = Rounded, FontStyle = FontStyle.Bold, Size = 52 }, .. CjkAlternatives(56, 1f)],
    };

    /// <summary>Running text: statistics, labels, the rate screen.</summary>
    public static readonly FontStylePreset Body = new()
    {
        FontStyleName = "Body",
        Default = new() { Font = Rounded, Size = 52, LineSpacing = 1.1f },
        Alternatives = [new() { Language = "vi", Font = Rounded, Size = 50, LineSpacing = 1.25f }, .. CjkAlternatives(48, 1.2f)],
    };

    /// <summary>In-level messages, the tips and the short line of a level without a tip alike.</summary>
    public static readonly FontStylePreset Message = new()
    {
        FontStyleName = "Message",
        Default = new() { Font = Rounded, FontStyle = FontStyle.Bold, Size = 54, LineSpacing = 1.1f },
        Alternatives = [new() { Language = "vi", Font = Rounded, FontStyle = FontStyle.Bold, Size = 50, LineSpacing = 1.25f }, .. CjkAlternatives(50, 1.2f)],
    };

    /// <summary>A language's own name on the language list, in its own script.</summary>
    public static readonly FontStylePreset LanguageName = new()
    {
        FontStyleName = "LanguageName",
        Default = new() { Font = Rounded, FontStyle = FontStyle.Bold, Size = 58 },
        Alternatives = CjkAlternatives(58, 1f),
    };

    public static readonly FontStylePresetPro MessagePro = new()
    {
        FontStyleName = "MessagePro",
        Default = new() { Font = Rounded, FontStyle = FontStyle.Bold, Size = 54, LineSpacing = 1.1f },
        Alternatives = [new() { Language = "vi", Font = Rounded, FontStyle = FontStyle.Bold, Size = 50, LineSpacing = 1.25f }, .. CjkAlternativesPro(50, 1.2f)],
    };

    public static readonly IReadOnlyList<FontStylePreset> All = [Title, Button, Body, Message, LanguageName];
    public static readonly IReadOnlyList<FontStylePresetPro> AllPro = [MessagePro];

    /// <summary>The font names a language's texts may be drawn in: those of the styles, and the plain default.</summary>
    public static IEnumerable<string> FontNamesFor(string language) =>
        All.Select(p => p.For(language).Font).Concat(AllPro.Select(p => p.For(language).Font)).Append(Main).Distinct();
}
