/*
 * Plays small boards on the headless host to pin down the desktop controls: right and middle
 * clicks, shortcuts, the keyboard cursor, locks and marks. A test usually builds a TestPack, then
 * a GameplayScene, calls Play and sends input, checking the controller's undo and redo lists, the
 * pieces' rotations and the marks under the cells. The pack has to exist before the scene, whose
 * constructor starts a new run with the services already set up. Rotations count clockwise quarter
 * turns from 0 to 3. The last test plays without a pack and solves the first Easy level by keys.
 */
using Tintflow.Scenarios;
using Tintflow.Gameplay;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Puzzle;
using Tintflow.Shell;
using static Tintflow.Tests.Gameplay.TestPack;

namespace Tintflow.Tests.Gameplay;

/// <summary>The right and middle buttons, the keyboard cursor and its keys, redo, locks and the hover mark.</summary>
public class DesktopControlsTests
{
    /// <summary>A source of A, a bend that can never join it to the sink, the sink.</summary>
    private static readonly LevelCellData[] Unsolvable = [Sq(Source, 2, PipeColor.A, right: 2), Sq(Bend, 0), Sq(Sink, 0, PipeColor.A)];

    /// <summary>Pieces in the corners and the right column, blanks between them.</summary>
    private static readonly LevelCellData[] Gappy =
    [
        Sq(Source, 2, PipeColor.A, right: 2), Sq(Blank), Sq(Bend, 0),
        Sq(Blank), Sq(Blank), Sq(Straight, 0),
        Sq(Sink, 0, PipeColor.A), Sq(Blank), Sq(Bend, 0),
    ];

    private static void RightClick(GameplayScene scene, int row, int column) =>
        scene.Host.Click(GameplayScene.CentreOf(scene.Cell(row, column).Transform), PointerButton.Right);

    private static void MiddleClick(GameplayScene scene, int row, int column) =>
        scene.Host.Click(GameplayScene.CentreOf(scene.Cell(row, column).Transform), PointerButton.Middle);

    private static BoardControls Controls(GameplayScene scene) => scene.GamePanel.GetComponent<BoardControls>()!;

    /// <summary>
    /// A mark is a direct child of the cell, and one that exists but is hidden counts as off.
    /// </summary>
    private static bool MarkOn(Cell cell, string mark) =>
        cell.Transform.Children.Any(c => c.Name == mark && c.GameObject.ActiveInHierarchy);

    /// <summary>
    /// Maps any angle into 0 to 360, so −270 gives (−270 + 360) % 360 = 90. Values above 359.99
    /// become 0, so that a tiny rounding error below a full turn does not read as almost 360.
    /// </summary>
    private static float Normalised(float degrees)
    {
        var d = ((degrees % 360f) + 360f) % 360f;
        return d > 359.99f ? 0f : d;
    }

    [Fact]
    public void A_right_click_turns_a_piece_back_the_shorter_way_as_a_move_that_undo_takes_back()
    {
        using var pack = new TestPack().Level(1, 1, 3, Unsolvable);
        var scene = new GameplayScene().Play();
        var bend = scene.Cell(0, 1);
        var clicks = scene.Sounds.Count("ClickOnPipe");

        RightClick(scene, 0, 1);

        // One step back from 0 wraps round to 3, where the bend joins left and bottom instead of
        // left and top.
        Assert.Equal(3, bend.RotationValue);
        Assert.True(bend.pipes[0] is { L: true, B: true, T: false, R: false });
        var record = Assert.Single(scene.Controller.UndoList);
        // The record keeps the rotation from before the move, which is the value undo puts back.
        Assert.Equal(0, record.RotValue);
        Assert.Equal(clicks + 1, scene.Sounds.Count("ClickOnPipe"));
        // From 0 to −270 degrees the shorter way is a quarter turn anticlockwise.
        scene.Host.Frame();
        // After one frame the picture must be part of the way towards 90. Had it gone the long
        // way, through negative angles, −50 for example would read as 310 and fall outside the
        // range.
        Assert.InRange(Normalised(bend.pipeParent.LocalRotationZ), 1f, 89f);
        scene.Host.Run(0.2f);
        Assert.Equal(90f, Normalised(bend.pipeParent.LocalRotationZ), 3);

        scene.Click("UndoButton");
        Assert.Equal(0, bend.RotationValue);
        Assert.True(bend.pipes[0] is { L: true, T: true, R: false, B: false });
        Assert.Empty(scene.Controller.UndoList);

        // A press on one piece released over another is no click.
        scene.Host.Run(0.2f);
        Input.SetPointer(GameplayScene.CentreOf(bend.Transform), false);
        Input.SetButton(PointerButton.Right, true);
        // The press and the release need a frame each, or the event system would not see the
        // button go down on the first piece.
        scene.Host.Frame();
        Input.SetPointer(GameplayScene.CentreOf(scene.Cell(0, 2).Transform), false);
        Input.SetButton(PointerButton.Right, false);
        scene.Host.Frame();
        Assert.Equal(0, bend.RotationValue);
        Assert.Equal(0, scene.Cell(0, 2).RotationValue);
    }

