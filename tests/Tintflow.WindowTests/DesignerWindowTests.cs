using System.Text.Json;
using Tintflow.Platform;
using Tintflow.Puzzle;

namespace Tintflow.Tests.Window;

/// <summary>The level designer in the real window: a board laid out, tested, saved, broken and opened again.</summary>
public sealed class DesignerWindowTests
{
    private const string Red = "#F65937";
    private const string Purple = "#623FC9";
    private const string Green = "#20D98E";

    [Fact]
    public void The_designer_scenario_tests_saves_and_reopens_a_mixing_board()
    {
        var run = DesktopRun.Passed("designer");

        var saved = JsonSerializer.Deserialize<Level>(File.ReadAllText(Path.Combine(run.DataPath, "levels", "mix.json")), AssetJson.Default.Options)!;
        Assert.Null(LevelLoader.FaultOf(saved, CellTemplates.Count));
        Assert.Equal(PipeColor.AB, saved.CellAt(1, 2).DefaultColor);

        string[] names = ["editing-sink-without-colour", "tested-solved", "tested-unsolved", "opened-again"];
        var p = run.Pictures(names);
        // The sink takes the purple it expects, and the save button lights up with the solved test.
        Assert.True(p["tested-solved"].CountNear(Purple) > p["editing-sink-without-colour"].CountNear(Purple) + 200);
        Assert.True(p["tested-solved"].CountNear(Green) > p["editing-sink-without-colour"].CountNear(Green) + 2000);
        // Expecting red breaks it: the sink turns red and the save button dims again.
        Assert.True(p["tested-unsolved"].CountNear(Red) > p["tested-solved"].CountNear(Red) + 200);
        Assert.True(p["tested-unsolved"].CountNear(Green) < p["tested-solved"].CountNear(Green) - 2000);
        Assert.True(p["opened-again"].CountNear(Green) > p["tested-unsolved"].CountNear(Green) + 2000);
    }
}
