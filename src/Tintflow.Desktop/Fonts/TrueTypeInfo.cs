using Tintflow.Platform;

namespace Tintflow.Desktop.Fonts;

/// <summary>
/// What the rasteriser's user needs to know of a font file: its vertical metrics (scaled as the
/// rasteriser scales them: a pixel size covers ascent to descent) and the codepoints it has
/// glyphs for, so a chain of fonts knows which one draws a character.
/// </summary>
public sealed class TrueTypeInfo
{
    private readonly FontLineMetrics _metrics;
    private readonly FontCoverage _coverage;

    private TrueTypeInfo(FontLineMetrics metrics, FontCoverage coverage)
    {
        _metrics = metrics;
        _coverage = coverage;
    }

    /// <summary>Font units above the baseline (hhea).</summary>
    public int Ascender => _metrics.Ascender;

    /// <summary>Font units below the baseline, negative (hhea).</summary>
    public int Descender => _metrics.Descender;

    public int LineGap => _metrics.LineGap;

    /// <summary>Ascent of a line set at this pixel size.</summary>
    public float AscentAt(float size) => size * Ascender / (Ascender - Descender);

    /// <summary>Baseline-to-baseline distance at this pixel size.</summary>
    public float LineHeightAt(float size) => size * (Ascender - Descender + LineGap) / (Ascender - Descender);

    public bool Covers(int codepoint) => _coverage.Contains(codepoint);

    /// <summary>Reads the tables; throws <see cref="InvalidDataException"/> when the file is not a usable font.</summary>
    public static TrueTypeInfo Read(ReadOnlySpan<byte> file) =>
        new(FontTables.ReadLineMetrics(file), FontTables.ReadCoverage(file));
}
