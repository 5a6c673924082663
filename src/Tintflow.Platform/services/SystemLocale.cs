/*
 * Finds the player's language in two steps: Detect picks a single locale string from the system,
 * and FromLocale turns it into a SystemLanguage value. FromLocale depends on its argument alone,
 * so any locale name can be mapped without touching the environment. Neither step reports a
 * failure: a locale that is absent or not listed comes out as Unknown.
 */
namespace Tintflow.Platform;

/// <summary>Reads the device language from the OS locale and maps it to <see cref="SystemLanguage"/>.</summary>
public static class SystemLocale
{
    public static SystemLanguage Detect()
    {
        string? locale = null;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            locale = System.Globalization.CultureInfo.CurrentUICulture.Name;
        else
            foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            {
                // The order is the POSIX precedence: LC_ALL overrides LC_MESSAGES, which overrides
                // LANG. The first non-empty value ends the search even if it maps to Unknown, so
                // LC_ALL=C hides LANG=de_DE.
                var v = Environment.GetEnvironmentVariable(name);
                if (!string.IsNullOrEmpty(v)) { locale = v; break; }
            }
        return FromLocale(locale);
    }

    /// <summary>Maps "pt_BR.UTF-8", "zh-Hans", "zh_TW" and the like to a language.</summary>
    public static SystemLanguage FromLocale(string? locale)
    {
        if (string.IsNullOrEmpty(locale) || locale == "C" || locale == "POSIX") return SystemLanguage.Unknown;
        // Cuts the encoding and modifier, then unifies the separators: "pt_BR.UTF-8" becomes
        // "pt_BR" and "zh-Hans" becomes "zh_Hans".
        var s = locale.Split('.', '@')[0].Replace('-', '_');
        var parts = s.Split('_');
        // Invariant casing keeps the match independent of the current culture; Turkish rules would
        // lower "ID" to a dotless i and miss "id".
        var lang = parts[0].ToLowerInvariant();
        var rest = parts.Skip(1).Select(p => p.ToUpperInvariant()).ToArray();
        if (lang == "zh")
        {
            if (rest.Contains("HANT") || rest.Contains("TW") || rest.Contains("HK") || rest.Contains("MO"))
                return SystemLanguage.ChineseTraditional;
            if (rest.Contains("HANS") || rest.Contains("CN") || rest.Contains("SG"))
                return SystemLanguage.ChineseSimplified;
            // A bare "zh", or one with no listed script or region, stays unspecific.
            return SystemLanguage.Chinese;
        }
        // The region plays no part here, so "pt_BR" and "pt_PT" both give Portuguese. "C.UTF-8"
        // passes the early check and ends in the default as "c".
        return lang switch
        {
            "af" => SystemLanguage.Afrikaans, "ar" => SystemLanguage.Arabic, "eu" => SystemLanguage.Basque,
            "be" => SystemLanguage.Belarusian, "bg" => SystemLanguage.Bulgarian, "ca" => SystemLanguage.Catalan,
            "cs" => SystemLanguage.Czech, "da" => SystemLanguage.Danish, "nl" => SystemLanguage.Dutch,
            "en" => SystemLanguage.English, "et" => SystemLanguage.Estonian, "fo" => SystemLanguage.Faroese,
            "fi" => SystemLanguage.Finnish, "fr" => SystemLanguage.French, "de" => SystemLanguage.German,
            "el" => SystemLanguage.Greek, "he" or "iw" => SystemLanguage.Hebrew, "hu" => SystemLanguage.Hungarian,
            "is" => SystemLanguage.Icelandic, "id" or "in" => SystemLanguage.Indonesian, "it" => SystemLanguage.Italian,
            "ja" => SystemLanguage.Japanese, "ko" => SystemLanguage.Korean, "lv" => SystemLanguage.Latvian,
            "lt" => SystemLanguage.Lithuanian, "nb" or "nn" or "no" => SystemLanguage.Norwegian,
            "pl" => SystemLanguage.Polish, "pt" => SystemLanguage.Portuguese, "ro" => SystemLanguage.Romanian,
            "ru" => SystemLanguage.Russian, "sh" or "sr" or "hr" or "bs" => SystemLanguage.SerboCroatian,
            "sk" => SystemLanguage.Slovak, "sl" => SystemLanguage.Slovenian, "es" => SystemLanguage.Spanish,
            "sv" => SystemLanguage.Swedish, "th" => SystemLanguage.Thai, "tr" => SystemLanguage.Turkish,
            "uk" => SystemLanguage.Ukrainian, "vi" => SystemLanguage.Vietnamese, "hi" => SystemLanguage.Hindi,
            _ => SystemLanguage.Unknown,
        };
    }
}
