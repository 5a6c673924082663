using System.Diagnostics;

namespace Tintflow.Tests.Window;

/// <summary>
/// The built program started as a player starts it, for the command lines that end before a
/// window opens. It runs without a display, so one that wrongly went on towards the window stops
/// at the display check instead, with that check's line.
/// </summary>
public sealed class ProgramExitTests
{
    private const string UsageStart = "usage: Tintflow.Desktop ";

    [Fact]
    public void Help_prints_the_usage_then_every_option_and_exits_0()
    {
        var run = Start("--help");

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.StartsWith(UsageStart, run.FirstOutputLine);
        foreach (var option in new[] { "--data", "--scenario", "--out", "--steps", "--seed", "--designer", "--levels", "--version", "--window", "--help" })
            Assert.Contains("\n  " + option + " ", run.StandardOutput);
        Assert.Contains("smoke", run.StandardOutput);
        Assert.Equal("", run.StandardError);
    }

    [Fact]
    public void Version_prints_the_one_version_the_build_sets()
    {
        var run = Start("--version");

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Equal($"Tintflow {RepositoryFiles.BuildVersion()}", run.FirstOutputLine);
    }

    [Theory]
    [InlineData("--fullscreen", "Tintflow.Desktop: unknown option --fullscreen")]
    [InlineData("level7", "Tintflow.Desktop: unknown option level7")]
    [InlineData("--scenario start --out o --steps many", "Tintflow.Desktop: --steps needs a whole number, not 'many'")]
    [InlineData("--scenario start --out o --seed 1.5", "Tintflow.Desktop: --seed needs a whole number, not '1.5'")]
    [InlineData("--window 1280by720", "Tintflow.Desktop: --window needs WIDTHxHEIGHT from 270x480 to 16384x16384, not '1280by720'")]
    [InlineData("--data", "Tintflow.Desktop: --data needs a value")]
    public void A_bad_command_line_names_what_is_wrong_then_the_usage_and_exits_2(string line, string firstLine)
    {
        var run = Start(line.Split(' '));

        Assert.True(run.ExitCode == 2, run.Describe());
        var lines = run.ErrorLines;
        Assert.Equal(firstLine, lines[0]);
        Assert.StartsWith(UsageStart, lines[1]);
        Assert.Equal(2, lines.Length);
        Assert.Equal("", run.StandardOutput);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_data_folder_that_cannot_be_created_or_written_gives_one_clear_line_and_exits_1(bool exists)
    {
        var data = exists ? ReadOnlyFolder() : UncreatableFolder();

        var run = Start("--data", data);

        Assert.True(run.ExitCode == 1, run.Describe());
        var lines = run.ErrorLines;
        Assert.StartsWith($"Tintflow.Desktop: cannot use the data folder {data}: ", lines[0]);
        Assert.Single(lines);
        Assert.DoesNotContain(" at ", run.StandardError);
    }

    [Fact]
    public void A_second_start_on_a_data_folder_in_use_says_so_and_exits_1_and_the_folder_is_free_again_once_the_first_lets_go()
    {
        var data = Directory.CreateTempSubdirectory("tintflow-exit-").FullName;
        // This process holds the folder as a running game does.
        using (new FileStream(Path.Combine(data, "tintflow.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            var run = Start("--data", data);

            Assert.True(run.ExitCode == 1, run.Describe());
            Assert.Equal([$"Tintflow.Desktop: Tintflow is already running with the data folder {data}"], run.ErrorLines);
            Assert.False(File.Exists(Path.Combine(data, "prefs.json")), "the second start wrote progress");
        }

        // Let go, the folder is claimed again: the start goes on to the display, which this run has none of.
        var next = Start("--data", data);
        Assert.True(next.ExitCode == 1, next.Describe());
        Assert.DoesNotContain("already running", next.StandardError);
    }

    /// <summary>A folder under a plain file cannot be made, whoever runs the test (root included).</summary>
    private static string UncreatableFolder()
    {
        var blocker = Path.Combine(Directory.CreateTempSubdirectory("tintflow-exit-").FullName, "not-a-folder");
        File.WriteAllText(blocker, "");
        return Path.Combine(blocker, "data");
    }

    /// <summary>
    /// An existing folder nobody may write in: a read-only one, or for root, who writes anywhere
    /// on disk, the kernel's sysfs folder, where no files can be made.
    /// </summary>
    private static string ReadOnlyFolder()
    {
        if (Environment.UserName == "root")
        {
            Assert.True(Directory.Exists("/sys/kernel"), "/sys/kernel is missing: no folder is closed to root here");
            return "/sys/kernel";
        }
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("a read-only folder is made with Unix file modes");
        var folder = Directory.CreateTempSubdirectory("tintflow-exit-").FullName;
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        return folder;
    }

    private static ExitRun Start(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true,
        };
        info.ArgumentList.Add(DesktopRun.ProgramPath);
        foreach (var arg in args) info.ArgumentList.Add(arg);
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");

        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"Tintflow.Desktop {string.Join(' ', args)} did not exit within a minute");
        }
        process.WaitForExit();
        return new ExitRun(process.ExitCode, stdout.Result, stderr.Result);
    }

    private sealed record ExitRun(int ExitCode, string StandardOutput, string StandardError)
    {
        public string FirstOutputLine => StandardOutput.Split('\n')[0].TrimEnd('\r');

        public string[] ErrorLines =>
            StandardError.Split('\n').Select(line => line.TrimEnd('\r')).Where(line => line.Length > 0).ToArray();

        public string Describe() => $"exit code {ExitCode}\nstdout:\n{StandardOutput}\nstderr:\n{StandardError}";
    }
}
