/*
 * Turns a string into positioned quads in three passes that must run in order: Parse reads tags
 * and sizes every character, BreakLines gives each one a line and an x offset, and Place aligns
 * the lines and writes the vertices. Build runs the passes; Measure runs Build on a shared mesh
 * and keeps only the size. The passes hand data on through the mesh's elements and static scratch
 * arrays, so two layouts must not overlap. Tag characters stay in the output as empty elements,
 * which keeps an index in the mesh equal to the index in the input text.
 */
using System.Globalization;
using System.Numerics;

namespace Tintflow.Platform;

/// <summary>How a text is set: font, size, style, place in the rectangle, wrapping and spacing.</summary>
public struct TextSettings
{
    public string FontName;
    /// <summary>
    /// The size before any size tag, and the one that gives a line without measurable elements its
    /// height.
    /// </summary>
    public float FontSize;
    /// <summary>
    /// Tags add to this style but cannot take from it: with Bold set here, a closing b tag leaves
    /// the text bold.
    /// </summary>
    public FontStyle Style;
    public TextAnchor Alignment;
    /// <summary>
    /// When false, only '\n' starts a new line.
    /// </summary>
    public bool WordWrap;
    /// <summary>
    /// When false, '&lt;' is an ordinary character and no tag is looked for.
    /// </summary>
    public bool RichText;
    /// <summary>Multiplies the height of every line.</summary>
    public float LineSpacing;
    /// <summary>Extra local units after every character.</summary>
    public float CharacterSpacing;
}

/// <summary>
/// Turns a text with rich-text tags into a <see cref="TextMesh"/>. Tags: &lt;color=#RRGGBB&gt;,
/// &lt;color=#RRGGBBAA&gt;, &lt;color=name&gt;, &lt;size=N&gt; (or N%), &lt;b&gt;, &lt;i&gt;, their closing
/// tags, &lt;quad size=N width=W&gt; and &lt;sprite=n&gt;. Text that looks like a tag but is none
/// stays as written. Lines break at spaces (or inside a word too long for a line) and at '\n'.
/// </summary>
public static class TextLayout
{
    /// <summary>
    /// Limits open size tags and open colour tags separately; an opening tag beyond the limit is
    /// shown as written.
    /// </summary>
    private const int MaxNesting = 16;
    private static IFontMetrics _metrics = new FixedMetricsFont();

    // Scratch state of one layout run, reused so that layout allocates only when a text grows.
    private static float[] _x = new float[16];
    /// <summary>
    /// Distance from a character to the next, character spacing included; zero for tag parts, line
    /// breaks and low surrogates.
    /// </summary>
    private static float[] _advance = new float[16];
    /// <summary>
    /// Drawn width and height without character spacing. Entries of tag parts and low surrogates
    /// are not written, so they may hold values from an earlier run.
    /// </summary>
    private static Vector2[] _box = new Vector2[16];
    /// <summary>
    /// This array and the next two are indexed by line, not by character.
    /// </summary>
    private static float[] _lineHeight = new float[16];
    private static float[] _lineAscent = new float[16];
    private static float[] _lineWidth = new float[16];
    /// <summary>
    /// Holds the sizes to go back to, whereas ColorStack holds the colours in force, with the
    /// current one on top.
    /// </summary>
    private static readonly float[] SizeStack = new float[MaxNesting];
    private static readonly Color[] ColorStack = new Color[MaxNesting];

    /// <summary>The font metrics every text is laid out with; the host sets the real font's.</summary>
    public static IFontMetrics Metrics
    {
        get => _metrics;
        // The version rises on every assignment, even when the same metrics object is set again.
        set { _metrics = value; MetricsVersion++; }
    }

    /// <summary>Changes whenever <see cref="Metrics"/> is replaced, so texts know to lay out again.</summary>
    public static int MetricsVersion { get; private set; }

    /// <summary>A mesh for measuring, shared by everyone (the UI runs on one thread).</summary>
    internal static TextMesh Scratch { get; } = new();

    /// <summary>Lays out <paramref name="text"/> in <paramref name="rect"/> into <paramref name="mesh"/>.</summary>
    public static void Build(TextMesh mesh, ReadOnlySpan<char> text, in TextSettings settings, Rect rect)
    {
        var n = text.Length;
        mesh.Resize(n);
        // One entry more than there are characters, because the arrays indexed by line need it:
        // "\n\n" has two characters but three lines.
        EnsureScratch(n + 1);
        Parse(mesh, text, settings);
        var lines = BreakLines(mesh, settings, rect.Width);
        Place(mesh, settings, rect, lines);
    }

