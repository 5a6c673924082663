/*
 * Covers the language selection list: how its buttons are built and ordered, how they are styled,
 * and what a tap does. LanguagesManager makes one button per entry as soon as it is added to a
 * container, and LanguageList.Fill builds the complete list with an end piece. Each LanguageButton
 * then marks itself as active or not when MultiLanguageManager changes language. The tap sound and
 * the return to the settings are static delegates, which the tap test replaces and has to put
 * back.
 */
using Tintflow.Localisation;
using Tintflow.Platform;
using Tintflow.Tests.Ui;

namespace Tintflow.Tests.Localisation;

public class LanguageListTests
{
    /// <summary>
    /// Japanese stands between two languages that use the rounded font, so a font carried over from
    /// a neighbouring button would show.
    /// </summary>
    private static readonly Languages Three = new()
    {
        LanguageList = [new("en", "English"), new("ja", "日本語"), new("ru", "Русский")],
    };

    private static LanguageFixture Fixture() => new LanguageFixture()
        .With("en", """{ "Title": "Languages" }""").With("ja", """{ "Title": "言語" }""").With("ru", """{ "Title": "Языки" }""");

    private static string[] ChildNames(RectTransform container) =>
        container.Children.Select(c => c.Name).ToArray();

    /// <summary>
    /// The manager's properties are set before it is added, because the buttons are built during
    /// AddComponent.
    /// </summary>
    private static LanguagesManager Manager(RectTransform container) =>
        container.GameObject.AddComponent(new LanguagesManager
        {
            LanguageTemplate = LanguageList.ButtonTemplate, LanguagesContainer = container, LanguagesList = Three,
        });

    [Fact]
    public void Buttons_follow_the_list_and_the_container_s_first_child_moves_below_them()
    {
        using var f = Fixture();
        var ui = f.Ui;
        var container = new GameObject("List", ui.Root).Transform;
        new GameObject("Footer", container);
        new GameObject("Header", container);

        Manager(container);

        // Footer was the first child before the buttons came, so it is the one that moves to the
        // end, while Header stays in front.
        Assert.Equal(["Header", "Language en", "Language ja", "Language ru", "Footer"], ChildNames(container));
        var labels = container.Children.Skip(1).Take(3).Select(c => c.GameObject.GetComponentInChildren<MultiLanguageText>()!.text);
        Assert.Equal(["English", "日本語", "Русский"], labels);
    }

    [Fact]
    public void In_an_empty_container_the_first_button_moves_to_the_end()
    {
        using var f = Fixture();
        var ui = f.Ui;
        var container = new GameObject("List", ui.Root).Transform;

        Manager(container);

        // The same rule with no earlier children: once the buttons are in, the first child is the
        // English one, so that one moves.
        Assert.Equal(["Language ja", "Language ru", "Language en"], ChildNames(container));
    }

    [Fact]
    public void The_built_list_keeps_its_order_and_ends_with_room_for_the_banner()
    {
        using var f = Fixture();
        var ui = f.Ui;
        var container = new GameObject("List", ui.Root).Transform;

        // With no list passed, Fill is expected to use Languages.Default in its own order, without
        // moving the first button.
        LanguageList.Fill(container);

        var codes = Languages.Default.LanguageList.Select(l => "Language " + l.LanguageCode);
        Assert.Equal([.. codes, "ListEnd"], ChildNames(container));
    }

    [Fact]
    public void Each_name_keeps_its_own_language_s_font_and_only_the_marks_follow_a_change()
    {
        using var f = Fixture();
        var ui = f.Ui;
        MultiLanguageManager.DetectLanguage();
        var container = new GameObject("List", ui.Root).Transform;
        LanguageList.Fill(container, Three);
        // Looks the button up by object name on each call, so the checks after the change read the
        // current state of the scene.
        LanguageButton Button(string code) => container.Find("Language " + code)!.GameObject.GetComponent<LanguageButton>()!;
        var fonts = Three.LanguageList.Select(l => Button(l.LanguageCode).LanguageText.FontName).ToArray();
        Assert.Equal([FontPresets.Rounded, FontPresets.Cjk, FontPresets.Rounded], fonts);
        Assert.True(Button("en").LanguageImage.Enabled);
        Assert.False(Button("ja").LanguageImage.Enabled);

        MultiLanguageManager.CurrentLanguage = "ja";

        // The fonts must equal those from before the change: a name stays in its own language's
        // font whatever language is current.
        Assert.Equal(fonts, Three.LanguageList.Select(l => Button(l.LanguageCode).LanguageText.FontName));
        Assert.False(Button("en").LanguageImage.Enabled);
        Assert.True(Button("ja").LanguageImage.Enabled);
        Assert.Equal(Button("ja").ActiveColor, Button("ja").LanguageText.Color);
        Assert.Equal(Button("en").NotActiveColor, Button("en").LanguageText.Color);
    }

    [Fact]
    public void A_tap_plays_the_sound_chooses_the_language_and_returns_even_when_it_is_already_current()
    {
        using var f = Fixture();
        var ui = f.Ui;
        MultiLanguageManager.DetectLanguage();
        var steps = new List<string>();
        LanguageButton.PlayTapSound = () => steps.Add("sound");
        // Records the language at the moment of returning, so "settings ru" shows that the choice
        // was made before the screen is left.
        LanguageButton.ReturnToSettings = () => steps.Add("settings " + MultiLanguageManager.CurrentLanguage);
        try
        {
            var container = new GameObject("List", ui.Root).Transform;
            LanguageList.Fill(container, Three);
            // Detection has already raised a change, so the taps are measured against this count.
            var changes = f.Changes;

            container.Find("Language ru")!.GameObject.GetComponent<Button>()!.OnPointerClick(new PointerEventData());
            Assert.Equal(["sound", "settings ru"], steps);
            Assert.Equal("ru", PlayerPrefs.GetString(MultiLanguageManager.LanguageKey));
            Assert.Equal(changes + 1, f.Changes);

            steps.Clear();
            container.Find("Language ru")!.GameObject.GetComponent<Button>()!.OnPointerClick(new PointerEventData());
            Assert.Equal(["sound", "settings ru"], steps);
            // Tapping the current language still plays the sound and returns, but raises no second
            // change.
            Assert.Equal(changes + 1, f.Changes);
        }
        finally
        {
            // The delegates are static and would otherwise keep writing to this test's list from
            // later tests.
            LanguageButton.PlayTapSound = delegate { };
            LanguageButton.ReturnToSettings = delegate { };
        }
    }
}
