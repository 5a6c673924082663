/*
 * Tests the localised text components: translation by id, the font style per language, the case
 * style, and the pictures and symbols of the rich text version. AddText configures a component
 * before adding it to its object, so creation already sees the id and preset; later writes and
 * language changes go to a live component. The tests that look up translations call DetectLanguage
 * first, because that loads the dictionary. CountingText makes redraw requests and announcements
 * visible where the text alone would not show them.
 */
using Tintflow.Localisation;
using Tintflow.Platform;
using Tintflow.Tests.Ui;

namespace Tintflow.Tests.Localisation;

public class LocalisedTextTests
{
    /// <summary>A localised text that counts its redraw requests and text announcements.</summary>
    private sealed class CountingText : MultiLanguageText
    {
        public int Redraws;
        public int Announcements;
        /// <summary>
        /// Subscribed in the constructor, so writes during configuration and creation are counted
        /// too; tests set the counters to zero before the step they measure.
        /// </summary>
        public CountingText() => OnTextChanged += () => Announcements++;
        public override void SetVerticesDirty() { Redraws++; base.SetVerticesDirty(); }
    }

    /// <summary>
    /// Title and Other exist in both languages. The Japanese Pipes text uses each mark once, the
    /// English one repeats the start mark.
    /// </summary>
    private static LanguageFixture TwoLanguages() => new LanguageFixture()
        .With("en", """{ "Title": "Colour Mix", "Other": "Other text", "Pipes": "From ${START_PIPE} to ${END_PIPE}, then ${START_PIPE} again" }""")
        .With("ja", """{ "Title": "色まぜ", "Other": "ほか", "Pipes": "${START_PIPE}から${END_PIPE}へ" }""");

    private static T AddText<T>(GameObject obj, Action<T> configure) where T : Component, new()
    {
        // Configured values are in place before the component is created, as in a built scene.
        var component = new T();
        configure(component);
        return obj.AddComponent(component);
    }

    /// <summary>
    /// The first alternative names no language and must be neither matched nor used as the
    /// fallback. Japanese appears twice, so the result shows that the earlier entry wins.
    /// </summary>
    private static readonly FontStylePreset JapaneseAndKorean = new()
    {
        Default = new() { Font = "Latin", Size = 50 },
        Alternatives =
        [
            new() { Font = "Placeholder", Size = 10 },
            new() { Language = "ja", Font = "Japanese", Size = 44, LineSpacing = 1.3f },
            new() { Language = "ja", Font = "Japanese second", Size = 99 },
            new() { Language = "ko", Font = "Korean", Size = 46 },
        ],
    };

    /// <summary>
    /// Languages without an alternative get the default, and so does "JA", because codes are
    /// compared with their case.
    /// </summary>
    [Theory]
    [InlineData("ja", "Japanese", 44)]
    [InlineData("ko", "Korean", 46)]
    [InlineData("zh-cn", "Latin", 50)]
    [InlineData("ru", "Latin", 50)]
    [InlineData("JA", "Latin", 50)]
    public void The_first_alternative_for_the_language_applies_else_the_default(string language, string font, int size)
    {
        using var f = TwoLanguages();
        // Read for its side effect: the first use of Ui makes the scene for the objects created
        // below.
        _ = f.Ui;
        var text = AddText<MultiLanguageText>(new GameObject("Label"), t => t.FontStylePreset = JapaneseAndKorean);

        text.SetFontCharacteristics(language, false);

        Assert.Equal(font, text.FontName);
        Assert.Equal(size, text.FontSize);
    }

    [Fact]
    public void A_text_translates_and_styles_itself_and_follows_language_changes_even_while_hidden()
    {
        using var f = TwoLanguages();
        _ = f.Ui;
        MultiLanguageManager.DetectLanguage();
        var obj = new GameObject("Label");
        // The configured text is only a starting value; creating the component replaces it with
        // the translation for its id.
        var text = AddText<MultiLanguageText>(obj, t => { t.text = "configured"; t.TranslateId = "Title"; t.FontStylePreset = JapaneseAndKorean; });
        Assert.Equal("Colour Mix", text.text);
        Assert.Equal("Latin", text.FontName);

        MultiLanguageManager.CurrentLanguage = "ja";
        Assert.Equal("色まぜ", text.text);
        Assert.Equal("Japanese", text.FontName);
        Assert.Equal(1.3f, text.LineSpacing);

        obj.SetActive(false);
        MultiLanguageManager.CurrentLanguage = "en";
        // A hidden text keeps its old words and font through the change and catches up when it is
        // activated again.
        Assert.Equal("色まぜ", text.text);
        obj.SetActive(true);
        Assert.Equal("Colour Mix", text.text);
        Assert.Equal("Latin", text.FontName);
    }

    [Fact]
    public void An_id_with_no_translation_leaves_the_configured_text()
    {
        using var f = TwoLanguages();
        _ = f.Ui;
        MultiLanguageManager.DetectLanguage();
        var text = AddText<MultiLanguageText>(new GameObject("Label"), t => { t.text = "configured"; t.TranslateId = "Nowhere"; });
        Assert.Equal("configured", text.text);
        // Clearing the id looks nothing up and does not blank the label, so the last text stays.
        text.TranslateId = "";
        Assert.Equal("configured", text.text);
    }

