using Tintflow.Platform;
using Tintflow.Puzzle;
using static Tintflow.Tests.Gameplay.TestPack;

namespace Tintflow.Tests.Gameplay;

/// <summary>A sink lights while it receives its colour and goes dark when the colour leaves.</summary>
public class SolveFeedbackTests
{
    [Fact]
    public void A_sink_lights_when_its_colour_arrives_and_goes_dark_when_it_leaves()
    {
        // A red source, a straight standing across the way, a red sink; a blue sink below that
        // nothing feeds keeps the board from being solved.
        using var pack = new TestPack().Level(1, 2, 3,
        [
            Sq(Source, 2, PipeColor.A, right: 2), Sq(Straight, 1), Sq(Sink, 0, PipeColor.A),
            Sq(Blank), Sq(Blank), Sq(Sink, 0, PipeColor.B),
        ]);
        var scene = new GameplayScene().Play();
        var red = scene.Cell(0, 2).GetComponentInChildren<SinkLight>()!;
        var blue = scene.Cell(1, 2).GetComponentInChildren<SinkLight>()!;
        Assert.Null(scene.Cell(0, 0).GetComponentInChildren<SinkLight>());
        Assert.Equal((false, false), (red.Lit, blue.Lit));

        scene.Tap(0, 1);
        // The lamp follows the pipes' colours, which change when the turn has been shown.
        Assert.False(red.Lit);
        scene.Host.Run(0.15f);
        Assert.True(red.Lit);
        scene.Host.Run(0.3f);
        Assert.Equal(1f, red.Level);
        Assert.Equal((false, 0f), (blue.Lit, blue.Level));

        scene.Tap(0, 1);
        scene.Host.Run(0.15f);
        Assert.False(red.Lit);
        scene.Host.Run(0.3f);
        Assert.Equal(0f, red.Level);

        // Undo brings the colour back, and the lamp with it.
        scene.Click("UndoButton");
        scene.Host.Run(0.45f);
        Assert.Equal((true, 1f), (red.Lit, red.Level));
    }
}
