/*
 * Holds the translations together: each language is loaded through the game's resources and
 * checked for matching ids, blank texts, the ids used in code and the markup tokens of the English
 * text. Codes supplies one theory case per language, and Read fails a case at once when its
 * dictionary cannot be loaded. The last test ties Codes to the language list, so a listed language
 * cannot escape the other checks.
 */
using System.Text.Json;
using Tintflow.Localisation;
using Tintflow.Platform;

namespace Tintflow.Tests.Localisation;

/// <summary>The packaged dictionaries: one per language, the same ids everywhere, no empty text.</summary>
public class DictionaryTests
{
    /// <summary>
    /// Each code is also the dictionary's resource name under Languages. A new language must be
    /// added both here and to the language list.
    /// </summary>
    public static readonly string[] Codes = ["de", "en", "es", "fr", "id", "ja", "ko", "pt", "ru", "vi", "zh-cn", "zh-tw"];

    public static TheoryData<string> AllCodes() => new(Codes);

    internal static Dictionary<string, string> Read(string code)
    {
        var text = Resources.LoadText("Languages/" + code);
        Assert.True(text != null, $"no dictionary for {code}");
        var map = JsonSerializer.Deserialize<Dictionary<string, string>>(text!);
        Assert.NotNull(map);
        return map!;
    }

    [Theory]
    [MemberData(nameof(AllCodes))]
    public void Dictionary_has_the_same_ids_as_every_other_and_no_empty_text(string code)
    {
        var mine = Read(code);
        foreach (var other in Codes.Where(c => c != code))
        {
            var theirs = Read(other);
            // Looks one way only; ids missing from this language surface when the theory runs for
            // the other code.
            var onlyMine = mine.Keys.Except(theirs.Keys).ToList();
            Assert.True(onlyMine.Count == 0, $"{code} has ids that {other} lacks: {string.Join(", ", onlyMine)}");
        }
        var empty = mine.Where(kv => string.IsNullOrWhiteSpace(kv.Value)).Select(kv => kv.Key).ToList();
        Assert.True(empty.Count == 0, $"{code} has empty texts for: {string.Join(", ", empty)}");
    }

    [Theory]
    [MemberData(nameof(AllCodes))]
    public void Dictionary_holds_every_id_the_code_uses(string code)
    {
        // Extra ids in a dictionary pass; only missing ones are reported.
        var missing = TextIds.All.Where(id => !Read(code).ContainsKey(id)).ToList();
        Assert.True(missing.Count == 0, $"{code} lacks: {string.Join(", ", missing)}");
    }

    [Theory]
    [MemberData(nameof(AllCodes))]
    public void Markup_tokens_of_the_English_text_survive_translation(string code)
    {
        // A translated message must keep the pipe pictures and colour words of the original.
        var english = Read("en");
        var mine = Read(code);
        foreach (var (id, text) in english)
        {
            // Sorted because translation may move tokens around, yet repeats still count: a text
            // using one token twice needs it twice in the translation. The pattern takes letters
            // and underscores only.
            var tokens = System.Text.RegularExpressions.Regex.Matches(text, @"\$\{[A-Z_a-z]+\}").Select(m => m.Value).Order();
            var theirs = System.Text.RegularExpressions.Regex.Matches(mine[id], @"\$\{[A-Z_a-z]+\}").Select(m => m.Value).Order();
            Assert.True(tokens.SequenceEqual(theirs), $"{code} \"{id}\": tokens differ from English");
        }
    }

    [Fact]
    public void Every_language_of_the_list_has_a_dictionary_and_every_dictionary_is_listed()
    {
        var listed = Languages.Default.LanguageList.Select(l => l.LanguageCode).Order().ToArray();
        // Both sides are sorted, so order is free, but a code missing from or repeated on one side
        // fails.
        Assert.Equal(Codes.Order().ToArray(), listed);
    }
}
