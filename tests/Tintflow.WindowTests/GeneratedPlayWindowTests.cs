/*
 * Runs the "daily" and "endless" scenarios once each, then checks the pictures they saved and the
 * prefs.json left in the data folder. Screens are told apart by counting pixels near a colour or
 * pixels that differ between two pictures.
 */
namespace Tintflow.Tests.Window;

/// <summary>The daily puzzle and endless boards played by clicks in the real window.</summary>
public sealed class GeneratedPlayWindowTests
{
    private const string DailyColour = "#8E6CF0";

    [Fact]
    public void The_daily_puzzle_is_solved_by_clicks_pays_once_and_its_streak_shows_in_the_statistics()
    {
        var run = DesktopRun.Passed("daily");
        var pictures = run.Pictures("daily-board", "daily-solved", "daily-statistics");
        var board = pictures["daily-board"];
        Assert.True(board.CountNear(DailyColour) > 100, "the daily board's bar is not in the daily colour");
        // For a 540 × 960 picture this asks for more than 129,600 changed pixels.
        Assert.True(pictures["daily-solved"].DifferingPixels(board) > board.Width * board.Height / 4, "the solved screen looks like the board");
        // The daily card's colour bar and today's mark in the 30-day strip.
        Assert.True(pictures["daily-statistics"].CountNear(DailyColour) > 400, "the statistics show no daily card");
        Assert.Contains("\"DailyPuzzle\"", File.ReadAllText(Path.Combine(run.DataPath, "prefs.json")));
    }

    [Fact]
    public void Two_endless_boards_in_a_row_are_different_boards()
    {
        var run = DesktopRun.Passed("endless");
        var first = run.Picture("endless-1");
        var second = run.Picture("endless-2");
        Assert.True(second.DifferingPixels(first) > first.Width * first.Height / 20, "the second endless board looks like the first");
        // The trailing comma keeps 2 from matching 20 or 21; it also means the entry must not be
        // the last in its object.
        Assert.Contains("\"EndlessSeed_NORMAL\": 2,", File.ReadAllText(Path.Combine(run.DataPath, "prefs.json")));
    }
}
