using Tintflow.Gameplay;

namespace Tintflow.Tests.Window;

/// <summary>The in-level messages and compliments in the real window, from the messages scenario.</summary>
public sealed class MessagesWindowTests
{
    private const string Red = "#F65937";
    private const string Blue = "#51A2FF";
    private const string Purple = "#623FC9";
    private const string Ink = "#3B3552";
    /// <summary>The card's own white, told apart from the cream background with a tight tolerance.</summary>
    private const string CardWhite = "#FFFFFF";

    /// <summary>Pixels near a colour in the band of the screen where the message card sits, above the row of tools.</summary>
    private static int InCard(PngPicture picture, string hex, int tolerance = 24)
    {
        // The canvas is 1920 units high whatever the window's height.
        var unit = picture.Height / 1920f;
        var top = (int)(picture.Height - (MessagePanel.BottomMargin + MessagePanel.CardSize.Y) * unit);
        var bottom = (int)(picture.Height - MessagePanel.BottomMargin * unit);
        return picture.CountNear(hex, tolerance, top: top, bottom: bottom);
    }

    [Fact]
    public void Levels_show_their_messages_with_pictures_and_colour_words_and_a_solved_board_its_compliment()
    {
        string[] names = ["message-0", "compliment", "message-3", "message-3-de", "message-closed", "compliment-de", "message-none"];
        var shots = DesktopRun.Passed("messages").Pictures(names);
        var counts = string.Join("; ", names.Select(n =>
            $"{n}: red {InCard(shots[n], Red)} blue {InCard(shots[n], Blue)} purple {InCard(shots[n], Purple)} ink {InCard(shots[n], Ink)} card {InCard(shots[n], CardWhite, 2)}"));

        // Message 0 draws the red pipe pictures in its text; message 3 its red, blue and purple words, in either language.
        Assert.True(InCard(shots["message-0"], Red) > 150, counts);
        foreach (var shot in new[] { "message-3", "message-3-de" })
            Assert.True(InCard(shots[shot], Red) > 40 && InCard(shots[shot], Blue) > 40 && InCard(shots[shot], Purple) > 40, counts);
        // The default message is one short line of plain ink.
        Assert.True(InCard(shots["message-none"], Ink) > 300, counts);
        Assert.True(InCard(shots["message-none"], Purple) < 50, counts);
        // The closed card leaves the board behind it in view: none of its white is left.
        Assert.True(InCard(shots["message-closed"], CardWhite, 2) < InCard(shots["message-3-de"], CardWhite, 2) / 10, counts);

        // The compliment shows over the row of tools, clear of the board.
        var picture = shots["compliment"];
        int w = picture.Width, h = picture.Height;
        var unit = h / 1920f;
        var (top, bottom) = ((int)(h - GamePanel.ToolRowTop * unit), (int)(h - GamePanel.BannerSpace * unit));
        var tools = picture.DifferingPixels(shots["message-0"], 0, top, w, bottom);
        Assert.True(tools > w * (bottom - top) / 4, $"the compliment changed {tools} pixels of the tool row");
        Assert.True(shots["compliment-de"].DifferingPixels(shots["message-closed"], 0, top, w, bottom) > w * (bottom - top) / 4);
    }
}
