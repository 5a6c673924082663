using Tintflow.Gameplay;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Puzzle;
using Tintflow.Shell;

namespace Tintflow.Tests.Shell;

/// <summary>The menus, panels and the level clear played with the keyboard alone: focus, Tab, arrows, Enter and Space.</summary>
public sealed class KeyboardMenuTests
{
    private static KeyboardFocus Focus(ShellFixture f) => f.Get<KeyboardFocus>("Canvas");

    private static string? Focused(ShellFixture f) => Focus(f).Focused?.GameObject.Name;

    private static void Press(ShellFixture f, Key key, bool shift = false) => f.Host.PressKey(key, withShift: shift);

    /// <summary>Presses a key and lets the screen change it asked for finish.</summary>
    private static void KeyAndSettle(ShellFixture f, Key key)
    {
        Press(f, key);
        f.Settle();
    }

    private static ShellFixture SavedAt(int level) => new ShellFixture(beforeBuild: () =>
    {
        PlayerPrefs.SetString(Scores.SaveKey, "{}");
        PlayerPrefs.SetInt(GameConstants.CurrentLevelGroupIndexKey, 0);
        PlayerPrefs.SetInt(GameConstants.CurrentLevelNoKey, level);
        PlayerPrefs.SetInt("Completed_EASY", level - 1);
    }).Started().AfterButtonsPoppedIn();

    /// <summary>Solves the board with its own cursor: Tab steps through the pieces in reading order, Enter turns.</summary>
    private static void SolveWithKeys(ShellFixture f)
    {
        var cells = MyGamePlayManager.Instance!.AllCellList.Where(c => c.pipeCellType != CellType.Blank).ToArray();
        // The first key only brings the cursor up, on the first piece.
        Press(f, Key.Tab);
        foreach (var cell in cells)
        {
            var turns = ((cell.rightRotationValue - cell.RotationValue) % 4 + 4) % 4 % cell.correctRotateDelta;
            for (var i = 0; i < turns; i++)
            {
                Press(f, Key.Enter);
                f.Host.Run(0.25f);
            }
            if (MyGamePlayManager.Instance.IsCelebrating) break;
            Press(f, Key.Tab);
        }
    }

    [Fact]
    public void From_a_fresh_start_the_keys_alone_reach_a_level_clear_it_and_go_on_to_the_next()
    {
        var f = new ShellFixture().Started().AfterButtonsPoppedIn();
        Assert.Null(Focused(f));

        // On each screen the first key only shows the focus, on the main action; Enter then presses it.
        Press(f, Key.Tab);
        Assert.Equal("PlayButton", Focused(f));
        Assert.Equal(GameState.Home, GameManager.GameState);
        KeyAndSettle(f, Key.Enter);
        Assert.Equal(GameState.Packages, GameManager.GameState);
        Assert.Null(Focused(f));

        Press(f, Key.Down);
        Assert.StartsWith("Package", Focused(f));
        KeyAndSettle(f, Key.Space);
        Assert.Equal(GameState.Levels, GameManager.GameState);

        Press(f, Key.Enter);
        Assert.Equal("LevelButton1", Focused(f));
        KeyAndSettle(f, Key.Enter);
        Assert.Equal(GameState.GamePlay, GameManager.GameState);
        Assert.Equal(1, GameConstants.CurrentLevelNo);

        // In play the board's cursor has the keys; the menus' focus stays off.
        SolveWithKeys(f);
        Assert.Null(Focused(f));
        f.Host.Run(2.5f);
        f.Settle();
        Assert.Equal(GameState.LevelClear, GameManager.GameState);
        Assert.Equal(1, PlayerPrefs.GetInt("Completed_EASY"));

        // The Enter that turned the last piece does not skip the clear: the first Enter here shows Next.
        Press(f, Key.Enter);
        Assert.Equal("NextButton", Focused(f));
        Assert.Equal(GameState.LevelClear, GameManager.GameState);
        KeyAndSettle(f, Key.Enter);
        Assert.Equal(GameState.GamePlay, GameManager.GameState);
        Assert.Equal("2", f.Get<Text>("LevelNumber").text);

        // Escape still goes back: to the pause screen, whose main action is Resume.
        KeyAndSettle(f, Key.Escape);
        Assert.Equal(GameState.Pause, GameManager.GameState);
        Press(f, Key.Down);
        Assert.Equal("ResumeButton", Focused(f));
        KeyAndSettle(f, Key.Space);
        Assert.Equal(GameState.GamePlay, GameManager.GameState);
    }

