using System.Text.Json;
using Tintflow.Platform;

namespace Tintflow.Localisation;

/// <summary>
/// Which characters each font must have loaded for a language: the host asks at start and after
/// each language change, and loads glyphs for these codepoints from the font's chain of files.
/// </summary>
public static class LanguageGlyphs
{
    /// <summary>Characters every font needs whatever the language: counters, prices, the pictures' markup.</summary>
    private static readonly int[] Printable = Enumerable.Range(0x20, 0x7F - 0x20).ToArray();

    /// <summary>The codepoints per font name for the current language and its dictionary.</summary>
    public static Dictionary<string, SortedSet<int>> ForCurrentLanguage() =>
        For(MultiLanguageManager.CurrentLanguage, MultiLanguageManager.Dictionary.Values);

    /// <summary>The codepoints per font name for a language, from its packaged dictionary (empty texts when it has none).</summary>
    public static Dictionary<string, SortedSet<int>> ForLanguage(string code)
    {
        var text = MultiLanguageManager.ReadDictionaryText(code);
        Dictionary<string, string?>? map = null;
        if (text != null)
        {
            try { map = JsonSerializer.Deserialize(text, DictionaryJson.Default.DictionaryStringString); }
            catch (JsonException) { map = null; }
        }
        return For(code, map?.Values.OfType<string>() ?? []);
    }

    /// <summary>
    /// The given texts, as written and in both letter cases, in every font the language's styles
    /// use; plus every listed language's name in the font of its own name style.
    /// </summary>
    public static Dictionary<string, SortedSet<int>> For(string language, IEnumerable<string> texts)
    {
        var needs = new Dictionary<string, SortedSet<int>>();
        SortedSet<int> Set(string font) =>
            needs.TryGetValue(font, out var s) ? s : needs[font] = new SortedSet<int>(Printable);

        var fonts = FontPresets.FontNamesFor(language).ToList();
        foreach (var font in fonts) Set(font);
        foreach (var text in texts)
            foreach (var variant in new[] { text, CaseFormat.UpperCase.Apply(text, language), CaseFormat.LowerCare.Apply(text, language) })
                foreach (var font in fonts)
                    AddCodepoints(Set(font), variant);

        foreach (var entry in Languages.Default.LanguageList)
            AddCodepoints(Set(FontPresets.LanguageName.For(entry.LanguageCode).Font), entry.LanguageString);
        return needs;
    }

    private static void AddCodepoints(SortedSet<int> into, string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = char.ConvertToUtf32(text, i);
            if (char.IsSurrogatePair(text, i)) i++;
            if (c >= 0x20) into.Add(c);
        }
    }
}

/// <summary>Splits the characters a font name needs among the faces of its chain.</summary>
public static class FontChain
{
    private static readonly Dictionary<string, FontCoverage> Coverage = new();

    /// <summary>The coverage of a font file given by resource path; null when the file is missing or no font.</summary>
    public static FontCoverage? CoverageOf(string file)
    {
        if (Coverage.TryGetValue(file, out var known)) return known;
        var path = Resources.Resolve(file);
        if (path == null || !File.Exists(path)) { Log.Warning($"Font file not found: {file}"); return null; }
        try { return Coverage[file] = FontTables.ReadCoverage(File.ReadAllBytes(path)); }
        catch (InvalidDataException e) { Log.Warning($"Font file {file} unreadable: {e.Message}"); return null; }
    }

    /// <summary>
    /// For each face of the font's chain, the codepoints it draws (each goes to the first face
    /// whose file has it: the bold file for bold text where the face has one, else the regular);
    /// <paramref name="missing"/> gets those that no face has.
    /// </summary>
    public static List<(string File, List<int> Codepoints)> Split(string fontName, IEnumerable<int> codepoints, List<int> missing, bool bold = false)
    {
        var files = FontPresets.FontChains[fontName].Select(face => bold ? face.Bold ?? face.Regular : face.Regular).ToArray();
        var result = files.Select(f => (File: f, Codepoints: new List<int>())).ToList();
        foreach (var c in codepoints)
        {
            var placed = false;
            for (var i = 0; i < files.Length && !placed; i++)
            {
                if (CoverageOf(files[i])?.Contains(c) != true) continue;
                result[i].Codepoints.Add(c);
                placed = true;
            }
            if (!placed) missing.Add(c);
        }
        return result;
    }
}
