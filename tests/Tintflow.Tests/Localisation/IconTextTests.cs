/*
 * Exercises MultiLanguageTextPic, which turns raw text with colour tokens, icon names and links
 * into tagged output text and then lays it out. Most tests go through Dictionaries and AddText,
 * run a frame, and compare the output, the vertex indices, the icon images or the link boxes.
 * Positions in the output text matter throughout: the character at index k owns the four vertices
 * from k * 4 to k * 4 + 3, tags included. The frame has to run before images and boxes are read,
 * because they come from the layout.
 */
using System.Numerics;
using Tintflow.Localisation;
using Tintflow.Platform;
using Tintflow.Tests.Ui;

namespace Tintflow.Tests.Localisation;

public class IconTextTests
{
    /// <summary>
    /// The painters do nothing, since only identity and name are compared. The 140 × 100 size
    /// differs in shape from the icon's 1.5 × 1 scale, so a size wrongly taken from the sprite
    /// would show.
    /// </summary>
    private static readonly Sprite PipeSprite = new("pipe", static (_, _, _) => { }, new Vector2(140, 100));
    private static readonly Sprite DropSprite = new("drop", static (_, _, _) => { }, new Vector2(100, 100));

    /// <summary>
    /// Each icon has a name to match in the text, a sprite, an offset and a scale of the font size.
    /// Only the pipe has values other than zero and one, which makes it the one to use for checking
    /// placement.
    /// </summary>
    private static readonly IconName[] Icons =
    [
        new("pipe", PipeSprite, new Vector2(0, 3), new Vector2(1.5f, 1f)),
        new("drop", DropSprite, Vector2.Zero, Vector2.One),
    ];

    /// <summary>An English and a German dictionary, English loaded.</summary>
    private static LanguageFixture Dictionaries()
    {
        var f = new LanguageFixture()
            .With("en", """{ "Red": "Red", "Blue": "Blue", "Help": "See <a href=https://en.example/help>the help</a> now" }""")
            .With("de", """{ "Red": "Rot", "Blue": "Blau", "Help": "Lies <a href=https://de.example/hilfe>die Hilfe</a>" }""");
        // Detection reads the device language, so it is set first; the fixture has already reset
        // the run by then. The Help links differ per language so that a stale link record can be
        // told from a new one.
        Device.SystemLanguage = SystemLanguage.English;
        MultiLanguageManager.DetectLanguage();
        return f;
    }

    /// <summary>An icon text of 40-point letters in a canvas-centred box, its top-left corner as pivot.</summary>
    private static MultiLanguageTextPic AddText(UiFixture ui, float width = 400, string text = "", Button? withButton = null)
    {
        var obj = new GameObject("IconText", ui.Root);
        obj.Transform.SizeDelta = new Vector2(width, 400);
        obj.Transform.Pivot = new Vector2(0, 1);
        // The button is added first, so it is already on the object when the text component is
        // created.
        if (withButton != null) obj.AddComponent(withButton);
        var pic = obj.AddComponent(new MultiLanguageTextPic { inspectorIconList = Icons, FontSize = 40 });
        pic.text = text;
        return pic;
    }