    /// <summary>Width of the widest line and height of all lines, laid out in the given width
    /// (no wrapping when the width is infinite).</summary>
    public static Vector2 Measure(ReadOnlySpan<char> text, in TextSettings settings, float width)
    {
        // Overwrites the shared Scratch mesh, so results read from it earlier are lost. Height can
        // be zero because it only moves the text and does not affect Size.
        Build(Scratch, text, settings, new Rect(0, 0, width, 0));
        return Scratch.Size;
    }

    /// <summary>Grows the shared scratch state to lay out a text of this many characters.</summary>
    internal static void Reserve(int characters) => EnsureScratch(characters + 1);

    private static void EnsureScratch(int n)
    {
        // The arrays are always replaced together at one length, so checking one is enough. Old
        // contents are dropped, so growth must come before Parse and not between passes.
        if (_x.Length >= n) return;
        var c = Math.Max(n, _x.Length * 2);
        _x = new float[c];
        _advance = new float[c];
        _box = new Vector2[c];
        _lineHeight = new float[c];
        _lineAscent = new float[c];
        _lineWidth = new float[c];
    }

    private static void Parse(TextMesh mesh, ReadOnlySpan<char> text, in TextSettings s)
    {
        var elements = mesh.Elements;
        var sizeDepth = 0;
        var colorDepth = 0;
        var bold = 0;
        var italic = 0;
        var size = s.FontSize;
        var i = 0;
        while (i < text.Length)
        {
            // Worked out afresh for each character, so a tag's change first shows on the character
            // after its '>'.
            var style = s.Style | (bold > 0 ? FontStyle.Bold : 0) | (italic > 0 ? FontStyle.Italic : 0);
            ref var e = ref elements[i];
            // Overwrites the whole element, since the mesh is reused and would otherwise keep a
            // codepoint or sprite index from the last text.
            e = new TextElement
            {
                Size = size, Style = style, Line = 0,
                HasColor = colorDepth > 0, Color = colorDepth > 0 ? ColorStack[colorDepth - 1] : Color.White,
            };
            if (s.RichText && text[i] == '<' && TryTag(text, i, out var end))
            {
                var tag = text.Slice(i + 1, end - i - 1);
                // When the tag is refused, control falls through and '<' becomes a glyph; the
                // characters after it are then read one by one as normal text.
                if (ApplyTag(tag, i, ref e, ref size, ref sizeDepth, ref colorDepth, ref bold, ref italic))
                {
                    for (var k = i + 1; k <= end; k++)
                        elements[k] = new TextElement { Kind = TextElementKind.Empty, Size = size, Style = style };
                    // An Empty tag must not read _box here, as ApplyTag sets it only for quads and
                    // sprites.
                    _advance[i] = e.Kind == TextElementKind.Empty ? 0 : _box[i].X + s.CharacterSpacing;
                    for (var k = i + 1; k <= end; k++) _advance[k] = 0;
                    i = end + 1;
                    continue;
                }
            }
            var c = text[i];
            // A surrogate pair is one glyph held by its first half; the second half becomes an
            // empty element of no width, so indices still match the text. An unpaired surrogate is
            // measured as a glyph of its own.
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                e.Kind = TextElementKind.Glyph;
                e.Codepoint = char.ConvertToUtf32(c, text[i + 1]);
                SetGlyphBox(i, e, s);
                elements[i + 1] = new TextElement { Kind = TextElementKind.Empty, Size = size, Style = style };
                _advance[i + 1] = 0;
                i += 2;
                continue;
            }
            if (c == '\n')
            {
                e.Kind = TextElementKind.Empty;
                // The codepoint is what tells a line break from a tag part in the later passes, as
                // both are Empty.
                e.Codepoint = '\n';
                _advance[i] = 0;
                _box[i] = new Vector2(0, size);
            }
            else
            {
                e.Kind = TextElementKind.Glyph;
                e.Codepoint = c;
                SetGlyphBox(i, e, s);
            }
            i++;
        }
    }

    private static void SetGlyphBox(int i, in TextElement e, in TextSettings s)
    {
        var w = _metrics.Advance(s.FontName, e.Codepoint, e.Size, e.Style);
        _box[i] = new Vector2(w, e.Size);
        // Spacing goes into the advance but not the box, so the gap after a line's last character
        // counts neither for wrapping nor for its width.
        _advance[i] = w + s.CharacterSpacing;
    }

    /// <summary>Finds the '&gt;' closing a tag that starts at <paramref name="start"/>; no nested '&lt;'.</summary>
    private static bool TryTag(ReadOnlySpan<char> text, int start, out int end)
    {
        for (end = start + 1; end < text.Length; end++)
        {
            // An empty "<>" is not a tag and stays as text.
            if (text[end] == '>') return end > start + 1;
            if (text[end] == '<' || text[end] == '\n') return false;
        }
        return false;
    }

    /// <summary>Applies a tag's change of state; a quad or sprite tag also sets the box of its first character.</summary>
    private static bool ApplyTag(ReadOnlySpan<char> tag, int index, ref TextElement e, ref float size,
        ref int sizeDepth, ref int colorDepth, ref int bold, ref int italic)
    {
        // Set before the tag is known to be valid; on a false return Parse overwrites it with
        // Glyph.
        e.Kind = TextElementKind.Empty;
        if (tag.SequenceEqual("b")) { bold++; return true; }
        // A closing tag with nothing open is still accepted, so it is hidden and changes nothing.
        if (tag.SequenceEqual("/b")) { if (bold > 0) bold--; return true; }
        if (tag.SequenceEqual("i")) { italic++; return true; }
        if (tag.SequenceEqual("/i")) { if (italic > 0) italic--; return true; }
        if (tag.SequenceEqual("/color")) { if (colorDepth > 0) colorDepth--; return true; }
        if (tag.SequenceEqual("/size"))
        {
            if (sizeDepth > 0) size = SizeStack[--sizeDepth];
            return true;
        }
        if (tag.StartsWith("color="))
        {
            // Both checks come before the push, so a refused tag leaves the stack as it was.
            if (!TryParseColor(Unquote(tag[6..]), out var color) || colorDepth == MaxNesting) return false;
            ColorStack[colorDepth++] = color;
            return true;
        }
        if (tag.StartsWith("size="))
        {
            if (!TryParseSize(Unquote(tag[5..]), size, out var newSize) || sizeDepth == MaxNesting) return false;
            // Pushes the size being left, not the new one. At size 20, a size tag of 50% pushes 20
            // and sets 10; the closing tag pops 20 again.
            SizeStack[sizeDepth++] = size;
            size = newSize;
            return true;
        }
        if (tag.StartsWith("sprite="))
        {
            // NumberStyles.None takes digits only, so a negative index makes the tag plain text.
            if (!int.TryParse(Unquote(tag[7..]), NumberStyles.None, CultureInfo.InvariantCulture, out var spriteIndex)) return false;
            e.Kind = TextElementKind.Sprite;
            e.SpriteIndex = spriteIndex;
            // The sprite sits at text size; out-of-range entries keep their space but draw nothing.
            _box[index] = new Vector2(size, size);
            return true;
        }
        // The check of the fifth character keeps a longer word such as "quads" from passing as
        // this tag.
        if (tag.StartsWith("quad") && (tag.Length == 4 || tag[4] == ' '))
        {
            // A missing or unreadable attribute falls back to the current text size or a width
            // factor of 1. Width multiplies size: size=30 width=2 gives a box 60 wide and 30 high.
            var quadSize = size;
            var width = 1f;
            if (TryAttribute(tag, "size", out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var qs)) quadSize = qs;
            if (TryAttribute(tag, "width", out v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var qw)) width = qw;
            e.Kind = TextElementKind.Quad;
            _box[index] = new Vector2(quadSize * width, quadSize);
            return true;
        }
        return false;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        v = v.Trim();
        // Strips one pair of matching quotes; spaces inside them stay.
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) v = v[1..^1];
        return v;
    }

    /// <summary>The value of name=value among a tag's space-separated attributes.</summary>
    private static bool TryAttribute(ReadOnlySpan<char> tag, ReadOnlySpan<char> name, out ReadOnlySpan<char> value)
    {
        var rest = tag;
        while (rest.Length > 0)
        {
            // Splits at every space, even between quotes, so a value cannot contain one. Doubled
            // spaces give empty parts, which are skipped, and the first match wins.
            var space = rest.IndexOf(' ');
            var part = space < 0 ? rest : rest[..space];
            rest = space < 0 ? ReadOnlySpan<char>.Empty : rest[(space + 1)..];
            var eq = part.IndexOf('=');
            if (eq > 0 && part[..eq].SequenceEqual(name))
            {
                value = Unquote(part[(eq + 1)..]);
                return true;
            }
        }
        value = default;
        return false;
    }

    private static bool TryParseSize(ReadOnlySpan<char> v, float current, out float size)
    {
        var percent = v.EndsWith("%");
        if (percent) v = v[..^1];
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out size) || size < 0) return false;
        // Relative to the size in force at the tag, so nested percentages multiply: 50% inside 50%
        // of 20 gives 5.
        if (percent) size = current * size / 100f;
        return true;
    }

    private static bool TryParseColor(ReadOnlySpan<char> v, out Color color)
    {
        color = Color.White;
        if (v.Length > 0 && v[0] == '#')
        {
            var hex = v[1..];
            if ((hex.Length != 6 && hex.Length != 8)
                || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits))
                return false;
            // Moves RRGGBB up to make room for an opaque alpha, so both forms unpack alike: FF8000
            // becomes FF8000FF.
            if (hex.Length == 6) bits = (bits << 8) | 0xFF;
            color = new Color((bits >> 24) / 255f, ((bits >> 16) & 0xFF) / 255f, ((bits >> 8) & 0xFF) / 255f, (bits & 0xFF) / 255f);
            return true;
        }
        // Names match exactly, so "Red" is no colour and its tag stays as text.
        switch (v)
        {
            case "red": color = new Color(1, 0, 0); return true;
            case "green": color = new Color(0, 1, 0); return true;
            case "blue": color = new Color(0, 0, 1); return true;
            case "white": color = Color.White; return true;
            case "black": color = Color.Black; return true;
            case "yellow": color = new Color(1, 0.92f, 0.016f); return true;
            case "orange": color = new Color(1, 0.5f, 0); return true;
            case "purple": color = new Color(0.63f, 0.13f, 0.94f); return true;
            default: return false;
        }
    }

    private static bool IsSpace(in TextElement e) => e.Kind == TextElementKind.Glyph && (e.Codepoint == ' ' || e.Codepoint == '\t');

    /// <summary>Assigns each character a line and an x offset within it; returns the number of lines.</summary>
    private static int BreakLines(TextMesh mesh, in TextSettings s, float width)
    {
        var elements = mesh.Elements;
        // A zero, negative or infinite width turns wrapping off rather than breaking before every
        // character.
        var wrap = s.WordWrap && width > 0 && !float.IsInfinity(width);
        var line = 0;
        var x = 0f;
        var lastSpace = -1;
        for (var i = 0; i < elements.Length; i++)
        {
            ref var e = ref elements[i];
            if (e.Kind == TextElementKind.Empty && e.Codepoint == '\n')
            {
                e.Line = line;
                _x[i] = x;
                line++;
                x = 0;
                lastSpace = -1;
                continue;
            }
            var advance = _advance[i];
            var space = IsSpace(e);
            // Spaces never wrap and may hang past the edge. Requiring x > 0 keeps a character
            // wider than the line from leaving an empty line before it, and advance > 0 keeps out
            // elements whose box is stale. The small tolerance absorbs rounding in the summed
            // advances.
            if (wrap && !space && advance > 0 && x > 0 && x + _box[i].X > width + 0.001f)
            {
                line++;
                x = 0;
                // With width 50 and glyphs 10 wide, "ab cdef" overflows at 'e' (x = 50): 'c' and
                // 'd' move to x 0 and 10 of the new line and 'e' follows at 20. Without a space on
                // the line, the break falls right before the current character.
                if (lastSpace >= 0)
                {
                    // Carry the word after the last space over to the new line.
                    for (var j = lastSpace + 1; j < i; j++)
                    {
                        elements[j].Line = line;
                        _x[j] = x;
                        x += _advance[j];
                    }
                }
                // That space now lies on the line above; keeping it would make the next overflow
                // move the same word again.
                lastSpace = -1;
            }
            e.Line = line;
            _x[i] = x;
            x += advance;
            if (space) lastSpace = i;
        }
        // Empty text counts as one line, and a final '\n' adds a line that has no elements.
        return line + 1;
    }

    /// <summary>Measures the lines, aligns them in the rectangle and writes every character's quad.</summary>
    private static void Place(TextMesh mesh, in TextSettings s, Rect rect, int lines)
    {
        var elements = mesh.Elements;
        for (var l = 0; l < lines; l++) { _lineHeight[l] = 0; _lineAscent[l] = 0; _lineWidth[l] = 0; }
        for (var i = 0; i < elements.Length; i++)
        {
            ref readonly var e = ref elements[i];
            var tagPart = e.Kind == TextElementKind.Empty && e.Codepoint != '\n';
            // Tag parts are left out so that a size tag alone cannot make a line taller; line
            // breaks count, which gives a blank line the size in force there.
            if (tagPart) continue;
            var l = e.Line;
            // A quad or sprite counts with the text size around it, not its own box, so a tall one
            // reaches into neighbouring lines instead of pushing them apart.
            _lineHeight[l] = MathF.Max(_lineHeight[l], _metrics.LineHeight(s.FontName, e.Size));
            _lineAscent[l] = MathF.Max(_lineAscent[l], _metrics.Ascent(s.FontName, e.Size));
            // Trailing spaces add nothing to the width, so they do not shift centred or
            // right-aligned text.
            if (e.Kind != TextElementKind.Empty && !IsSpace(e))
                _lineWidth[l] = MathF.Max(_lineWidth[l], _x[i] + _box[i].X);
        }
        var total = 0f;
        var widest = 0f;
        for (var l = 0; l < lines; l++)
        {
            // Reached by empty text and by the line after a final '\n'.
            if (_lineHeight[l] == 0)
            {
                _lineHeight[l] = _metrics.LineHeight(s.FontName, s.FontSize);
                _lineAscent[l] = _metrics.Ascent(s.FontName, s.FontSize);
            }
            // Only the height is scaled, not the ascent, so the first baseline stays put and the
            // extra space falls below each line, the last included.
            _lineHeight[l] *= s.LineSpacing;
            total += _lineHeight[l];
            widest = MathF.Max(widest, _lineWidth[l]);
        }
        mesh.LineCount = lines;
        mesh.Size = new Vector2(widest, total);

        // Relies on TextAnchor listing three columns per row from the top: MiddleRight is 5, so
        // column 2 and row 1.
        var column = (int)s.Alignment % 3;
        var row = (int)s.Alignment / 3;
        // Y grows upwards and top is the upper edge of the text block. For the middle row, height
        // 100 and total 40 at Y 0 give 70, so the text spans 30 to 70.
        var top = row switch
        {
            0 => rect.Y + rect.Height,
            1 => rect.Y + (rect.Height + total) * 0.5f,
            _ => rect.Y + total,
        };
        var vertices = mesh.Vertices;
        var line = -1;
        var lineTop = top;
        var baseline = 0f;
        var left = 0f;
        for (var i = 0; i < elements.Length; i++)
        {
            ref readonly var e = ref elements[i];
            // Runs when the first element of a line is met. It relies on line numbers never
            // falling as the index rises, which BreakLines ensures.
            while (line < e.Line)
            {
                if (line >= 0) lineTop -= _lineHeight[line];
                line++;
                baseline = lineTop - _lineAscent[line];
                // An infinite width has no far edge to align to, so such text starts at the left.
                // Slack is negative for a line wider than the rectangle, and centred text then
                // sticks out equally on both sides.
                var slack = float.IsInfinity(rect.Width) ? 0 : rect.Width - _lineWidth[line];
                left = rect.X + column switch { 0 => 0, 1 => slack * 0.5f, _ => slack };
            }
            var x0 = left + _x[i];
            var v = vertices.Slice(i * 4, 4);
            if (e.Kind == TextElementKind.Empty)
            {
                // All four corners meet at one point on the baseline, so nothing is drawn but the
                // character still has a position.
                v[0] = v[1] = v[2] = v[3] = new Vector2(x0, baseline);
                continue;
            }
            // Uses the element's own ascent above the line's shared baseline, so mixed sizes on
            // one line stand on the same level.
            var glyphTop = baseline + _metrics.Ascent(s.FontName, e.Size);
            var glyphHeight = _metrics.LineHeight(s.FontName, e.Size);
            float y1, y0;
            if (e.Kind == TextElementKind.Glyph)
            {
                y1 = glyphTop;
                y0 = glyphTop - glyphHeight;
            }
            else
            {
                // Placeholders are centred on the glyph box of the size they are set in.
                var middle = glyphTop - glyphHeight * 0.5f;
                y1 = middle + _box[i].Y * 0.5f;
                y0 = middle - _box[i].Y * 0.5f;
            }
            var x1 = x0 + _box[i].X;
            // TextMesh.QuadOf reads corners 0 and 2 as top-left and bottom-right, so this order
            // must hold.
            v[0] = new Vector2(x0, y1);
            v[1] = new Vector2(x1, y1);
            v[2] = new Vector2(x1, y0);
            v[3] = new Vector2(x0, y0);
        }
    }
}
