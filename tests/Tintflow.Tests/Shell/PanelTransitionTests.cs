/*
 * Drives the whole scene on the headless host and checks what the panel switcher shows while one
 * state gives way to the next. A state is requested by a click, by Escape or by assigning
 * GameManager.GameState directly; frames are then run one by one to watch the middle of a
 * transition, or through Settle to reach its end. GameManager.BlockChangeGameState is the shared
 * signal: it is true while a transition runs, and a new request is refused until it drops. Each
 * test builds its own fixture, and those that are not about the intro call Started first so that
 * they begin at an unblocked Home.
 */
using Tintflow.Platform;
using Tintflow.Shell;

namespace Tintflow.Tests.Shell;

public sealed class PanelTransitionTests
{
    [Fact]
    public void The_first_entry_of_home_plays_the_intro_and_later_entries_play_show()
    {
        // Started is not called here because it would wait until the intro is over, and the
        // firstShow clip has to be seen on the first frame.
        var f = new ShellFixture();
        f.Host.Frame();
        Assert.Equal(GameState.Home, GameManager.GameState);
        Assert.Equal("firstShow", f.PanelAnimator("HomePanel").CurrentStateName);
        Assert.True(GameManager.BlockChangeGameState);
        f.Settle();

        f.Click("SettingsButton");
        f.Settle();
        Assert.Equal(["SettingsPanel"], f.ActivePanels());
        // The state has already changed when the key press returns; the panels follow over the
        // next frames, hence the Settle before they are checked.
        f.Host.PressKey(Key.Escape);
        Assert.Equal(GameState.Home, GameManager.GameState);
        f.Settle();
        Assert.Equal(["HomePanel"], f.ActivePanels());
        Assert.Equal("show", f.PanelAnimator("HomePanel").CurrentStateName);
    }

    [Fact]
    public void Languages_and_rate_open_over_settings_and_settings_is_shown_again_on_the_way_back()
    {
        var f = new ShellFixture().Started();
        f.Click("SettingsButton");
        f.Settle();
        f.Click("LanguageButton");
        f.Host.Frame();
        // Settings must not start hiding here, because Languages is laid over it instead of
        // replacing it. That is why both panels are active once the transition settles.
        Assert.NotEqual("hide", f.PanelAnimator("SettingsPanel").CurrentStateName);
        f.Settle();
        Assert.Equal(GameState.Languages, GameManager.GameState);
        Assert.Equal(["SettingsPanel", "LanguagesPanel"], f.ActivePanels());

        f.Host.PressKey(Key.Escape);
        Assert.Equal(GameState.Settings, GameManager.GameState);
        // The languages panel plays its hide clip while settings stays active throughout.
        Assert.Equal("hide", f.PanelAnimator("LanguagesPanel").CurrentStateName);
        // Checks every frame of the way back, since a Settle would miss a settings panel that was
        // switched off for a moment and then on again.
        while (GameManager.BlockChangeGameState)
        {
            Assert.True(f.Find("SettingsPanel").ActiveSelf);
            f.Host.Frame();
        }
        Assert.Equal(["SettingsPanel"], f.ActivePanels());
        Assert.Equal("show", f.PanelAnimator("SettingsPanel").CurrentStateName);

        f.Click("RateButton");
        f.Settle();
        Assert.Equal(["SettingsPanel", "RatePanel"], f.ActivePanels());
    }

    [Fact]
    public void A_request_during_a_transition_is_refused_and_the_next_one_after_it_works()
    {
        var f = new ShellFixture().Started();
        GameManager.GameState = GameState.Statistics;
        Assert.True(GameManager.BlockChangeGameState);
        // The setter refuses this without raising an error, so the state stays Statistics. The
        // refused request is not queued either: after Settle only StatisticsPanel is active.
        GameManager.GameState = GameState.Rank;
        Assert.Equal(GameState.Statistics, GameManager.GameState);
        f.Settle();
        Assert.Equal(["StatisticsPanel"], f.ActivePanels());

        GameManager.GameState = GameState.Rank;
        Assert.Equal(GameState.Rank, GameManager.GameState);
        f.Settle();
        Assert.Equal(["RankPanel"], f.ActivePanels());
    }