    /// <summary>
    /// Brown has a colour but no dictionary entry, so its tags enclose nothing. Icon names match
    /// inside longer words, as in "pipeline". A link needs a non-empty target without spaces and a
    /// closing tag, otherwise it stays as written; with two opening tags before one closing tag,
    /// the first opens the link and the second stays as text inside it. A token without its closing
    /// brace is left alone.
    /// </summary>
    [Theory]
    [InlineData("Mix ${Red} and ${Blue}", "Mix <color=#F65937>Red</color> and <color=#51A2FF>Blue</color>")]
    [InlineData("${Brown} is missing", "<color=#58220C></color> is missing")]
    [InlineData("a pipeline", "a <quad name=pipe size=40 width=1 />line")]
    [InlineData("<a href=https://x.example>go</a>!", "<color=blue>go</color>!")]
    [InlineData("<a href=two words>go</a>", "<a href=two words>go</a>")]
    [InlineData("<a href=x>no end", "<a href=x>no end")]
    [InlineData("<a href=>none</a>", "<a href=>none</a>")]
    [InlineData("<a href=a>one</a> <a href=b>two</a>", "<color=blue>one</color> <color=blue>two</color>")]
    [InlineData("<a href=a><a href=b>x</a>", "<color=blue><a href=b>x</color>")]
    [InlineData("${Red}pipe${Blue", "<color=#F65937>Red</color><quad name=pipe size=40 width=1 />${Blue")]
    public void The_output_expands_colour_tokens_icon_names_and_links(string raw, string expected)
    {
        using var f = Dictionaries();
        var pic = AddText(f.Ui, text: raw);

        Assert.Equal(expected, pic.GetOutputText());
        // Expansion works on a separate output, so the text property still returns what was
        // written.
        Assert.Equal(raw, pic.text);
    }

    [Fact]
    public void Colour_words_follow_the_language_and_are_drawn_in_their_colour()
    {
        using var f = Dictionaries();
        var pic = AddText(f.Ui, text: "${Red}!");

        MultiLanguageManager.CurrentLanguage = "de";

        var output = pic.GetOutputText();
        Assert.Equal("<color=#F65937>Rot</color>!", output);
        var mesh = pic.Mesh;
        // Mesh elements are indexed by position in the output with its tags, so the index of "Rot"
        // there also finds its first letter in the mesh.
        var r = output.IndexOf("Rot", StringComparison.Ordinal);
        Assert.True(mesh.Elements[r].HasColor);
        Assert.Equal(Color.FromHex("#F65937"), mesh.Elements[r].Color);
        Assert.False(mesh.Elements[output.IndexOf('!')].HasColor);
    }

    [Fact]
    public void An_icon_hides_its_placeholder_and_gets_an_image_of_its_size_at_its_place()
    {
        using var f = Dictionaries();
        var ui = f.Ui;
        var pic = AddText(ui, text: "Go pipe now");
        ui.Frame();

        var output = pic.GetOutputText();
        var k = output.IndexOf("<quad", StringComparison.Ordinal);
        // The recorded index is the last of the placeholder's four vertices: the tag starts at 3,
        // after "Go ", which gives 3 * 4 + 3 = 15.
        Assert.Equal([k * 4 + 3], pic.IconVertexIndices);
        var mesh = pic.Mesh;
        Assert.Equal(TextElementKind.Quad, mesh.Elements[k].Kind);
        var placeholder = mesh.Vertices.Slice(k * 4, 4).ToArray();
        // Four equal vertices span no area, so the placeholder keeps its room in the line but
        // draws nothing.
        Assert.All(placeholder, v => Assert.Equal(placeholder[0], v));

        // The quad is 40 × 40 after "Go " (3 × 20); its centre plus the icon's offset (0, 3).
        var image = Assert.Single(pic.IconImages);
        Assert.Same(PipeSprite, image.Sprite);
        Assert.True(image.PreserveAspect);
        // The size is the font size times the icon's scale: 40 * 1.5 = 60 wide and 40 * 1 = 40
        // high.
        Assert.Equal(new Vector2(60, 40), image.Transform.SizeDelta);
        // Y grows upwards, so the top edge is Y plus height. The line's letters start 4 below it,
        // and half of the 40-point quad is another 20.
        var top = pic.Transform.Rect.Y + pic.Transform.Rect.Height;
        var centre = new Vector2(60 + 20, top - 4 - 20 + 3);
        // IconPositions holds the centre without the icon's offset; the offset is added only when
        // the image is placed.
        Assert.Equal(centre, pic.IconPositions[0] + new Vector2(0, 3));
        var drawn = UiRenderer.ScreenRect(image.Transform)!.Value;
        Assert.Equal(UiRenderer.LocalToScreen(pic.Transform, centre), (drawn.Min + drawn.Max) * 0.5f);
    }

