/*
 * Opens the settings screen as a player would and checks each control on three sides: what is
 * drawn, what the live object does and what is kept in PlayerPrefs. OpenSettings builds a fresh
 * run, lets a test write preferences before the scene exists, and returns with the panel fully
 * open. Look gathers the visible parts of one switch so that they can be compared in a single
 * assertion. Tests of remembered values build a second fixture, which stands for the next start of
 * the game.
 */
using Tintflow.Localisation;
using Tintflow.Outreach;
using Tintflow.Platform;
using Tintflow.Shell;

namespace Tintflow.Tests.Shell;

/// <summary>The settings screen in the whole scene: the switches, the language name, privacy, feedback and follow.</summary>
public sealed class SettingsScreenTests
{
    /// <summary>
    /// Runs before each test. ShellFixture resets the context again but copies the current
    /// services, so the version and the URL setting given here are still in force once the scene is
    /// built.
    /// </summary>
    public SettingsScreenTests() => RunContext.Reset(new RunServices { AppVersion = "1.2", LaunchUrls = false });

    private static ShellFixture OpenSettings(Action? beforeBuild = null)
    {
        var f = new ShellFixture(beforeBuild: () =>
        {
            // The language is fixed first and the caller's action runs after it, so a test can
            // still overwrite this value. With "en" the screen shows the name English.
            PlayerPrefs.SetString(MultiLanguageManager.LanguageKey, "en");
            beforeBuild?.Invoke();
        }).Started();
        f.Click("SettingsButton");
        f.Settle();
        Assert.Equal(GameState.Settings, GameManager.GameState);
        return f;
    }

    /// <summary>What the player sees of a switch: its toggle, which track shows and the row label's colour.</summary>
    private static (bool On, bool OnTrack, bool OffTrack, Color Label) Look(ShellFixture f, string row, string toggle)
    {
        // The tracks are children of the toggle object while the label belongs to the row, so both
        // names are needed. Renaming the On, Off or Label child breaks this lookup.
        var node = f.Find(toggle).Transform;
        return (f.Get<Toggle>(toggle).IsOn,
            node.Find("On")!.GameObject.ActiveInHierarchy,
            node.Find("Off")!.GameObject.ActiveInHierarchy,
            f.Find(row).Transform.Find("Label")!.GameObject.GetComponent<Text>()!.Color);
    }

    [Fact]
    public void On_a_fresh_install_both_switches_show_on()
    {
        var f = OpenSettings();
        // Each row has its own label colour while it is on; an off switch shows Grey whichever row
        // it is in.
        Assert.Equal((true, true, false, Palette.Purple), Look(f, "MusicRow", "MusicToggle"));
        Assert.Equal((true, true, false, Palette.Blue), Look(f, "SoundRow", "SoundToggle"));
    }

    [Fact]
    public void A_tap_on_a_row_flips_its_switch_drives_its_player_and_is_remembered()
    {
        var f = OpenSettings();

        f.Click("MusicRow");
        Assert.Equal((false, false, true, Palette.Grey), Look(f, "MusicRow", "MusicToggle"));
        Assert.True(Music.Instance!.audioSource!.Mute);
        // The default of 1 is the opposite of the expected value, so 0 can only come from a stored
        // entry. The check after switching back on uses 0 as its default for the same reason.
        Assert.Equal(0, PlayerPrefs.GetInt(Music.EnabledKey, 1));
        // The sound switch must not follow the music switch.
        Assert.True(Look(f, "SoundRow", "SoundToggle").On);

        f.Click("SoundRow");
        Assert.False(Look(f, "SoundRow", "SoundToggle").On);
        Assert.True(Sound.Instance!.audioSource.Mute);
        Assert.Equal(0, PlayerPrefs.GetInt(Sound.EnabledKey, 1));

        f.Click("MusicRow");
        Assert.Equal((true, true, false, Palette.Purple), Look(f, "MusicRow", "MusicToggle"));
        Assert.False(Music.Instance.audioSource.Mute);
        Assert.Equal(1, PlayerPrefs.GetInt(Music.EnabledKey, 0));
    }

    [Fact]
    public void The_colour_symbols_switch_starts_on_is_remembered_and_comes_back_off_in_the_next_run()
    {
        var f = OpenSettings();
        Assert.Equal((true, true, false, Palette.Orange), Look(f, SettingsPanel.SymbolsRow, "SymbolsToggle"));
        Assert.Equal(TextIds.ColourSymbols, f.Find(SettingsPanel.SymbolsRow).Transform.Find("Label")!.GameObject.GetComponent<MultiLanguageText>()!.TranslateId);

        f.Click(SettingsPanel.SymbolsRow);
        Assert.Equal((false, false, true, Palette.Grey), Look(f, SettingsPanel.SymbolsRow, "SymbolsToggle"));
        Assert.False(Tintflow.Puzzle.ColourSymbols.Enabled);
        Assert.Equal(0, PlayerPrefs.GetInt(Tintflow.Puzzle.ColourSymbols.EnabledKey, 1));

        // The value is written before the scene is built, so the new run starts from it. The click
        // that follows then has to turn the switch on and not off.
        var next = OpenSettings(() => PlayerPrefs.SetInt(Tintflow.Puzzle.ColourSymbols.EnabledKey, 0));
        Assert.False(Look(next, SettingsPanel.SymbolsRow, "SymbolsToggle").On);
        next.Click(SettingsPanel.SymbolsRow);
        Assert.True(Tintflow.Puzzle.ColourSymbols.Enabled);
    }

