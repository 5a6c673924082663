using Tintflow.Scripting;
using Tintflow.Platform;
using Tintflow.Shell;
using static Tintflow.Scenarios.PanelSteps;

namespace Tintflow.Scenarios;

/// <summary>
/// Links on a system with no URL handler: the desktop's own launcher is searched for in an empty
/// folder list, so nothing opens. Feedback and Follow Us then show their notice with the address
/// (link-feedback.png, link-follow.png).
/// </summary>
public sealed class LinksScenario : IScenario
{
    public string Name => "links";

    public IEnumerable<ScenarioStep> Steps(TintflowApp app)
    {
        Device.UrlLauncher = new SystemUrlLauncher(searchPath: "");
        Device.LaunchUrls = true;
        yield return ScenarioStep.WaitUntil("the home panel", () => GameManager.GameState == GameState.Home && Settled(), 30f);
        yield return ScenarioStep.Wait(0.5f);
        foreach (var step in Tap("SettingsButton", GameState.Settings)) yield return step;
        yield return ScenarioStep.Click("FeedbackButton");
        yield return ScenarioStep.Wait(0.3f);
        yield return ScenarioStep.Screenshot("link-feedback");
        yield return ScenarioStep.Click("FollowButton");
        yield return ScenarioStep.Wait(0.3f);
        yield return ScenarioStep.Screenshot("link-follow");
    }
}
