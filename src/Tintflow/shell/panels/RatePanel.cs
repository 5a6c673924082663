/*
 * Builds the rating card and gives a RateManager the star images along with the full and empty
 * sprites. The stars are assembled by hand from an image and a button, and each reports its own
 * number from 1 to 5 to RateApp. Later returns to the previous state without rating.
 */
using System.Numerics;
using Tintflow.Outreach;
using Tintflow.Platform;
using static Tintflow.Shell.UiKit;

namespace Tintflow.Shell;

/// <summary>Builds the rate panel: a card over the dimmed screen with the question, five stars (a tap rates) and Later.</summary>
public static class RatePanel
{
    public const int StarCount = 5;

    public static GameObject Build(RectTransform canvas)
    {
        var (panel, content) = Panel(canvas, "RatePanel", Palette.Dim);
        var card = Card(content, "RateCard", Centre, new Vector2(0, 0), new Vector2(900, 900), 64);
        Picture(card, "Ghost", Pictures.Ghost, Color.White).Transform.Place(Top, new Vector2(0, 10), new Vector2(260, 290));
        Label(card, "Title", "Rate Us", 72, Palette.Ink).Transform.Place(Top, new Vector2(0, -250), new Vector2(800, 100));
        var question = Label(card, "Question", "Do you enjoy the game?", 48, Palette.InkSoft, TextAnchor.MiddleCenter, FontStyle.Normal);
        question.WordWrap = true;
        question.Transform.Place(Top, new Vector2(0, -360), new Vector2(780, 120));
        var rate = panel.AddComponent<RateManager>();
        // Sized up front and filled in the loop, so index 0 holds star 1.
        rate._stars = new Image[StarCount];
        rate._fullStar = Pictures.Star;
        rate._emptyStar = Pictures.StarEmpty;
        for (var i = 0; i < StarCount; i++)
        {
            var star = Node(card, "Star" + (i + 1));
            // Centres run from -320 to 320 in steps of 160, leaving 20 between stars. The 2 is the
            // middle index of five, so it has to follow StarCount.
            star.Transform.Place(Centre, new Vector2((i - 2) * 160, -70), new Vector2(140, 140));
            var image = star.AddComponent<Image>();
            image.Sprite = Pictures.Star;
            image.Color = Palette.Gold;
            image.PreserveAspect = true;
            var button = star.AddComponent<Button>();
            button.TargetGraphic = image;
            button.Colors = ButtonTints;
            PlaySoundButton.Attach(button, backSound: false);
            // A copy made inside the loop gives each listener its own number. Capturing i itself
            // would share one variable, and each star would report 5 + 1 = 6 after the loop.
            var starNumber = i + 1;
            button.OnClick.AddListener(() => rate.RateApp(starNumber));
            rate._stars[i] = image;
        }
        var later = PillButton(card, "LaterButton", "Later", Palette.Card, Bottom, new Vector2(0, 110), new Vector2(420, 120), null, Palette.Ink);
        // Stretched over the whole button, whose card colour would otherwise blend into the card
        // behind it.
        Box(later.Transform, "Outline", Palette.Shade, 60).Transform.Stretch();
        later.GameObject.AddComponent<ChangeStateButton>().BindToLast(later);
        return panel;
    }
}
