using Tintflow.Scripting;
using Tintflow.Shell;
using static Tintflow.Scenarios.PanelSteps;

namespace Tintflow.Scenarios;

/// <summary>
/// From a fresh start, opens the first Expert level, solves it and waits on the level-clear
/// screen: the game after play, whose memory is measured. Saves expert-board.png as dealt.
/// </summary>
public sealed class ExpertScenario : IScenario
{
    public string Name => "expert";

    public IEnumerable<ScenarioStep> Steps(TintflowApp app)
    {
        foreach (var step in Arrive(GameState.Home)) yield return step;
        foreach (var step in OpenLevel(3, 1)) yield return step;
        foreach (var step in BoardUp()) yield return step;
        yield return ScenarioStep.Screenshot("expert-board");
        foreach (var step in BoardSolver.Solve(app)) yield return step;
        foreach (var step in Arrive(GameState.LevelClear)) yield return step;
        yield return ScenarioStep.Wait(1f);
    }
}
