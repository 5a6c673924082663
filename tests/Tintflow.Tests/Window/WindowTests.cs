/*
 * Runs the built desktop program as a separate process through DesktopRun and judges it from
 * outside, by its exit code, its standard error and the files it leaves behind. Scenario gives
 * each run fresh temporary data and picture folders, so no test sees another's log or preferences.
 * Where a run should succeed, exit code 0 is checked before a file is read, so that a failed start
 * reports its stderr rather than a missing file.
 */
namespace Tintflow.Tests.Window;

/// <summary>The real desktop window, run through its scripted mode.</summary>
public sealed class WindowTests
{
    [Fact]
    public void Start_opens_the_window_and_closes_cleanly_with_its_data_in_place()
    {
        var run = DesktopRun.Scenario("start");

        Assert.True(run.ExitCode == 0, run.Describe());
        var log = File.ReadAllText(Path.Combine(run.DataPath, "tintflow.log"));
        Assert.Contains("started; data in " + run.DataPath, log);
        Assert.Contains("Tintflow closed", log);
        Assert.True(File.Exists(Path.Combine(run.DataPath, "prefs.json")), "closing saves the preferences");
    }

    [Theory]
    [InlineData("no-such-scenario", "", 2, "no scenario named 'no-such-scenario'")]
    [InlineData("start", "--steps -1", 2, "--steps needs a whole number")]
    public void A_run_that_cannot_go_ahead_exits_non_zero_with_the_reason(string scenario, string extra, int exitCode, string reason)
    {
        // An empty extra splits into no arguments, not one empty argument; "--steps -1" becomes
        // two, appended after the scenario and folder options.
        var run = DesktopRun.Scenario(scenario, extra.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        Assert.Equal(exitCode, run.ExitCode);
        Assert.Contains(reason, run.StandardError);
    }

    [Theory]
    [InlineData("1280x720", 540, 720)]
    [InlineData("600x900", 600, 900)]
    public void The_window_opens_at_the_size_asked_for(string size, int gameWidth, int gameHeight)
    {
        var run = DesktopRun.Scenario("smoke", "--window", size);

        Assert.True(run.ExitCode == 0, run.Describe());
        // The picture is the game's area: all of a narrow window, the middle 3:4 of a wide one.
        var picture = PngPicture.Read(Path.Combine(run.OutPath, "home.png"));
        // At 1280x720 the width is 720 × 3/4 = 540. At 600x900 a 3:4 area would need 675 columns,
        // more than there are, so all 600 stay.
        Assert.Equal((gameWidth, gameHeight), (picture.Width, picture.Height));
    }

    [Fact]
    public void Smoke_reaches_the_home_panel_clicks_play_and_saves_a_real_picture()
    {
        var run = DesktopRun.Scenario("smoke");

        Assert.True(run.ExitCode == 0, run.Describe());
        var picture = PngPicture.Read(Path.Combine(run.OutPath, "home.png"));
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() > 8, $"home.png has only {picture.DistinctColours()} colours: the window drew nothing");
    }
}
