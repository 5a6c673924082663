using System.Text.Json.Nodes;
using Tintflow.Scenarios;

namespace Tintflow.Tests.Play;

/// <summary>Every shipped level solved by clicks in the real scene on the headless host, in eight runs side by side.</summary>
public sealed class EveryLevelTests
{
    // Each pack in two halves: the second starts from a save with the first half solved.
    private const int Half = LevelsScenario.LevelsPerPack / 2;

    [Fact]
    public void Every_level_of_every_pack_is_solved_by_clicks_to_its_level_clear()
    {
        var halves = Enumerable.Range(0, LevelsScenario.PackStoreNames.Length)
            .SelectMany(pack => new[] { (Pack: pack, First: 1, Last: Half), (Pack: pack, First: Half + 1, Last: LevelsScenario.LevelsPerPack) })
            .ToArray();
        var runs = HeadlessRuns.Run(halves.Select(h => new[] { "levels", $"{h.Pack}", $"{h.First}", $"{h.Last}" }).ToArray());

        for (var i = 0; i < halves.Length; i++)
        {
            // Each level reached its level-clear (the run waits for it), so the save counts the half's last.
            var (pack, first, last) = halves[i];
            var completed = JsonNode.Parse(runs[i].PrefsJson)!["Completed_" + LevelsScenario.PackStoreNames[pack]]?.GetValue<int>();
            Assert.True(completed == last, $"pack {pack}, levels {first} to {last}, ends with the save {runs[i].PrefsJson}");
        }
    }
}
