using System.Numerics;

namespace Tintflow.Localisation;

/// <summary>One language the player can choose: its code and its name as shown in the list.</summary>
public sealed record Language(string LanguageCode, string LanguageString);

/// <summary>The languages offered to the player, in display order.</summary>
public sealed class Languages
{
    public Language[] LanguageList { get; init; } = [];

    /// <summary>
    /// The game's list: every language with a dictionary, each named in its own language so a
    /// player can find theirs whatever the current language is.
    /// </summary>
    public static Languages Default { get; } = new()
    {
        LanguageList =
        [
            new("en", "English"),
            new("de", "Deutsch"),
            new("es", "Español"),
            new("fr", "Français"),
            new("id", "Bahasa Indonesia"),
            new("pt", "Português"),
            new("vi", "Tiếng Việt"),
            new("ru", "Русский"),
            new("ja", "日本語"),
            new("ko", "한국어"),
            new("zh-cn", "简体中文"),
            new("zh-tw", "繁體中文"),
        ],
    };

    /// <summary>The entry for a code, or null.</summary>
    public Language? Find(string code) => Array.Find(LanguageList, l => l.LanguageCode == code);
}

/// <summary>Screen sizes a platform's screenshots are made at (configuration only).</summary>
public sealed record PlatformDimension(string PlatformName, Vector2[] Dimensions);

/// <summary>Store-listing configuration: screenshot sizes per platform and the languages listed. Nothing reads it at run time.</summary>
public sealed class ScreenAndLanguages
{
    private readonly PlatformDimension[] _dimensions;
    private readonly string[] _languages;

    public ScreenAndLanguages(PlatformDimension[] dimensions, string[] languages)
    {
        _dimensions = dimensions;
        _languages = languages;
    }

    public IReadOnlyList<PlatformDimension> Dimensions => _dimensions;
    public IReadOnlyList<string> Languages => _languages;
}
