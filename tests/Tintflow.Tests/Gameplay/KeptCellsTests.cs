using System.Numerics;
using Tintflow.Gameplay;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Puzzle;
using Tintflow.Shell;
using static Tintflow.Tests.Gameplay.TestPack;

namespace Tintflow.Tests.Gameplay;

/// <summary>
/// A new board takes the cells the last one gave back: nothing of the last board may show on
/// it, neither the fall of the celebration, a lit lamp, a mark, nor a press or hover.
/// </summary>
public sealed class KeptCellsTests
{
    /// <summary>Solved by one tap on the straight; the bend carries no colour and falls off.</summary>
    private static readonly LevelCellData[] OneTap =
        [Sq(Source, 2, PipeColor.A, right: 2), Sq(Straight, 1, right: 0), Sq(Sink, 0, PipeColor.A), Sq(Bend, 0)];

    /// <summary>A bend that can never join the source to the sink, and a straight beside the sink.</summary>
    private static readonly LevelCellData[] Unsolvable =
        [Sq(Source, 2, PipeColor.A, right: 2), Sq(Bend, 0), Sq(Sink, 0, PipeColor.A), Sq(Straight, 0)];

    private static bool MarkOn(Cell cell, string mark) =>
        cell.Transform.Children.Any(c => c.Name == mark && c.GameObject.ActiveInHierarchy);

    [Fact]
    public void The_next_board_stands_where_it_is_laid_out_with_its_lamp_dark_though_the_last_fell_and_lit()
    {
        using var pack = new TestPack().Level(1, 1, 4, OneTap).Level(2, 1, 4, OneTap);
        var scene = new GameplayScene().Play();
        var cells = scene.Controller.AllCellList.ToArray();
        var places = cells.Select(c => c.Transform.AnchoredPosition).ToArray();
        scene.Tap(0, 1);
        scene.Host.Run(0.5f);
        Assert.True(scene.Controller.IsCelebrating);
        Assert.True(scene.Cell(0, 3).Falling);
        Assert.True(scene.Cell(0, 2).Light!.Level > 0.9f, "the sink is lit by the solving tap");
        scene.Host.Run(1.5f);
        Assert.True(scene.LevelClearPanel.ActiveInHierarchy);

        scene.Click("NextButton");
        scene.Host.Frame();

        Assert.Equal(2, GameConstants.CurrentLevelNo);
        // One cell of each template: the same objects come back to the same squares, in order.
        for (var k = 0; k < cells.Length; k++)
        {
            var cell = scene.Controller.AllCellList[k];
            Assert.Same(cells[k], cell);
            Assert.Equal(k, cell.Transform.GetSiblingIndex());
            Assert.Equal($"0 {k}", cell.Name);
            Assert.Equal(places[k], cell.Transform.AnchoredPosition);
            Assert.Equal(0f, cell.Transform.LocalRotationZ);
            Assert.False(cell.Falling);
            Assert.False(cell.pipeCellType == CellType.Middle && cell.HasAnyColor(), $"square {k} carries no colour yet");
        }
        var sink = scene.Cell(0, 2);
        Assert.False(sink.Light!.Lit);
        Assert.Equal(0f, sink.Light.Level);
        Assert.Equal(1, scene.Cell(0, 1).RotationValue);
        Assert.Equal(-90f, scene.Cell(0, 1).pipeParent.LocalRotationZ);

        // The kept board plays as the first did.
        scene.Tap(0, 1);
        scene.Host.Run(0.5f);
        Assert.True(scene.Controller.IsCelebrating);
    }

    [Fact]
    public void A_restart_under_a_held_press_turns_nothing_and_the_piece_under_the_pointer_is_entered_afresh()
    {
        using var pack = new TestPack().Level(1, 1, 4, Unsolvable);
        var scene = new GameplayScene().Play();
        var bend = scene.Cell(0, 1);
        var centre = GameplayScene.CentreOf(bend.Transform);
        var controls = scene.GamePanel.GetComponent<BoardControls>()!;
        // A move for the restart to take back; the straight locked and the cursor called up, so every mark is on the board.
        scene.Tap(0, 1);
        scene.Host.Run(0.3f);
        scene.Host.Click(GameplayScene.CentreOf(scene.Cell(0, 3).Transform), PointerButton.Middle);
        scene.Host.PressKey(Key.Tab);
        Assert.True(MarkOn(scene.Cell(0, 3), BoardMarks.LockName));
        Assert.Equal(1, bend.RotationValue);

        Input.SetPointer(centre, true);
        scene.Host.Frame();
        Assert.Equal(Selectable.SelectionState.Pressed, bend.GetComponent<Button>()!.CurrentState);
        scene.Host.PressKey(Key.R);
        Assert.Empty(scene.Controller.UndoList);
        Input.SetPointer(centre, false);
        scene.Host.Frame();
        scene.Host.Frame();

        // The press began on the last board: its release on the same object, now on the new board, is no click.
        Assert.Same(bend, scene.Cell(0, 1));
        Assert.Equal(0, bend.RotationValue);
        Assert.Empty(scene.Controller.UndoList);
        Assert.Equal(Selectable.SelectionState.Highlighted, bend.GetComponent<Button>()!.CurrentState);
        Assert.Same(bend, controls.HoveredCell);
        Assert.True(MarkOn(bend, BoardMarks.HoverName));
        // The restart unlocked the straight; one mark of each kind is on the board and the padlock is off it.
        Assert.False(scene.Controller.IsLocked(scene.Cell(0, 3)));
        Assert.DoesNotContain(scene.Controller.AllCellList, c => MarkOn(c, BoardMarks.LockName));
        Assert.Single(scene.Controller.AllCellList, c => MarkOn(c, BoardMarks.HoverName));
        Assert.Single(scene.Controller.AllCellList, c => MarkOn(c, BoardMarks.CursorName));

        // A click now is a move, and a lock shows its padlock again.
        scene.Host.Click(centre);
        Assert.Equal(1, bend.RotationValue);
        scene.Host.Run(0.3f);
        scene.Host.Click(GameplayScene.CentreOf(scene.Cell(0, 3).Transform), PointerButton.Middle);
        Assert.True(MarkOn(scene.Cell(0, 3), BoardMarks.LockName));
    }
}
