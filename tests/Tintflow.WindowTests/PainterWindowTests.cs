/*
 * Runs the probe program in a real window, reads back the PNG it saves and checks single pixels,
 * counts of dark pixels and runs of them. Coordinates start at the top-left of the game area and
 * follow the layout in ProbePicture, so moving a shape there means changing the numbers here. The
 * tests share one 540 × 960 picture, except the wide-window test, which makes its own run.
 */
using Tintflow.Platform;

namespace Tintflow.Tests.Window;

/// <summary>
/// The desktop painter in a real window: the probe program paints a fixed picture (shapes at
/// known pixels, see tests/Tintflow.WindowProbe) and these tests read the saved PNG back.
/// </summary>
public sealed class PainterWindowTests
{
    /// <summary>
    /// The probe starts on first use and its picture is kept, so all the pixel cases cost one run.
    /// A failure is kept as well: each later read of Value throws the same exception without trying
    /// again.
    /// </summary>
    private static readonly Lazy<PngPicture> Portrait = new(() => Probe(540, 960));

    /// <summary>
    /// These repeat the hex values ProbePicture paints with; the two sets must change together.
    /// </summary>
    private static readonly Color Paper = Color.FromHex("#F4EFE6");
    private static readonly Color Red = Color.FromHex("#F65937");
    private static readonly Color Blue = Color.FromHex("#51A2FF");
    private static readonly Color Green = Color.FromHex("#20D98E");
    private static readonly Color Purple = Color.FromHex("#623FC9");

    private static PngPicture Probe(int width, int height)
    {
        var root = Directory.CreateTempSubdirectory("tintflow-probe-").FullName;
        var png = Path.Combine(root, "probe.png");
        // The probe takes a bare width, height and PNG path, none of the scenario options. The two
        // root arguments only fill in the result's data and picture paths.
        var run = DesktopRun.Run(DesktopRun.BuiltProgram("WindowProbeProgram"), [$"{width}", $"{height}", png], root, root);
        Assert.True(run.ExitCode == 0, run.Describe());
        return PngPicture.Read(png);
    }

    /// <summary>
    /// Points sit a few pixels to either side of an edge, clear of its smoothed rim. The circle at
    /// (100, 100) with radius 60 has its top at y 40, so y 43 is red and y 36 is paper. The rounded
    /// corner's arc is centred on (420, 90) with radius 40; (384, 54) is about 51 away, so it stays
    /// paper.
    /// </summary>
    public static TheoryData<string, int, int, string> Pixels() => new()
    {
        { "background", 5, 5, "paper" },
        { "circle centre", 100, 100, "red" },
        { "circle just inside its radius", 100, 43, "red" },
        { "circle just outside its radius", 100, 36, "paper" },
        { "pie, upper-left quarter", 270, 70, "blue" },
        { "pie, lower-left quarter", 270, 130, "blue" },
        { "pie, the lower-right quarter it leaves out", 330, 130, "paper" },
        { "rounded rectangle, middle of its left edge", 382, 100, "green" },
        { "rounded rectangle, outside its rounded corner", 384, 54, "paper" },
        { "turned bar, above its centre", 100, 215, "purple" },
        { "turned bar, where it lay before turning", 140, 260, "paper" },
        { "line, inside its round cap", 209, 260, "red" },
        { "line, inside its other round cap", 331, 260, "red" },
        { "flat-ended line, just past its end", 214, 320, "paper" },
        { "flat-ended line, just inside", 226, 320, "blue" },
        { "arc, its leftmost point", 400, 280, "green" },
        { "arc, the half it does not draw", 500, 280, "paper" },
        { "arc, its hole", 450, 280, "paper" },
        { "clipped circle, inside the clip", 100, 400, "red" },
        { "clipped circle, below the clip", 100, 440, "paper" },
        { "clipped circle, left of the clip", 45, 420, "paper" },
        { "nested clip, where both clips overlap", 135, 405, "blue" },
        { "nested clip, outside the outer clip", 160, 405, "paper" },
        { "nested clip, inside only the outer clip", 100, 405, "red" },
    };

    [Theory]
    [MemberData(nameof(Pixels))]
    public void Shapes_land_on_their_pixels_with_transforms_and_clips_honoured(string what, int x, int y, string colour)
    {
        var expected = colour switch
        {
            "paper" => Paper, "red" => Red, "blue" => Blue, "green" => Green, "purple" => Purple,
            _ => throw new ArgumentException(colour),
        };
        AssertColour(Portrait.Value, x, y, expected, what);
    }

