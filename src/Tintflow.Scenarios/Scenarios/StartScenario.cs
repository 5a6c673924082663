using Tintflow.Scripting;

namespace Tintflow.Scenarios;

/// <summary>Opens the window and stops as soon as the first frame is on screen (start-up time).</summary>
public sealed class StartScenario : IScenario
{
    public string Name => "start";
    public float TimeLimitSeconds => 60f;
    public IEnumerable<ScenarioStep> Steps(TintflowApp app) => [];
}
