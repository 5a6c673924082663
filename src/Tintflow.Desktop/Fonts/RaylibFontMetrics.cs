/*
 * Turns FontLibrary's glyph and line lookups into distances by scaling them linearly to the
 * requested size.
 */
using Tintflow.Platform;

namespace Tintflow.Desktop.Fonts;

/// <summary>Text metrics measured on the loaded fonts, so layout matches what the painter draws.</summary>
public sealed unsafe class RaylibFontMetrics(FontLibrary fonts) : IFontMetrics
{
    public float Advance(string fontName, int codepoint, float size, FontStyle style)
    {
        var hit = fonts.Find(fontName, codepoint, style);
        var glyph = hit.Font.Glyphs[hit.Index];
        // A zero advance is replaced by the glyph's atlas width plus its offset.
        var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : hit.Font.Recs[hit.Index].Width + glyph.OffsetX;
        // With a base size of 80, an advance of 40 becomes 10 at size 20.
        return advance * size / hit.Font.BaseSize;
    }

    public float LineHeight(string fontName, float size) => fonts.LineRatios(fontName).LineHeight * size;

    public float Ascent(string fontName, float size) => fonts.LineRatios(fontName).Ascent * size;
}
