using Tintflow.Scripting;
using Tintflow.Shell;
using static Tintflow.Scenarios.PanelSteps;

namespace Tintflow.Scenarios;

/// <summary>Waits on the home screen, settled, for three seconds: the idle game whose memory is measured.</summary>
public sealed class IdleScenario : IScenario
{
    public string Name => "idle";

    public IEnumerable<ScenarioStep> Steps(TintflowApp app)
    {
        foreach (var step in Arrive(GameState.Home)) yield return step;
        yield return ScenarioStep.Wait(3f);
    }
}
