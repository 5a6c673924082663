using Tintflow.Scripting;
using Tintflow.Progress;
using Tintflow.Shell;
using static Tintflow.Scenarios.PanelSteps;

namespace Tintflow.Scenarios;

/// <summary>
/// A first start with the daily wheel: it opens by itself after the intro (wheel-before.png),
/// turns (wheel-spinning.png), pays (wheel-paid.png, then wheel-counted.png once the coins have
/// counted up), and the balance shows on Home; then stars are added as a first solution adds
/// them and the rank screen is shown (rank.png), through a rank-up (rank-up-sweep.png, rank-up.png),
/// and the home screen's rank ring after four stars more (home-rank.png).
/// </summary>
public sealed class WheelScenario : IScenario
{
    public string Name => "wheel";
    public bool WheelOpensItself => true;

    public IEnumerable<ScenarioStep> Steps(TintflowApp app)
    {
        foreach (var step in Arrive(GameState.Wheel)) yield return step;
        yield return ScenarioStep.Screenshot("wheel-before");
        yield return ScenarioStep.Click("SpinButton");
        yield return ScenarioStep.Wait(2f);
        yield return ScenarioStep.Screenshot("wheel-spinning");
        yield return ScenarioStep.WaitUntil("the wheel has stopped", Settled, 15f);
        yield return ScenarioStep.Wait(0.3f);
        yield return ScenarioStep.Screenshot("wheel-paid");
        yield return ScenarioStep.Wait(1f);
        yield return ScenarioStep.Screenshot("wheel-counted");
        foreach (var step in Tap("CloseButton", GameState.Home)) yield return step;
        yield return ScenarioStep.Screenshot("home-after-wheel");

        yield return ScenarioStep.WaitUntil("two stars are added", () =>
        {
            GameConstants.AddStar(2);
            return true;
        });
        foreach (var step in Tap("RankButton", GameState.Rank)) yield return step;
        yield return ScenarioStep.Wait(0.5f);
        yield return ScenarioStep.Screenshot("rank");

        yield return ScenarioStep.WaitUntil("a star more raises the rank", () =>
        {
            GameConstants.AddStar(1);
            return true;
        });
        yield return ScenarioStep.Screenshot("rank-up-sweep");
        yield return ScenarioStep.Wait(0.5f);
        yield return ScenarioStep.Screenshot("rank-up");
        yield return ScenarioStep.WaitUntil("four stars are added", () =>
        {
            GameConstants.AddStar(4);
            return true;
        });
        foreach (var step in Back(GameState.Home)) yield return step;
        yield return ScenarioStep.Screenshot("home-rank");
    }
}
