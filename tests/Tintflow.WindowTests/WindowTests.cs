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

    [Theory]
    [InlineData("no-such-scenario", "", 2, "no scenario named 'no-such-scenario'")]
    [InlineData("start", "--steps -1", 2, "--steps needs a whole number")]
    public void A_run_that_cannot_go_ahead_exits_non_zero_with_the_reason(string scenario, string extra, int exitCode, string reason)
    {
        var run = DesktopRun.Scenario(scenario, extra.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        Assert.Equal(exitCode, run.ExitCode);
        Assert.Contains(reason, run.StandardError);
    }

    [Fact]
    public void Smoke_reaches_the_home_panel_clicks_play_and_saves_a_real_picture()
    {
        var picture = DesktopRun.Passed("smoke").Picture("home");
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() > 8, $"home.png has only {picture.DistinctColours()} colours: the window drew nothing");
    }
}
