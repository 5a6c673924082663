using Tintflow.Platform;
using Tintflow.Scenarios;
using Tintflow.Tests.Scenarios;

namespace Tintflow.Tests.Play;

/// <summary>Every shipped level solved by clicks in the real scene, pack by pack.</summary>
public sealed class EveryLevelTests
{
    [Theory]
    [InlineData(0, "EASY")]
    [InlineData(1, "NORMAL")]
    [InlineData(2, "HARD")]
    [InlineData(3, "EXPERT")]
    public void Every_level_of_a_pack_is_solved_by_clicks_to_its_level_clear(int pack, string storeName)
    {
        var run = HeadlessScenario.Run(new LevelsScenario(pack)).Passed();

        Assert.Equal(LevelsScenario.LevelsPerPack, PlayerPrefs.GetInt("Completed_" + storeName));
    }
}
