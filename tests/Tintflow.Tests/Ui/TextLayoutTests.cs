using System.Numerics;
using Tintflow.Platform;

namespace Tintflow.Tests.Ui;

public sealed class TextLayoutTests
{
    /// <summary>A fixed-metric font that counts how often it is asked for advances.</summary>
    private sealed class CountingFont : IFontMetrics
    {
        private readonly FixedMetricsFont _inner = new();
        /// <summary>
        /// Serves as a layout detector: a paint that leaves the count unchanged has reused the
        /// existing mesh.
        /// </summary>
        public int AdvanceCalls;
        public float Advance(string fontName, int codepoint, float size, FontStyle style) { AdvanceCalls++; return _inner.Advance(fontName, codepoint, size, style); }
        public float LineHeight(string fontName, float size) => _inner.LineHeight(fontName, size);
        public float Ascent(string fontName, float size) => _inner.Ascent(fontName, size);
    }

    private static readonly TextSettings Size20 = new()
    {
        FontName = "Main", FontSize = 20, Alignment = TextAnchor.UpperLeft, WordWrap = true, RichText = true, LineSpacing = 1,
    };

    private static TextMesh Build(string text, TextSettings settings, Rect rect)
    {
        // Set on each build, because the painting test leaves its own counting font in this static
        // property.
        TextLayout.Metrics = new FixedMetricsFont();
        var mesh = new TextMesh();
        TextLayout.Build(mesh, text, settings, rect);
        return mesh;
    }

    /// <summary>
    /// True when the four corners of character k coincide, which leaves a quad without area that
    /// shows nothing.
    /// </summary>
    private static bool Degenerate(TextMesh mesh, int k)
    {
        var v = mesh.Vertices.Slice(k * 4, 4);
        return v[0] == v[1] && v[1] == v[2] && v[2] == v[3];
    }

    [Fact]
    public void Every_input_character_owns_four_vertices_and_tag_characters_are_empty()
    {
        const string text = "a<b>b</b><color=#FF0000>c</color><size=40>d</size><i>e</i> f";
        var mesh = Build(text, Size20, new Rect(0, 0, 1000, 100));

        Assert.Equal(text.Length * 4, mesh.Vertices.Length);
        var inTag = false;
        for (var k = 0; k < text.Length; k++)
        {
            // The flag goes up before the assertion and comes down after it, so both '<' and '>'
            // count as part of the tag.
            inTag |= text[k] == '<';
            Assert.Equal(inTag, Degenerate(mesh, k));
            inTag &= text[k] != '>';
        }
        // Tags take no room: the glyphs follow each other at 10 units (half of size 20), 'd' at 20 wide.
        Assert.Equal(new[] { 0f, 10f, 20f, 30f, 50f, 60f, 70f },
            text.Select((c, k) => (c, k)).Where(p => !Degenerate(mesh, p.k)).Select(p => mesh.Vertices[p.k * 4].X));
        var elements = mesh.Elements;
        // Finds a character standing directly between two tags: ">b<" starts at index 3, so the
        // styled 'b' is at 4 and the 'b' inside "<b>" is passed over.
        int At(char c) => text.IndexOf(">" + c + "<") + 1;
        Assert.Equal(FontStyle.Bold, elements[At('b')].Style);
        Assert.Equal(new Color(1, 0, 0), elements[At('c')].Color);
        Assert.True(elements[At('c')].HasColor);
        Assert.False(elements[text.Length - 1].HasColor);
        Assert.Equal(40f, elements[At('d')].Size);
        // Back to the base size, which shows that the closing size tag ended the 40 that applied
        // to 'd'.
        Assert.Equal(20f, elements[At('e')].Size);
        Assert.Equal(FontStyle.Italic, elements[At('e')].Style);
    }

    [Theory]
    [InlineData("<foo>x")]
    [InlineData("a < b > c")]
    [InlineData("<color=#12>x</color>")]
    public void Text_that_is_no_known_tag_stays_as_written(string text)
    {
        // Dropping the closing tag leaves "<color=#12>x", so the third case tests the malformed
        // opening tag alone.
        var mesh = Build(text.Replace("</color>", ""), Size20, new Rect(0, 0, 1000, 100));
        for (var k = 0; k < mesh.CharacterCount; k++)
            if (mesh.Elements[k].Codepoint != ' ') Assert.False(Degenerate(mesh, k));
    }