    [Fact]
    public void Upper_case_style_shows_capitals_and_announces_each_write_once()
    {
        using var f = TwoLanguages();
        _ = f.Ui;
        // Without alternatives, this default applies in whatever language is current.
        var upper = new FontStylePreset { Default = new() { CaseFormat = CaseFormat.UpperCase } };
        var text = AddText<CountingText>(new GameObject("Label"), t => t.FontStylePreset = upper);
        text.Announcements = 0;

        text.text = "Level Complete";
        Assert.Equal("LEVEL COMPLETE", text.text);
        Assert.Equal(1, text.Announcements);

        // The stored text is the capitalised one, so the mixed-case text is a change again.
        text.text = "Level Complete";
        Assert.Equal(2, text.Announcements);
        // This equals the stored capitals, so it is no change and the count stays at two.
        text.text = "LEVEL COMPLETE";
        Assert.Equal(2, text.Announcements);
    }

    [Fact]
    public void Writing_the_empty_text_clears_without_announcing_and_a_second_time_does_nothing()
    {
        using var f = TwoLanguages();
        _ = f.Ui;
        var text = AddText<CountingText>(new GameObject("Label"), t => t.text = "shown");
        text.Announcements = 0;
        text.Redraws = 0;

        text.text = "";
        Assert.Equal("", text.text);
        Assert.Equal(0, text.Announcements);
        // The exact number of redraws is left open. What matters is that clearing asks for at
        // least one, and that clearing an already empty text asks for no more.
        var redraws = text.Redraws;
        Assert.True(redraws > 0);

        text.text = "";
        Assert.Equal(redraws, text.Redraws);
        Assert.Equal(0, text.Announcements);
    }

    [Fact]
    public void Setting_the_current_id_again_looks_nothing_up()
    {
        using var f = TwoLanguages();
        _ = f.Ui;
        MultiLanguageManager.DetectLanguage();
        var text = AddText<MultiLanguageText>(new GameObject("Label"), t => t.TranslateId = "Title");
        // Change the entry behind the text's back: only a fresh lookup would show it.
        MultiLanguageManager.Dictionary["Title"] = "swapped";

        text.TranslateId = "Title";
        Assert.Equal("Colour Mix", text.text);
        text.TranslateId = "Other";
        Assert.Equal("Other text", text.text);
    }

    [Fact]
    public void A_preset_on_a_text_that_keeps_its_font_is_stored_but_changes_nothing()
    {
        using var f = TwoLanguages();
        _ = f.Ui;
        var text = AddText<MultiLanguageText>(new GameObject("Label"), t => t.FontName = "Own");
        // Switched off before the preset is assigned, because assigning a preset would otherwise
        // apply its font.
        text.NeedToChangeFont = false;

        text.FontStylePreset = JapaneseAndKorean;

        Assert.Same(JapaneseAndKorean, text.FontStylePreset);
        Assert.Equal("Own", text.FontName);
    }

    [Fact]
    public void Rich_text_turns_each_pipe_mark_into_its_picture()
    {
        using var f = TwoLanguages();
        var ui = f.Ui;
        MultiLanguageManager.DetectLanguage();
        var obj = new GameObject("Message", ui.Root);
        // Wide enough to keep the whole message on one line.
        obj.Transform.SizeDelta = new(2000, 200);
        var text = AddText<MultiLanguageTextPro>(obj, t => t.TranslateId = "Pipes");

        // The number follows the mark and not its place in the text: both start marks become
        // sprite 0 and the end mark sprite 1, matching the order of InlineSprites.
        Assert.Equal("From <sprite=0> to <sprite=1>, then <sprite=0> again", text.text);
        // The mesh also has elements for ordinary characters, so only those of the sprite kind are
        // compared.
        var sprites = text.Mesh.Elements.ToArray().Where(e => e.Kind == TextElementKind.Sprite).Select(e => e.SpriteIndex);
        Assert.Equal([0, 1, 0], sprites);
        Assert.Same(PipePictures.StartPipe, text.InlineSprites[0]);
        Assert.Same(PipePictures.EndPipe, text.InlineSprites[1]);

        var painter = new RecordingPainter();
        UiRenderer.Paint(ui.Scene, painter);
        Assert.True(painter.Of("Circle").Count() >= 6, "both pipe pictures are painted");
    }

    [Fact]
    public void Rich_text_symbols_wrap_the_cached_translation_only_once_there_is_one()
    {
        using var f = TwoLanguages();
        _ = f.Ui;
        MultiLanguageManager.DetectLanguage();
        // No id is set, so there is no cached translation to wrap, and setting a symbol leaves the
        // configured text as it is.
        var text = AddText<MultiLanguageTextPro>(new GameObject("Message"), t => t.text = "configured");

        text.AfterSymbols = " >";
        Assert.Equal("configured", text.text);

        // The symbol set earlier was kept, and it appears as soon as this lookup gives a
        // translation.
        text.TranslateId = "Title";
        Assert.Equal("Colour Mix >", text.text);
        text.BeforeSymbols = "< ";
        Assert.Equal("< Colour Mix >", text.text);

        // A redraw request composes again: a new case style applies to the symbols too.
        text.FontStylePreset = new FontStylePresetPro { Default = new() { CaseFormat = CaseFormat.UpperCase, LetterSpacing = 3 } };
        text.SetVerticesDirty();
        Assert.Equal("< COLOUR MIX >", text.text);
        Assert.Equal(3, text.CharacterSpacing);
    }
}
