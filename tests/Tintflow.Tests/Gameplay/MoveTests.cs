/*
 * Taps cells on tiny boards written for each test and checks the rotation, the undo records and
 * the drawn pictures. A move changes the rotation value and the pipes' colours at once, while the
 * picture turns and is recoloured over the following frames, so tests step the host before they
 * look at the picture. Each test creates its TestPack before the GameplayScene that plays it, and
 * keeps the pack until it ends.
 */
using Tintflow.Platform;
using Tintflow.Puzzle;
using Tintflow.Shell;
using static Tintflow.Tests.Gameplay.TestPack;

namespace Tintflow.Tests.Gameplay;

/// <summary>Taps on cells through the event system, undo, and what the images show after a move.</summary>
public class MoveTests
{
    /// <summary>A source of A, a bend that can never join it to the sink, the sink.</summary>
    private static readonly LevelCellData[] Unsolvable = [Sq(Source, 2, PipeColor.A, right: 2), Sq(Bend, 0), Sq(Sink, 0, PipeColor.A)];

    [Fact]
    public void A_second_tap_within_the_turn_is_dropped()
    {
        using var pack = new TestPack().Level(1, 1, 3, Unsolvable);
        var scene = new GameplayScene().Play();
        var bend = scene.Cell(0, 1);

        scene.Tap(0, 1);
        scene.Tap(0, 1); // released 4 frames (0.067 s) after the first press

        // Only the first tap counted: one step from 0 to 1, and one undo record.
        Assert.Equal(1, bend.RotationValue);
        Assert.Single(scene.Controller.UndoList);

        // Lets the turn run out, after which a tap is accepted again.
        scene.Host.Run(0.1f);
        scene.Tap(0, 1);
        Assert.Equal(2, bend.RotationValue);
        Assert.Equal(2, scene.Controller.UndoList.Count);
    }

    [Fact]
    public void A_tap_at_rotation_three_wraps_to_zero_and_undo_turns_back_the_shorter_way()
    {
        using var pack = new TestPack().Level(1, 1, 3, [Sq(Source, 2, PipeColor.A, right: 2), Sq(Bend, 3), Sq(Sink, 0, PipeColor.A)]);
        var scene = new GameplayScene().Play();
        var bend = scene.Cell(0, 1);
        Assert.True(bend.pipes[0] is { L: true, B: true, T: false, R: false });

        scene.Tap(0, 1);
        Assert.Equal(0, bend.RotationValue);
        Assert.True(bend.pipes[0] is { L: true, T: true, R: false, B: false });
        var record = Assert.Single(scene.Controller.UndoList);
        Assert.Same(bend, record.Cell);
        // The record keeps the rotation before the move, which is what undo restores.
        Assert.Equal(3, record.RotValue);
        scene.Host.Run(0.2f);
        Assert.Equal(0f, Normalised(bend.pipeParent.LocalRotationZ), 3);

        // Ctrl+Z takes it back: from 0 to −270 degrees the shorter way is a quarter turn anticlockwise.
        Input.SetKey(Key.LeftControl, true);
        // Z goes down for one frame while control is held, so the shortcut fires once.
        Input.SetKey(Key.Z, true);
        scene.Host.Frame();
        Input.SetKey(Key.Z, false);
        scene.Host.Frames(2);
        Input.SetKey(Key.LeftControl, false);

        Assert.Equal(3, bend.RotationValue);
        Assert.Empty(scene.Controller.UndoList);
        var midTurn = Normalised(bend.pipeParent.LocalRotationZ);
        // The short way passes through 1 to 89 degrees; the long way round would read between 90
        // and 360 here.
        Assert.InRange(midTurn, 1f, 89f);
        scene.Host.Run(0.2f);
        Assert.Equal(90f, Normalised(bend.pipeParent.LocalRotationZ), 3);
    }

    [Fact]
    public void Z_without_control_and_undo_with_nothing_recorded_do_nothing()
    {
        using var pack = new TestPack().Level(1, 1, 3, Unsolvable);
        var scene = new GameplayScene().Play();
        // Nothing is recorded yet, so this click must leave the board as it is.
        scene.Click("UndoButton");
        scene.Tap(0, 1);
        scene.Host.Run(0.2f);
        scene.Host.PressKey(Key.Z);
        Assert.Equal(1, scene.Cell(0, 1).RotationValue);

        // The record of the tap is still there, which shows that the plain Z did not use it up.
        scene.Click("UndoButton");
        Assert.Equal(0, scene.Cell(0, 1).RotationValue);
    }

    [Theory]
    [InlineData(PipeColor.AB, true)]
    [InlineData(PipeColor.A, false)]
    public void Two_sources_meeting_in_one_pipe_mix_and_feed_the_sink(PipeColor sinkExpects, bool solved)
    {
        // Row 0: source A → tee → sink; row 1: source B sends up into the tee.
        using var pack = new TestPack().Level(1, 2, 3,
        [
            Sq(Source, 2, PipeColor.A, right: 2), Sq(Tee, 1), Sq(Sink, 0, sinkExpects),
            Sq(Blank), Sq(Source, 1, PipeColor.B, right: 1), Sq(Blank),
        ]);
        var scene = new GameplayScene().Play();
        var tee = scene.Cell(0, 1);
        // At rotation 1 the tee is closed towards source A on its left, so it carries only B from
        // below. The tap turns it to 2, open left, right and down, and both colours meet.
        Assert.Equal(GameplayScene.Shown(PipeColor.B), GameplayScene.DrawnColor(tee));

        scene.Tap(0, 1);
        Assert.Equal([PipeColor.A, PipeColor.B], tee.pipes[0].fillColor);
        Assert.Equal([PipeColor.A, PipeColor.B], scene.Cell(0, 2).pipes[0].fillColor);
        Assert.Equal(GameplayScene.Shown(PipeColor.B), GameplayScene.DrawnColor(tee)); // recoloured when the turn ends

        scene.Host.Run(0.1f);
        Assert.Equal(GameplayScene.Shown(PipeColor.AB), GameplayScene.DrawnColor(tee));
        Assert.Equal(GameplayScene.Shown(sinkExpects), GameplayScene.DrawnColor(scene.Cell(0, 2)));
        // The sink receives A and B in both cases, so only the one expecting AB is satisfied.
        Assert.Equal(solved, scene.Controller.IsGameOver());

        scene.Host.Run(1f);
        Assert.Equal(solved ? GameState.LevelClear : GameState.GamePlay, GameManager.GameState);
        Assert.Equal(solved, scene.LevelClearPanel.ActiveInHierarchy);
    }

    /// <summary>
    /// Brings an angle into 0 up to 360: −270 becomes 90, and 45 becomes 405 and then 45 again.
    /// Values above 359.99 count as 0, so a rounding error just below a full turn does not fail a
    /// comparison with 0.
    /// </summary>
    private static float Normalised(float degrees)
    {
        var d = ((degrees % 360f) + 360f) % 360f;
        return d > 359.99f ? 0f : d;
    }
}
