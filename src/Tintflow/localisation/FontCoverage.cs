/*
 * Turns a font file's bytes into a sorted list of codepoint ranges that can be queried by binary
 * search. Parsing finds the cmap table through the font's table directory, picks one Unicode
 * subtable, collects each codepoint mapped to a nonzero glyph, and merges the collected values
 * into ranges. The instance keeps just those ranges, so lookups need neither the file nor its
 * bytes. Numbers in the file are big-endian, and offsets are resolved to absolute positions in the
 * byte array.
 */
using System.Buffers.Binary;

namespace Tintflow.Localisation;

/// <summary>
/// The characters a TrueType or OpenType font has glyphs for, read from its <c>cmap</c> table
/// (the Unicode subtables of format 4 and 12; the first font of a collection).
/// </summary>
public sealed class FontCoverage
{
    /// <summary>
    /// Inclusive at both ends, ascending, and with a gap between neighbours; Contains relies on
    /// this order, which ToRanges establishes.
    /// </summary>
    private readonly (int First, int Last)[] _ranges;

    private FontCoverage((int, int)[] ranges) => _ranges = ranges;

    public bool Contains(int codepoint)
    {
        // Binary search over the ranges; with no ranges hi starts at -1, so the loop is skipped
        // and the answer is false.
        int lo = 0, hi = _ranges.Length - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            if (codepoint < _ranges[mid].First) hi = mid - 1;
            else if (codepoint > _ranges[mid].Last) lo = mid + 1;
            else return true;
        }
        return false;
    }

    public static FontCoverage Read(string path) => Parse(File.ReadAllBytes(path));

    /// <summary>Reads a font file's bytes; a file that is no font, or has no Unicode map, throws <see cref="InvalidDataException"/>.</summary>
    public static FontCoverage Parse(byte[] font)
    {
        try
        {
            var cmap = FindTable(font, "cmap");
            var codepoints = new List<int>();
            ReadBestSubtable(font, cmap, codepoints);
            return new FontCoverage(ToRanges(codepoints));
        }
        catch (ArgumentOutOfRangeException)
        {
            // AsSpan in U16 and U32 throws the caught exception when a read would pass the end of
            // the array.
            throw new InvalidDataException("The font file is cut short");
        }
    }

    private static ushort U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at, 2));
    private static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at, 4));

    private static int FindTable(byte[] font, string tag)
    {
        var start = 0;
        // A collection starts with "ttcf" and holds its first font's offset at byte 12. Table
        // offsets inside it still count from the start of the file, so start is used to reach the
        // directory but not added to the result.
        if (font.Length >= 12 && font[0] == 't' && font[1] == 't' && font[2] == 'c' && font[3] == 'f')
            start = checked((int)U32(font, 12));
        var count = U16(font, start + 4);
        for (var i = 0; i < count; i++)
        {
            var record = start + 12 + i * 16;
            if (font[record] == tag[0] && font[record + 1] == tag[1] && font[record + 2] == tag[2] && font[record + 3] == tag[3])
                return checked((int)U32(font, record + 8));
        }
        throw new InvalidDataException($"The font has no {tag} table");
    }

    private static void ReadBestSubtable(byte[] font, int cmap, List<int> into)
    {
        int format4 = -1, format12 = -1;
        var count = U16(font, cmap + 2);
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + i * 8;
            var platform = U16(font, record);
            var encoding = U16(font, record + 2);
            var offset = cmap + checked((int)U32(font, record + 4));
            // Platform 0 is Unicode in any encoding; platform 3 (Windows) is Unicode for encodings
            // 1 and 10 here.
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            var format = U16(font, offset);
            if (format == 12 && format12 < 0) format12 = offset;
            else if (format == 4 && format4 < 0) format4 = offset;
        }
        // Format 12 wins because it can map codepoints above 0xFFFF, which format 4's 16-bit
        // fields cannot; the two are not combined.
        if (format12 >= 0) ReadFormat12(font, format12, into);
        else if (format4 >= 0) ReadFormat4(font, format4, into);
        else throw new InvalidDataException("The font has no Unicode character map");
    }

    private static void ReadFormat4(byte[] font, int table, List<int> into)
    {
        // The table stores twice the segment count. Four parallel arrays follow, with two padding
        // bytes after the end codes, hence the extra 2 in starts.
        var segments = U16(font, table + 6) / 2;
        var ends = table + 14;
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var rangeOffsets = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            int first = U16(font, starts + s * 2), last = U16(font, ends + s * 2);
            var delta = U16(font, deltas + s * 2);
            var rangeOffsetAt = rangeOffsets + s * 2;
            var rangeOffset = U16(font, rangeOffsetAt);
            for (var c = first; c <= last && c != 0xFFFF; c++)
            {
                int glyph;
                // The mask makes the addition wrap at 16 bits, so a large delta acts as a negative
                // one: 0x41 + 0xFFE3 = 0x10024, giving glyph 0x24.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The offset counts from its own place in the table to the glyph id array entry.
                    var raw = U16(font, rangeOffsetAt + rangeOffset + (c - first) * 2);
                    // A raw 0 means no glyph and must stay 0; adding the delta would make the
                    // character look present.
                    glyph = raw == 0 ? 0 : (raw + delta) & 0xFFFF;
                }
                if (glyph != 0) into.Add(c);
            }
        }
    }

    private static void ReadFormat12(byte[] font, int table, List<int> into)
    {
        var groups = U32(font, table + 12);
        for (var g = 0; g < groups; g++)
        {
            var group = table + 16 + (int)g * 12;
            long first = U32(font, group), last = U32(font, group + 4), glyph = U32(font, group + 8);
            // The cap at the last Unicode codepoint bounds the loop whatever the group claims, and
            // keeps the cast to int lossless.
            for (var c = first; c <= last && c <= 0x10FFFF; c++, glyph++)
                if (glyph != 0) into.Add((int)c);
        }
    }

    private static (int, int)[] ToRanges(List<int> codepoints)
    {
        // Merging compares each value with the last range alone, so the input must be ascending:
        // 65, 66, 66, 70 becomes (65, 66) and (70, 70).
        codepoints.Sort();
        var ranges = new List<(int, int)>();
        foreach (var c in codepoints)
        {
            if (ranges.Count > 0 && c <= ranges[^1].Item2 + 1)
                ranges[^1] = (ranges[^1].Item1, Math.Max(ranges[^1].Item2, c));
            else
                ranges.Add((c, c));
        }
        return ranges.ToArray();
    }
}
