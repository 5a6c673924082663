namespace Tintflow.Tests.Window;

/// <summary>The nine cell templates side by side in the real window, uncoloured, from the pieces scenario.</summary>
public sealed class PiecesWindowTests
{
    private const int Cross = 6, DoubleBend = 7, Bridge = 8;

    private static bool IsTile((byte R, byte G, byte B) p) => Math.Abs(p.R - 0x2B) <= 8 && Math.Abs(p.G - 0x30) <= 8 && Math.Abs(p.B - 0x40) <= 8;

    /// <summary>Runs of rows (or columns) where many pixels show the tile: one run per row (column) of squares.</summary>
    private static List<(int From, int To)> Bands(PngPicture picture, bool rows)
    {
        var length = rows ? picture.Height : picture.Width;
        var across = rows ? picture.Width : picture.Height;
        var bands = new List<(int, int)>();
        int? start = null;
        for (var i = 0; i <= length; i++)
        {
            var count = 0;
            if (i < length)
                for (var j = 0; j < across; j++)
                    if (IsTile(rows ? picture.At(j, i) : picture.At(i, j))) count++;
            var inBand = count > 10;
            if (inBand && start == null) start = i;
            if (!inBand && start != null) { bands.Add((start.Value, i - 1)); start = null; }
        }
        return bands;
    }

    /// <summary>Pixels that differ clearly between two squares of the same size, laid over each other.</summary>
    private static int Differing(PngPicture p, (int X, int Y) a, (int X, int Y) b, int size)
    {
        var count = 0;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var (r1, g1, b1) = p.At(a.X + x, a.Y + y);
                var (r2, g2, b2) = p.At(b.X + x, b.Y + y);
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 90) count++;
            }
        return count;
    }

    [Fact]
    public void The_cross_the_double_bend_and_the_bridge_look_different_uncoloured()
    {
        var run = DesktopRun.Scenario("pieces");
        Assert.True(run.ExitCode == 0, run.Describe());
        var picture = PngPicture.Read(Path.Combine(run.OutPath, "pieces.png"));

        // Rows of squares are told apart by the gaps between their tiles; the grid is square, so
        // the columns lie at the same pitch from the leftmost tile.
        var rows = Bands(picture, rows: true);
        Assert.True(rows.Count == 3, $"expected three rows of squares, found {string.Join(", ", rows)}");
        var pitch = rows[1].From - rows[0].From;
        var size = rows.Min(b => b.To - b.From);
        var left = Bands(picture, rows: false)[0].From;
        (int X, int Y) Corner(int template) => (left + template % 3 * pitch, rows[template / 3].From);

        var area = size * size;
        foreach (var (a, b) in new[] { (Cross, DoubleBend), (Cross, Bridge), (DoubleBend, Bridge) })
        {
            var differing = Differing(picture, Corner(a), Corner(b), size);
            Assert.True(differing > area / 12, $"templates {a} and {b} differ in only {differing} of {area} pixels");
        }
    }
}
