using System.Buffers.Binary;
using Tintflow.Localisation;

namespace Tintflow.Tests.Localisation;

public class GlyphCoverageTests
{
    public static TheoryData<string> AllCodes() => new(DictionaryTests.Codes);

    [Theory]
    [MemberData(nameof(AllCodes))]
    public void Every_character_a_language_shows_is_in_the_fonts_it_uses(string code)
    {
        var needs = LanguageGlyphs.ForLanguage(code);
        // The dictionary's own characters must be in the set, so this test sees them at all.
        foreach (var text in DictionaryTests.Read(code).Values)
            foreach (var font in FontPresets.FontNamesFor(code))
                Assert.True(text.Where(c => c >= ' ' && !char.IsSurrogate(c)).All(c => needs[font].Contains(c)), $"{code}: \"{text}\" not in the glyphs of {font}");

        foreach (var (font, codepoints) in needs)
            foreach (var bold in new[] { false, true })
            {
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

    /// <summary>A font of nothing but a cmap table, with the given subtables (platform, encoding, bytes).</summary>
    private static byte[] FontWithCmap(params (ushort Platform, ushort Encoding, byte[] Table)[] subtables)
    {
        var cmap = new List<byte>();
        void U16(List<byte> b, int v) { b.Add((byte)(v >> 8)); b.Add((byte)v); }
        void U32(List<byte> b, long v) { U16(b, (int)(v >> 16)); U16(b, (int)(v & 0xFFFF)); }
        U16(cmap, 0); U16(cmap, subtables.Length);
        var offset = 4 + subtables.Length * 8;
        foreach (var s in subtables) { U16(cmap, s.Platform); U16(cmap, s.Encoding); U32(cmap, offset); offset += s.Table.Length; }
        foreach (var s in subtables) cmap.AddRange(s.Table);

        var font = new List<byte>();
        U32(font, 0x00010000); U16(font, 1); U16(font, 16); U16(font, 0); U16(font, 0);
        font.AddRange("cmap"u8.ToArray()); U32(font, 0); U32(font, 12 + 16); U32(font, cmap.Count);
        font.AddRange(cmap);
        return font.ToArray();
    }

    private static byte[] Words(params int[] values)
    {
        var b = new byte[values.Length * 2];
        for (var i = 0; i < values.Length; i++) BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(i * 2), (ushort)values[i]);
        return b;
    }

    [Fact]
    public void Format_4_reads_delta_segments_and_glyph_arrays_with_holes()
    {
        // Segment 1: 'A'..'C' by delta. Segment 2: 'x'..'z' through the glyph array, where 'y' maps to
        // glyph 0 (no glyph). Then the closing 0xFFFF segment.
        const int segments = 3;
        var ends = new[] { 'C', 'z', 0xFFFF };
        var starts = new[] { 'A', 'x', 0xFFFF };
        var deltas = new[] { 10 - 'A', 0, 1 };
        // Segment 2's offset points from its own entry to the glyph array after the offsets: 2 entries on.
        var rangeOffsets = new[] { 0, 4, 0 };
        var glyphs = new[] { 20, 0, 22 };
        var body = new List<int> { 4, 0, 0, segments * 2, 0, 0, 0 };
        body.AddRange(ends); body.Add(0); body.AddRange(starts); body.AddRange(deltas); body.AddRange(rangeOffsets); body.AddRange(glyphs);
        var table = Words([.. body]);
        BinaryPrimitives.WriteUInt16BigEndian(table.AsSpan(2), (ushort)table.Length);

        var coverage = FontCoverage.Parse(FontWithCmap((3, 1, table)));

        foreach (var c in "ABCxz") Assert.True(coverage.Contains(c), $"{c} is covered");
        foreach (var c in "@Dywa") Assert.False(coverage.Contains(c), $"{c} is not covered");
        Assert.False(coverage.Contains(0xFFFF));
    }

    [Fact]
    public void Format_12_is_preferred_and_reaches_beyond_the_basic_plane()
    {
        var format4 = Words(4, 0, 0, 2, 0, 0, 0, 0xFFFF, 0, 0xFFFF, 1, 0);
        BinaryPrimitives.WriteUInt16BigEndian(format4.AsSpan(2), (ushort)format4.Length);
        var format12 = new byte[16 + 2 * 12];
        BinaryPrimitives.WriteUInt16BigEndian(format12, 12);
        BinaryPrimitives.WriteUInt32BigEndian(format12.AsSpan(4), (uint)format12.Length);
        BinaryPrimitives.WriteUInt32BigEndian(format12.AsSpan(12), 2);
        void Group(int i, uint first, uint last, uint glyph)
        {
            BinaryPrimitives.WriteUInt32BigEndian(format12.AsSpan(16 + i * 12), first);
            BinaryPrimitives.WriteUInt32BigEndian(format12.AsSpan(20 + i * 12), last);
            BinaryPrimitives.WriteUInt32BigEndian(format12.AsSpan(24 + i * 12), glyph);
        }
        Group(0, 0x41, 0x42, 5);
        Group(1, 0x1F600, 0x1F601, 0); // the first of these maps to glyph 0: not covered

        var coverage = FontCoverage.Parse(FontWithCmap((3, 1, format4), (3, 10, format12)));

        Assert.True(coverage.Contains('A'));
        Assert.True(coverage.Contains(0x1F601));
        Assert.False(coverage.Contains(0x1F600));
        Assert.False(coverage.Contains('C'));
    }

    [Theory]
    [InlineData(new byte[] { 0, 1, 0, 0 })]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 })]
    public void A_file_that_is_no_font_is_refused(byte[] bytes)
    {
        Assert.Throws<InvalidDataException>(() => FontCoverage.Parse(bytes));
    }
}
