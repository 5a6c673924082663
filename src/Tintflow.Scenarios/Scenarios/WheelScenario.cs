using Tintflow.Scripting;
using Tintflow.Shell;
using static Tintflow.Scenarios.PanelSteps;

namespace Tintflow.Scenarios;

/// <summary>
/// A first start with the daily wheel: it opens by itself after the intro (wheel-before.png),
/// turns (wheel-spinning.png), pays (wheel-paid.png, then wheel-counted.png once the coins have
/// counted up), and the balance and the empty rank ring show on Home (home-after-wheel.png).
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
    }
}
