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
    [InlineData("no-such-scenario", 2, "no scenario named 'no-such-scenario'")]
    public void A_run_that_cannot_go_ahead_exits_non_zero_with_the_reason(string scenario, int exitCode, string reason)
    {
        var run = DesktopRun.Scenario(scenario);

        Assert.Equal(exitCode, run.ExitCode);
        Assert.Contains(reason, run.StandardError);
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
