/*
 * Follows one language change through the whole scene: from the settings panel to the list, a tap
 * on German, and back. A recording audio backend stands in for real sound, so the click can be
 * counted and its source and volume read. The state, the saved key and the sound are checked
 * straight after the tap, the panels and texts only once the screen change has settled.
 */
using Tintflow.Localisation;
using Tintflow.Platform;
using Tintflow.Shell;
using Tintflow.Tests.Gameplay;

namespace Tintflow.Tests.Shell;

/// <summary>Choosing a language from the list on the Languages panel, in the whole game scene.</summary>
public sealed class LanguageChoiceTests
{
    [Fact]
    public void A_tap_on_a_language_changes_it_clicks_at_half_volume_and_returns_to_settings_showing_its_name()
    {
        var sounds = new RecordingAudioBackend();
        var f = new ShellFixture(beforeBuild: () =>
        {
            // Both are set before the build, so the scene comes up in English with its sounds
            // recorded.
            Audio.Backend = sounds;
            PlayerPrefs.SetString(MultiLanguageManager.LanguageKey, "en");
        }).Started();
        f.Click("SettingsButton");
        f.Settle();
        var languageName = f.Get<Text>("LanguageText");
        Assert.Equal("English", languageName.text);
        f.Click("LanguageButton");
        f.Settle();
        Assert.Equal(GameState.Languages, GameManager.GameState);
        // Counted only now, so "Default" sounds from the way here do not enter the plus-one check
        // below.
        var clicks = sounds.Count("Default");

        f.Click("Language de");

        Assert.Equal("de", MultiLanguageManager.CurrentLanguage);
        Assert.Equal("de", PlayerPrefs.GetString(MultiLanguageManager.LanguageKey));
        Assert.Equal(clicks + 1, sounds.Count("Default"));
        var click = sounds.Last("Default");
        Assert.Same(Sound.Instance!.audioSource, click.Source);
        Assert.Equal(0.5f, click.Volume, 3);
        Assert.Equal(GameState.Settings, GameManager.GameState);
        f.Settle();
        Assert.Equal(["SettingsPanel"], f.ActivePanels());
        // The settings row names the new language at once, in the new language's own words.
        Assert.Equal("Deutsch", languageName.text);
        Assert.Equal("Einstellungen", f.Find("SettingsPanel").Transform.FindDeep("Title")!.GameObject.GetComponent<Text>()!.text);
    }
}
