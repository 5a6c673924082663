using Tintflow.Scripting;
using Tintflow.Shell;
using static Tintflow.Scenarios.PanelSteps;

namespace Tintflow.Scenarios;

/// <summary>
/// Plays every level of the chosen packs (all four by default) from a first start, in order,
/// each solved by clicks to its level-clear panel and the last to the end-of-pack panel.
/// </summary>
public sealed class LevelsScenario(params int[] packs) : IScenario
{
    public const int PackCount = 4;
    public const int LevelsPerPack = 50;

    public LevelsScenario() : this(Enumerable.Range(0, PackCount).ToArray()) { }

    public string Name => "levels";

    public float TimeLimitSeconds => 3000f * packs.Length;

    public IEnumerable<ScenarioStep> Steps(TintflowApp app)
    {
        yield return ScenarioStep.WaitUntil("the home panel", () => GameManager.GameState == GameState.Home && Settled(), 30f);
        foreach (var pack in packs)
        {
            foreach (var step in Tap("PlayButton", GameState.Packages)) yield return step;
            foreach (var step in Tap($"Package{pack}", GameState.Levels)) yield return step;
            foreach (var step in Tap("LevelButton1", GameState.GamePlay)) yield return step;
            for (var level = 1; level <= LevelsPerPack; level++)
            {
                foreach (var step in BoardSolver.Solve(app)) yield return step;
                var last = level == LevelsPerPack;
                foreach (var step in Arrive(last ? GameState.EndGame : GameState.LevelClear)) yield return step;
                if (!last)
                    foreach (var step in Tap("NextButton", GameState.GamePlay)) yield return step;
            }
            // After the Expert pack the way back is Home, after any other the pack list.
            if (app.FindActive("HomeButton") != null)
                foreach (var step in Tap("HomeButton", GameState.Home)) yield return step;
            else
            {
                foreach (var step in Tap("PackagesButton", GameState.Packages)) yield return step;
                foreach (var step in Back(GameState.Home)) yield return step;
            }
        }
    }
}