    [Fact]
    public void The_first_character_of_a_quad_tag_carries_the_placeholder()
    {
        const string text = "x<quad name=star size=40 width=1.5 />y";
        var mesh = Build(text, Size20, new Rect(0, 0, 1000, 100));

        // Index 1 is the '<' of the tag. The placeholder starts after the 10-wide 'x' and is 40 ×
        // 1.5 = 60 wide, which puts 'y' at 70.
        Assert.Equal(TextElementKind.Quad, mesh.Elements[1].Kind);
        var quad = mesh.QuadOf(1);
        Assert.Equal(10f, quad.X);
        Assert.Equal(60f, quad.Width);
        Assert.Equal(40f, quad.Height);
        // Vertex 4k+3 is the placeholder's lower-left corner.
        Assert.Equal(new Vector2(quad.X, quad.Y), mesh.Vertices[1 * 4 + 3]);
        for (var k = 2; k < text.Length - 1; k++) Assert.True(Degenerate(mesh, k));
        Assert.Equal(70f, mesh.Vertices[(text.Length - 1) * 4].X);
    }

    /// <summary>
    /// The rectangle spans x -50 to 50 and y -100 to 100, with y up, and the text block is 48 high.
    /// Its top is therefore 100 for upper, 24 for middle and -100 + 48 = -52 for lower. Centred
    /// lines start at minus half their width (-45 and -20), right-aligned ones at 50 minus their
    /// width (-40 and 10).
    /// </summary>
    [Theory]
    // 100 wide, size 20: ten characters a line, two lines of 24. "aaaa bbbb" is 90 wide, "cccc" 40.
    [InlineData(TextAnchor.UpperLeft, -50f, 100f, -50f)]
    [InlineData(TextAnchor.UpperCenter, -45f, 100f, -20f)]
    [InlineData(TextAnchor.MiddleCenter, -45f, 24f, -20f)]
    [InlineData(TextAnchor.LowerRight, -40f, -52f, 10f)]
    public void Words_wrap_at_spaces_and_lines_align_in_the_rectangle(TextAnchor alignment, float firstX, float firstTop, float secondX)
    {
        const string text = "aaaa bbbb cccc";
        var settings = Size20;
        settings.Alignment = alignment;
        var mesh = Build(text, settings, new Rect(-50, -100, 100, 200));

        Assert.Equal(2, mesh.LineCount);
        // The space that ends the first line is left out of the measured width, which is 90 and
        // not 100.
        Assert.Equal(new Vector2(90, 48), mesh.Size);
        Assert.Equal(new Vector2(firstX, firstTop), mesh.Vertices[0]);
        // Character 10 is the first 'c', after nine visible characters and spaces of "aaaa bbbb"
        // and the space at the break.
        Assert.Equal(new Vector2(secondX, firstTop - 24), mesh.Vertices[10 * 4]);
        Assert.Equal(1, mesh.Elements[10].Line);
        Assert.Equal(0, mesh.Elements[9].Line); // the space stays at the end of the first line
    }

    [Theory]
    [InlineData("abcdefghijkl\nz", 50f, "00000111112223")] // too long for a line: broken inside; '\n' always breaks
    [InlineData("aaa bbbbbb", 70f, "0000111111")]          // a word crossing the edge moves whole to the next line
    [InlineData("aa <b>bb</b> cc", 40f, "000111111111122")] // tags take no room and move with their word
    public void Lines_break_at_spaces_inside_long_words_and_at_newlines(string text, float width, string lines)
    {
        var mesh = Build(text, Size20, new Rect(0, 0, width, 200));
        Assert.Equal(lines, string.Concat(mesh.Elements.ToArray().Select(e => e.Line)));
        Assert.Equal(0f, mesh.Vertices[lines.IndexOf('1') * 4].X); // each new line starts at the left edge
    }

    [Fact]
    public void Text_paints_glyphs_in_tag_colours_and_sprites_at_text_size_and_lays_out_only_on_change()
    {
        var ui = new UiFixture();
        var font = new CountingFont();
        TextLayout.Metrics = font;
        var obj = new GameObject("Label", ui.Root);
        obj.Transform.SizeDelta = new Vector2(400, 100);
        var label = obj.AddComponent<Text>();
        label.FontSize = 20;
        label.Color = Color.FromHex("#000000");
        var star = 0;
        var sprites = new Rect[1];
        // The sprite's draw callback stores the rectangle it is given, since the recording painter
        // sees nothing of a sprite that draws nothing.
        label.InlineSprites.Add(new Sprite("star", (_, r, _) => { sprites[0] = r; star++; }));
        label.text = "a<color=#00FF00>b</color><sprite=0>c";

        var painter = new RecordingPainter();
        UiRenderer.Paint(ui.Scene, painter);
        var glyphs = painter.Of("Glyph").ToList();
        Assert.Equal("abc", string.Concat(glyphs.Select(g => (char)g.Codepoint)));
        Assert.Equal(new[] { Color.Black, new Color(0, 1, 0), Color.Black }, glyphs.Select(g => g.Color));
        Assert.Equal(1, star);
        Assert.Equal(new Vector2(20, 20), sprites[0].Size);
        // The sprite follows 'b' directly, one 10-unit advance further on, so the tags between
        // them add no space.
        Assert.Equal(glyphs[1].Point.X + 10, sprites[0].X);

        // Taken after the first paint has laid the text out; an unchanged second paint must not
        // ask for a single advance.
        var calls = font.AdvanceCalls;
        UiRenderer.Paint(ui.Scene, new RecordingPainter());
        Assert.Equal(calls, font.AdvanceCalls);
        obj.Transform.SizeDelta = new Vector2(300, 100);
        UiRenderer.Paint(ui.Scene, new RecordingPainter());
        Assert.True(font.AdvanceCalls > calls);
        // Taking a new baseline keeps the text change from passing on the advances that the resize
        // caused.
        calls = font.AdvanceCalls;
        label.text = "changed";
        UiRenderer.Paint(ui.Scene, new RecordingPainter());
        Assert.True(font.AdvanceCalls > calls);
    }