    [Fact]
    public void Curved_edges_are_smoothed_and_pixel_aligned_edges_stay_sharp()
    {
        var picture = Portrait.Value;
        // Around the circle, edge pixels mix red and paper instead of stepping from one to the other.
        var blended = 0;
        // The scanned square holds the whole circle, which spans 40 to 160, and no other shape:
        // the pie begins at x 240 and the turned bar at y 210. A pixel near neither colour is
        // therefore a blend of the two.
        for (var y = 30; y < 170; y++)
        for (var x = 30; x < 170; x++)
            if (!IsNear(picture.At(x, y), Red) && !IsNear(picture.At(x, y), Paper)) blended++;
        Assert.True(blended > 100, $"only {blended} blended pixels around the circle's edge");
        // The flat-ended line spans y 305..335 exactly: the rows either side of its top edge are pure.
        AssertColour(picture, 270, 304, Paper, "row above the line's top edge");
        AssertColour(picture, 270, 305, Blue, "the line's top row");
    }

    [Fact]
    public void Opacity_blends_half_of_a_black_rectangle_over_the_paper()
    {
        // The point is the centre of the rectangle. Black at half opacity leaves half of each
        // paper channel, so red 244 becomes 122.
        AssertColour(Portrait.Value, 350, 410, new Color(Paper.R * 0.5f, Paper.G * 0.5f, Paper.B * 0.5f), "half-transparent black");
    }

    [Fact]
    public void Glyphs_draw_ink_inside_their_text_box_and_nowhere_else()
    {
        var picture = Portrait.Value;
        var inText = DarkPixels(picture, 40, 520, 260, 580);
        var beside = DarkPixels(picture, 300, 500, 530, 600);
        var secondLine = DarkPixels(picture, 40, 615, 320, 670);

        Assert.True(inText > 1500, $"only {inText} dark pixels where HHHH is written");
        Assert.Equal(0, beside);
        Assert.True(secondLine > 800, $"only {secondLine} dark pixels in the Cyrillic and Vietnamese line");
        // Four H: eight stems, joined in pairs where the crossbars are; the letters hang down from y 520.
        Assert.Equal(8, DarkRuns(picture, 40, 260, 530));
        Assert.Equal(4, DarkRuns(picture, 40, 260, 545));
        // Each row is tested as a box one pixel high. Were y 520 taken as the baseline, the
        // letters would stand above it and the first inked row would come before 521.
        var inkRows = Enumerable.Range(500, 100).Where(y => DarkPixels(picture, 40, y, 260, y + 1) > 0).ToArray();
        Assert.InRange(inkRows.First(), 521, 535);
        Assert.InRange(inkRows.Last(), 555, 580);
    }

    [Fact]
    public void A_wide_window_draws_the_portrait_area_between_bars_unstretched()
    {
        // A height of 700 gives a 3:4 area 700 × 3/4 = 525 wide. The picture is laid out in pixels
        // from the area's corner and does not scale, so the circle keeps its centre and radius;
        // stretching sideways would push red past x 160.
        var landscape = Probe(1000, 700);

        Assert.Equal((525, 700), (landscape.Width, landscape.Height));
        AssertColour(landscape, 100, 100, Red, "circle centre, measured from the area's corner");
        AssertColour(landscape, 100, 36, Paper, "circle stays round: just outside its radius");
        AssertColour(landscape, 164, 100, Paper, "circle stays round: just outside sideways");
    }

    /// <summary>
    /// Pixel channels are bytes and Color channels run from 0 to 1, hence the factor 255. Each
    /// channel may be off by up to 6.
    /// </summary>
    private static bool IsNear((byte R, byte G, byte B) pixel, Color expected) =>
        Math.Abs(pixel.R - expected.R * 255) <= 6 && Math.Abs(pixel.G - expected.G * 255) <= 6 && Math.Abs(pixel.B - expected.B * 255) <= 6;

    private static void AssertColour(PngPicture picture, int x, int y, Color expected, string what)
    {
        var (r, g, b) = picture.At(x, y);
        Assert.True(IsNear((r, g, b), expected), $"{what}: pixel ({x}, {y}) is #{r:X2}{g:X2}{b:X2}, expected {expected.ToHex()}");
    }

    /// <summary>
    /// Only red is read: ink has 32 and paper 244, so a smoothed edge pixel counts as dark once ink
    /// covers roughly 63% of it. Blue, green and purple also fall below 110, so this suits only
    /// areas that hold nothing but text.
    /// </summary>
    private static bool IsDark(PngPicture picture, int x, int y) => picture.At(x, y).R < 110;

    private static int DarkRuns(PngPicture picture, int left, int right, int y)
    {
        var runs = 0;
        // A run is counted where it begins: at a dark pixel whose left neighbour is light, or at
        // the left edge itself. Light, dark, dark, light, dark gives 2.
        for (var x = left; x < right; x++)
            if (IsDark(picture, x, y) && (x == left || !IsDark(picture, x - 1, y))) runs++;
        return runs;
    }

    /// <summary>
    /// The right and bottom edges are exclusive, so passing y and y + 1 scans exactly one row.
    /// </summary>
    private static int DarkPixels(PngPicture picture, int left, int top, int right, int bottom)
    {
        var count = 0;
        for (var y = top; y < bottom; y++)
        for (var x = left; x < right; x++)
            if (IsDark(picture, x, y)) count++;
        return count;
    }
}
