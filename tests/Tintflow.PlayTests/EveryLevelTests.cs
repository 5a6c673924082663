using System.Text.Json.Nodes;
using Tintflow.Scenarios;

namespace Tintflow.Tests.Play;

/// <summary>Every shipped level solved by clicks in the real scene on the headless host, the four packs side by side.</summary>
public sealed class EveryLevelTests
{
    private static readonly string[] StoreNames = ["EASY", "NORMAL", "HARD", "EXPERT"];

    [Fact]
    public void Every_level_of_every_pack_is_solved_by_clicks_to_its_level_clear()
    {
        var runs = HeadlessRuns.Run(Enumerable.Range(0, LevelsScenario.PackCount).Select(pack => new[] { "levels", $"{pack}" }).ToArray());

        for (var pack = 0; pack < LevelsScenario.PackCount; pack++)
        {
            var save = JsonNode.Parse(runs[pack].PrefsJson)!;
            Assert.True(save["Completed_" + StoreNames[pack]]?.GetValue<int>() == LevelsScenario.LevelsPerPack,
                $"pack {pack} ends with the save {runs[pack].PrefsJson}");
        }
    }
}
