/*
 * Builds tiny boards in code and checks how one square behaves: how its rotation is stored, which
 * sides it opens, which neighbours it sees, how colour spreads from it and what its images show.
 * Squares are listed row by row and reached as board[row, column] or through the flat Cells list.
 * Colour tests call FillColor directly with the colours, the sending cell and the side by which
 * they leave that sender, so Side.R arrives at the receiver's left. What a square draws changes
 * only when an update method is called or the scene is stepped, so the display tests do one or the
 * other before they look.
 */
using System.Numerics;
using Tintflow.Platform;
using Tintflow.Puzzle;
using static Tintflow.Tests.Puzzle.TestBoard;

namespace Tintflow.Tests.Puzzle;

public sealed class CellTests
{
    /// <summary>
    /// Stored rotations stay in 0 to 3. The first two rows go one step past either end, 4 to 0 and
    /// -1 to 3; the rest are kept as written. The pipes hold their own copy, which must follow the
    /// cell's.
    /// </summary>
    [Theory]
    [InlineData(4, 0)]
    [InlineData(-1, 3)]
    [InlineData(2, 2)]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    public void Rotation_writes_wrap_by_one_step_and_turn_the_pipes(int written, int stored)
    {
        var board = Of(1, 1, Sq(Bend));
        var cell = board[0, 0];
        cell.RotationValue = written;
        Assert.Equal(stored, cell.RotationValue);
        Assert.All(cell.pipes, p => Assert.Equal(stored, p.currentRotation));
    }

    /// <summary>
    /// A bend opens L and T at rotation 0, and each step is a clockwise quarter turn: T and R at 1,
    /// R and B at 2, B and L at 3. The tap writes 4, which must wrap to 0 in the open sides as well
    /// as in the number.
    /// </summary>
    [Fact]
    public void A_tap_at_rotation_three_brings_the_flags_back_to_the_template()
    {
        var board = Of(1, 1, Sq(Bend, rotation: 3));
        var cell = board[0, 0];
        Assert.True(cell.HasSide(Side.B) && cell.HasSide(Side.L));
        cell.RotationValue += 1;
        Assert.Equal(0, cell.RotationValue);
        Assert.True(cell.HasSide(Side.L) && cell.HasSide(Side.T));
        Assert.False(cell.HasSide(Side.R) || cell.HasSide(Side.B));
    }

    /// <summary>
    /// A shape that looks the same after fewer than four turns has several right rotations. With a
    /// solution of 3, a straight repeats every 2 steps and so accepts 1 and 3, a cross accepts all
    /// four, and a bend only 3 itself.
    /// </summary>
    [Theory]
    [InlineData(Straight, 3, new[] { false, true, false, true })]
    [InlineData(Cross, 3, new[] { true, true, true, true })]
    [InlineData(Bend, 3, new[] { false, false, false, true })]
    [InlineData(Bend, 0, new[] { true, false, false, false })]
    public void The_solution_rotation_counts_modulo_the_period(int template, int right, bool[] rightAt)
    {
        var board = Of(1, 1, Sq(template, right: right));
        var cell = board[0, 0];
        for (var r = 0; r < 4; r++)
        {
            cell.RotationValue = r;
            Assert.Equal(rightAt[r], cell.IsInRighRotation());
        }
    }

    [Fact]
    public void Neighbours_stay_on_the_board_and_skip_blank_squares()
    {
        var board = Of(2, 3,
            Sq(Straight), Sq(Blank), Sq(Straight),
            Sq(Straight), Sq(Cross), Sq(Straight));
        // The square above the middle is blank and there is no row below, yet both read as null,
        // so callers need just one check.
        var middle = board[1, 1];
        Assert.Same(board[1, 0], middle.LeftCell);
        Assert.Same(board[1, 2], middle.RightCell);
        Assert.Null(middle.TopCell);
        Assert.Null(middle.BottomCell);
        Assert.Same(board[1, 0], board[0, 0].BottomCell);
        Assert.Null(board[0, 0].LeftCell);
        Assert.Null(board[0, 0].RightCell);
    }

    [Fact]
    public void Colour_sent_into_a_source_is_ignored_even_through_its_opening()
    {
        // Source open on the left; the straight to its left sends right.
        var board = Of(1, 2, Sq(Straight), Sq(Source, color: PipeColor.B));
        // The colour arrives at the source's open left side, so only its being a source can keep
        // it out.
        board[0, 1].FillColor([PipeColor.A], board[0, 0], Side.R);
        Assert.False(board[0, 1].HasAnyColor());
    }