    [Fact]
    public void Undo_can_be_redone_until_a_new_move_or_a_hint_and_ctrl_shift_z_redoes()
    {
        using var pack = new TestPack(noOfHint: 1).Level(1, 1, 3, Unsolvable);
        var scene = new GameplayScene().Play();
        var bend = scene.Cell(0, 1);
        // Gives each turn time to play out before the next input arrives.
        void Settle() => scene.Host.Run(0.15f);

        scene.Tap(0, 1); Settle();
        scene.Tap(0, 1); Settle();
        Assert.Equal(2, bend.RotationValue);

        // Ctrl+Z whose keys come up in the same frame still undoes: the shortcut acts on the press.
        Input.SetKey(Key.LeftControl, true);
        Input.SetKey(Key.Z, true);
        scene.Host.Frame();
        Input.SetKey(Key.Z, false);
        Input.SetKey(Key.LeftControl, false);
        scene.Host.Frame();
        Settle();
        Assert.Equal(1, bend.RotationValue);
        Assert.Single(scene.Controller.RedoList);

        scene.Host.PressKey(Key.Y, withControl: true); Settle();
        Assert.Equal(2, bend.RotationValue);
        Assert.Empty(scene.Controller.RedoList);
        // Redo puts the move back on the undo list, so both turns can be undone again.
        Assert.Equal(2, scene.Controller.UndoList.Count);

        scene.Host.PressKey(Key.Z, withControl: true); Settle();
        scene.Host.PressKey(Key.Z, withControl: true); Settle();
        Assert.Equal(0, bend.RotationValue);
        scene.Host.PressKey(Key.Z, withControl: true, withShift: true); Settle();
        Assert.Equal(1, bend.RotationValue);
        scene.Host.PressKey(Key.Z, withControl: true); Settle();
        Assert.Equal(0, bend.RotationValue);
        // Redoing one move and undoing it again leaves both moves waiting: the redo took the list
        // from 2 to 1 and the undo brought it back to 2.
        Assert.Equal(2, scene.Controller.RedoList.Count);

        // A new move forgets what was undone.
        RightClick(scene, 0, 1); Settle();
        Assert.Equal(3, bend.RotationValue);
        Assert.Empty(scene.Controller.RedoList);
        // With the redo list empty the shortcut has nothing to replay, so the piece stays at 3.
        scene.Host.PressKey(Key.Y, withControl: true); Settle();
        Assert.Equal(3, bend.RotationValue);

        // So does a hint.
        scene.Host.PressKey(Key.Z, withControl: true); Settle();
        // Undoing the right click fills the redo list first; otherwise the check after the hint
        // would pass on a list that was already empty.
        Assert.Single(scene.Controller.RedoList);
        scene.Controller.GiveHint(); Settle();
        Assert.Empty(scene.Controller.RedoList);
    }

    [Fact]
    public void A_locked_piece_refuses_clicks_and_keys_while_a_hint_still_turns_it_and_a_new_board_drops_the_lock()
    {
        // The bend starts two turns away from its right rotation, 0. The single key turn further
        // down takes it only to 3, so the hint still has a piece to put right.
        using var pack = new TestPack(noOfHint: 4).Level(1, 1, 3, [Sq(Source, 2, PipeColor.A, right: 2), Sq(Bend, 2, right: 0), Sq(Sink, 0, PipeColor.A)]);
        var scene = new GameplayScene().Play();
        var bend = scene.Cell(0, 1);

        MiddleClick(scene, 0, 1);
        Assert.True(scene.Controller.IsLocked(bend));
        Assert.True(MarkOn(bend, BoardMarks.LockName));

        scene.Tap(0, 1);
        RightClick(scene, 0, 1);
        scene.Host.PressKey(Key.Right); // brings the cursor up on the source
        scene.Host.PressKey(Key.Right);
        // A lock does not keep the cursor away; it only refuses the turns.
        Assert.Same(bend, Controls(scene).CursorCell);
        scene.Host.PressKey(Key.Space);
        scene.Host.PressKey(Key.Backspace);
        scene.Host.Run(0.2f);
        Assert.Equal(2, bend.RotationValue);
        // Refused input must leave no undo record either, or undo would later take back a move
        // that never happened.
        Assert.Empty(scene.Controller.UndoList);

        // L on the cursor's piece unlocks it, and a key then turns it.
        scene.Host.PressKey(Key.L);
        Assert.False(scene.Controller.IsLocked(bend));
        Assert.False(MarkOn(bend, BoardMarks.LockName));
        scene.Host.PressKey(Key.Enter);
        scene.Host.Run(0.2f);
        Assert.Equal(3, bend.RotationValue);

        // Locked again, the hint still puts it right.
        scene.Host.PressKey(Key.L);
        Assert.True(scene.Controller.IsLocked(bend));
        // Exactly the price of one hint, so a balance of 0 afterwards shows it was charged once.
        GameConstants.Coin = GameConfig.NumCoinForHint;
        scene.Host.PressKey(Key.H);
        Assert.Equal(0, GameConstants.Coin);
        Assert.Equal(0, bend.RotationValue);

        // The lock belongs to the board: a restart deals the piece unlocked.
        scene.Host.Run(0.2f);
        scene.Host.PressKey(Key.R);
        // The cell is looked up again because a restart builds new cells, and bend still points to
        // the old one.
        Assert.False(scene.Controller.IsLocked(scene.Cell(0, 1)));
        Assert.False(MarkOn(scene.Cell(0, 1), BoardMarks.LockName));
        scene.Tap(0, 1);
        // The piece was dealt at 2 again, so one tap gives 3.
        Assert.Equal(3, scene.Cell(0, 1).RotationValue);
    }