    [Fact]
    public void The_next_run_shows_the_stored_switches()
    {
        // Only the sound key is stored. Music has no entry and falls back to on, which shows that
        // the two are read separately.
        var f = OpenSettings(() => PlayerPrefs.SetInt(Sound.EnabledKey, 0));
        Assert.Equal((false, false, true, Palette.Grey), Look(f, "SoundRow", "SoundToggle"));
        Assert.True(Look(f, "MusicRow", "MusicToggle").On);
        Assert.True(Sound.Instance!.audioSource.Mute);
    }

    [Fact]
    public void Feedback_writes_a_mail_with_the_apps_name_and_version_and_an_empty_body_and_follow_opens_the_social_page()
    {
        var f = OpenSettings();
        f.Click("FeedbackButton");
        f.Click("FollowButton");
        // The addresses are listed in click order. In the subject the spaces become %20 and the
        // brackets %5b and %5d, so "Tintflow [1.2] Support" stays one value, and the body
        // parameter is present but empty.
        Assert.Equal(["mailto:support@tintflow.example?subject=Tintflow%20%5b1.2%5d%20Support&body=", Utilities.AppInfo.TwitterLink], Device.OpenedUrls);
        Assert.Equal("Tintflow [1.2] Support", Utilities.FeedbackSubject());
    }

    [Fact]
    public void Privacy_opens_the_consent_screen_with_time_stopped_and_close_or_back_gives_time_back()
    {
        var f = OpenSettings();
        f.Click("PrivacyButton");
        Assert.True(f.Find("GdprScreen").ActiveInHierarchy);
        Assert.Equal(0, Time.TimeScale);

        f.Click("PrivacyPolicyButton");
        // Assert.Single also proves that opening the consent screen launched no address of its
        // own.
        Assert.Equal(Utilities.AppInfo.PrivacyPolicy, Assert.Single(Device.OpenedUrls));
        f.Click("CloseButton");
        Assert.False(f.Find("GdprScreen").ActiveInHierarchy);
        Assert.Equal(1, Time.TimeScale);

        // Escape closes the note first, and only then leaves the settings.
        f.Click("PrivacyButton");
        // The first Escape is used up by the consent screen: the state stays Settings and time
        // runs again. Only the second one reaches the state machine and goes Home.
        f.Host.PressKey(Key.Escape);
        f.Settle();
        Assert.Equal(GameState.Settings, GameManager.GameState);
        Assert.False(f.Find("GdprScreen").ActiveSelf);
        Assert.Equal(1, Time.TimeScale);
        f.Host.PressKey(Key.Escape);
        f.Settle();
        Assert.Equal(GameState.Home, GameManager.GameState);
    }

    [Fact]
    public void The_consent_switch_starts_off_and_is_remembered_in_the_store()
    {
        var f = OpenSettings();
        f.Click("PrivacyButton");
        var consent = f.Get<Toggle>("ConsentSwitch");
        Assert.False(consent.IsOn);
        Assert.True(f.Find("ConsentSwitch").Transform.Find("Off")!.GameObject.ActiveSelf);

        // The object that takes the click is ConsentToggle, while the Toggle component with the
        // value sits on ConsentSwitch.
        f.Click("ConsentToggle");
        Assert.True(consent.IsOn);
        Assert.True(f.Find("ConsentSwitch").Transform.Find("On")!.GameObject.ActiveSelf);
        // The default of -1 tells a missing entry apart from a stored 0 or 1.
        Assert.Equal(1, PlayerPrefs.GetInt(SettingsManager.ConsentKey, -1));

        // Another run with the same store shows the switch on.
        var store = PlayerPrefs.Store;
        // The store is fetched before the new fixture resets the run, and put back in beforeBuild,
        // which runs after that reset and before the scene is created. In any other order the
        // second run would not start from the saved consent.
        var next = new ShellFixture(beforeBuild: () => PlayerPrefs.Use(store)).Started();
        next.Click("SettingsButton");
        next.Settle();
        next.Click("PrivacyButton");
        Assert.True(next.Get<Toggle>("ConsentSwitch").IsOn);
        next.Click("ConsentToggle");
        Assert.Equal(0, PlayerPrefs.GetInt(SettingsManager.ConsentKey, -1));
    }

    [Fact]
    public void A_language_code_with_no_record_leaves_the_name_as_it_was()
    {
        var f = OpenSettings();
        var settings = f.Get<SettingsManager>("SettingsPanel");
        var name = f.Get<Text>("LanguageText");
        Assert.Equal("English", name.text);

        // The list holds only "xx" while the stored language is "en", so the lookup finds no
        // record.
        settings._languages = new Languages { LanguageList = [new Language("xx", "Nowhere")] };
        // Called by hand to repeat the set-up with the replaced list. The text from the first
        // set-up must survive it.
        settings.OnAwake();

        Assert.Equal("English", name.text);
    }
}
