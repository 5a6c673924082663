using System.Security.Cryptography;
using static Tintflow.Tests.Window.PngPicture;

namespace Tintflow.Tests.Window;

/// <summary>The screens in the real window: the tour through every panel.</summary>
public sealed class ScreensWindowTests
{
    private static readonly string[] States =
    [
        "Home", "Settings", "Packages", "Levels", "Wheel", "Statistics", "Rank", "Pause", "LevelClear", "GamePlay", "Rate",
        "Languages", "EndGame",
    ];

    [Fact]
    public void The_tour_reaches_every_panel_and_each_picture_shows_its_own_screen()
    {
        var run = DesktopRun.Passed("tour");
        var pictures = run.Pictures(States);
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
        var intro = Enumerable.Range(1, 4).Select(i => run.Picture($"home-intro-{i}")).ToArray();
        Assert.Equal(4, intro.Select(p => Convert.ToHexString(SHA256.HashData(p.Pixels))).Distinct().Count());
    }
}
