using Tintflow.Scripting;
using Tintflow.Shell;
using static Tintflow.Scenarios.PanelSteps;

namespace Tintflow.Scenarios;

/// <summary>
/// The rank displays from a save one star short of the next rank: the home screen's ring
/// (home-rank.png) and the rank screen's bar (rank.png) at two of three stars; then the first
/// level is solved, its star raises the rank on the level-clear screen (rank-up-clear.png), and
/// the rank screen starts the new rank empty (rank-up.png).
/// </summary>
public sealed class RankScenario : IScenario
{
    public string Name => "rank";

    public string SeededSave => """{ "CurrentStar": 2, "Coin": 40, "Language": "en" }""";

    public IEnumerable<ScenarioStep> Steps(TintflowApp app)
    {
        yield return ScenarioStep.WaitUntil("the home panel", () => GameManager.GameState == GameState.Home && Settled(), 30f);
        // The start buttons pop in one after another after the intro.
        yield return ScenarioStep.Wait(1.5f);
        yield return ScenarioStep.Screenshot("home-rank");
        foreach (var step in Tap("RankButton", GameState.Rank)) yield return step;
        yield return ScenarioStep.Wait(0.5f);
        yield return ScenarioStep.Screenshot("rank");
        foreach (var step in Back(GameState.Home)) yield return step;

        foreach (var step in OpenLevel(0, 1)) yield return step;
        foreach (var step in BoardSolver.Solve(app)) yield return step;
        foreach (var step in Arrive(GameState.LevelClear)) yield return step;
        // The star and the rank-up bonus follow within half a second of the screen opening.
        yield return ScenarioStep.Wait(0.6f);
        yield return ScenarioStep.Screenshot("rank-up-clear");
        foreach (var step in Tap("HomeButton", GameState.Home)) yield return step;
        foreach (var step in Tap("RankButton", GameState.Rank)) yield return step;
        yield return ScenarioStep.Wait(0.5f);
        yield return ScenarioStep.Screenshot("rank-up");
    }
}
