/*
 * Runs each named scenario once and prints its frames, game time, wall time and failure before
 * asserting, so a failing run still leaves its figures on the console.
 */
namespace Tintflow.Tests.Scenarios;

public sealed class ScenarioProbeTests
{
    [Theory]
    [InlineData("smoke")][InlineData("start")][InlineData("play")][InlineData("hud")][InlineData("select")]
    [InlineData("languages")][InlineData("messages")][InlineData("wheel")][InlineData("designer")][InlineData("tour")][InlineData("clear")][InlineData("rank")]
    public void Probe(string name)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        // Only clear gets a save; the other rows pass null.
        var run = HeadlessScenario.Run(name, name == "clear" ? """{ "currentLevelNo": 3, "Completed_EASY": 2, "CurrentStar": 2, "Coin": 120, "Language": "en", "LumbrookMemorySave": "{}" }""" : null);
        Console.WriteLine($"PROBE {name}: finished={run.Runner.Finished} frames={run.Frames} game={run.Seconds:0.0}s wall={sw.Elapsed.TotalSeconds:0.0}s {run.Runner.Failure}");
        run.Passed();
    }
}
