using Tintflow.Platform;
using Tintflow.Scripting;
using Tintflow.Shell;
using static Tintflow.Scenarios.PanelSteps;

namespace Tintflow.Scenarios;

/// <summary>
/// From a fresh start to a cleared level and back home with the keyboard alone: keys-home.png
/// with the focus ring on Play, keys-packages.png and keys-levels.png with it on the first pack
/// and the first level, the board solved with its own cursor, keys-level-clear.png with the ring
/// on Next, then Tab to Home and keys-home-after.png once it is pressed.
/// </summary>
public sealed class KeysScenario : IScenario
{
    public string Name => "keys";

    public IEnumerable<ScenarioStep> Steps(TintflowApp app)
    {
        yield return ScenarioStep.WaitUntil("the home panel", () => GameManager.GameState == GameState.Home && Settled(), 30f);
        yield return ScenarioStep.Wait(0.6f);
        yield return ScenarioStep.Press(Key.Tab);
        yield return ScenarioStep.Screenshot("keys-home");
        foreach (var step in Press(Key.Enter, GameState.Packages)) yield return step;

        yield return ScenarioStep.Press(Key.Down);
        yield return ScenarioStep.Screenshot("keys-packages");
        foreach (var step in Press(Key.Enter, GameState.Levels)) yield return step;

        yield return ScenarioStep.Press(Key.Right);
        yield return ScenarioStep.Screenshot("keys-levels");
        foreach (var step in Press(Key.Space, GameState.GamePlay)) yield return step;
        foreach (var step in BoardUp()) yield return step;
        foreach (var step in KeyboardSolver.Solve()) yield return step;

        foreach (var step in Arrive(GameState.LevelClear)) yield return step;
        yield return ScenarioStep.Press(Key.Enter);
        yield return ScenarioStep.Screenshot("keys-level-clear");
        yield return ScenarioStep.Press(Key.Down);
        yield return ScenarioStep.Screenshot("keys-level-clear-home");
        foreach (var step in Press(Key.Enter, GameState.Home)) yield return step;
        yield return ScenarioStep.Wait(0.6f);
        yield return ScenarioStep.Screenshot("keys-home-after");
    }

    /// <summary>Presses a key on the focused control and waits for the screen it opens.</summary>
    private static IEnumerable<ScenarioStep> Press(Key key, GameState state)
    {
        yield return ScenarioStep.Press(key);
        foreach (var step in Arrive(state)) yield return step;
    }
}