    [Fact]
    public void Colour_through_a_bridge_fills_only_the_channel_it_enters_and_leaves_opposite()
    {
        // The straights above and below are turned to face the bridge, so colour leaking into its
        // other channel would show up in them.
        var board = Of(3, 3,
            Sq(Blank), Sq(Straight, rotation: 1), Sq(Blank),
            Sq(Straight), Sq(Bridge), Sq(Straight),
            Sq(Blank), Sq(Straight, rotation: 1), Sq(Blank));
        var bridge = board[1, 1];
        bridge.FillColor([PipeColor.A], board[1, 0], Side.R);
        Assert.Equal([PipeColor.A], bridge.pipes[0].fillColor);
        Assert.Empty(bridge.pipes[1].fillColor);
        Assert.Equal([PipeColor.A], board[1, 2].pipes[0].fillColor);
        Assert.False(board[0, 1].HasAnyColor());
        Assert.False(board[2, 1].HasAnyColor());
        Assert.Empty(board[1, 0].pipes[0].fillColor); // the sender is not filled back
    }

    [Fact]
    public void A_ring_of_four_bends_fills_each_pipe_once_and_stops()
    {
        // Bends at rotations making a closed square: top-left R+B, top-right L+B, bottom-left T+R, bottom-right L+T.
        var board = Of(2, 2, Sq(Bend, 2), Sq(Bend, 3), Sq(Bend, 1), Sq(Bend, 0));
        // The colour runs down, right, up and back left to the start, where the pipe already holds
        // it. That check is what ends the recursion on a loop.
        var topLeft = board[0, 0];
        // Colour arriving at the top-left bend's right opening, as if sent left by its ring neighbour.
        topLeft.FillColor([PipeColor.C], board[0, 1], Side.L);
        Assert.All(board.Cells, c => Assert.Equal([PipeColor.C], c.pipes[0].fillColor));

        // A second colour goes round too and stops at the first pipe that already holds it.
        topLeft.FillColor([PipeColor.A], board[0, 1], Side.L);
        Assert.All(board.Cells, c => Assert.Equal([PipeColor.C, PipeColor.A], c.pipes[0].fillColor));
    }

    [Fact]
    public void The_first_facing_pipe_already_holding_the_colour_ends_the_whole_step()
    {
        var board = Of(1, 2, Sq(Straight), Sq(Blank));
        // Both pipes open left, so one colour sent from the left-hand square faces two pipes at
        // once.
        var twoFacing = CellFactory.Build(new CellTemplateData
        {
            name = "TwoFacing",
            pipeCellType = CellType.Middle,
            pipes = [new PipeTemplate { L = true, R = true }, new PipeTemplate { L = true, T = true }],
        }, board.Cells[1].Transform.Parent!);
        // A cell built by hand has to be given its place, column first, and put in the list in the
        // old square's stead.
        twoFacing.pos = new GridPosition(1, 0);
        board.Cells[1] = twoFacing;

        // With A already in the first pipe, the second is never reached; B is new to both, so both
        // take it.
        twoFacing.pipes[0].AddColor(PipeColor.A);
        twoFacing.FillColor([PipeColor.A], board[0, 0], Side.R);
        Assert.Empty(twoFacing.pipes[1].fillColor);

        twoFacing.FillColor([PipeColor.B], board[0, 0], Side.R);
        Assert.Equal([PipeColor.A, PipeColor.B], twoFacing.pipes[0].fillColor);
        Assert.Equal([PipeColor.B], twoFacing.pipes[1].fillColor);
    }

    [Fact]
    public void Middle_pipes_show_their_mix_while_sources_and_sinks_show_their_own_colour()
    {
        var board = Of(1, 3, Sq(Straight), Sq(Sink, color: PipeColor.A), Sq(Straight));
        var middle = board[0, 0];
        var sink = board[0, 1];
        middle.UpdatePipeColor();
        Assert.Equal(ColorManager.DefaultPipeColors[0], middle.pipes[0].pipeImages[0].Color);

        // Both squares hold the same A and B, but only the middle one draws the mix; the sink
        // keeps its own A.
        middle.pipes[0].AddColor([PipeColor.A, PipeColor.B]);
        sink.pipes[0].AddColor([PipeColor.A, PipeColor.B]);
        middle.UpdatePipeColor();
        sink.UpdatePipeColor();
        Assert.Equal(Color.FromHex("#623FC9"), middle.pipes[0].pipeImages[0].Color);
        Assert.Equal(Color.FromHex("#F65937"), sink.pipes[0].pipeImages[0].Color);
    }

