using static Tintflow.Tests.Window.PngPicture;

namespace Tintflow.Tests.Window;

/// <summary>The game played with the keyboard alone in the real window (the "keys" scenario), and the focus ring it draws.</summary>
public sealed class KeyboardWindowTests
{
    private const string Ink = "#3B3552";

    [Fact]
    public void The_keys_alone_go_from_home_through_a_cleared_level_back_home_with_the_ring_drawn_round_the_focus()
    {
        var run = DesktopRun.Passed("keys");
        var home = run.Picture("keys-home");
        var after = run.Picture("keys-home-after");

        // Above and below the Play button's long edges: the ring's dark band with the white one inside,
        // only while the focus is shown; back home, where no key has been pressed yet, there is none.
        var ringAbove = home.CountNear(Ink, left: 150, top: 716, right: 390, bottom: 734);
        var ringBelow = home.CountNear(Ink, left: 150, top: 800, right: 390, bottom: 818);
        Assert.True(ringAbove > 400 && ringBelow > 400, $"the ring round Play has {ringAbove} and {ringBelow} dark pixels");
        var light = home.CountNear("#FFFFFF", 10, left: 150, top: 716, right: 390, bottom: 734);
        Assert.True(light > 200, $"the ring has {light} light pixels");
        Assert.True(after.CountNear(Ink, left: 150, top: 716, right: 390, bottom: 818) < 20, "a ring is drawn with nothing focused");
        Assert.True(Near(home.At(200, 767), "#20D98E") && Near(after.At(200, 767), "#20D98E"), "Play is not where the ring is looked for");

        // The level clear's Next and then Home carry the ring in turn.
        var next = run.Picture("keys-level-clear");
        var homeFocused = run.Picture("keys-level-clear-home");
        Assert.True(next.DifferingPixels(homeFocused) > 2_000, "the ring did not move from Next to Home");
    }
}
