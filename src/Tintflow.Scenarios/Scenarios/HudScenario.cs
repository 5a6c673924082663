using Tintflow.Ads;
using Tintflow.Scripting;
using Tintflow.Platform;
using Tintflow.Shell;
using static Tintflow.Scenarios.PanelSteps;

namespace Tintflow.Scenarios;

/// <summary>
/// The gameplay bar, a hint, a rewarded video watched to its reward and closed, and the pause
/// screen: hud-game.png, hud-hint.png, hud-video.png, hud-video-earned.png, hud-paid.png,
/// hud-pause.png.
/// </summary>
public sealed class HudScenario : IScenario
{
    public string Name => "hud";

    public IEnumerable<ScenarioStep> Steps(TintflowApp app)
    {
        yield return ScenarioStep.WaitUntil("the intro ends", () => GameManager.GameState == GameState.Home && Settled(), 30f);
        foreach (var step in OpenLevel(0, 1)) yield return step;
        yield return ScenarioStep.WaitUntil("the banner shows", AdManager.IsShowingBannerAd);
        yield return ScenarioStep.Screenshot("hud-game");

        yield return ScenarioStep.Click("HintButton");
        yield return ScenarioStep.Wait(0.6f);
        yield return ScenarioStep.Screenshot("hud-hint");

        yield return ScenarioStep.WaitUntil("a video is ready", AdManager.IsNonSkippableAdReady);
        yield return ScenarioStep.Click("VideoButton");
        yield return ScenarioStep.Wait(1.5f);
        yield return ScenarioStep.Screenshot("hud-video");
        yield return ScenarioStep.WaitUntil("the reward is earned", () => AdNetwork.Current.Playing is { Finished: true });
        yield return ScenarioStep.Screenshot("hud-video-earned");
        yield return ScenarioStep.Click(AdVideoPlayer.CloseButtonName);
        yield return ScenarioStep.Wait(0.3f);
        yield return ScenarioStep.Screenshot("hud-paid");

        foreach (var step in Back(GameState.Pause)) yield return step;
        yield return ScenarioStep.Screenshot("hud-pause");
    }
}
