/*
 * Builds the pause screen and connects its buttons to a PauseManager on the same panel. Buttons
 * differ in what a press does: home and settings only change state, resume and restart change
 * state and also call the manager, and skip only calls the manager.
 */
using System.Numerics;
using Tintflow.Gameplay;
using Tintflow.Platform;
using static Tintflow.Shell.UiKit;

namespace Tintflow.Shell;

/// <summary>
/// Builds the pause panel: resume, restart, skip level (pressable when the balance pays for it)
/// and home, with the shortcut to the settings. Restart returns to the game first so the board
/// is rebuilt.
/// </summary>
public static class PausePanel
{
    public static GameObject Build(RectTransform canvas)
    {
        var (panel, content) = Panel(canvas, "PausePanel", Palette.Background);
        Title(content, "Paused");
        RoundButton(content, "SettingsButton", Pictures.Gear, Palette.Card, TopRight, new Vector2(-110, -130), 120, Palette.Ink)
            .Goes(GameState.Settings);
        Box(content, "PauseHalo", Palette.Blue.WithAlpha(0.12f), 200).Transform.Place(Centre, new Vector2(0, 430), new Vector2(400, 400));
        Picture(content, "PauseIcon", Pictures.Pause, Palette.Blue).Transform.Place(Centre, new Vector2(0, 430), new Vector2(200, 200));

        var size = new Vector2(640, 140);
        // Added before the buttons because their listeners are methods of this instance.
        var buttons = panel.AddComponent<PauseManager>();
        var resume = PillButton(content, "ResumeButton", "Resume", Palette.Green, Centre, new Vector2(0, 110), size, Pictures.Play);
        resume.Goes(GameState.GamePlay);
        resume.OnClick.AddListener(buttons.Continue);
        resume.GameObject.AddComponent<DefaultFocus>();
        var restart = PillButton(content, "RestartButton", "Restart", Palette.Blue, Centre, new Vector2(0, -70), size, Pictures.Restart);
        // The state change is attached ahead of the manager's Restart. Keep this order, since the
        // restart relies on the game being entered first.
        restart.Goes(GameState.GamePlay);
        restart.OnClick.AddListener(buttons.Restart);
        var skip = PillButton(content, "SkipButton", "Skip Level", Palette.Orange, Centre, new Vector2(0, -250), size, Pictures.Skip);
        skip.OnClick.AddListener(buttons.Skip);
        // The manager needs the button itself, not just its clicks, to switch it on or off with
        // the balance.
        buttons._skipButton = skip;
        PillButton(content, "HomeButton", "Home", Palette.Card, Centre, new Vector2(0, -430), size, Pictures.Home, Palette.Ink).Goes(GameState.Home);
        return panel;
    }
}