    [Fact]
    public void The_cursor_comes_up_at_the_first_key_and_arrows_move_it_over_blanks()
    {
        using var pack = new TestPack().Level(1, 3, 3, Gappy);
        var scene = new GameplayScene().Play();
        var controls = Controls(scene);
        Assert.False(controls.CursorShown);
        Assert.DoesNotContain(scene.Controller.AllCellList, c => MarkOn(c, BoardMarks.CursorName));

        // The first key only brings the cursor up on the first piece. Space does not turn it,
        // which the empty undo list shows.
        scene.Host.PressKey(Key.Space);
        Assert.True(controls.CursorShown);
        Assert.Same(scene.Cell(0, 0), controls.CursorCell);
        Assert.True(MarkOn(scene.Cell(0, 0), BoardMarks.CursorName));
        Assert.Empty(scene.Controller.UndoList);

        (Key Key, bool Shift, int Row, int Column)[] walk =
        [
            (Key.Right, false, 0, 2), (Key.Right, false, 0, 2), (Key.Down, false, 1, 2), (Key.Down, false, 2, 2),
            (Key.Left, false, 2, 0), (Key.Up, false, 0, 0), (Key.Up, false, 0, 0), (Key.Tab, false, 0, 2),
            (Key.Tab, false, 1, 2), (Key.Tab, true, 0, 2), (Key.Tab, true, 0, 0), (Key.Tab, true, 2, 2),
        ];
        // Arrows jump over blanks, from (0, 0) right to (0, 2), and stay put where no piece lies
        // further on. Tab goes through the pieces row by row, and Shift+Tab from the first piece
        // wraps round to the last, (2, 2).
        foreach (var (key, shift, row, column) in walk)
        {
            scene.Host.PressKey(key, withShift: shift);
            Assert.Same(scene.Cell(row, column), controls.CursorCell);
            Assert.True(MarkOn(scene.Cell(row, column), BoardMarks.CursorName), $"{key} to {row} {column}");
        }
        Assert.Single(scene.Controller.AllCellList, c => MarkOn(c, BoardMarks.CursorName));

        // Space and Enter turn clockwise, Shift+Space and Backspace back.
        var bend = scene.Cell(2, 2);
        (Key Key, bool Shift, int Rotation)[] turns = [(Key.Space, false, 1), (Key.Enter, false, 2), (Key.Space, true, 1), (Key.Backspace, false, 0)];
        // The walk left the cursor on (2, 2), so these keys turn that bend: 0 to 1, 2, back to 1
        // and back to 0.
        foreach (var (key, shift, rotation) in turns)
        {
            scene.Host.PressKey(key, withShift: shift);
            scene.Host.Run(0.15f);
            Assert.Equal(rotation, bend.RotationValue);
        }
        // Turning back is a move of its own and not an undo, so four records remain although the
        // piece is at 0 again.
        Assert.Equal(4, scene.Controller.UndoList.Count);

        // R does what the restart button does.
        scene.Host.PressKey(Key.R);
        Assert.Empty(scene.Controller.UndoList);
        Assert.NotSame(bend, scene.Cell(2, 2));
    }

