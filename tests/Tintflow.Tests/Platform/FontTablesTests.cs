/*
 * Tests FontTables on small fonts put together in memory, with all numbers big-endian as the
 * format demands. The builders nest: Words, Format4 and Format12 make a subtable, Cmap wraps
 * subtables in a character map, Font puts tables behind a directory, and Collection joins several
 * fonts into one file. The tests hand the result to ReadCoverage or ReadLineMetrics and check
 * characters or metrics, or expect InvalidDataException for damaged input. Offsets inside a cmap
 * count from the start of that table, but those in a font's directory count from the start of the
 * file.
 */
using System.Buffers.Binary;
using Tintflow.Platform;

namespace Tintflow.Tests.Platform;

public class FontTablesTests
{
    private static void U16(List<byte> b, int v) { b.Add((byte)(v >> 8)); b.Add((byte)v); }
    /// <summary>
    /// Taking a long lets values of the full unsigned range through; the two halves go out high
    /// first, so 0x00010000 becomes 00 01 00 00.
    /// </summary>
    private static void U32(List<byte> b, long v) { U16(b, (int)(v >> 16)); U16(b, (int)(v & 0xFFFF)); }

    private static byte[] Words(params int[] values)
    {
        var b = new byte[values.Length * 2];
        // The cast wraps negative values to 16 bits, which is how deltas are stored: 1 - 'A' is
        // -64 and becomes 0xFFC0.
        for (var i = 0; i < values.Length; i++) BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(i * 2), (ushort)values[i]);
        return b;
    }

    /// <summary>A font's directory and tables, laid out as if it starts <paramref name="at"/> bytes into its file.</summary>
    private static byte[] Font(int at, params (string Tag, byte[] Data)[] tables)
    {
        var font = new List<byte>();
        U32(font, 0x00010000); U16(font, tables.Length); U16(font, 16); U16(font, 0); U16(font, 0);
        // Data starts after the 12-byte header and one 16-byte entry per table. With two tables
        // that is byte 44 for a lone font, or 64 for a font that starts at byte 20 of a
        // collection.
        var offset = at + 12 + tables.Length * 16;
        foreach (var (tag, data) in tables)
        {
            font.AddRange(tag.Select(c => (byte)c));
            // The checksum is written as 0, then come the offset and length that the reader
            // follows.
            U32(font, 0); U32(font, offset); U32(font, data.Length);
            offset += data.Length;
        }
        foreach (var (_, data) in tables) font.AddRange(data);
        return font.ToArray();
    }

    private static byte[] Font(params (string Tag, byte[] Data)[] tables) => Font(0, tables);

    /// <summary>A collection of fonts, each made by its builder given where in the file it will start.</summary>
    private static byte[] Collection(params Func<int, byte[]>[] fonts)
    {
        var file = new List<byte>();
        file.AddRange("ttcf"u8.ToArray()); U16(file, 1); U16(file, 0); U32(file, fonts.Length);
        // The first font follows the 12-byte header and one 4-byte offset per font, so with two
        // fonts it starts at 20.
        var at = 12 + fonts.Length * 4;
        var built = new List<byte[]>();
        foreach (var make in fonts)
        {
            // The builder must know its start before it runs, because its directory holds offsets
            // into the whole file. The bytes are kept aside until all font offsets are written, as
            // those come first in the file.
            var font = make(at);
            U32(file, at);
            built.Add(font);
            at += font.Length;
        }
        foreach (var font in built) file.AddRange(font);
        return file.ToArray();
    }

    /// <summary>A cmap table with the given subtables (platform, encoding, bytes).</summary>
    private static byte[] Cmap(params (ushort Platform, ushort Encoding, byte[] Table)[] subtables)
    {
        var cmap = new List<byte>();
        U16(cmap, 0); U16(cmap, subtables.Length);
        // The 4-byte header and one 8-byte record per subtable come first, so a single subtable
        // starts at 12.
        var offset = 4 + subtables.Length * 8;
        foreach (var s in subtables) { U16(cmap, s.Platform); U16(cmap, s.Encoding); U32(cmap, offset); offset += s.Table.Length; }
        foreach (var s in subtables) cmap.AddRange(s.Table);
        return cmap.ToArray();
    }

    /// <summary>A format 4 subtable mapping first..last straight on from glyph 1.</summary>
    private static byte[] Format4(char first, char last) =>
        Words(4, 32, 0, 4, 0, 0, 0, last, 0xFFFF, 0, first, 0xFFFF, 1 - first, 1, 0, 0);

    /// <summary>
    /// A 16-byte header, with the total length at 4 and the group count at 12, is followed by 12
    /// bytes per group: first character, last character, and the glyph of the first. One group
    /// makes 28 bytes.
    /// </summary>
    private static byte[] Format12(params (uint First, uint Last, uint Glyph)[] groups)
    {
        var table = new byte[16 + groups.Length * 12];
        BinaryPrimitives.WriteUInt16BigEndian(table, 12);
        BinaryPrimitives.WriteUInt32BigEndian(table.AsSpan(4), (uint)table.Length);
        BinaryPrimitives.WriteUInt32BigEndian(table.AsSpan(12), (uint)groups.Length);
        for (var i = 0; i < groups.Length; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(table.AsSpan(16 + i * 12), groups[i].First);
            BinaryPrimitives.WriteUInt32BigEndian(table.AsSpan(20 + i * 12), groups[i].Last);
            BinaryPrimitives.WriteUInt32BigEndian(table.AsSpan(24 + i * 12), groups[i].Glyph);
        }
        return table;
    }

    private static byte[] Hhea(short ascender, short descender, short lineGap)
    {
        // Only the three metrics at bytes 4, 6 and 8 are filled in; the remaining bytes stay zero.
        var hhea = new byte[36];
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), ascender);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), descender);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(8), lineGap);
        return hhea;
    }

    [Fact]
    public void Format_4_reads_delta_segments_and_glyph_arrays_with_holes()
    {
        // Segment 1: 'A'..'C' by delta. Segment 2: 'x'..'z' through the glyph array, where 'y' maps to
        // glyph 0 (no glyph). Then the closing 0xFFFF segment.
        const int segments = 3;
        var ends = new[] { 'C', 'z', 0xFFFF };
        var starts = new[] { 'A', 'x', 0xFFFF };
        // A glyph is the character plus the delta, modulo 65536: 'A' to 'C' give 10 to 12, and
        // 0xFFFF plus 1 wraps to glyph 0, which is why 0xFFFF is not covered.
        var deltas = new[] { 10 - 'A', 0, 1 };
        // Segment 2's offset points from its own entry to the glyph array after the offsets: 2 entries on.
        var rangeOffsets = new[] { 0, 4, 0 };
        // Entries for 'x', 'y' and 'z' in turn.
        var glyphs = new[] { 20, 0, 22 };
        var body = new List<int> { 4, 0, 0, segments * 2, 0, 0, 0 };
        // The single 0 is the padding word that the format puts between the end and start codes;
        // without it all later arrays would be read one word off.
        body.AddRange(ends); body.Add(0); body.AddRange(starts); body.AddRange(deltas); body.AddRange(rangeOffsets); body.AddRange(glyphs);
        var table = Words([.. body]);
        // The length field can only be set once the table is built: 23 words, so 46 bytes.
        BinaryPrimitives.WriteUInt16BigEndian(table.AsSpan(2), (ushort)table.Length);

        var coverage = FontTables.ReadCoverage(Font(("cmap", Cmap((3, 1, table)))));

        foreach (var c in "ABCxz") Assert.True(coverage.Contains(c), $"{c} is covered");
        // These sit just outside the segments ('@', 'D', 'w'), in the hole ('y') and between the
        // two segments ('a').
        foreach (var c in "@Dywa") Assert.False(coverage.Contains(c), $"{c} is not covered");
        Assert.False(coverage.Contains(0xFFFF));
    }

    [Fact]
    public void Format_12_is_preferred_reaches_beyond_the_basic_plane_and_stops_at_the_last_codepoint()
    {
        // The second group starts at glyph 0, so its first character has no glyph and its second
        // has glyph 1. The third claims an end far above 0x10FFFF, the last valid codepoint, and
        // must be clipped there.
        var format12 = Format12((0x41, 0x42, 5), (0x1F600, 0x1F601, 0), (0x10FFF0, 0xFFFFFFFF, 9));

        // The format 4 subtable comes first and covers other characters, so the result shows which
        // one was chosen and that order did not decide it.
        var coverage = FontTables.ReadCoverage(Font(("cmap", Cmap((3, 1, Format4('C', 'D')), (3, 10, format12)))));

        Assert.True(coverage.Contains('A'));
        Assert.True(coverage.Contains(0x1F601));
        Assert.False(coverage.Contains(0x1F600), "the first of that group maps to glyph 0");
        Assert.False(coverage.Contains('C'), "the format 4 subtable is not read");
        Assert.True(coverage.Contains(0x10FFFF));
        Assert.False(coverage.Contains(0x110000));
    }

    [Fact]
    public void A_subtable_pointing_outside_the_map_is_passed_over_for_one_that_is_inside()
    {
        var cmap = Cmap((3, 10, Format12((0x41, 0x41, 1))), (3, 1, Format4('Q', 'R')));
        // Byte 8 is the offset field of the first record, after the 4-byte header and the record's
        // platform and encoding. So close to the 32-bit limit, adding even a small number to it
        // would wrap in 32-bit arithmetic.
        BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(8), 0xFFFFFFF0);

        var coverage = FontTables.ReadCoverage(Font(("cmap", cmap)));

        Assert.True(coverage.Contains('Q'));
        Assert.False(coverage.Contains('A'));
    }

    [Fact]
    public void A_collection_is_read_from_its_first_font()
    {
        // The fonts differ in both characters and metrics, so mixing up their tables would show in
        // either check.
        var file = Collection(
            at => Font(at, ("hhea", Hhea(800, -200, 90)), ("cmap", Cmap((0, 3, Format4('A', 'B'))))),
            at => Font(at, ("hhea", Hhea(700, -300, 0)), ("cmap", Cmap((0, 3, Format4('X', 'Y'))))));

        var coverage = FontTables.ReadCoverage(file);

        Assert.True(coverage.Contains('A') && coverage.Contains('B'));
        Assert.False(coverage.Contains('X'));
        Assert.Equal(new FontLineMetrics(800, -200, 90), FontTables.ReadLineMetrics(file));
    }

    public static TheoryData<string, byte[]> BrokenFonts()
    {
        var cmap = Cmap((3, 1, Format4('A', 'Z')));
        // Works on a copy, so that one base font can serve several rows.
        byte[] With(byte[] bytes, int at, uint value)
        {
            var copy = bytes.ToArray();
            BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(at), value);
            return copy;
        }
        // The order matters to the rows below: cmap is the second directory entry, at byte 12 +
        // 16, with its offset field 8 bytes in and its length field 12 bytes in.
        var font = Font(("hhea", Hhea(800, -200, 0)), ("cmap", cmap));
        return new()
        {
            { "no font at all", [0, 1, 0, 0] },
            { "header with no tables", [0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0] },
            { "table offset past the end", With(font, 12 + 16 + 8, 0x7FFFFFF0) },
            { "table length past the end", With(font, 12 + 16 + 12, 0xFFFFFFFF) },
            { "cmap claims more records than it has", Font(("cmap", [0, 0, 0x7F, 0xFF, 0, 3, 0, 1]))},
            { "format 4 segment arrays cut short", Font(("cmap", Cmap((3, 1, Words(4, 0, 0, 200, 0, 0, 0, 'Z'))))) },
            { "format 12 groups past the end", Font(("cmap", Cmap((3, 10, Format12((0x41, 0x42, 1))[..20])))) },
            { "format 12 group count out of all reason", Font(("cmap", Cmap((3, 10, With(Format12((0x41, 0x42, 1)), 12, 0xFFFFFFFF))))) },
            { "no Unicode subtable", Font(("cmap", Cmap((1, 0, Format4('A', 'B'))))) },
            { "collection of no fonts", [.. "ttcf"u8, 0, 1, 0, 0, 0, 0, 0, 0] },
            { "collection pointing past its end", [.. "ttcf"u8, 0, 1, 0, 0, 0, 0, 0, 1, 0x7F, 0, 0, 0] },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFonts))]
    public void A_broken_character_map_is_refused_as_invalid_data(string what, byte[] file)
    {
        // Assert.Throws accepts this exact type only, so an index or overflow error, or even a
        // derived exception, fails the test.
        var error = Assert.Throws<InvalidDataException>(() => FontTables.ReadCoverage(file));
        Assert.False(string.IsNullOrEmpty(error.Message), what);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cmap_cut_at_any_length_gives_invalid_data_or_a_smaller_map_never_a_crash(bool format12)
    {
        var subtable = format12 ? Format12((0x41, 0x5A, 1), (0x430, 0x44F, 40)) : Format4('A', 'Z');
        var cmap = Cmap((3, format12 ? (ushort)10 : (ushort)1, subtable));
        for (var length = 0; length < cmap.Length; length++)
        {
            // Font records the cut length in its directory, so the directory agrees with the data
            // and only the map's inner counts and offsets reach too far.
            var cut = Font(("cmap", cmap[..length]));
            var error = Record.Exception(() => FontTables.ReadCoverage(cut));
            Assert.True(error is null or InvalidDataException, $"cut at {length}: {error}");
        }
        // The uncut map must still give 'Z', the last letter of the range in both formats;
        // otherwise a reader that refused everything would pass the loop.
        Assert.True(FontTables.ReadCoverage(Font(("cmap", cmap))).Contains('Z'));
    }

    /// <summary>
    /// The first row holds an ascender of 800 and a descender of -200 but ends at byte 8, before
    /// the line gap. The second is long enough to be read, but all three metrics are zero.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0, 0, 0, 0, 3, 0x20, 0xFF, 0x38 }, "Font has no complete hhea table")]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, "Font has no vertical extent")]
    public void Line_metrics_need_a_whole_hhea_table_with_some_height(byte[] hhea, string message)
    {
        var error = Assert.Throws<InvalidDataException>(() => FontTables.ReadLineMetrics(Font(("hhea", hhea))));
        Assert.Equal(message, error.Message);
    }
}
