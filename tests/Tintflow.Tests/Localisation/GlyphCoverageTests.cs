/*
 * Checks that the fonts chosen for a language can draw the characters the game shows in it.
 * LanguageGlyphs lists the needed characters per font, and FontChain.Split spreads them over font
 * files and adds those it cannot place to a list the caller passes in. The first test links both
 * steps to the dictionaries; the other two pin which file serves a character and which font a
 * language's name needs.
 */
using Tintflow.Localisation;

namespace Tintflow.Tests.Localisation;

public class GlyphCoverageTests
{
    public static TheoryData<string> AllCodes() => new(DictionaryTests.Codes);

    [Theory]
    [MemberData(nameof(AllCodes))]
    public void Every_character_a_language_shows_is_in_the_fonts_it_uses(string code)
    {
        // Control characters such as line breaks are not drawn, and a lone surrogate is only half
        // a codepoint, so the comparison below skips both.
        var needs = LanguageGlyphs.ForLanguage(code);
        // The dictionary's own characters must be in the set, so this test sees them at all.
        foreach (var text in DictionaryTests.Read(code).Values)
            foreach (var font in FontPresets.FontNamesFor(code))
                Assert.True(text.Where(c => c >= ' ' && !char.IsSurrogate(c)).All(c => needs[font].Contains(c)), $"{code}: \"{text}\" not in the glyphs of {font}");

        foreach (var (font, codepoints) in needs)
            foreach (var bold in new[] { false, true })
            {
                // Split adds to this list, so each font and weight starts with an empty one and a
                // gap is reported for the right pair.
                var missing = new List<int>();
                FontChain.Split(font, codepoints, missing, bold);
                Assert.True(missing.Count == 0,
                    $"{code}: font {font} (bold: {bold}) lacks {string.Concat(missing.Select(char.ConvertFromUtf32))}");
            }
    }

    [Theory]
    [InlineData(FontPresets.Rounded, false, 'A', "Fonts/Comfortaa-Regular.ttf")]
    [InlineData(FontPresets.Rounded, true, 'Ж', "Fonts/Comfortaa-Bold.ttf")]
    [InlineData(FontPresets.Cjk, false, '色', "Fonts/WenQuanYiMicroHei-Subset.ttf")]
    [InlineData(FontPresets.Cjk, true, 'A', "Fonts/WenQuanYiMicroHei-Subset.ttf")]
    [InlineData(FontPresets.Rounded, true, '한', "Fonts/WenQuanYiMicroHei-Subset.ttf")]
    public void A_character_goes_to_the_first_face_of_the_chain_that_has_it(string font, bool bold, char c, string file)
    {
        var missing = new List<int>();
        var split = FontChain.Split(font, [c], missing, bold);
        Assert.Empty(missing);
        // Entries without codepoints are filtered out, so only the file that took the character is
        // compared.
        Assert.Equal([(file, [c])], split.Where(s => s.Codepoints.Count > 0).Select(s => (s.File, s.Codepoints.ToArray())));
    }

    [Fact]
    public void Language_names_are_needed_in_the_font_of_their_own_style()
    {
        var needs = LanguageGlyphs.ForLanguage("en");
        Assert.Contains('日', needs[FontPresets.Cjk]);
        Assert.Contains('ệ', needs[FontPresets.Rounded]);
        Assert.DoesNotContain('日', needs[FontPresets.Rounded]);
    }
}