    [Fact]
    public void H_costs_what_the_hint_button_costs_and_does_nothing_without_the_coins()
    {
        using var pack = new TestPack(noOfHint: 1).Level(1, 1, 3, [Sq(Source, 2, PipeColor.A, right: 2), Sq(Bend, 2, right: 0), Sq(Sink, 0, PipeColor.A)]);
        var scene = new GameplayScene().Play();
        var bend = scene.Cell(0, 1);
        // One coin short of the price: neither the balance nor the piece may change.
        GameConstants.Coin = GameConfig.NumCoinForHint - 1;
        scene.Host.PressKey(Key.H);
        scene.Host.Run(0.2f);
        Assert.Equal(GameConfig.NumCoinForHint - 1, GameConstants.Coin);
        Assert.False(bend.IsInRighRotation());

        GameConstants.Coin = GameConfig.NumCoinForHint + 5;
        scene.Host.PressKey(Key.H);
        // Only the price is taken from the balance, so the 5 extra coins remain.
        Assert.Equal(5, GameConstants.Coin);
        Assert.True(bend.IsInRighRotation());
    }

    [Fact]
    public void The_piece_under_the_pointer_is_marked_but_not_outside_play_nor_during_the_celebration()
    {
        // The straight starts at 1, and one tap takes it to 2, which joins the same two sides as
        // its right rotation 0. A single turn therefore solves the board.
        using var pack = new TestPack().Level(1, 1, 3, [Sq(Source, 2, PipeColor.A, right: 2), Sq(Straight, 1, right: 0), Sq(Sink, 0, PipeColor.A)]);
        var scene = new GameplayScene().Play();
        var straight = scene.Cell(0, 1);
        var controls = Controls(scene);

        scene.Host.MovePointer(GameplayScene.CentreOf(straight.Transform));
        Assert.Same(straight, controls.HoveredCell);
        Assert.True(MarkOn(straight, BoardMarks.HoverName));
        scene.Host.MovePointer(GameplayScene.CentreOf(scene.Cell(0, 2).Transform));
        Assert.False(MarkOn(straight, BoardMarks.HoverName));
        Assert.True(MarkOn(scene.Cell(0, 2), BoardMarks.HoverName));

        // Under the pause screen's state nothing is marked.
        scene.Click("BackButton");
        Assert.Equal(GameState.Pause, GameManager.GameState);
        Assert.Null(controls.HoveredCell);
        Assert.DoesNotContain(scene.Controller.AllCellList, c => MarkOn(c, BoardMarks.HoverName));
        // Play resumes by setting the state directly; the scene's switcher keeps the game panel
        // shown in both states.
        GameManager.GameState = GameState.GamePlay;

        // The solving turn starts the celebration; the pointer stays on the board, unmarked.
        scene.Tap(0, 1);
        scene.Host.Run(0.2f);
        Assert.True(scene.Controller.IsCelebrating);
        // This is the same piece that took the hover mark earlier, so the celebration alone
        // accounts for the missing mark.
        scene.Host.MovePointer(GameplayScene.CentreOf(scene.Cell(0, 2).Transform));
        Assert.Null(controls.HoveredCell);
        Assert.DoesNotContain(scene.Controller.AllCellList, c => MarkOn(c, BoardMarks.HoverName));
    }

    [Fact]
    public void Easy_level_one_is_solved_from_its_start_with_keys_alone()
    {
        var scene = new GameplayScene().Play();
        Assert.Equal("Easy", GameConstants.CurrentLevelGroup!.LevelGroupName);
        var board = scene.Controller;
        var controls = Controls(scene);

        // This press only brings the cursor up; without it, the first key of the route or the
        // first turn would be used up on that.
        scene.Host.PressKey(Key.Space);
        // The loop runs over a copy, so a change to the board's own list during play cannot
        // disturb it.
        foreach (var target in board.VisibleCellList.ToArray())
        {
            var turns = KeyboardSolver.TurnsToSolve(target);
            if (turns == 0) continue;
            // The route is worked out on indexes into AllCellList, where blanks count too;
            // positions in VisibleCellList would point to other squares.
            var route = KeyboardSolver.ArrowsTo(controls, board.AllCellList.IndexOf(controls.CursorCell!), board.AllCellList.IndexOf(target));
            Assert.NotNull(route);
            foreach (var key in route) scene.Host.PressKey(key);
            Assert.Same(target, controls.CursorCell);
            // The board can be solved before all the counted turns are made, and further presses
            // would then fall into the celebration.
            for (var i = 0; i < turns && !board.IsCelebrating; i++)
            {
                scene.Host.PressKey(Key.Space);
                scene.Host.Run(0.15f);
            }
            if (board.IsCelebrating) break;
        }

        Assert.True(board.IsCelebrating);
        // The level-clear state comes only after the celebration has run its time.
        scene.Host.Run(3f);
        Assert.Equal(GameState.LevelClear, GameManager.GameState);
    }
}
