using Tintflow.Scripting;
using Tintflow.Shell;
using static Tintflow.Scenarios.PanelSteps;

namespace Tintflow.Scenarios;

/// <summary>
/// Waits until Play can act (the intro over and the button popped in), saves home.png, clicks
/// Play and saves packages.png once the pack list has opened.
/// </summary>
public sealed class SmokeScenario : IScenario
{
    public string Name => "smoke";

    public IEnumerable<ScenarioStep> Steps(TintflowApp app)
    {
        yield return ScenarioStep.WaitUntil("Play can act",
            () => GameManager.GameState == GameState.Home && Settled() && app.ScreenRectOf("PlayButton") is { } r && r.Max.X - r.Min.X > 100, 30f);
        yield return ScenarioStep.Wait(0.3f);
        yield return ScenarioStep.Screenshot("home");
        foreach (var step in Tap("PlayButton", GameState.Packages)) yield return step;
        yield return ScenarioStep.Screenshot("packages");
    }
}
