namespace Tintflow.Tests.Play;

/// <summary>Random clicks and keys on the headless host, with the rules that must hold at every frame.</summary>
public sealed class RandomPlayTests
{
    [Fact]
    public void Random_play_keeps_one_panel_on_screen_never_stays_blocked_and_never_owes_coins()
    {
        // Each run checks its rules before every frame and exits non-zero, naming the step and
        // the seed, when one breaks.
        // Seed 8 spins the daily wheel, which holds screen changes for its whole turn: the
        // longest block the game makes on purpose, and the longest the rules allow.
        var runs = HeadlessRuns.Run(["monkey", "11", "1500"], ["monkey", "12", "1500"], ["monkey", "13", "1500"], ["monkey", "8", "1500"]);

        foreach (var run in runs)
        {
            var frames = long.Parse(run.Output.Split('\n')[1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(frames > 1500 * 2, $"a random play ran only {frames} frames: {run.Output}");
        }
        // When the game's screens change, seed 8 may stop reaching Spin: pick a seed that does.
        Assert.True(runs.Any(run => !run.PrefsJson.Contains("\"LastSpinDate\": \"0\"") && run.PrefsJson.Contains("\"LastSpinDate\"")),
            "no random play spun the daily wheel");
    }
}
