using Tintflow.Scenarios;
using Tintflow.Tests.Scenarios;

namespace Tintflow.Tests.Play;

/// <summary>Random clicks and keys on the headless host, with the rules that must hold at every frame.</summary>
public sealed class RandomPlayTests
{
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void Random_play_keeps_one_panel_on_screen_never_stays_blocked_and_never_owes_coins(int seed)
    {
        var run = HeadlessScenario.Run(new MonkeyScenario(seed, steps: 800)).Passed();

        Assert.True(run.Frames > 800 * 2, $"seed {seed} ran only {run.Frames} frames");
    }
}
