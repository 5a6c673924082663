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

    /// <summary>The text in the given case by the rules of the given language code.</summary>
    public static string Apply(this CaseFormat format, string text, string language)
    {
        if (format == CaseFormat.Normal || text.Length == 0) return text;
        var culture = CultureFor(language);
        return format == CaseFormat.UpperCase ? culture.TextInfo.ToUpper(text) : culture.TextInfo.ToLower(text);
    }

    private static CultureInfo CultureFor(string code)
    {
        try { return CultureInfo.GetCultureInfo(code); }
        catch (CultureNotFoundException) { return CultureInfo.InvariantCulture; }
    }
}
