/*
 * Checks what pipes and tiles draw by painting them into test painters instead of onto a screen.
 * RecordingPainter turns drawing calls into short strings, and PaintOf returns them for one pipe
 * of a square, so tests can compare strokes and their order. DiscPainter keeps transformed
 * positions instead, for the one test that depends on where things land on screen. Boards come
 * from the TestBoard helpers.
 */
using System.Numerics;
using Tintflow.Platform;
using Tintflow.Puzzle;
using static Tintflow.Tests.Puzzle.TestBoard;

namespace Tintflow.Tests.Puzzle;

public sealed class PipeImageTests
{
    /// <summary>Records what a graphic paints.</summary>
    private sealed class RecordingPainter : IPainter
    {
        public readonly List<string> Calls = new();
        public Matrix3x2 Transform { get; set; } = Matrix3x2.Identity;
        public float Opacity { get; set; } = 1;
        public void FillRect(Rect rect, Color color) => Calls.Add("rect");
        public void FillRoundedRect(Rect rect, float radius, Color color) => Calls.Add("rounded");
        public void FillCircle(Vector2 center, float radius, Color color) => Calls.Add("disc");
        public void FillPie(Vector2 center, float radius, float startDegrees, float sweepDegrees, Color color) => Calls.Add("pie");
        public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) => Calls.Add("polygon");
        /// <summary>
        /// Records the stroke's main direction and its caps but not its position, width or colour,
        /// so "line L round" is a round-capped stroke running left.
        /// </summary>
        public void StrokeLine(Vector2 from, Vector2 to, float width, Color color, bool roundCaps = true) =>
            Calls.Add($"line {Direction(to - from)} {(roundCaps ? "round" : "flat")}");
        /// <summary>
        /// Keeps just the sweep, which is enough to tell a full ring, "arc 360", from the quarter
        /// curve of a bend, "arc 90".
        /// </summary>
        public void StrokeArc(Vector2 center, float radius, float startDegrees, float sweepDegrees, float width, Color color) =>
            Calls.Add($"arc {sweepDegrees}");
        public void DrawGlyph(string fontName, int codepoint, float size, FontStyle style, Vector2 topLeft, Color color) => Calls.Add("glyph");
        /// <summary>
        /// Clipping leaves no entry, so it cannot upset the expected call lists.
        /// </summary>
        public void PushClip(Rect rect) { }
        public void PopClip() { }

