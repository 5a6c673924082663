using System.Globalization;

namespace Tintflow.Tests.Window;

/// <summary>A level played with the keys and the right button, quit mid-way, continued by a second start of the game and finished.</summary>
public sealed class ResumeWindowTests
{
    /// <summary>How the resume scenario's log line that names the marked squares begins.</summary>
    private const string MarksLine = "Scenario resume: marks in ";

    [Fact]
    public void A_board_left_mid_level_comes_back_pixel_for_pixel_after_a_restart_of_the_game_and_can_be_finished()
    {
        var root = Directory.CreateTempSubdirectory("tintflow-window-").FullName;
        var data = Path.Combine(root, "data");
        var output = Path.Combine(root, "out");
        string[] args = ["--scenario", "resume", "--out", output, "--data", data];

        // Two scripted runs on one data folder: the first quits mid-level, the second continues.
        var first = DesktopRun.Run(DesktopRun.ProgramPath, args, data, output);
        Assert.True(first.ExitCode == 0, first.Describe());
        Assert.False(File.Exists(Path.Combine(output, "resume-after.png")), "the first run already continued");
        var second = DesktopRun.Run(DesktopRun.ProgramPath, args, data, output);
        Assert.True(second.ExitCode == 0, second.Describe());

        var before = PngPicture.Read(Path.Combine(output, "resume-before.png"));
        var after = PngPicture.Read(Path.Combine(output, "resume-after.png"));
        var cleared = PngPicture.Read(Path.Combine(output, "resume-cleared.png"));
        var marks = MarkedSquares(File.ReadAllLines(Path.Combine(data, "tintflow.log")));
        Assert.NotEmpty(marks);

        // Only the squares under the cursor (shown before the quit) and the hover may differ.
        var outside = 0;
        var inside = 0;
        for (var y = 0; y < before.Height; y++)
            for (var x = 0; x < before.Width; x++)
            {
                if (before.At(x, y) == after.At(x, y)) continue;
                if (marks.Any(m => x >= m.Left && x <= m.Right && y >= m.Top && y <= m.Bottom)) inside++;
                else outside++;
            }
        Assert.True(outside == 0, $"{outside} pixels differ outside the marked squares {string.Join(", ", marks)}");
        Assert.True(inside > 0, "the cursor was not drawn before the quit");

        var total = cleared.Width * cleared.Height;
        var differing = cleared.DifferingPixels(after);
        Assert.True(differing > total / 10, $"resume-cleared.png differs from resume-after.png in only {differing} of {total} pixels");
    }

    private static List<(int Left, int Top, int Right, int Bottom)> MarkedSquares(IEnumerable<string> log)
    {
        var squares = new List<(int, int, int, int)>();
        foreach (var line in log)
        {
            var at = line.IndexOf(MarksLine, StringComparison.Ordinal);
            if (at < 0) continue;
            var list = line[(line.IndexOf(':', at + MarksLine.Length) + 1)..];
            foreach (var rect in list.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var n = rect.Split(',').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
                squares.Add((n[0] - 1, n[1] - 1, n[2] + 1, n[3] + 1));
            }
        }
        return squares;
    }
}