    [Fact]
    public void Quad_tags_written_in_the_text_are_icons_too_when_their_size_and_width_are_numbers()
    {
        using var f = Dictionaries();
        var ui = f.Ui;
        // A tag of a name no icon has keeps its place but gets no picture; "5." is no number and
        // a tag must end in " />".
        const string raw = "a <quad name=star size=50% width=.5 /> b pipe c <quad name=x size=5. width=1 /> <quad name=y size=1 width=1>";
        var pic = AddText(ui, width: 2000, text: raw);
        ui.Frame();

        var output = pic.GetOutputText();
        // Only the star and pipe tags count, in text order. The star has no matching icon, so its
        // image exists with a null sprite.
        int[] tags = [output.IndexOf("<quad name=star", StringComparison.Ordinal), output.IndexOf("<quad name=pipe", StringComparison.Ordinal)];
        Assert.Equal(tags.Select(k => k * 4 + 3), pic.IconVertexIndices);
        Assert.Equal([null, PipeSprite], pic.IconImages.Select(image => image.Sprite));
    }

    [Fact]
    public void An_icon_keeps_its_offset_over_a_new_layout_and_follows_a_new_font_size()
    {
        using var f = Dictionaries();
        var ui = f.Ui;
        var pic = AddText(ui, text: "Go pipe now");
        ui.Frame();
        // Kept to show below that a new layout moves and resizes this image instead of replacing
        // it.
        var image = Assert.Single(pic.IconImages);

        pic.Transform.SizeDelta = new Vector2(300, 400);
        pic.FontSize = 60;
        ui.Frame();

        Assert.Same(image, Assert.Single(pic.IconImages));
        Assert.Equal(new Vector2(90, 60), image.Transform.SizeDelta);
        var top = pic.Transform.Rect.Y + pic.Transform.Rect.Height;
        // At 60 points a letter is 30 wide, so "Go " takes 90 and the quad's centre is 30 further.
        // The gap at the top grows from 4 to 6, and half the quad is 30.
        Assert.Equal(new Vector2(90 + 30, top - 6 - 30), pic.IconPositions[0]);
        // The offset stays (0, 3) at the larger font size; it does not scale with the letters.
        Assert.Equal(pic.IconPositions[0] + new Vector2(0, 3), image.Transform.AnchoredPosition);
    }

    [Fact]
    public void The_image_pool_grows_to_the_icons_and_surplus_images_are_destroyed()
    {
        using var f = Dictionaries();
        var ui = f.Ui;
        var pic = AddText(ui, text: "pipe drop pipe");
        ui.Frame();
        // Copied to an array so that the images can still be checked after the text has dropped
        // them.
        var three = pic.IconImages.ToArray();
        Assert.Equal(3, three.Length);
        Assert.Equal(["pipe", "drop", "pipe"], three.Select(i => i.Sprite!.Name));
        Assert.Equal(3, pic.Transform.ChildCount);

        pic.GameObject.SetActive(false);
        Assert.All(three, image => Assert.False(image.Enabled));
        pic.GameObject.SetActive(true);
        Assert.All(three, image => Assert.True(image.Enabled));

        pic.text = "one drop";
        ui.Frame();
        // The pool keeps its first image and gives it the new sprite, while the two beyond the
        // icon count are destroyed.
        Assert.Same(three[0], Assert.Single(pic.IconImages));
        Assert.Same(DropSprite, three[0].Sprite);
        Assert.True(three[1].GameObject.IsDestroyed && three[2].GameObject.IsDestroyed);

        pic.text = "no icons";
        ui.Frame();
        Assert.Empty(pic.IconImages);
        Assert.True(three[0].GameObject.IsDestroyed);
        Assert.Equal(0, pic.Transform.ChildCount);
    }

