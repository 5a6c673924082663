/*
 * Provides two simple panels, a game screen with an empty board card and a level-clear screen with
 * one button, built from the same kit as the full ones.
 */
using System.Numerics;
using Tintflow.Platform;
using static Tintflow.Shell.UiKit;

namespace Tintflow.Shell;

/// <summary>Laid-out stand-ins for the game and level-clear panels until their own builders are wired in.</summary>
public static class PendingPanels
{
    public static GameObject Game(RectTransform canvas)
    {
        var (panel, content) = Panel(canvas, "GamePanel", Palette.Background);
        // Shows a pause picture but acts as a back button, returning to the last state.
        var back = RoundButton(content, "BackButton", Pictures.Pause, Palette.Card, TopLeft, new Vector2(110, -130), 120, Palette.Ink);
        back.GameObject.AddComponent<ChangeStateButton>().BindToLast(back);
        Label(content, "Title", "Level", 64, Palette.Ink).Transform.Place(Top, new Vector2(0, -130), new Vector2(500, 110));
        Card(content, "Board", Centre, new Vector2(0, 0), new Vector2(960, 960), 48);
        return panel;
    }

    public static GameObject LevelClear(RectTransform canvas)
    {
        var (panel, content) = Panel(canvas, "LevelClearPanel", Palette.Background);
        Title(content, "Level Complete");
        // Raises the next-level event and sets no state of its own, so what follows depends on
        // whoever handles that event.
        PillButton(content, "NextButton", "Next", Palette.Green, Centre, new Vector2(0, -300), new Vector2(600, 140), Pictures.Play)
            .OnClick.AddListener(GameEvents.NextLevel);
        return panel;
    }
}
