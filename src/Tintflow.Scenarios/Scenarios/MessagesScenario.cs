using Tintflow.Scripting;
using Tintflow.Gameplay;
using Tintflow.Shell;
using static Tintflow.Scenarios.PanelSteps;

namespace Tintflow.Scenarios;

/// <summary>
/// Plays the first six levels of the first pack for their in-level messages and compliments:
/// message-0.png (the pipe pictures of level 1), compliment.png as level 1 is solved,
/// message-3.png (colour words of level 3) and message-3-de.png after German is chosen in the
/// settings opened from the pause screen,
/// message-closed.png once the tick is pressed, compliment-de.png, and message-none.png of
/// level 6, which names no message and shows the default one-line reminder of the goal.
/// </summary>
public sealed class MessagesScenario : IScenario
{
    public string Name => "messages";

    public IEnumerable<ScenarioStep> Steps(TintflowApp app)
    {
        yield return ScenarioStep.WaitUntil("the home panel", () => GameManager.GameState == GameState.Home, 30f);
        foreach (var step in OpenLevel(0, 1)) yield return step;
        foreach (var step in BoardUp()) yield return step;
        yield return ScenarioStep.Screenshot("message-0");

        foreach (var step in SolveAndShowCompliment(app, "compliment")) yield return step;
        foreach (var step in NextLevel()) yield return step;
        foreach (var step in BoardSolver.Solve(app)) yield return step;
        foreach (var step in NextLevel()) yield return step;
        yield return ScenarioStep.Screenshot("message-3");

        foreach (var step in ChooseGermanFromPause()) yield return step;
        yield return ScenarioStep.Screenshot("message-3-de");
        yield return ScenarioStep.Click("MessageCloseButton");
        yield return ScenarioStep.WaitUntil("the message is closed", () => app.FindActive(MessagePanel.PanelName) == null);
        yield return ScenarioStep.Screenshot("message-closed");

        foreach (var step in SolveAndShowCompliment(app, "compliment-de")) yield return step;
        for (var level = 4; level <= 5; level++)
        {
            foreach (var step in NextLevel()) yield return step;
            foreach (var step in BoardSolver.Solve(app)) yield return step;
        }
        foreach (var step in NextLevel()) yield return step;
        yield return ScenarioStep.Screenshot("message-none");
    }

    private static IEnumerable<ScenarioStep> SolveAndShowCompliment(TintflowApp app, string shot)
    {
        foreach (var step in BoardSolver.Solve(app)) yield return step;
        yield return ScenarioStep.WaitUntil("the compliment shows", () => Compliment.Instance is { } c && c._text.GameObject.ActiveSelf);
        yield return ScenarioStep.Wait(ComplimentPop.Duration + 0.1f);
        yield return ScenarioStep.Screenshot(shot);
    }

    /// <summary>Pauses the level, chooses German in the settings it opens, and goes back to the board.</summary>
    private static IEnumerable<ScenarioStep> ChooseGermanFromPause()
    {
        foreach (var step in Back(GameState.Pause)) yield return step;
        foreach (var step in Tap("SettingsButton", GameState.Settings)) yield return step;
        foreach (var step in Tap("LanguageButton", GameState.Languages)) yield return step;
        yield return ScenarioStep.ScrollIntoView("Language de", "LanguagesViewport");
        foreach (var step in Tap("Language de", GameState.Settings)) yield return step;
        foreach (var step in Back(GameState.Pause)) yield return step;
        foreach (var step in Tap("ResumeButton", GameState.GamePlay)) yield return step;
        yield return ScenarioStep.Wait(0.3f);
    }

    /// <summary>From a solved board through the level-clear panel to the next board, dealt and still.</summary>
    private static IEnumerable<ScenarioStep> NextLevel()
    {
        foreach (var step in Arrive(GameState.LevelClear)) yield return step;
        foreach (var step in Tap("NextButton", GameState.GamePlay)) yield return step;
        foreach (var step in BoardUp()) yield return step;
    }
}
