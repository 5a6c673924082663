namespace Tintflow.Tests.Window;

/// <summary>The result screens, settings and rating in the real window, continuing a prepared save.</summary>
public sealed class ResultScreensWindowTests
{
    /// <summary>Runs the "clear" scenario on a data folder whose preferences hold the given save.</summary>
    private static DesktopRunResult ContinueSave(string prefsJson) => DesktopRun.Passed("clear", prefsJson);

    /// <summary>Pixels near a colour inside a region given in fractions of the picture.</summary>
    private static int CountNear(PngPicture p, string hex, float left, float top, float right, float bottom) =>
        p.CountNear(hex, 24, (int)(left * p.Width), (int)(top * p.Height), (int)(right * p.Width), (int)(bottom * p.Height));

    [Fact]
    public void A_rank_up_shows_its_bonus_and_settings_and_rating_show_their_state()
    {
        var run = ContinueSave("""
            { "currentLevelNo": 3, "Completed_EASY": 2, "CurrentStar": 2, "Coin": 120, "Language": "en", "LumbrookMemorySave": "{}" }
            """);

        // The green "+N" right of the coin card, only there after a rank-up.
        var clear = run.Picture("level-clear");
        Assert.True(CountNear(clear, "#20D98E", 0.68f, 0.55f, 0.85f, 0.6f) > 40, "no bonus label beside the coins");

        // The music switch's track turns from green to grey; the sound switch stays green.
        var on = run.Picture("settings");
        var off = run.Picture("settings-music-off");
        Assert.True(CountNear(on, "#20D98E", 0.74f, 0.14f, 0.89f, 0.2f) > 200, "the music switch is not green when on");
        Assert.True(CountNear(off, "#20D98E", 0.74f, 0.14f, 0.89f, 0.2f) < 20, "the music switch stays green when off");
        Assert.True(CountNear(off, "#20D98E", 0.74f, 0.23f, 0.89f, 0.29f) > 200, "the sound switch went off too");

        // Four stars lit: the fourth is drawn fuller than the fifth.
        var rate = run.Picture("rate");
        int fourth = CountNear(rate, "#FFC93C", 0.58f, 0.5f, 0.71f, 0.57f), fifth = CountNear(rate, "#FFC93C", 0.73f, 0.5f, 0.86f, 0.57f);
        Assert.True(fourth > fifth + 100, $"the fourth star ({fourth} gold pixels) is not lit above the fifth ({fifth})");
    }

    [Fact]
    public void Finishing_the_expert_pack_shows_the_score_and_a_share_keeps_the_screenshot_and_says_where()
    {
        var run = ContinueSave("""
            { "currentLevelNo": 50, "CurrentLevelGroupIndex": 3, "Completed_EXPERT": 49, "CurrentStarLevelget": 12, "Language": "en", "LumbrookMemorySave": "{}" }
            """);

        var before = run.Picture("end-of-pack");
        var after = run.Picture("end-of-pack-shared");
        var kept = Assert.Single(Directory.GetFiles(Path.Combine(run.DataPath, "screenshots"), "tintflow-*.png"));
        Assert.Equal(File.ReadAllBytes(Path.Combine(run.DataPath, "screenshot.png")), File.ReadAllBytes(kept));
        var shot = PngPicture.Read(kept);
        Assert.True(shot.DistinctColours() > 8);
        // The kept picture is the end-of-pack screen (the share button under the pointer aside).
        Assert.Equal(0, shot.DifferingPixels(before, bottom: (int)(before.Height * 0.6f)));
        Assert.True(after.DifferingPixels(before, top: (int)(before.Height * 0.86f)) > 1000, "no notice at the bottom after sharing");
        // Above the buttons (the share button is under the pointer) the screen is unchanged.
        Assert.Equal(0, after.DifferingPixels(before, bottom: (int)(before.Height * 0.6f)));
    }

    [Fact]
    public void Links_planted_where_the_game_writes_its_files_leave_what_is_outside_untouched()
    {
        var outside = Directory.CreateTempSubdirectory("tintflow-outside-").FullName;
        var files = new[] { "screenshot.png", "tintflow.log", "prefs.json.tmp" }.ToDictionary(name => name, name => Path.Combine(outside, name));
        foreach (var (_, target) in files) File.WriteAllText(target, "outside the data folder");
        var folder = Directory.CreateDirectory(Path.Combine(outside, "screenshots")).FullName;

        var root = Directory.CreateTempSubdirectory("tintflow-window-").FullName;
        var data = Directory.CreateDirectory(Path.Combine(root, "data")).FullName;
        File.WriteAllText(Path.Combine(data, "prefs.json"), """
            { "currentLevelNo": 50, "CurrentLevelGroupIndex": 3, "Completed_EXPERT": 49, "Language": "en", "LumbrookMemorySave": "{}" }
            """);
        foreach (var (name, target) in files) File.CreateSymbolicLink(Path.Combine(data, name), target);
        Directory.CreateSymbolicLink(Path.Combine(data, "screenshots"), folder);
        var output = Path.Combine(root, "out");
        var run = DesktopRun.Run(DesktopRun.ProgramPath, ["--scenario", "clear", "--out", output, "--data", data], data, output);
        Assert.True(run.ExitCode == 0, run.Describe());

        foreach (var (name, target) in files) Assert.True(File.ReadAllText(target) == "outside the data folder", $"{name} was written through its link");
        Assert.Empty(Directory.GetFileSystemEntries(folder));
        // The screenshot and the preferences are now files of their own; the share kept no copy.
        var shot = Path.Combine(run.DataPath, "screenshot.png");
        Assert.Null(new FileInfo(shot).LinkTarget);
        Assert.True(PngPicture.Read(shot).DistinctColours() > 8);
        Assert.Contains("is a link, not a folder", run.StandardError);
        Assert.Contains("Log file refused", run.StandardError);
        Directory.Delete(outside, recursive: true);
    }
}
