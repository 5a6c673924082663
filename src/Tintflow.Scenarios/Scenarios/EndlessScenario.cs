using Tintflow.Progress;
using Tintflow.Puzzle.Generation;
using Tintflow.Scripting;
using Tintflow.Shell;
using static Tintflow.Scenarios.PanelSteps;

namespace Tintflow.Scenarios;

/// <summary>
/// Picks the Normal grade of the endless entry, pictures its board (endless-1.png), solves it by
/// clicks, goes on with Next and pictures the board that follows (endless-2.png). Fails when the
/// second board is the first again or the solved board did not count.
/// </summary>
public sealed class EndlessScenario : IScenario
{
    public string Name => "endless";

    public IEnumerable<ScenarioStep> Steps(TintflowApp app)
    {
        yield return ScenarioStep.WaitUntil("the home panel", () => GameManager.GameState == GameState.Home && Settled(), 30f);
        var solved = EndlessRun.Solved(PuzzleGrade.Normal);
        foreach (var step in Tap("PlayButton", GameState.Packages)) yield return step;
        yield return ScenarioStep.ScrollIntoView("EndlessEntry", "PackagesViewport");
        foreach (var step in Tap("NormalButton", GameState.GamePlay)) yield return step;
        foreach (var step in BoardUp()) yield return step;
        yield return ScenarioStep.Screenshot("endless-1");
        var first = GameConstants.CurrentLevel!;
        foreach (var step in BoardSolver.Solve(app)) yield return step;
        yield return ScenarioStep.WaitUntil("the level-clear screen", () => GameManager.GameState == GameState.LevelClear && Settled(), 15f);
        yield return ScenarioStep.Wait(0.6f);
        if (EndlessRun.Solved(PuzzleGrade.Normal) != solved + 1) throw new ScenarioFailure("the solved board was not counted");
        foreach (var step in Tap("NextButton", GameState.GamePlay)) yield return step;
        yield return ScenarioStep.WaitUntil("the next board", () => GameConstants.CurrentLevel != first, 15f);
        foreach (var step in BoardUp()) yield return step;
        yield return ScenarioStep.Screenshot("endless-2");
        if (PuzzleMaker.Json(GameConstants.CurrentLevel!) == PuzzleMaker.Json(first))
            throw new ScenarioFailure("the second board is the first again");
    }
}
