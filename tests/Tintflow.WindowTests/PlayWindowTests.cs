namespace Tintflow.Tests.Window;

/// <summary>A level played through in the real window: dealt, solved, cleared, and the next one dealt.</summary>
public sealed class PlayWindowTests
{
    private const string Red = "#F65937";

    [Fact]
    public void Solving_level_one_colours_its_path_red_then_shows_level_clear_and_the_next_board()
    {
        var pictures = DesktopRun.Passed("play").Pictures("board-start", "board-solved", "level-clear", "board-next");
        var start = pictures["board-start"];
        var solved = pictures["board-solved"];

        // Before, only the source and the sink are red; after, the pipes between them carry it too.
        var redBefore = start.CountNear(Red);
        var redAfter = solved.CountNear(Red);
        Assert.True(redAfter > redBefore * 3 / 2 + 400, $"red pixels: {redBefore} on the dealt board, {redAfter} on the solved one");

        var total = start.Width * start.Height;
        foreach (var screen in new[] { "level-clear", "board-next" })
            foreach (var board in new[] { "board-start", "board-solved" })
            {
                var differing = pictures[screen].DifferingPixels(pictures[board]);
                Assert.True(differing > total / 10, $"{screen}.png differs from {board}.png in only {differing} of {total} pixels");
            }
    }
}