    [Fact]
    public void Tab_steps_through_the_pause_screen_in_reading_order_and_wraps_and_Shift_Tab_steps_back()
    {
        var f = SavedAt(3);
        f.Click("ContinueButton");
        f.Settle();
        KeyAndSettle(f, Key.Escape);
        Assert.Equal(GameState.Pause, GameManager.GameState);

        Press(f, Key.Tab);
        var order = new List<string?> { Focused(f) };
        for (var i = 0; i < 5; i++)
        {
            Press(f, Key.Tab);
            order.Add(Focused(f));
        }
        // The gear sits top right, above the column of buttons; the ad banner is last, at the bottom.
        Assert.Equal(["ResumeButton", "RestartButton", "SkipButton", "HomeButton", "AdBanner", "SettingsButton"], order);

        Press(f, Key.Tab);
        Assert.Equal("ResumeButton", Focused(f));
        Press(f, Key.Tab, shift: true);
        Assert.Equal("SettingsButton", Focused(f));
        Press(f, Key.Tab, shift: true);
        Assert.Equal("AdBanner", Focused(f));
        Assert.Equal(GameState.Pause, GameManager.GameState);
    }

    [Fact]
    public void Arrows_move_to_the_nearest_level_in_their_direction_and_the_grid_scrolls_to_keep_the_focus_in_view()
    {
        var f = SavedAt(40);
        f.Click("PlayButton");
        f.Settle();
        Press(f, Key.Tab);
        KeyAndSettle(f, Key.Enter);
        Assert.Equal(GameState.Levels, GameManager.GameState);

        string Number() => Focused(f)!["LevelButton".Length..];
        Press(f, Key.Right);
        Assert.Equal("1", Number());
        Press(f, Key.Right);
        Assert.Equal("2", Number());
        Press(f, Key.Left);
        Assert.Equal("1", Number());
        Press(f, Key.Down);
        var below = int.Parse(Number());
        Assert.True(below > 2, $"Down from 1 went to {below}");
        Press(f, Key.Up);
        Assert.Equal("1", Number());
        // Up from the top row reaches the back button above the grid.
        Press(f, Key.Up);
        Assert.Equal("BackButton", Focused(f));

        // Down, row by row, far past the bottom of the view: the focused level stays inside it.
        Press(f, Key.Down);
        var viewport = UiRenderer.ScreenRect(f.Find("LevelsViewport").Transform)!.Value;
        for (var i = 0; i < 8; i++) Press(f, Key.Down);
        var focused = UiRenderer.ScreenRect(Focus(f).Focused!.Transform)!.Value;
        Assert.True(int.Parse(Number()) > 8 * below / 2, $"focus on level {Number()}");
        Assert.InRange(focused.Min.Y, viewport.Min.Y - 0.5f, viewport.Max.Y);
        Assert.InRange(focused.Max.Y, viewport.Min.Y, viewport.Max.Y + 0.5f);
        // A locked level is never focused: Enter plays the focused open one.
        Assert.True(Focus(f).Focused!.IsInteractable());
    }

    [Fact]
    public void Up_and_Down_scroll_the_statistics_whose_rows_have_nothing_to_press()
    {
        var f = SavedAt(3);
        f.Click("StatisticsButton");
        f.Settle();
        Assert.Equal(GameState.Statistics, GameManager.GameState);
        var rows = f.Find("Statistics").Transform;
        var top = rows.AnchoredPosition.Y;

        Press(f, Key.Down);
        Assert.Equal("BackButton", Focused(f));
        Assert.Equal(top, rows.AnchoredPosition.Y);
        Press(f, Key.Down);
        Press(f, Key.Down);
        var scrolled = rows.AnchoredPosition.Y;
        Assert.True(scrolled > top, $"the rows did not scroll: {top} then {scrolled}");
        Press(f, Key.Up);
        Assert.InRange(rows.AnchoredPosition.Y, top, scrolled - 1);
        Assert.Equal("BackButton", Focused(f));
    }

    [Fact]
    public void On_the_wheel_Enter_presses_the_focused_Close_without_spinning_and_Spin_when_it_is_focused()
    {
        var f = new ShellFixture().Started().AfterButtonsPoppedIn();
        f.Click("WheelButton");
        f.Settle();
        var coins = GameConstants.Coin;
        var lastSpin = GameConstants.LastSpin;

        Press(f, Key.Down);
        Assert.Equal("SpinButton", Focused(f));
        Press(f, Key.Down);
        Assert.Equal("CloseButton", Focused(f));
        KeyAndSettle(f, Key.Enter);
        Assert.Equal(GameState.Home, GameManager.GameState);
        Assert.Equal((coins, lastSpin), (GameConstants.Coin, GameConstants.LastSpin));

        f.Click("WheelButton");
        f.Settle();
        Press(f, Key.Tab);
        Assert.Equal("SpinButton", Focused(f));
        Press(f, Key.Space);
        Assert.NotEqual(lastSpin, GameConstants.LastSpin);
        Assert.False(f.Find("SpinButton").ActiveSelf);
        Assert.Null(Focused(f));
    }

