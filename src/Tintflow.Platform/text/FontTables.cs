using System.Buffers.Binary;

namespace Tintflow.Platform;

/// <summary>Line metrics from a font's <c>hhea</c> table, in font units.</summary>
/// <param name="Ascender">Units above the baseline.</param>
/// <param name="Descender">Units below the baseline, negative.</param>
/// <param name="LineGap">Extra space between lines.</param>
public readonly record struct FontLineMetrics(int Ascender, int Descender, int LineGap);

/// <summary>
/// Reads the few tables the game needs from a TrueType or OpenType file (or the first font of a
/// collection): the table directory, the <c>hhea</c> line metrics and the best Unicode <c>cmap</c>
/// subtable (format 12 preferred, else 4). Every read is bounds-checked, so a truncated or
/// malformed file gives <see cref="InvalidDataException"/>, never an out-of-range crash.
/// </summary>
public static class FontTables
{
    /// <summary>The highest Unicode codepoint; format 12 groups are clipped to it.</summary>
    private const int LastCodepoint = 0x10FFFF;

    /// <summary>The bytes of a table, found in the directory of the file's (first) font.</summary>
    public static ReadOnlySpan<byte> FindTable(ReadOnlySpan<byte> file, string tag)
    {
        if (tag.Length != 4) throw new ArgumentException("A table tag has four characters", nameof(tag));
        var directory = FirstFontOffset(file);
        int count = U16(file, directory + 4);
        for (var i = 0; i < count; i++)
        {
            var record = directory + 12 + i * 16;
            Need(file, record, 16);
            if (file[record] != tag[0] || file[record + 1] != tag[1] || file[record + 2] != tag[2] || file[record + 3] != tag[3]) continue;
            long offset = U32(file, record + 8), length = U32(file, record + 12);
            if (offset + length > file.Length) throw new InvalidDataException($"Font table {tag} is truncated");
            return file.Slice((int)offset, (int)length);
        }
        throw new InvalidDataException($"Font has no {tag} table");
    }

    /// <summary>The <c>hhea</c> line metrics; refused when the font has no vertical extent.</summary>
    public static FontLineMetrics ReadLineMetrics(ReadOnlySpan<byte> file)
    {
        var hhea = FindTable(file, "hhea");
        if (hhea.Length < 10) throw new InvalidDataException("Font has no complete hhea table");
        var metrics = new FontLineMetrics(I16(hhea, 4), I16(hhea, 6), I16(hhea, 8));
        if (metrics.Ascender - metrics.Descender <= 0) throw new InvalidDataException("Font has no vertical extent");
        return metrics;
    }

    /// <summary>The codepoints the best Unicode subtable maps to a glyph other than glyph 0 (the missing glyph).</summary>
    public static FontCoverage ReadCoverage(ReadOnlySpan<byte> file)
    {
        var cmap = FindTable(file, "cmap");
        var ranges = new List<(int First, int Last)>();
        var table = cmap[BestUnicodeSubtable(cmap, out var format)..];
        if (format == 12) ReadFormat12(table, ranges);
        else ReadFormat4(table, ranges);
        return FontCoverage.FromRanges(ranges);
    }

    /// <summary>Where the table directory starts: at 0 for a single font, else at the first font of a collection.</summary>
    private static int FirstFontOffset(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12) throw new InvalidDataException("Not a font file: too short for a header");
        if (!file[..4].SequenceEqual("ttcf"u8)) return 0;
        if (U32(file, 8) == 0) throw new InvalidDataException("Font collection holds no fonts");
        var first = U32(file, 12);
        if (first > file.Length - 12) throw new InvalidDataException("Font collection points past its end");
        return (int)first;
    }

    /// <summary>The offset in the map of its best Unicode subtable, and that subtable's format.</summary>
    private static int BestUnicodeSubtable(ReadOnlySpan<byte> cmap, out int format)
    {
        int count = U16(cmap, 2);
        int best = -1, bestFormat = 0;
        for (var i = 0; i < count; i++)
        {
            var record = 4 + i * 8;
            int platform = U16(cmap, record), encoding = U16(cmap, record + 2);
            var offset = U32(cmap, record + 4);
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            // A subtable that points outside the map is passed over; another may still serve.
            if (!unicode || offset > cmap.Length - 2) continue;
            int candidate = U16(cmap, (int)offset);
            if ((candidate == 12 && bestFormat != 12) || (candidate == 4 && bestFormat == 0))
            {
                best = (int)offset;
                bestFormat = candidate;
            }
        }
        if (best < 0) throw new InvalidDataException("Font has no Unicode character map");
        format = bestFormat;
        return best;
    }

    private static void ReadFormat4(ReadOnlySpan<byte> table, List<(int, int)> into)
    {
        var segments = U16(table, 6) / 2;
        var ends = 14;
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var rangeOffsets = deltas + segments * 2;
        Need(table, ends, rangeOffsets + segments * 2 - ends);
        for (var s = 0; s < segments; s++)
        {
            int first = U16(table, starts + s * 2), last = Math.Min((int)U16(table, ends + s * 2), 0xFFFE);
            int delta = U16(table, deltas + s * 2);
            var rangeOffsetAt = rangeOffsets + s * 2;
            int rangeOffset = U16(table, rangeOffsetAt);
            var run = -1;
            for (var c = first; c <= last; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The offset counts from its own place in the table to the glyph id array entry;
                    // an entry past the end of the table draws nothing.
                    var at = rangeOffsetAt + rangeOffset + (c - first) * 2;
                    var raw = at + 2 <= table.Length ? BinaryPrimitives.ReadUInt16BigEndian(table[at..]) : 0;
                    glyph = raw == 0 ? 0 : (raw + delta) & 0xFFFF;
                }
                if (glyph != 0 && run < 0) run = c;
                if (glyph == 0 && run >= 0) { into.Add((run, c - 1)); run = -1; }
            }
            if (run >= 0) into.Add((run, last));
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> table, List<(int, int)> into)
    {
        long groups = U32(table, 12);
        if (16 + groups * 12 > table.Length) throw new InvalidDataException("Font character map is truncated");
        for (var g = 0; g < (int)groups; g++)
        {
            var group = 16 + g * 12;
            long first = U32(table, group), last = Math.Min(U32(table, group + 4), LastCodepoint), glyph = U32(table, group + 8);
            // Codepoints map to consecutive glyphs from the group's first, so only a first glyph of 0 leaves a hole.
            if (glyph == 0) first++;
            if (first <= last) into.Add(((int)first, (int)last));
        }
    }

    private static void Need(ReadOnlySpan<byte> data, int at, int length)
    {
        if (at < 0 || length < 0 || at > data.Length - length) throw new InvalidDataException("Font file is truncated");
    }

    private static ushort U16(ReadOnlySpan<byte> data, int at)
    {
        Need(data, at, 2);
        return BinaryPrimitives.ReadUInt16BigEndian(data[at..]);
    }

    private static short I16(ReadOnlySpan<byte> data, int at)
    {
        Need(data, at, 2);
        return BinaryPrimitives.ReadInt16BigEndian(data[at..]);
    }

    private static uint U32(ReadOnlySpan<byte> data, int at)
    {
        Need(data, at, 4);
        return BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
    }
}
