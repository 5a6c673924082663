using System.Globalization;

namespace Tintflow.Localisation;

/// <summary>The letter case a font style puts on its text.</summary>
public enum CaseFormat
{
    Normal = 0,
    UpperCase = 1,
    LowerCare = 2,
}

public static class CaseFormatting
{
    /// <summary>
    /// The whole text in the given case, markup included, by the case rules of the game's current
    /// language (so an English label stays right on a machine with a Turkish locale).
    /// </summary>
    public static string Apply(this CaseFormat format, string text) =>
        format.Apply(text, MultiLanguageManager.CurrentLanguage);

    // Texts already put in a case, so a text shown again (a compliment, a label on a panel shown
    // again) makes no new string. The game's texts are few; past the cap the rest are made each time.
    private const int CasedCapacity = 1024;
    private static readonly Dictionary<(string Text, CaseFormat Format, string Language), string> Cased = new();

    /// <summary>The text in the given case by the rules of the given language code.</summary>
    public static string Apply(this CaseFormat format, string text, string language)
    {
        if (format == CaseFormat.Normal || text.Length == 0) return text;
        if (Cased.TryGetValue((text, format, language), out var cased)) return cased;
        var culture = CultureFor(language);
        cased = format == CaseFormat.UpperCase ? culture.TextInfo.ToUpper(text) : culture.TextInfo.ToLower(text);
        if (Cased.Count < CasedCapacity) Cased[(text, format, language)] = cased;
        return cased;
    }

    private static CultureInfo CultureFor(string code)
    {
        try { return CultureInfo.GetCultureInfo(code); }
        catch (CultureNotFoundException) { return CultureInfo.InvariantCulture; }
    }
}
