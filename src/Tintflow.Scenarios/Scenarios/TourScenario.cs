using Tintflow.Scripting;
using Tintflow.Gameplay;
using Tintflow.Platform;
using Tintflow.Shell;
using static Tintflow.Scenarios.PanelSteps;

namespace Tintflow.Scenarios;

/// <summary>
/// Visits every panel state through clicks and the back key, as a player would, and saves a
/// picture of each (Home.png, Settings.png, ...), plus four moments of the home intro
/// (home-intro-1.png to home-intro-4.png). The save has all but the last two levels of the first
/// pack solved, so playing those two reaches the level-clear and then the end-of-pack panel.
/// </summary>
public sealed class TourScenario : IScenario
{
    public const int FirstLevelPlayed = 49;

    public string Name => "tour";

    public string SeededSave => $$"""{ "Completed_EASY": {{FirstLevelPlayed - 1}}, "Language": "en" }""";

    public IEnumerable<ScenarioStep> Steps(TintflowApp app)
    {
        yield return ScenarioStep.WaitUntil("the intro starts", () => GameManager.GameState == GameState.Home, 30f);
        foreach (var (wait, n) in new[] { (0.15f, 1), (0.75f, 2), (0.45f, 3), (0.75f, 4) })
        {
            yield return ScenarioStep.Wait(wait);
            yield return ScenarioStep.Screenshot($"home-intro-{n}");
        }
        foreach (var step in Shot("Home", GameState.Home)) yield return step;

        foreach (var step in Visit("SettingsButton", GameState.Settings)) yield return step;
        foreach (var step in Visit("LanguageButton", GameState.Languages)) yield return step;
        foreach (var step in Back(GameState.Settings)) yield return step;
        foreach (var step in Visit("RateButton", GameState.Rate)) yield return step;
        foreach (var step in Back(GameState.Settings)) yield return step;
        foreach (var step in Back(GameState.Home)) yield return step;

        foreach (var step in Visit("StatisticsButton", GameState.Statistics)) yield return step;
        foreach (var step in Back(GameState.Home)) yield return step;
        foreach (var step in Visit("WheelButton", GameState.Wheel)) yield return step;
        foreach (var step in Visit("CloseButton", GameState.Home, shoot: false)) yield return step;
        foreach (var step in Visit("RankButton", GameState.Rank)) yield return step;
        foreach (var step in Back(GameState.Home)) yield return step;

        foreach (var step in Visit("PlayButton", GameState.Packages)) yield return step;
        foreach (var step in Visit("Package0", GameState.Levels)) yield return step;
        yield return ScenarioStep.ScrollIntoView($"LevelButton{FirstLevelPlayed}", "LevelsViewport");
        foreach (var step in Visit($"LevelButton{FirstLevelPlayed}", GameState.GamePlay)) yield return step;
        foreach (var step in Back(GameState.Pause)) yield return step;
        yield return ScenarioStep.Screenshot("Pause");
        foreach (var step in Visit("ResumeButton", GameState.GamePlay, shoot: false)) yield return step;

        // Play the pack to its end: every level but the last ends on the level-clear panel, the
        // last one on the end-of-pack panel.
        var shotLevelClear = false;
        while (true)
        {
            foreach (var step in BoardSolver.Solve(app)) yield return step;
            yield return ScenarioStep.WaitUntil("the level is cleared",
                () => GameManager.GameState is GameState.LevelClear or GameState.EndGame && Settled(), 15f);
            if (GameManager.GameState == GameState.EndGame) break;
            if (!shotLevelClear) yield return ScenarioStep.Screenshot("LevelClear");
            shotLevelClear = true;
            foreach (var step in Visit("NextButton", GameState.GamePlay, shoot: false)) yield return step;
        }
        yield return ScenarioStep.Screenshot("EndGame");
    }

    private static IEnumerable<ScenarioStep> Shot(string name, GameState state)
    {
        foreach (var step in Arrive(state)) yield return step;
        yield return ScenarioStep.Screenshot(name);
    }

    private static IEnumerable<ScenarioStep> Visit(string button, GameState state, bool shoot = true)
    {
        foreach (var step in Tap(button, state)) yield return step;
        if (shoot) yield return ScenarioStep.Screenshot(state.ToString());
    }
}
