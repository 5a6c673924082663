using Tintflow.Scripting;
using Tintflow.Gameplay;
using Tintflow.Platform;
using Tintflow.Shell;

namespace Tintflow.Scenarios;

/// <summary>Moving between panels as a player does: a tap or the back key, then waiting for the new panel to settle.</summary>
public static class PanelSteps
{
    /// <summary>No panel transition is running, so a tap would be taken.</summary>
    public static bool Settled() => !GameManager.BlockChangeGameState;

    public static IEnumerable<ScenarioStep> Arrive(GameState state)
    {
        yield return ScenarioStep.WaitUntil($"the state {state}", () => GameManager.GameState == state && Settled());
    }

    /// <summary>Taps a button once the screen is still, and waits until its panel has settled.</summary>
    public static IEnumerable<ScenarioStep> Tap(string button, GameState state)
    {
        yield return ScenarioStep.WaitUntil("the screen is settled", Settled);
        yield return ScenarioStep.Click(button);
        foreach (var step in Arrive(state)) yield return step;
    }

    /// <summary>From home: Play, the pack (counted from 0) and its level, as a player opens a level.</summary>
    public static IEnumerable<ScenarioStep> OpenLevel(int pack, int level)
    {
        foreach (var step in Tap("PlayButton", GameState.Packages)) yield return step;
        foreach (var step in Tap($"Package{pack}", GameState.Levels)) yield return step;
        foreach (var step in Tap($"LevelButton{level}", GameState.GamePlay)) yield return step;
    }

    public static IEnumerable<ScenarioStep> Back(GameState expected)
    {
        yield return ScenarioStep.WaitUntil("the screen is settled", Settled);
        yield return ScenarioStep.Press(Key.Escape);
        foreach (var step in Arrive(expected)) yield return step;
    }

    /// <summary>Waits until a board is dealt and still, and for the relayout a change of the board area's width brings.</summary>
    public static IEnumerable<ScenarioStep> BoardUp()
    {
        yield return ScenarioStep.WaitUntil("the board is up", () =>
            MyGamePlayManager.Instance is { AllCellList.Count: > 0, IsRotating: false });
        yield return ScenarioStep.Wait(0.3f);
    }
}
