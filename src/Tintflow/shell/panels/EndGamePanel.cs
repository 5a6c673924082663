using System.Numerics;
using Tintflow.Platform;
using Tintflow.Progress;
using static Tintflow.Shell.UiKit;

namespace Tintflow.Shell;

/// <summary>
/// Builds the end-of-pack panel: the celebration title, the mascot, the score (the rank), share,
/// rate, and the way back (home after the last pack, else the pack list).
/// </summary>
public static class EndGamePanel
{
    public static GameObject Build(RectTransform canvas)
    {
        var (panel, content) = Panel(canvas, "EndGamePanel", Palette.BackgroundDeep);
        var title = Label(content, "EndGameText", "Unbelivable!", 96, Palette.Green);
        title.Transform.Place(Top, new Vector2(0, -220), new Vector2(960, 160));
        Box(content, "Halo", Color.White.WithAlpha(0.6f), 300).Transform.Place(Centre, new Vector2(0, 330), new Vector2(600, 600));
        Picture(content, "CrazyGhost", Pictures.Ghost, Color.White).Transform.Place(Centre, new Vector2(0, 330), new Vector2(420, 476));
        var sad = Picture(content, "DiscouragedGhost", Pictures.Ghost, Color.FromHex("#E4E8F5"));
        sad.Transform.Place(Centre, new Vector2(0, 330), new Vector2(420, 476));
        sad.GameObject.SetActive(false);
        for (var i = 0; i < 3; i++)
            Picture(content, "Sparkle" + i, Pictures.Star, Palette.Gold).Transform.Place(Centre, new Vector2(-260 + i * 260, 640 - (i % 2) * 80), new Vector2(90, 90));

        var score = Card(content, "ScoreCard", Centre, new Vector2(0, -60), new Vector2(520, 170), 60);
        Picture(score, "ScoreStar", Pictures.Star, Palette.Gold).Transform.Place(new Vector2(0, 0.5f), new Vector2(90, 0), new Vector2(110, 110));
        Value(score, "CurrentScoreText", GameConstants.StarLevel.ToString(), 90, Palette.Ink).Transform.Stretch(left: 160, right: 30);

        var size = new Vector2(600, 130);
        PillButton(content, "ShareButton", "Share", Palette.Blue, Centre, new Vector2(0, -290), size, Pictures.Share);
        PillButton(content, "RateButton", "Rate Us", Palette.Gold, Centre, new Vector2(0, -450), size, Pictures.Star).Goes(GameState.Rate);
        PillButton(content, "HomeButton", "Home", Palette.Green, Centre, new Vector2(0, -610), size, Pictures.Home).Goes(GameState.Home);
        var packs = PillButton(content, "PackagesButton", "Packages", Palette.Green, Centre, new Vector2(0, -610), size, Pictures.Play);
        packs.Goes(GameState.Packages);
        packs.GameObject.SetActive(false);
        var restart = PillButton(content, "RestartButton", "Restart", Palette.Orange, Centre, new Vector2(0, -770), size, Pictures.Restart);
        restart.OnClick.AddListener(GameEvents.RestartAction);
        restart.GameObject.SetActive(false);
        return panel;
    }
}
