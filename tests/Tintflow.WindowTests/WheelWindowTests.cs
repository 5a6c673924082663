using static Tintflow.Tests.Window.PngPicture;

namespace Tintflow.Tests.Window;

/// <summary>The daily wheel and the rank displays in the real window (the "wheel" and "rank" scenarios).</summary>
public sealed class WheelWindowTests
{
    private const string Purple = "#623FC9";
    private const string Empty = "#C9CCD3";

    [Fact]
    public void The_wheel_opens_itself_turns_and_leaves_the_rank_ring_empty_on_a_first_start()
    {
        var run = DesktopRun.Passed("wheel");
        var before = run.Picture("wheel-before");
        var after = run.Picture("wheel-counted");
        Assert.True(Near(before.At(300, 750), "#20D98E"), $"Spin shows before the spin: {before.At(300, 750)}");
        Assert.False(Near(after.At(300, 750), "#20D98E"), "Spin is gone after the spin");
        // The wheel has turned: most of its disc differs.
        Assert.True(after.DifferingPixels(before, 100, 250, 440, 590) > 40_000, "the wheel did not turn");
        // The ring round the home rank star, on its right: empty at 0 of 3.
        var home = run.Picture("home-after-wheel");
        Assert.True(Near(home.At(223, 55), Empty), $"0/3 ring reads {home.At(223, 55)}");
    }

    [Fact]
    public void The_rank_bar_and_ring_follow_the_stars_through_a_rank_up()
    {
        var run = DesktopRun.Passed("rank");
        // The ring round the home rank star, on its right, and the bar under the rank star: two
        // thirds purple at 2 of 3 stars; the bar empty once a solved level has raised the rank.
        var home = run.Picture("home-rank");
        Assert.True(Near(home.At(223, 55), Purple), $"2/3 ring reads {home.At(223, 55)}");
        var rank = run.Picture("rank");
        var rankUp = run.Picture("rank-up");
        Assert.True(Near(rank.At(200, 540), Purple) && Near(rank.At(420, 540), Empty), $"2/3 reads {rank.At(200, 540)} {rank.At(420, 540)}");
        Assert.True(Near(rankUp.At(200, 540), Empty), $"0/9 reads {rankUp.At(200, 540)}");
    }
}
