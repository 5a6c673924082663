using Tintflow.Scripting;
using Tintflow.Shell;
using static Tintflow.Scenarios.PanelSteps;

namespace Tintflow.Scenarios;

/// <summary>
/// The game screen's layout in the window's size: layout-tip.png of Easy 1 with its tip card
/// open, and layout-expert.png of Expert 38, the first of the largest boards (11 rows of 8).
/// Expert 38 opens only once the 37 before it are done, so the data folder must hold that
/// progress ("Completed_EXPERT": 37).
/// </summary>
public sealed class LayoutScenario : IScenario
{
    public const int ExpertLevel = 38;

    public string Name => "layout";

    public IEnumerable<ScenarioStep> Steps(TintflowApp app)
    {
        yield return ScenarioStep.WaitUntil("the home panel", () => GameManager.GameState == GameState.Home, 30f);
        yield return ScenarioStep.Wait(1.5f);
        foreach (var step in OpenLevel(0, 1)) yield return step;
        foreach (var step in BoardUp()) yield return step;
        yield return ScenarioStep.Screenshot("layout-tip");

        foreach (var step in Back(GameState.Pause)) yield return step;
        foreach (var step in Tap("HomeButton", GameState.Home)) yield return step;
        foreach (var step in Tap("PlayButton", GameState.Packages)) yield return step;
        foreach (var step in Tap("Package3", GameState.Levels)) yield return step;
        yield return ScenarioStep.ScrollIntoView("LevelButton" + ExpertLevel, "LevelsViewport");
        foreach (var step in Tap("LevelButton" + ExpertLevel, GameState.GamePlay)) yield return step;
        foreach (var step in BoardUp()) yield return step;
        yield return ScenarioStep.Screenshot("layout-expert");
    }
}