        /// <summary>
        /// The longer axis decides, and y points up: (-10, 3) is "L" and (0, 10) is "T". A tie
        /// counts as vertical.
        /// </summary>
        private static string Direction(Vector2 d) =>
            Math.Abs(d.X) > Math.Abs(d.Y) ? (d.X < 0 ? "L" : "R") : (d.Y > 0 ? "T" : "B");
    }

    /// <summary>
    /// Paints the image directly with an identity transform, so the strokes are in the piece's own
    /// coordinates. The pipe index matters for pieces with two pipes, such as the bridge.
    /// </summary>
    private static List<string> PaintOf(Cell cell, int pipe = 0)
    {
        var painter = new RecordingPainter();
        ((PipeImage)cell.pipes[pipe].pipeImages[0]).Paint(painter);
        return painter.Calls;
    }

    [Fact]
    public void Pipes_are_drawn_in_their_template_orientation_whatever_the_rotation()
    {
        var board = Of(1, 2, Sq(Bend, rotation: 1), Sq(Straight, rotation: 1));
        // Rotation 1 must not alter the strokes: the bend still records left and top, since
        // turning is left to the transform.
        Assert.Equal(["line L round", "line T round"], PaintOf(board[0, 0]));
        Assert.Equal(["line L round", "line R round"], PaintOf(board[0, 1]));
    }

    [Fact]
    public void Sources_carry_a_bulb_and_sinks_a_ring()
    {
        var board = Of(1, 2, Sq(Source, color: PipeColor.A), Sq(Sink, color: PipeColor.A));
        var source = PaintOf(board[0, 0]);
        var sink = PaintOf(board[0, 1]);
        Assert.Equal("line L round", source[0]);
        Assert.Contains("disc", source);
        Assert.DoesNotContain(source, c => c.StartsWith("arc"));
        Assert.Equal("line L round", sink[0]);
        Assert.Contains("arc 360", sink);
    }

    /// <summary>Records where discs land on screen, through the painter's transform.</summary>
    private sealed class DiscPainter : NullPainter
    {
        public readonly List<(Vector2 Centre, float Radius)> Discs = new();
        /// <summary>
        /// Applies the transform by hand to get the centre on screen; the radius is kept as passed.
        /// </summary>
        public override void FillCircle(Vector2 center, float radius, Color color) => Discs.Add((Vector2.Transform(center, Transform), radius));
    }

    [Theory]
    [InlineData(-90)]
    [InlineData(-180)]
    [InlineData(-270)]
    [InlineData(-45)]
    public void A_sources_highlight_stays_up_and_left_on_screen_however_the_piece_is_turned(float degrees)
    {
        var board = Of(1, 1, Sq(Source, color: PipeColor.A));
        var image = (PipeImage)board[0, 0].pipes[0].pipeImages[0];
        // Local y up, screen y down, as the canvas draws it; the piece turned about its centre.
        var flip = Matrix3x2.CreateScale(1, -1) * Matrix3x2.CreateTranslation(500, 500);
        // Relies on paint order: the first disc is the bulb and the second its highlight. Taking
        // the difference cancels the 500 shift, so a local offset of (-1, 1) becomes (-1, -1) on
        // screen.
        Vector2 HighlightOffset(float turn)
        {
            // The turn comes first in the product and so is applied before the flip. The piece
            // itself is not rotated, so the image can learn of the turn only from the painter's
            // transform.
            var painter = new DiscPainter { Transform = Matrix3x2.CreateRotation(turn * MathF.PI / 180) * flip };
            image.Paint(painter);
            var (bulb, highlight) = (painter.Discs[0].Centre, painter.Discs[1].Centre);
            return highlight - bulb;
        }

        var upright = HighlightOffset(0);
        // Screen y grows downwards, so a negative Y means above the bulb.
        Assert.True(upright.X < 0 && upright.Y < 0, $"the highlight is at {upright} from the bulb, not up and left");
        var turned = HighlightOffset(degrees);
        // Comparing to 3 decimals absorbs the rounding of the float rotation.
        Assert.Equal(upright.X, turned.X, 3);
        Assert.Equal(upright.Y, turned.Y, 3);
    }

    [Fact]
    public void The_tile_catches_taps_for_playable_squares_only()
    {
        var board = Of(1, 2, Sq(Blank), Sq(Tee));
        Assert.False(board[0, 0].GetComponentInChildren<CellTile>()!.RaycastTarget);
        var tile = board[0, 1].GetComponentInChildren<CellTile>()!;
        Assert.True(tile.RaycastTarget);
        // The button must use this same tile as its target graphic, so the square that catches the
        // tap is also the one the button acts on.
        Assert.Same(tile, board[0, 1].GetComponent<Button>()!.TargetGraphic);
        var painter = new RecordingPainter();
        tile.Paint(painter);
        Assert.Equal(["rounded"], painter.Calls);
    }

    [Fact]
    public void The_cross_double_bend_and_bridge_are_drawn_each_their_own_way()
    {
        var board = Of(1, 3, Sq(Cross), Sq(DoubleBend), Sq(Bridge));
        // The cross: one joined channel, four arms meeting in a hub.
        Assert.Equal(["line L round", "line R round", "line T round", "line B round", "disc"], PaintOf(board[0, 0]));
        // The double bend: two quarter curves, no strokes through the centre.
        Assert.Equal(["arc 90"], PaintOf(board[0, 1], 0));
        // Each curve is a pipe with its own image, so the two are painted and checked separately.
        Assert.Equal(["arc 90"], PaintOf(board[0, 1], 1));
        // The bridge: the horizontal straight below, plain; the vertical one cuts its gap with two shadow edges.
        Assert.Equal(["line L round", "line R round"], PaintOf(board[0, 2], 0));
        // The three flat strokes, the gap and its two edges, must come before the round-capped
        // pipe, or they would cover it.
        Assert.Equal(["line T flat", "line T flat", "line T flat", "line T round", "line B round"], PaintOf(board[0, 2], 1));
    }

    [Fact]
    public void Dark_colours_get_a_light_outline_and_light_ones_none()
    {
        var board = Of(1, 3, Sq(Straight), Sq(Source, color: PipeColor.ABC), Sq(Sink, color: PipeColor.A));
        var straight = (PipeImage)board[0, 0].pipes[0].pipeImages[0];
        // Setting the image's colour directly lets one straight be tried in several colours
        // without a new board. An outline repeats the strokes, so a straight records 4 lines
        // instead of 2.
        straight.Color = ColorManager.DisplayColor(PipeColor.ABC);
        Assert.Equal(["line L round", "line R round", "line L round", "line R round"], PaintOf(board[0, 0]));
        straight.Color = ColorManager.DisplayColor(PipeColor.AB);
        Assert.Equal(4, PaintOf(board[0, 0]).Count);
        straight.Color = ColorManager.DisplayColor(PipeColor.AC);
        Assert.Equal(["line L round", "line R round"], PaintOf(board[0, 0]));
        // The brown source is drawn twice, outline first; the red sink once.
        Assert.Equal(2, PaintOf(board[0, 1]).Count(c => c == "line L round"));
        // A sink has one straight stroke, so counting "line L round" counts the passes: one here,
        // against two for the outlined source.
        Assert.Equal(1, PaintOf(board[0, 2]).Count(c => c == "line L round"));
    }
}