    [Fact]
    public void A_wrapped_link_has_a_box_per_line_and_a_click_on_either_reports_its_name()
    {
        using var f = Dictionaries();
        var ui = f.Ui;
        // Ten letters a line: "ab cd efg " fills the first, the rest of the link goes to the second.
        var pic = AddText(ui, width: 200, text: "ab cd <a href=https://x.example/wrap>efg hijklmnop</a> and <a href=https://y.example>zz</a>");
        // Collects the reported names in click order, so a click that reports nothing leaves no
        // entry.
        var clicked = new List<string>();
        pic.onHrefClick.AddListener(clicked.Add);
        ui.Frame();

        var output = pic.GetOutputText();
        Assert.DoesNotContain("href", output);
        var first = pic.HrefInfos[0];
        var l = output.IndexOf("efg", StringComparison.Ordinal);
        // Both ends are vertex indices and the end is inclusive. "efg" starts at 18, after "ab cd
        // " and the 12-character colour tag, so the 13-character link runs from 72 to 31 * 4 - 1 =
        // 123.
        Assert.Equal((l * 4, (l + "efg hijklmnop".Length) * 4 - 1, "https://x.example/wrap"), (first.startIndex, first.endIndex, first.name));
        Assert.Equal(2, first.boxes.Count);
        Assert.True(first.boxes[1].Y < first.boxes[0].Y, "the second box is on the line below");
        Assert.True(first.boxes[0].Contains(pic.Mesh.QuadOf(l).Center));

        foreach (var box in first.boxes.Append(pic.HrefInfos[1].boxes[0]))
            ui.Click(UiRenderer.LocalToScreen(pic.Transform, box.Center));
        // The first letter lies outside both links, so this click must add nothing to the three
        // names expected.
        ui.Click(UiRenderer.LocalToScreen(pic.Transform, pic.Mesh.QuadOf(0).Center));

        Assert.Equal(["https://x.example/wrap", "https://x.example/wrap", "https://y.example"], clicked);
    }

    [Fact]
    public void A_language_change_rebuilds_the_link_records_from_the_new_text()
    {
        using var f = Dictionaries();
        var ui = f.Ui;
        var pic = AddText(ui);
        pic.TranslateId = "Help";
        ui.Frame();
        var en = Assert.Single(pic.HrefInfos);
        // The link text begins after 16 output characters, four of "See " and twelve of the colour
        // tag, so the record starts at vertex 64. In German "Lies " is one longer, which gives 68.
        Assert.Equal(("https://en.example/help", "See <color=blue>".Length * 4), (en.name, en.startIndex));

        MultiLanguageManager.CurrentLanguage = "de";
        ui.Frame();

        var de = Assert.Single(pic.HrefInfos);
        Assert.Equal(("https://de.example/hilfe", "Lies <color=blue>".Length * 4), (de.name, de.startIndex));
        Assert.NotEmpty(de.boxes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pointer_and_selection_events_tint_the_icons(bool withButton)
    {
        using var f = Dictionaries();
        var ui = f.Ui;
        // Highlight yellow, normal white and the text's blue are all different, so each expected
        // colour can have come from one source only.
        var button = new Button { Colors = new ColorBlock(Color.White, new Color(1, 1, 0), Color.Black, Color.Black) };
        var pic = AddText(ui, text: "pipe", withButton: withButton ? button : null);
        pic.Color = new Color(0, 0, 1);
        ui.Frame();
        var image = Assert.Single(pic.IconImages);
        var untouched = image.Color;

        // The handlers are called directly, so no pointer position matters. With a button,
        // entering gives its second colour and leaving its first; without one, entering changes
        // nothing and leaving applies the text's own colour.
        pic.OnPointerEnter(new PointerEventData());
        Assert.Equal(withButton ? new Color(1, 1, 0) : untouched, image.Color);
        pic.OnPointerExit(new PointerEventData());
        Assert.Equal(withButton ? Color.White : new Color(0, 0, 1), image.Color);
    }
}
