using static Tintflow.Tests.Window.PngPicture;

namespace Tintflow.Tests.Window;

/// <summary>The pack list, a level grid with solved levels, and the statistics in the real window.</summary>
public sealed class SelectionWindowTests
{
    private const string White = "#FFFFFF";
    private const string EasyMain = "#51A2FF";
    private const string EasySecond = "#B9DCFF";
    private const string ExpertSecond = "#F6C2CE";
    private const int Tolerance = 16;

    [Fact]
    public void The_selection_screens_show_packs_in_their_colours_and_levels_open_up_to_one_past_the_completed()
    {
        var run = DesktopRun.Passed("select", """{ "Completed_EASY": 7, "AverageTime_EASY": 83.4, "Completed_HARD": 50 }""");
        var pictures = run.Pictures("packages", "levels", "levels-end", "levels-last-pack", "statistics");
        var scale = pictures["levels"].Width / 540f;
        (byte R, byte G, byte B) At(string picture, int x, int y) => pictures[picture].At((int)(x * scale), (int)(y * scale));

        // Each pack's pill in its own colour, in pack order.
        string[] packColours = [EasyMain, "#20D98E", "#FF9F1C", "#D94C6A"];
        for (var i = 0; i < packColours.Length; i++)
        {
            var pixel = At("packages", 60, 197 + 120 * i);
            Assert.True(Near(pixel, packColours[i], Tolerance), $"pack {i} reads {pixel}, not {packColours[i]}");
        }

        // Easy with 7 solved: level 8 (second row, last column) is open and white, level 9 below it locked.
        foreach (var (x, y, colour, what) in new[]
                 {
                     (90, 250, White, "level 1"), (414, 358, White, "level 8"), (90, 466, EasySecond, "level 9"),
                 })
            Assert.True(Near(At("levels", x, y), colour, Tolerance), $"{what} reads {At("levels", x, y)}, not {colour}");
        // The last pack: only its first level is open.
        Assert.True(Near(At("levels-last-pack", 90, 250), White, Tolerance), $"Expert level 1 reads {At("levels-last-pack", 90, 250)}");
        Assert.True(Near(At("levels-last-pack", 198, 250), ExpertSecond, Tolerance), $"Expert level 2 reads {At("levels-last-pack", 198, 250)}");

        var total = pictures["levels"].Width * pictures["levels"].Height;
        var scrolled = pictures["levels-end"].DifferingPixels(pictures["levels"]);
        Assert.True(scrolled > total / 20, $"the scrolled grid differs from the top of it in only {scrolled} of {total} pixels");
        Assert.True(pictures["statistics"].CountNear(EasyMain) > 100, "the statistics show no Easy colour bar");
    }
}
