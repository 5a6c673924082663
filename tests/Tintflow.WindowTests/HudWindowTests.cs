using static Tintflow.Tests.Window.PngPicture;

namespace Tintflow.Tests.Window;

/// <summary>The gameplay bar, two rewarded videos and the pause screen in the real window.</summary>
public sealed class HudWindowTests
{
    [Fact]
    public void The_bar_the_banner_a_video_over_the_game_a_second_video_from_its_start_and_the_pause_screen_are_drawn()
    {
        var run = DesktopRun.Passed("hud");
        var game = run.Picture("hud-game");
        var video = run.Picture("hud-video");
        var paid = run.Picture("hud-paid");
        var again = run.Picture("hud-video-again");
        var pause = run.Picture("hud-pause");
        int X(PngPicture p, float fraction) => (int)(p.Width * fraction);
        int Y(PngPicture p, float fraction) => (int)(p.Height * fraction);

        // The banner's dark strip at the bottom of the game and the pause screens, the yellow hint button above it.
        foreach (var (name, picture) in new[] { ("game", game), ("pause", pause) })
        {
            var strip = picture.At(X(picture, 0.35f), Y(picture, 0.985f));
            Assert.True(Near(strip, "#292E42"), $"the banner on the {name} screen reads {strip}");
        }
        var hint = game.At(X(game, 0.5f), Y(game, 0.835f));
        Assert.True(Near(hint, "#FFD627"), $"the hint button reads {hint}");

        // The video covers the game in near black and plays its coloured drops; once closed the cream game is back.
        var backdrop = video.At(X(video, 0.03f), Y(video, 0.5f));
        Assert.True(backdrop.R < 40 && backdrop.G < 40 && backdrop.B < 40, $"the video's backdrop reads {backdrop}");
        Assert.True(video.CountNear("#51A2FF", 60) > 500, "the video shows no blue drop");
        var cream = paid.At(X(paid, 0.03f), Y(paid, 0.2f));
        Assert.True(Near(cream, "#FFF6EA"), $"after the video the game reads {cream}");

        // The next video, at the same moment of its play, looks as the first did: dark, with its
        // drops, and its yellow progress bar as short (a bar left full from the first would not be).
        var againBackdrop = again.At(X(again, 0.03f), Y(again, 0.5f));
        Assert.True(againBackdrop.R < 40 && againBackdrop.G < 40 && againBackdrop.B < 40, $"the second video's backdrop reads {againBackdrop}");
        Assert.True(again.CountNear("#51A2FF", 60) > 500, "the second video shows no blue drop");
        var (firstYellow, againYellow) = (video.CountNear("#FFD627", 40), again.CountNear("#FFD627", 40));
        Assert.True(Math.Abs(firstYellow - againYellow) < firstYellow / 4 + 50, $"yellow pixels: {firstYellow} in the first video, {againYellow} in the second");
    }
}
