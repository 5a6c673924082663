using Tintflow.Gameplay;

namespace Tintflow.Tests.Window;

/// <summary>The game screen's layout in real windows of a laptop's and a wide screen's size.</summary>
public sealed class LayoutWindowTests
{
    /// <summary>The Expert level the layout scenario opens, the first board of 11 rows of 8.</summary>
    private const int ExpertLevel = 38;

    /// <summary>Tile pixels in a band of rows given in canvas units from the bottom (the canvas is 1920 units high).</summary>
    private static int TileIn(PngPicture picture, float fromBottom, float toBottom)
    {
        var unit = picture.Height / 1920f;
        var count = 0;
        for (var y = (int)(picture.Height - toBottom * unit) + 1; y < (int)(picture.Height - fromBottom * unit) - 1; y++)
            for (var x = 0; x < picture.Width; x++)
            {
                var (r, g, b) = picture.At(x, y);
                if (Math.Abs(r - 0x2B) <= 6 && Math.Abs(g - 0x30) <= 6 && Math.Abs(b - 0x40) <= 6) count++;
            }
        return count;
    }

    [Theory]
    [InlineData(540, 743, 540)]
    [InlineData(1280, 720, 540)]
    public void The_tip_level_and_the_largest_board_leave_the_bar_and_the_tools_free(int width, int height, int gameWidth)
    {
        var run = DesktopRun.Scenario("layout", $$"""{ "Completed_EXPERT": {{ExpertLevel - 1}} }""", "--window", $"{width}x{height}");
        Assert.True(run.ExitCode == 0, run.Describe());

        foreach (var name in new[] { "layout-tip", "layout-expert" })
        {
            var picture = PngPicture.Read(Path.Combine(run.OutPath, name + ".png"));
            // The picture is the game's part of the window: all of a portrait one, the middle of a wide one.
            Assert.Equal((gameWidth, height), (picture.Width, picture.Height));
            Assert.True(picture.CountNear("#2B3040", 6) > 2000, $"{name}: no board to be seen");
            var bar = TileIn(picture, 1920 - GamePanel.TopBarHeight, 1920);
            var tools = TileIn(picture, GamePanel.BannerSpace, GamePanel.ToolRowTop);
            Assert.True(bar == 0 && tools == 0, $"{name}: {bar} tile pixels in the top bar, {tools} in the tool row");
            // The card of the tip (or of the default message) lies over no tile either.
            var cardTop = MessagePanel.BottomMargin + (name == "layout-tip" ? MessagePanel.CardHeight : MessagePanel.CompactHeight);
            Assert.True(TileIn(picture, MessagePanel.BottomMargin, cardTop) == 0, $"{name}: the board reaches under the card");
        }
    }
}
