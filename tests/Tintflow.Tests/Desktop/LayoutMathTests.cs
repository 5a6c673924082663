/*
 * Covers the pure geometry behind rendering: the letterbox area, clip rectangles under a
 * transform, and how many segments a curve is cut into. Each test calls static functions or value
 * types with numbers that can be worked out by hand, so no window is needed.
 */
using System.Numerics;
using Tintflow.Desktop;
using Tintflow.Desktop.Rendering;
using Tintflow.Platform;

namespace Tintflow.Tests.Desktop;

public sealed class LayoutMathTests
{
    [Theory]
    [InlineData(540, 960, 0, 540)]     // portrait: all of it
    [InlineData(300, 1000, 0, 300)]    // narrower than 3:4: all of it, the canvas expands
    [InlineData(750, 1000, 0, 750)]    // exactly 3:4
    [InlineData(1000, 700, 237, 525)]  // landscape: bars at the sides
    [InlineData(1921, 1080, 555, 810)] // odd width: the area stays centred within a pixel
    public void Letterbox_bars_only_a_window_wider_than_three_by_four(int width, int height, int x, int areaWidth)
    {
        var area = Letterbox.Fit(width, height);

        // A landscape window gets an area three quarters as wide as it is high. For 1000 x 700
        // that is 525, and the remaining 475 halves to 237 on the left and 238 on the right.
        Assert.Equal(new ScreenRect(x, 0, areaWidth, height), area);
        Assert.InRange(width - area.Right - area.X, 0, 1);
    }

    [Fact]
    public void Clip_of_a_rotated_rectangle_is_its_screen_bounding_box_and_nested_clips_intersect()
    {
        // A 100 × 100 square turned 45° about its centre at (200, 200), then the letterbox offset.
        var turn = Matrix3x2.CreateRotation(MathF.PI / 4) * Matrix3x2.CreateTranslation(200, 200);
        // With row vectors the left matrix applies first, so the square turns about its own centre
        // and then moves. The offset shifts the centre to x = 210, and rounding outwards gives 139
        // to 281.
        var outer = ScreenRect.Bounding(new Rect(-50, -50, 100, 100), turn, new Vector2(10, 0));

        var halfDiagonal = 50 * MathF.Sqrt(2);
        Assert.Equal((int)MathF.Floor(210 - halfDiagonal), outer.X);
        Assert.Equal((int)MathF.Ceiling(210 + halfDiagonal), outer.Right);
        Assert.Equal((int)MathF.Floor(200 - halfDiagonal), outer.Y);

        var inner = new ScreenRect(200, 100, 500, 50);
        // The overlap runs from x 200 to 281 and from y 129 to 150, as each side takes the tighter
        // edge.
        Assert.Equal(new ScreenRect(200, outer.Y, outer.Right - 200, 100 + 50 - outer.Y), outer.Intersect(inner));
        // Rectangles that do not meet give width 0, not a negative width.
        Assert.Equal(0, outer.Intersect(new ScreenRect(1000, 1000, 5, 5)).Width);
    }

    [Theory]
    [InlineData(2f, 360f)]
    [InlineData(40f, 90f)]
    [InlineData(500f, 360f)]
    [InlineData(500f, -180f)]
    public void Curves_are_cut_finely_enough_to_look_round_at_their_size(float radius, float sweep)
    {
        var n = Tessellation.Segments(radius, sweep);
        var step = MathF.Abs(sweep) / n * MathF.PI / 180f;

        // This is the largest distance between an arc and its chord, r(1 - cos(step / 2)), with a
        // small allowance for float rounding.
        Assert.True(radius * (1 - MathF.Cos(step / 2)) <= Tessellation.MaxChordError + 1e-4f,
            $"{n} segments leave a gap of {radius * (1 - MathF.Cos(step / 2))} px");
        Assert.True(step <= MathF.PI / 2 + 1e-4f, "a quarter turn is the coarsest step");
        Assert.True(Tessellation.Segments(radius * 4, sweep) > n || n == Tessellation.MaxSegments, "bigger circles get more segments");
    }

    [Fact]
    public void Transform_scale_uses_the_longer_axis_so_stretched_shapes_stay_smooth()
    {
        var m = Matrix3x2.CreateScale(0.5f, -3f) * Matrix3x2.CreateRotation(1f);
        // Rotation keeps lengths, so the axes measure 0.5 and 3, and the mirroring sign is
        // dropped.
        Assert.Equal(3f, Tessellation.ScaleOf(m), 3);
    }
}
