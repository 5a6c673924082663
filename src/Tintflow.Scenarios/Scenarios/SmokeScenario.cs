using Tintflow.Scripting;

namespace Tintflow.Scenarios;

/// <summary>Waits for the home panel, clicks Play, and saves home.png.</summary>
public sealed class SmokeScenario : IScenario
{
    public string Name => "smoke";

    public IEnumerable<ScenarioStep> Steps(TintflowApp app)
    {
        yield return ScenarioStep.WaitUntil("the home panel shows PlayButton", () => app.ScreenRectOf("PlayButton") != null, 30f);
        yield return ScenarioStep.Click("PlayButton");
        yield return ScenarioStep.Screenshot("home");
    }
}
