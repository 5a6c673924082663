using Tintflow.Scripting;
using Tintflow.Shell;
using static Tintflow.Scenarios.PanelSteps;

namespace Tintflow.Scenarios;

/// <summary>
/// Continues the saved game, solves the level and pictures what follows: level-clear.png (with
/// the rank-up bonus when the save was one star short of a rank), or end-of-pack.png and
/// end-of-pack-shared.png after a share when it was a pack's last level. Then settings.png,
/// settings-music-off.png, settings-privacy.png and rate.png with four stars lit. Give it a
/// data folder whose prefs.json holds a started game (a current level above 1).
/// </summary>
public sealed class ClearScenario : IScenario
{
    public string Name => "clear";

    public IEnumerable<ScenarioStep> Steps(TintflowApp app)
    {
        yield return ScenarioStep.WaitUntil("the home panel", () => GameManager.GameState == GameState.Home && Settled(), 30f);
        foreach (var step in Tap("ContinueButton", GameState.GamePlay)) yield return step;
        foreach (var step in BoardSolver.Solve(app)) yield return step;
        yield return ScenarioStep.WaitUntil("the result screen",
            () => GameManager.GameState is GameState.LevelClear or GameState.EndGame && Settled(), 15f);
        // The reward or the score shows within half a second of the screen opening.
        yield return ScenarioStep.Wait(0.6f);
        if (GameManager.GameState == GameState.LevelClear)
        {
            yield return ScenarioStep.Screenshot("level-clear");
            foreach (var step in Tap("HomeButton", GameState.Home)) yield return step;
        }
        else
        {
            yield return ScenarioStep.Screenshot("end-of-pack");
            yield return ScenarioStep.Click("ShareButton");
            yield return ScenarioStep.WaitUntil("the share notice", () => app.FindActive("ShareNotice") != null);
            yield return ScenarioStep.Screenshot("end-of-pack-shared");
            // After the Expert pack the way back is Home, after any other the pack list.
            var expert = app.FindActive("HomeButton") != null;
            foreach (var step in Tap(expert ? "HomeButton" : "PackagesButton", expert ? GameState.Home : GameState.Packages))
                yield return step;
            if (!expert)
                foreach (var step in Back(GameState.Home)) yield return step;
        }

        foreach (var step in Tap("SettingsButton", GameState.Settings)) yield return step;
        yield return ScenarioStep.Screenshot("settings");
        yield return ScenarioStep.Click("MusicRow");
        yield return ScenarioStep.Wait(0.2f);
        yield return ScenarioStep.Screenshot("settings-music-off");
        yield return ScenarioStep.Click("MusicRow");
        yield return ScenarioStep.Click("PrivacyButton");
        yield return ScenarioStep.Wait(0.2f);
        yield return ScenarioStep.Screenshot("settings-privacy");
        yield return ScenarioStep.Click("CloseButton");
        foreach (var step in Tap("RateButton", GameState.Rate)) yield return step;
        yield return ScenarioStep.Click("Star4");
        yield return ScenarioStep.Wait(0.1f);
        yield return ScenarioStep.Screenshot("rate");
    }
}
