using Tintflow.Scripting;
using Tintflow.Shell;
using static Tintflow.Scenarios.PanelSteps;

namespace Tintflow.Scenarios;

/// <summary>
/// Plays the first level of the first pack from a fresh start: board-start.png as it is dealt,
/// board-solved.png once the last turn has recoloured the pipes, level-clear.png, and
/// board-next.png of the second level after Next.
/// </summary>
public sealed class PlayScenario : IScenario
{
    public string Name => "play";

    public IEnumerable<ScenarioStep> Steps(TintflowApp app)
    {
        yield return ScenarioStep.WaitUntil("the home panel", () => GameManager.GameState == GameState.Home, 30f);
        foreach (var step in OpenLevel(0, 1)) yield return step;
        foreach (var step in BoardUp()) yield return step;
        yield return ScenarioStep.Screenshot("board-start");

        foreach (var step in BoardSolver.Solve(app)) yield return step;
        // The celebration holds the state for about a second before the level-clear panel.
        yield return ScenarioStep.WaitUntil("the board celebrates",
            () => GameManager.GameState == GameState.GamePlay && !Settled());
        yield return ScenarioStep.Screenshot("board-solved");

        foreach (var step in Arrive(GameState.LevelClear)) yield return step;
        yield return ScenarioStep.Screenshot("level-clear");

        foreach (var step in Tap("NextButton", GameState.GamePlay)) yield return step;
        foreach (var step in BoardUp()) yield return step;
        yield return ScenarioStep.Screenshot("board-next");
    }
}
