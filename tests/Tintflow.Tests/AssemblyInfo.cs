using System.Reflection;
using Xunit.Sdk;

// The game keeps class-wide state (clocks, input, preferences, events), as the engine it is
// written for does; tests therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
[assembly: Tintflow.Tests.EndsItsRun]

namespace Tintflow.Tests;

/// <summary>
/// Ends every test with a fresh run, so whatever a test left in class-wide state never reaches the
/// next one, even a test that builds nothing. Fixtures start their own run the same way.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class EndsItsRunAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest) => RunContext.Reset();
}
