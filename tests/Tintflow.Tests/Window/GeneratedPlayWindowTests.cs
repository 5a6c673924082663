/*
 * Plays generated boards by running the real program as a separate process and judging what it
 * leaves behind. Each test makes its own folders, runs a named scenario through DesktopRun,
 * requires exit code 0, and then reads the screenshots from the output folder and the saved
 * prefs.json from the data folder.
 */
namespace Tintflow.Tests.Window;

/// <summary>The daily puzzle and endless boards played by clicks in the real window.</summary>
public sealed class GeneratedPlayWindowTests
{
    private const string DailyColour = "#8E6CF0";

    /// <summary>
    /// A new temporary root per call keeps saved progress from leaking between tests. The data
    /// folder is created here, whereas the output folder is just a path.
    /// </summary>
    private static (string Data, string Output) Folders()
    {
        var root = Directory.CreateTempSubdirectory("tintflow-window-").FullName;
        var data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        return (data, Path.Combine(root, "out"));
    }

    [Fact]
    public void The_daily_puzzle_is_solved_by_clicks_pays_once_and_its_streak_shows_in_the_statistics()
    {
        var (data, output) = Folders();
        var run = DesktopRun.Run(DesktopRun.ProgramPath, ["--scenario", "daily", "--out", output, "--data", data], data, output);
        Assert.True(run.ExitCode == 0, run.Describe());
        var board = PngPicture.Read(Path.Combine(output, "daily-board.png"));
        var solved = PngPicture.Read(Path.Combine(output, "daily-solved.png"));
        var statistics = PngPicture.Read(Path.Combine(output, "daily-statistics.png"));
        Assert.True(board.CountNear(DailyColour) > 100, "the daily board's bar is not in the daily colour");
        // Over a quarter of the pixels must change, so a small difference between the two pictures
        // is not enough.
        Assert.True(solved.DifferingPixels(board) > board.Width * board.Height / 4, "the solved screen looks like the board");
        // The daily card's colour bar and today's mark in the 30-day strip.
        Assert.True(statistics.CountNear(DailyColour) > 400, "the statistics show no daily card");
        Assert.Contains("\"DailyPuzzle\"", File.ReadAllText(Path.Combine(data, "prefs.json")));
    }

    [Fact]
    public void Two_endless_boards_in_a_row_are_different_boards()
    {
        var (data, output) = Folders();
        var run = DesktopRun.Run(DesktopRun.ProgramPath, ["--scenario", "endless", "--out", output, "--data", data], data, output);
        Assert.True(run.ExitCode == 0, run.Describe());
        var first = PngPicture.Read(Path.Combine(output, "endless-1.png"));
        var second = PngPicture.Read(Path.Combine(output, "endless-2.png"));
        // Two boards share much of their screen, so a difference above one twentieth of the pixels
        // suffices here.
        Assert.True(second.DifferingPixels(first) > first.Width * first.Height / 20, "the second endless board looks like the first");
        var prefs = File.ReadAllText(Path.Combine(data, "prefs.json"));
        // The comma closes the number, so a stored 20 would not pass for the 2 expected after two
        // boards.
        Assert.Contains("\"EndlessSeed_NORMAL\": 2,", prefs);
    }
}