    [Fact]
    public void The_old_panel_stays_visible_until_its_hide_clip_has_played_through()
    {
        var f = new ShellFixture().Started();
        GameManager.GameState = GameState.Wheel;
        var frames = 0;
        // Counts the frames the old panel survives. The new panel must stay inactive for all of
        // them, so the two are never seen together in this change.
        while (f.Find("HomePanel").ActiveSelf)
        {
            Assert.False(f.Find("WheelPanel").ActiveSelf);
            f.Host.Frame();
            frames++;
        }
        // 0.2 s of hide clip at 60 frames a second, and never fewer than two frames.
        Assert.InRange(frames, 12, 15);
        Assert.True(f.Find("WheelPanel").ActiveSelf);
    }

    [Fact]
    public void The_block_is_released_when_the_transition_ends_early()
    {
        var f = new ShellFixture().Started();

        // The switcher switched off in the middle of a transition.
        GameManager.GameState = GameState.Rank;
        Assert.True(GameManager.BlockChangeGameState);
        // No frame runs between this line and the check, so disabling the switcher has to release
        // the block at once. Otherwise every later state request would be refused.
        f.Switcher.Enabled = false;
        Assert.False(GameManager.BlockChangeGameState);
        f.Switcher.Enabled = true;

        // A panel switched off by something else while its clip plays.
        GameManager.GameState = GameState.Statistics;
        // Five frames bring the transition under way with the block still held. The panel is then
        // switched off from outside, and one more frame is enough for the block to go.
        f.Host.Frames(5);
        Assert.True(GameManager.BlockChangeGameState);
        f.Find("StatisticsPanel").SetActive(false);
        f.Host.Frame();
        Assert.False(GameManager.BlockChangeGameState);

        // A state whose panel is not configured: nothing to show, the routine ends at once.
        f.Switcher._wheelPanel = null;
        // The state still becomes Wheel although no panel can be shown, and the next step depends
        // on that.
        GameManager.GameState = GameState.Wheel;
        f.Host.Frames(2);
        Assert.False(GameManager.BlockChangeGameState);

        // A state without a panel: the routine raises and still lets go of the block.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => GameManager.GameState = GameState.LeaderBoard);
        // The exception passes through the property setter to the caller. It carries Wheel, the
        // state being left, which the previous step entered, and not the LeaderBoard that was
        // asked for.
        Assert.Equal("lastState", error.ParamName);
        Assert.Equal(GameState.Wheel, error.ActualValue);
        Assert.False(GameManager.BlockChangeGameState);
    }

    [Fact]
    public void Every_panel_is_reachable_through_buttons_and_the_back_key_returns_to_home()
    {
        var f = new ShellFixture().Started();
        var routes = new (string Button, GameState State)[]
        {
            ("SettingsButton", GameState.Settings), ("StatisticsButton", GameState.Statistics),
            ("WheelButton", GameState.Wheel), ("RankButton", GameState.Rank), ("PlayButton", GameState.Packages),
        };
        // Each round has to end at Home, because the next button is on the home screen and Click
        // fails for an object that is not on screen.
        foreach (var (button, state) in routes)
        {
            f.Click(button);
            f.Settle();
            Assert.Equal(state, GameManager.GameState);
            Assert.Single(f.ActivePanels());
            f.Host.PressKey(Key.Escape);
            f.Settle();
            Assert.Equal(GameState.Home, GameManager.GameState);
        }

        f.Click("PlayButton");
        f.Settle();
        f.Click("Package0");
        f.Settle();
        Assert.Equal(GameState.Levels, GameManager.GameState);
        f.Click("LevelButton1");
        f.Settle();
        Assert.Equal(GameState.GamePlay, GameManager.GameState);
        // Back from GamePlay leads to the pause screen and not to the level list, so Home is
        // reached from there by its own button.
        f.Host.PressKey(Key.Escape);
        f.Settle();
        Assert.Equal(["PausePanel"], f.ActivePanels());
        f.Click("HomeButton");
        f.Settle();
        Assert.Equal(["HomePanel"], f.ActivePanels());
    }
}