    [Fact]
    public void Settings_switches_flip_on_Space_and_the_privacy_note_takes_the_focus_until_Escape_closes_it()
    {
        var f = SavedAt(3);
        f.Click("SettingsButton");
        f.Settle();
        var music = f.Get<Toggle>("MusicToggle");
        var musicWas = music.IsOn;

        Press(f, Key.Tab);
        Assert.Equal("BackButton", Focused(f));
        Press(f, Key.Down);
        Assert.Equal("MusicRow", Focused(f));
        Press(f, Key.Space);
        Assert.NotEqual(musicWas, music.IsOn);
        Press(f, Key.Enter);
        Assert.Equal(musicWas, music.IsOn);
        Assert.Equal("MusicRow", Focused(f));

        for (var i = 0; i < 10 && Focused(f) != "PrivacyButton"; i++) Press(f, Key.Down);
        Assert.Equal("PrivacyButton", Focused(f));
        Press(f, Key.Enter);
        var note = f.Find("GdprScreen");
        Assert.True(note.ActiveSelf);
        // The settings under the note are out of reach: the focus starts again inside it.
        f.Host.Frame();
        Assert.Null(Focused(f));
        var inside = new List<string?>();
        for (var i = 0; i < 4; i++)
        {
            Press(f, Key.Tab);
            inside.Add(Focused(f));
        }
        Assert.All(inside, name => Assert.True(note.Transform.FindDeep(name!) != null, $"{name} is not in the note"));
        Assert.Contains("CloseButton", inside);

        Press(f, Key.Escape);
        Assert.False(note.ActiveSelf);
        Assert.Equal(GameState.Settings, GameManager.GameState);
    }

    [Fact]
    public void Keys_while_the_clear_screen_still_fades_in_focus_and_press_nothing()
    {
        var f = SavedAt(1);
        f.Click("ContinueButton");
        f.Settle();
        f.SolveBoard();
        for (var i = 0; i < 600 && GameManager.GameState != GameState.LevelClear; i++) f.Host.Frame();
        Assert.True(GameManager.BlockChangeGameState, "the clear screen's entrance was over before the keys");
        var level = GameConstants.CurrentLevelNo;
        var coins = GameConstants.Coin;

        // The game panel's buttons are still there under the clear screen coming in: none is focused or pressed.
        Press(f, Key.Tab);
        Assert.Null(Focused(f));
        Press(f, Key.Enter);
        Assert.True(GameManager.BlockChangeGameState);
        f.Settle();

        Assert.Equal(GameState.LevelClear, GameManager.GameState);
        Assert.Equal((level, coins), (GameConstants.CurrentLevelNo, GameConstants.Coin));
        Assert.Null(Focused(f));
        // Once the screen stands, the keys go on: the first shows Next, the second presses it.
        Press(f, Key.Enter);
        Assert.Equal("NextButton", Focused(f));
        KeyAndSettle(f, Key.Enter);
        Assert.Equal(GameState.GamePlay, GameManager.GameState);
        Assert.Equal("2", f.Get<Text>("LevelNumber").text);
    }

    [Fact]
    public void A_click_hides_the_focus_ring_and_the_next_key_brings_it_back_on_the_main_action()
    {
        var f = SavedAt(3);
        var ring = f.Find("FocusRing");
        Assert.False(ring.ActiveSelf);

        Press(f, Key.Tab);
        Assert.Equal("ContinueButton", Focused(f));
        Press(f, Key.Tab);
        Assert.Equal("PlayButton", Focused(f));
        Assert.True(ring.ActiveSelf);

        // A click on the background, where there is no control.
        f.Host.Click(new System.Numerics.Vector2(20, 960));
        Assert.Null(Focused(f));
        Assert.False(ring.ActiveSelf);
        Assert.Equal(GameState.Home, GameManager.GameState);

        Press(f, Key.Down);
        Assert.Equal("ContinueButton", Focused(f));
        Assert.True(ring.ActiveSelf);

        // Nothing lies beyond the wide Play button's right edge: Right stays; Down goes to the round button under it.
        Press(f, Key.Down);
        Press(f, Key.Right);
        Assert.Equal("PlayButton", Focused(f));
        Press(f, Key.Down);
        Assert.Equal("WheelButton", Focused(f));
    }
}
