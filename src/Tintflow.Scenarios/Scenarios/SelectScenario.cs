using Tintflow.Scripting;
using Tintflow.Shell;
using static Tintflow.Scenarios.PanelSteps;

namespace Tintflow.Scenarios;

/// <summary>
/// The selection screens with whatever progress the data folder holds: packages.png, levels.png
/// of the first pack, levels-end.png scrolled to its last level, levels-last-pack.png and
/// statistics.png.
/// </summary>
public sealed class SelectScenario : IScenario
{
    public string Name => "select";

    public IEnumerable<ScenarioStep> Steps(TintflowApp app)
    {
        yield return ScenarioStep.WaitUntil("the home panel", () => GameManager.GameState == GameState.Home, 30f);
        // The start buttons pop in one after another after the intro.
        yield return ScenarioStep.Wait(1.5f);
        foreach (var step in Tap("PlayButton", GameState.Packages)) yield return step;
        yield return ScenarioStep.Screenshot("packages");
        foreach (var step in Tap("Package0", GameState.Levels)) yield return step;
        yield return ScenarioStep.Screenshot("levels");
        yield return ScenarioStep.ScrollIntoView("LevelButton50", "LevelsViewport");
        yield return ScenarioStep.Screenshot("levels-end");
        foreach (var step in Back(GameState.Packages)) yield return step;
        foreach (var step in Tap("Package3", GameState.Levels)) yield return step;
        yield return ScenarioStep.Screenshot("levels-last-pack");
        foreach (var step in Back(GameState.Packages)) yield return step;
        foreach (var step in Back(GameState.Home)) yield return step;
        foreach (var step in Tap("StatisticsButton", GameState.Statistics)) yield return step;
        yield return ScenarioStep.Screenshot("statistics");
    }
}
