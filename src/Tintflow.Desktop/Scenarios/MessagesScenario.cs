using Tintflow.Desktop.Scripting;
using Tintflow.Gameplay;
using Tintflow.Localisation;
using Tintflow.Shell;
using static Tintflow.Desktop.Scenarios.PanelSteps;

namespace Tintflow.Desktop.Scenarios;

/// <summary>
/// Plays the first six levels of the first pack for their in-level messages and compliments:
/// message-0.png (the pipe pictures of level 1), compliment.png as level 1 is solved,
/// message-3.png (colour words of level 3) and message-3-de.png after a switch to German,
/// message-closed.png once the tick is pressed, compliment-de.png, and message-none.png of
/// level 6, which names no message and shows the default one-line reminder of the goal.
/// </summary>
public sealed class MessagesScenario : IScenario
{
    public string Name => "messages";

    public IEnumerable<ScenarioStep> Steps(TintflowApp app)
    {
        yield return ScenarioStep.WaitUntil("the home panel", () => GameManager.GameState == GameState.Home, 30f);
        foreach (var step in Tap("PlayButton", GameState.Packages)) yield return step;
        foreach (var step in Tap("Package0", GameState.Levels)) yield return step;
        foreach (var step in Tap("LevelButton1", GameState.GamePlay)) yield return step;
        foreach (var step in BoardUp()) yield return step;
        yield return ScenarioStep.Screenshot("message-0");

        foreach (var step in SolveAndShowCompliment("compliment")) yield return step;
        foreach (var step in NextLevel()) yield return step;
        foreach (var step in BoardSolver.Solve()) yield return step;
        foreach (var step in NextLevel()) yield return step;
        yield return ScenarioStep.Screenshot("message-3");

        MultiLanguageManager.CurrentLanguage = "de";
        yield return ScenarioStep.Wait(0.3f);
        yield return ScenarioStep.Screenshot("message-3-de");
        yield return ScenarioStep.Click("MessageCloseButton");
        yield return ScenarioStep.WaitUntil("the message is closed", () => app.FindActive(MessagePanel.PanelName) == null);
        yield return ScenarioStep.Screenshot("message-closed");

        foreach (var step in SolveAndShowCompliment("compliment-de")) yield return step;
        for (var level = 4; level <= 5; level++)
        {
            foreach (var step in NextLevel()) yield return step;
            foreach (var step in BoardSolver.Solve()) yield return step;
        }
        foreach (var step in NextLevel()) yield return step;
        yield return ScenarioStep.Screenshot("message-none");
    }

    private static IEnumerable<ScenarioStep> SolveAndShowCompliment(string shot)
    {
        foreach (var step in BoardSolver.Solve()) yield return step;
        yield return ScenarioStep.WaitUntil("the compliment shows", () => Compliment.Instance is { } c && c._text.GameObject.ActiveSelf);
        yield return ScenarioStep.Wait(ComplimentPop.Duration + 0.1f);
        yield return ScenarioStep.Screenshot(shot);
    }

    /// <summary>From a solved board through the level-clear panel to the next board, dealt and still.</summary>
    private static IEnumerable<ScenarioStep> NextLevel()
    {
        foreach (var step in Arrive(GameState.LevelClear)) yield return step;
        foreach (var step in Tap("NextButton", GameState.GamePlay)) yield return step;
        foreach (var step in BoardUp()) yield return step;
    }
}