    [Fact]
    public void A_hint_turns_to_the_solution_and_always_reads_false()
    {
        var board = Of(1, 1, Sq(Bend, rotation: 0, right: 3));
        var cell = board[0, 0];
        // Writing true acts as a command: it turns the cell to its solution, and the property
        // holds no state to read back.
        cell.IsHint = true;
        Assert.False(cell.IsHint);
        Assert.Equal(3, cell.RotationValue);
        // The holder turns there over 0.05 s by the shorter way: a quarter turn anticlockwise.
        for (var i = 0; i < 6; i++) Scene.Current.Step(1f / 60f);
        // Rotation 3 may be held as 90 or -270 degrees, so the angle is brought into 0 to 360
        // before comparing.
        Assert.Equal(90f, ((cell.pipeParent.LocalRotationZ % 360f) + 360f) % 360f, 3);
        cell.IsHint = false;
        Assert.Equal(3, cell.RotationValue);
    }

    [Fact]
    public void The_image_shows_the_rotation_with_the_decorations_of_that_angle()
    {
        var board = Of(1, 1, Sq(Blank));
        var cell = CellFactory.Build(new CellTemplateData
        {
            name = "Decorated",
            pipeCellType = CellType.Middle,
            pipes = [new PipeTemplate { L = true, T = true }],
            FlareAndShadowOnRotations =
            [
                new FlareAndShadowTemplate { Angle = 0, FlaresAndShadows = [TileDecoration.Flare, TileDecoration.Shadow] },
                new FlareAndShadowTemplate { Angle = -90, ParentPipeRotation = new Vector3(-1, 1, 1), FlaresAndShadows = [TileDecoration.Shadow] },
            ],
        }, board.Cells[0].Transform.Parent!);
        var flare = cell.GameObject.Find("Base/" + TileDecoration.Flare)!;
        var shadow = cell.GameObject.Find("Base/" + TileDecoration.Shadow)!;
        // Decorations start hidden, even though the angle 0 entry lists both.
        Assert.False(flare.ActiveSelf || shadow.ActiveSelf);

        cell.RotationValue = 1;
        cell.ApplyRotationOnImage();
        Assert.Equal(-90, cell.pipeParent.LocalRotationZ);
        Assert.Equal(new Vector3(-1, 1, 1), cell.pipeParent.LocalScale);
        Assert.False(flare.ActiveSelf);
        Assert.True(shadow.ActiveSelf);

        // No entry has angle -180, so the shadow shown at -90 must be switched off again.
        cell.RotationValue = 2;
        cell.ApplyRotationOnImage();
        Assert.Equal(-180, cell.pipeParent.LocalRotationZ);
        Assert.False(flare.ActiveSelf || shadow.ActiveSelf);
    }

    [Fact]
    public void The_base_visual_scales_with_the_square_width_on_its_first_frame()
    {
        var board = Of(1, 2, Sq(Straight), Sq(Bend, rotation: 2));
        // The width is set before the first step because that frame does the scaling. Scale is
        // proportional to width: 270 gives 1.406, twice the 0.703 of the untouched square. The
        // same frame also draws the starting rotation, 2 steps of -90.
        board.Cells[1].Transform.SizeDelta = new Vector2(270, 270);
        board.Scene.Step(0.016f);
        Assert.Equal(0.703f, board[0, 0].BaseTransform.LocalScale.X, 4);
        Assert.Equal(1.406f, board[0, 1].BaseTransform.LocalScale.Y, 4);
        Assert.Equal(-180, board[0, 1].pipeParent.LocalRotationZ);
    }

    [Fact]
    public void Only_non_blank_squares_answer_taps_and_a_tap_without_a_controller_is_harmless()
    {
        var board = Of(1, 2, Sq(Blank), Sq(Straight));
        Assert.Equal(0, board[0, 0].GetComponent<Button>()!.OnClick.ListenerCount);
        var button = board[0, 1].GetComponent<Button>()!;
        Assert.Equal(1, button.OnClick.ListenerCount);
        board.Controller.Destroy();
        board.Scene.Step(0.016f);
        // The button must still be live, or the click below would prove nothing. That click has no
        // assertion after it: the test passes if nothing is thrown.
        Assert.True(button.IsActiveAndEnabled);
        button.OnPointerClick(new PointerEventData());
    }
}
