using Tintflow.Scripting;

namespace Tintflow.Tests.Scenarios;

public static class HeadlessScenarioAssertions
{
    /// <summary>Fails the test with the runner's reason unless the run finished.</summary>
    public static HeadlessScenario Passed(this HeadlessScenario run)
    {
        Assert.True(run.Runner.Finished, run.Runner.Failure);
        return run;
    }
}
