namespace Tintflow.Tests.Window;

/// <summary>The daily wheel and the rank displays in the real window (the "wheel" scenario).</summary>
public sealed class WheelWindowTests
{
    private static bool Near((byte R, byte G, byte B) pixel, string hex, int tolerance = 24)
    {
        var r = Convert.ToInt32(hex[1..3], 16);
        var g = Convert.ToInt32(hex[3..5], 16);
        var b = Convert.ToInt32(hex[5..7], 16);
        return Math.Abs(pixel.R - r) <= tolerance && Math.Abs(pixel.G - g) <= tolerance && Math.Abs(pixel.B - b) <= tolerance;
    }

    [Fact]
    public void The_wheel_opens_itself_turns_and_the_rank_bar_follows_the_stars()
    {
        var run = DesktopRun.Scenario("wheel");
        Assert.True(run.ExitCode == 0, run.Describe());
        PngPicture Shot(string name) => PngPicture.Read(Path.Combine(run.OutPath, name + ".png"));

        var before = Shot("wheel-before");
        var after = Shot("wheel-counted");
        Assert.True(Near(before.At(300, 750), "#20D98E"), $"Spin shows before the spin: {before.At(300, 750)}");
        Assert.False(Near(after.At(300, 750), "#20D98E"), "Spin is gone after the spin");
        // The wheel has turned: most of its disc differs.
        Assert.True(after.DifferingPixels(before, 100, 250, 440, 590) > 40_000, "the wheel did not turn");

        // The bar under the rank star: two thirds purple at 2 of 3 stars, empty after the rank-up.
        var rank = Shot("rank");
        var rankUp = Shot("rank-up");
        Assert.True(Near(rank.At(200, 540), "#623FC9") && Near(rank.At(420, 540), "#C9CCD3"), $"2/3 reads {rank.At(200, 540)} {rank.At(420, 540)}");
        Assert.True(Near(rankUp.At(200, 540), "#C9CCD3"), $"0/9 reads {rankUp.At(200, 540)}");
        // The ring round the home rank star, on its right: empty at 0 of 3, filled at 4 of 9.
        Assert.True(Near(Shot("home-after-wheel").At(223, 55), "#C9CCD3"), $"0/3 ring reads {Shot("home-after-wheel").At(223, 55)}");
        Assert.True(Near(Shot("home-rank").At(223, 55), "#623FC9"), $"4/9 ring reads {Shot("home-rank").At(223, 55)}");
    }
}
