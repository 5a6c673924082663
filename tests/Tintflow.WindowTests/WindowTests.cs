/*
 * Starts the built desktop program as a separate process and judges it from outside, by its exit
 * code, standard error, log, saved files and the pictures it writes. Most tests go through
 * DesktopRun with a scenario name and then read the resulting run's folders. The test for a
 * missing display starts the process itself, because it has to control the child's environment.
 */
namespace Tintflow.Tests.Window;

/// <summary>The real desktop window, run through its scripted mode.</summary>
public sealed class WindowTests
{
    [Fact]
    public void Start_opens_the_window_and_closes_cleanly_with_its_data_in_place()
    {
        var run = DesktopRun.Passed("start");
        var log = File.ReadAllText(Path.Combine(run.DataPath, "tintflow.log"));
        Assert.Contains("started; data in " + run.DataPath, log);
        Assert.Contains("Tintflow closed", log);
        Assert.True(File.Exists(Path.Combine(run.DataPath, "prefs.json")), "closing saves the preferences");
    }

    /// <summary>
    /// The split drops empty entries, so the empty extra passes no further arguments, while
    /// "--steps -1" becomes two.
    /// </summary>
    [Theory]
    [InlineData("no-such-scenario", "", 2, "no scenario named 'no-such-scenario'")]
    [InlineData("start", "--steps -1", 2, "--steps needs a whole number")]
    public void A_run_that_cannot_go_ahead_exits_non_zero_with_the_reason(string scenario, string extra, int exitCode, string reason)
    {
        var run = DesktopRun.Scenario(scenario, extra.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        Assert.Equal(exitCode, run.ExitCode);
        Assert.Contains(reason, run.StandardError);
    }

    /// <summary>
    /// At 1280x720 the height limits the picture: 720 * 3 / 4 = 540 wide. 600x900 is narrower than
    /// 3:4, so the whole window counts.
    /// </summary>
    [Theory]
    [InlineData("1280x720", 540, 720)]
    [InlineData("600x900", 600, 900)]
    public void The_window_opens_at_the_size_asked_for(string size, int gameWidth, int gameHeight)
    {
        var run = DesktopRun.Scenario("smoke", null, "--window", size);

        Assert.True(run.ExitCode == 0, run.Describe());
        // The picture is the game's area: all of a narrow window, the middle 3:4 of a wide one.
        var picture = PngPicture.Read(Path.Combine(run.OutPath, "home.png"));
        Assert.Equal((gameWidth, gameHeight), (picture.Width, picture.Height));
    }

    [Fact]
    public void Smoke_reaches_the_home_panel_clicks_play_and_the_pack_list_opens()
    {
        // The scenario fails unless the click on Play really opened the pack list.
        var run = DesktopRun.Passed("smoke");
        var home = run.Picture("home");
        Assert.Equal((540, 960), (home.Width, home.Height));
        Assert.True(home.DistinctColours() > 8, $"home.png has only {home.DistinctColours()} colours: the window drew nothing");
        var packages = run.Picture("packages");
        var changed = packages.DifferingPixels(home);
        // A fifth of 540 x 960 is 103,680 pixels, so a small change such as a pressed button
        // cannot pass for a new panel.
        Assert.True(changed > home.Width * home.Height / 5, $"only {changed} pixels changed from home.png to packages.png");
        // Without a sound card the terminal gets one line about it, none of the audio library's own.
        Assert.DoesNotContain("ALSA lib", run.StandardError);
        Assert.InRange(run.StandardError.Split('\n').Count(line => line.Contains("no audio device: playing without sound")), 0, 1);
    }

    [Fact]
    public async Task Without_a_display_the_program_prints_one_line_and_exits_with_1()
    {
        // Reuses the dotnet host running these tests when there is one; otherwise "dotnet" is
        // looked up by name.
        var info = new System.Diagnostics.ProcessStartInfo(Environment.ProcessPath is { } host && Path.GetFileNameWithoutExtension(host) == "dotnet" ? host : "dotnet")
        {
            RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
        };
        info.ArgumentList.Add(DesktopRun.ProgramPath);
        info.ArgumentList.Add("--data");
        info.ArgumentList.Add(Directory.CreateTempSubdirectory("tintflow-nodisplay-").FullName);
        // Only the child's copy of the environment changes. Both variables must go, since either
        // one could lead it to a display.
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");

        using var process = System.Diagnostics.Process.Start(info)!;
        // Both pipes are drained before the wait, as a child blocked on a full pipe would never
        // exit.
        var stderr = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        // After a minute the wait throws, so a program that keeps running fails the test instead
        // of hanging it.
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        await process.WaitForExitAsync(limit.Token);

        Assert.Equal(1, process.ExitCode);
        // Equality after trimming means any additional line on standard error fails the test.
        Assert.Equal("no display: set DISPLAY or run under xvfb-run", (await stderr).Trim());
    }
}
