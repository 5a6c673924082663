using System.Security.Cryptography;

namespace Tintflow.Tests.Window;

/// <summary>The screens in the real window: the tour through every panel, and random play.</summary>
public sealed class ScreensWindowTests
{
    private static readonly string[] States =
    [
        "Home", "Settings", "Packages", "Levels", "Wheel", "Statistics", "Rank", "Pause", "LevelClear", "GamePlay", "Rate",
        "Languages", "EndGame",
    ];

    private static bool Near((byte R, byte G, byte B) pixel, string hex, int tolerance = 24)
    {
        var r = Convert.ToInt32(hex[1..3], 16);
        var g = Convert.ToInt32(hex[3..5], 16);
        var b = Convert.ToInt32(hex[5..7], 16);
        return Math.Abs(pixel.R - r) <= tolerance && Math.Abs(pixel.G - g) <= tolerance && Math.Abs(pixel.B - b) <= tolerance;
    }

    [Fact]
    public void The_tour_reaches_every_panel_and_each_picture_shows_its_own_screen()
    {
        var run = DesktopRun.Scenario("tour");
        Assert.True(run.ExitCode == 0, run.Describe());

        var pictures = States.ToDictionary(s => s, s => PngPicture.Read(Path.Combine(run.OutPath, s + ".png")));
        foreach (var (state, picture) in pictures)
            Assert.True(picture.DistinctColours() > 8, $"{state}.png has only {picture.DistinctColours()} colours");
        var distinct = pictures.Values.Select(p => Convert.ToHexString(SHA256.HashData(p.Pixels))).Distinct().Count();
        Assert.Equal(States.Length, distinct);

        // A few landmarks a player would see: the green Play button at the bottom of home, the
        // dark wheel screen, and the settings still visible (dimmed) under the language list.
        Assert.True(Near(pictures["Home"].At(390, 767), "#20D98E"), $"home's Play button reads {pictures["Home"].At(390, 767)}");
        Assert.True(Near(pictures["Wheel"].At(20, 940), "#3B3552"), $"the wheel screen reads {pictures["Wheel"].At(20, 940)}");
        var cream = pictures["Settings"].At(5, 940);
        var dimmed = pictures["Languages"].At(5, 940);
        Assert.True(Near(cream, "#FFF6EA"), $"settings background reads {cream}");
        Assert.True(dimmed.R < cream.R - 40, $"the language list dims the settings under it: {dimmed} against {cream}");

        // The intro moves: the ghost flies in from the centre, so its moments differ.
        var intro = Enumerable.Range(1, 4).Select(i => PngPicture.Read(Path.Combine(run.OutPath, $"home-intro-{i}.png"))).ToArray();
        Assert.Equal(4, intro.Select(p => Convert.ToHexString(SHA256.HashData(p.Pixels))).Distinct().Count());
    }

    [Theory]
    // seed, steps, whether the run spins the daily wheel (a fresh folder has a spin due)
    [InlineData(11, 150, false)]
    [InlineData(2, 300, true)]
    public void Random_play_keeps_one_panel_on_screen_never_stays_blocked_and_never_owes_coins(int seed, int steps, bool spins)
    {
        var run = DesktopRun.Scenario("monkey", "--steps", steps.ToString(), "--seed", seed.ToString());
        Assert.True(run.ExitCode == 0, run.Describe());
        var log = File.ReadAllText(Path.Combine(run.DataPath, "tintflow.log"));
        Assert.Contains($"Scenario monkey step {steps}:", log);
        // A spin holds screen changes for its whole turn, the longest block the rule allows.
        var prefs = File.ReadAllText(Path.Combine(run.DataPath, "prefs.json"));
        Assert.Equal(spins, !prefs.Contains("\"LastSpinDate\": \"0\"") && prefs.Contains("\"LastSpinDate\""));
    }
}
