using Tintflow.Ads;
using Tintflow.Scripting;
using Tintflow.Platform;
using Tintflow.Shell;
using static Tintflow.Scenarios.PanelSteps;

namespace Tintflow.Scenarios;

/// <summary>
/// The gameplay bar, a hint, a rewarded video watched to its reward and closed, a second video
/// at the same moment of its play, and the pause screen: hud-game.png, hud-hint.png,
/// hud-video.png, hud-video-earned.png, hud-paid.png, hud-video-again.png, hud-pause.png.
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

        // The next video plays from its start in the same player.
        yield return ScenarioStep.WaitUntil("the next video is ready", AdManager.IsNonSkippableAdReady);
        yield return ScenarioStep.Click("VideoButton");
        yield return ScenarioStep.Wait(1.5f);
        yield return ScenarioStep.Screenshot("hud-video-again");
        yield return ScenarioStep.Click(AdVideoPlayer.CloseButtonName);
        yield return ScenarioStep.Wait(0.3f);

        foreach (var step in Back(GameState.Pause)) yield return step;
        yield return ScenarioStep.Screenshot("hud-pause");
    }
}
