using Tintflow.Gameplay;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Puzzle;
using Tintflow.Shell;
using static Tintflow.Tests.Gameplay.TestPack;

namespace Tintflow.Tests.Gameplay;

/// <summary>The solution test on small boards, and the celebration of a solved one.</summary>
public class SolutionTests
{
    [Theory]
    [InlineData(Straight, 0, true)]   // source → straight → sink
    [InlineData(Tee, 0, false)]       // the coloured tee also opens off the top of the board
    [InlineData(Tee, 2, false)]       // ... or down into a blank square
    [InlineData(Cross, 0, false)]     // both at once
    [InlineData(Straight, 1, false)]  // the sink receives nothing
    public void A_coloured_pipe_must_not_open_into_nothing(int middle, int rotation, bool solved)
    {
        using var pack = new TestPack().Level(1, 2, 3,
        [
            Sq(Source, 2, PipeColor.A, right: 2), Sq(middle, rotation), Sq(Sink, 0, PipeColor.A),
            Sq(Blank), Sq(Blank), Sq(Blank),
        ]);
        var scene = new GameplayScene().Play();
        Assert.Equal(solved, scene.Controller.IsGameOver());
    }

    [Fact]
    public void An_uncoloured_piece_pointing_off_the_board_does_not_spoil_the_solution_and_falls()
    {
        // The bend under the source opens off the left edge and up into the source's closed side.
        using var pack = new TestPack().Level(1, 2, 3,
        [
            Sq(Source, 2, PipeColor.A, right: 2), Sq(Straight, 1), Sq(Sink, 0, PipeColor.A),
            Sq(Bend, 0), Sq(Blank), Sq(Blank),
        ], Compliment.Type.Good);
        var scene = new GameplayScene().Play();
        var bend = scene.Cell(1, 0);
        var startY = bend.Transform.LocalPosition.Y;

        scene.Tap(0, 1);
        scene.Host.Run(0.12f);

        Assert.True(scene.Controller.IsGameOver());
        Assert.True(bend.Falling);
        Assert.False(scene.Cell(0, 1).Falling);
        Assert.Same(bend.Transform, bend.Transform.Parent!.GetChild(bend.Transform.Parent.ChildCount - 1));
        Assert.True(GameManager.BlockChangeGameState);
        Assert.True(scene.App.Scene.FindDeep("InputBlocker")!.ActiveInHierarchy);
        Assert.Equal([Compliment.Type.Good], scene.ShownCompliments);

        scene.Host.Run(1.2f);
        Assert.True(bend.Transform.LocalPosition.Y < startY - 1000, $"the piece is at {bend.Transform.LocalPosition.Y}, it started at {startY}");
        Assert.Equal(GameState.GamePlay, GameManager.GameState); // 1.3 s for the fallers + 0.6 s for the compliment

        scene.Host.Run(0.7f);
        Assert.Equal(GameState.LevelClear, GameManager.GameState);
        Assert.False(GameManager.BlockChangeGameState);
        Assert.False(scene.App.Scene.FindDeep("InputBlocker")!.ActiveSelf);
    }

    [Fact]
    public void A_hint_fixes_the_wrong_cells_it_can_and_a_solved_board_is_celebrated_once()
    {
        // Two wrong straights on the path, and a wrong redundant one that a hint never picks.
        using var pack = new TestPack(noOfHint: 4).Level(1, 2, 4,
        [
            Sq(Source, 2, PipeColor.A, right: 2), Sq(Straight, 1), Sq(Straight, 1), Sq(Sink, 0, PipeColor.A),
            Sq(Blank), Sq(Straight, 1, redundant: true), Sq(Blank), Sq(Blank),
        ]);
        var scene = new GameplayScene().Play();

        scene.Controller.GiveHint();
        Assert.True(scene.Cell(0, 1).IsInRighRotation());
        Assert.True(scene.Cell(0, 2).IsInRighRotation());
        Assert.Equal(1, scene.Cell(1, 1).RotationValue);
        Assert.Empty(scene.Controller.UndoList);

        scene.Host.Run(0.12f);
        Assert.True(GameManager.BlockChangeGameState);
        // A second test of the same solved board while its sequence runs starts nothing new.
        scene.Controller.GiveHint();
        scene.Host.Run(0.12f);
        Assert.Equal(1, scene.Sounds.Count("Compliment"));
        Assert.Equal(0.8f, scene.Sounds.Last("Compliment").Volume, 3);

        scene.Host.Run(1.2f);
        Assert.Equal(GameState.LevelClear, GameManager.GameState);
    }

    [Fact]
    public void The_last_level_of_the_pack_leads_to_the_end_of_pack_screen()
    {
        using var pack = new TestPack(totalLevel: 1).Level(1, 1, 3, [Sq(Source, 2, PipeColor.A, right: 2), Sq(Straight, 1), Sq(Sink, 0, PipeColor.A)]);
        var scene = new GameplayScene().Play();
        scene.Tap(0, 1);
        scene.Host.Run(1f);
        Assert.Equal(GameState.EndGame, GameManager.GameState);
        Assert.Equal(1, GameConstants.CurrentLevelNo);
    }
}
