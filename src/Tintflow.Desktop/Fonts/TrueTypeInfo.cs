using System.Buffers.Binary;

namespace Tintflow.Desktop.Fonts;

/// <summary>
/// The few facts read straight from a TrueType file: vertical metrics (as the rasteriser scales
/// them: a pixel size covers ascent to descent) and the set of codepoints it has glyphs for,
/// so a chain of fonts knows which one draws a character.
/// </summary>
public sealed class TrueTypeInfo
{
    private readonly HashSet<int> _codepoints;

    private TrueTypeInfo(int ascender, int descender, int lineGap, HashSet<int> codepoints)
    {
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        _codepoints = codepoints;
    }

    /// <summary>Font units above the baseline (hhea).</summary>
    public int Ascender { get; }

    /// <summary>Font units below the baseline, negative (hhea).</summary>
    public int Descender { get; }

    public int LineGap { get; }

    /// <summary>Ascent of a line set at this pixel size.</summary>
    public float AscentAt(float size) => size * Ascender / (Ascender - Descender);

    /// <summary>Baseline-to-baseline distance at this pixel size.</summary>
    public float LineHeightAt(float size) => size * (Ascender - Descender + LineGap) / (Ascender - Descender);

    public bool Covers(int codepoint) => _codepoints.Contains(codepoint);

    public int CodepointCount => _codepoints.Count;

    /// <summary>Reads the tables; throws <see cref="InvalidDataException"/> when the file is not a usable TrueType font.</summary>
    public static TrueTypeInfo Read(ReadOnlySpan<byte> file)
    {
        try
        {
            return ReadTables(file);
        }
        catch (ArgumentOutOfRangeException)
        {
            // A table or record that points past the end of the file.
            throw new InvalidDataException("Font file is truncated");
        }
    }

    private static TrueTypeInfo ReadTables(ReadOnlySpan<byte> file)
    {
        var hhea = FindTable(file, "hhea");
        var cmap = FindTable(file, "cmap");
        if (hhea.Length < 10) throw new InvalidDataException("Font has no hhea table");
        int ascender = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
        int descender = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        int lineGap = BinaryPrimitives.ReadInt16BigEndian(hhea[8..]);
        if (ascender - descender <= 0) throw new InvalidDataException("Font has no vertical extent");
        return new TrueTypeInfo(ascender, descender, lineGap, ReadCodepoints(cmap));
    }

    private static ReadOnlySpan<byte> FindTable(ReadOnlySpan<byte> file, string tag)
    {
        if (file.Length < 12) throw new InvalidDataException("Not a font file");
        int count = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        for (var i = 0; i < count; i++)
        {
            var record = file.Slice(12 + i * 16, 16);
            if (record[0] != tag[0] || record[1] != tag[1] || record[2] != tag[2] || record[3] != tag[3]) continue;
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset < 0 || length < 0 || offset + length > file.Length) throw new InvalidDataException($"Font table {tag} is truncated");
            return file.Slice(offset, length);
        }
        throw new InvalidDataException($"Font has no {tag} table");
    }

    /// <summary>Unicode codepoints of the best Unicode subtable (format 12 preferred, else 4).</summary>
    private static HashSet<int> ReadCodepoints(ReadOnlySpan<byte> cmap)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        int best = -1, bestFormat = 0;
        for (var i = 0; i < count; i++)
        {
            var record = cmap.Slice(4 + i * 8, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode || offset >= cmap.Length) continue;
            int format = BinaryPrimitives.ReadUInt16BigEndian(cmap[offset..]);
            if ((format == 12 && bestFormat != 12) || (format == 4 && bestFormat == 0))
            {
                best = offset;
                bestFormat = format;
            }
        }
        if (best < 0) throw new InvalidDataException("Font has no Unicode character map");
        return bestFormat == 12 ? ReadFormat12(cmap[best..]) : ReadFormat4(cmap[best..]);
    }

    private static HashSet<int> ReadFormat4(ReadOnlySpan<byte> table)
    {
        var result = new HashSet<int>();
        int segments = BinaryPrimitives.ReadUInt16BigEndian(table[6..]) / 2;
        var ends = table[14..];
        var starts = ends[(segments * 2 + 2)..];
        var deltas = starts[(segments * 2)..];
        var rangeOffsets = deltas[(segments * 2)..];
        for (var s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(ends[(s * 2)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(starts[(s * 2)..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(deltas[(s * 2)..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(rangeOffsets[(s * 2)..]);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    var at = s * 2 + rangeOffset + (c - start) * 2;
                    if (at + 2 > rangeOffsets.Length) continue;
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(rangeOffsets[at..]);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) result.Add(c);
            }
        }
        return result;
    }

    private static HashSet<int> ReadFormat12(ReadOnlySpan<byte> table)
    {
        var result = new HashSet<int>();
        var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(table[12..]);
        for (var g = 0; g < groups; g++)
        {
            var group = table.Slice(16 + g * 12, 12);
            var start = (int)BinaryPrimitives.ReadUInt32BigEndian(group);
            var end = (int)BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
            var glyph = BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
            for (var c = start; c <= end; c++)
                if (glyph + (uint)(c - start) != 0) result.Add(c);
        }
        return result;
    }
}