    [Fact]
    public void Auto_size_shrinks_to_the_largest_size_that_fits_and_preferred_size_measures_the_text()
    {
        var ui = new UiFixture();
        var obj = new GameObject("Label", ui.Root);
        obj.Transform.SizeDelta = new Vector2(100, 30);
        var label = obj.AddComponent<Text>();
        label.text = "abcdefghij"; // 10 characters: fits one line of 100 at size 20 (height 24)
        label.FontSize = 40;
        // Measured without wrapping: ten characters of 20 at size 40, although the label is 100
        // wide.
        Assert.Equal(200f, label.PreferredWidth);
        Assert.Equal(96f, label.PreferredHeight); // wraps into two lines of 48 in the 100 width

        label.AutoSize = true;
        label.MinFontSize = 10;
        label.MaxFontSize = 40;
        // At 20 the text is 100 wide and 24 high, within 100 × 30. At 21 it would need 105, wrap,
        // and stand about 50 high.
        Assert.Equal(20, label.ResolvedFontSize);
        label.MinFontSize = 30; // cannot fit: the minimum wins
        Assert.Equal(30, label.ResolvedFontSize);
    }

    /// <summary>Lays out an expansion of its text and hides the placeholder quads, as an icon text does.</summary>
    private sealed class IconText : Text
    {
        public readonly List<Vector2> IconPlaces = new();
        /// <summary>
        /// Layout sees the expanded string while text keeps the '*', so mesh indices refer to this
        /// string and not to text.
        /// </summary>
        protected override string LayoutSource => text.Replace("*", "<quad size=20 width=1 />");

        protected override void OnMeshBuilt(TextMesh mesh)
        {
            // Places belong to one mesh; without clearing, a rebuild would add the same icons
            // again.
            IconPlaces.Clear();
            var source = LayoutSource;
            // Treats each '<' as the start of a placeholder, which holds as long as the text
            // carries no tags of its own.
            for (var k = source.IndexOf('<'); k >= 0; k = source.IndexOf('<', k + 1))
            {
                var v = mesh.Vertices;
                // Half the font size up and right of the lower-left corner is the centre of a 20 ×
                // 20 quad at size 20. The corner must be read before the next statement collapses
                // it.
                IconPlaces.Add(v[k * 4 + 3] + new Vector2(FontSize / 2, FontSize / 2));
                v[k * 4 + 2] = v[k * 4 + 1] = v[k * 4 + 3] = v[k * 4];
            }
        }
    }

    [Fact]
    public void A_subclass_can_expand_its_text_for_layout_and_post_process_the_mesh()
    {
        var ui = new UiFixture();
        var obj = new GameObject("Message", ui.Root);
        obj.Transform.SizeDelta = new Vector2(400, 100);
        var label = obj.AddComponent<IconText>();
        label.FontSize = 20;
        label.Color = Color.Black;
        label.text = "a*b";

        var painter = new RecordingPainter();
        UiRenderer.Paint(ui.Scene, painter);

        Assert.Equal("a*b", label.text);
        Assert.Equal("ab", string.Concat(painter.Of("Glyph").Select(g => (char)g.Codepoint)));
        // The label is 400 wide and centred, so its left edge is at -200; adding 200 gives the
        // distance from that edge.
        Assert.Equal(30f, painter.Of("Glyph").Last().Point.X + 200); // 'b' after 'a' and the 20-wide icon
        var icon = Assert.Single(label.IconPlaces);
        Assert.Equal(-200f + 10 + 10, icon.X); // the icon's centre
        Assert.Equal(label.Mesh.VertexCount, label.Mesh.CharacterCount * 4);
        // The mesh counts the 26 characters of the expansion, not the three of "a*b".
        Assert.Equal("a<quad size=20 width=1 />b".Length, label.Mesh.CharacterCount);
    }
}
