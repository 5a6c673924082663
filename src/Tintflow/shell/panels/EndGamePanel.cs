/*
 * Assembles the end-of-pack screen in one pass, then hands its parts to an EndGameManager
 * component on the panel through that component's fields. Alternatives are built together at the
 * same position with one of each pair switched off: the sad ghost shares the happy one's place,
 * and the packs button shares the home button's. Rate, home and packs change state through Goes,
 * while restart, share and store call methods on the manager, so those three are wired only after
 * it exists. The share notice comes last, as a separate child of the panel with its own component.
 */
using System.Numerics;
using Tintflow.Localisation;
using Tintflow.Outreach;
using Tintflow.Platform;
using Tintflow.Progress;
using static Tintflow.Shell.UiKit;

namespace Tintflow.Shell;

/// <summary>
/// Builds the end-of-pack panel: the celebration title, the mascot, the score (the rank), share,
/// the store page and rate side by side, and the way back (home after the last pack, else the pack list), with the
/// <see cref="EndGameManager"/> that fills it when it opens and the notice that says where a
/// shared screenshot went.
/// </summary>
public static class EndGamePanel
{
    public static GameObject Build(RectTransform canvas)
    {
        var (panel, content) = Panel(canvas, "EndGamePanel", Palette.BackgroundDeep);
        var title = Label(content, "EndGameText", "Unbelivable!", 96, Palette.Green);
        title.Transform.Place(Top, new Vector2(0, -220), new Vector2(960, 160));
        // The corner radius of 300 is half the 600 side, which makes the box a circle. It is
        // created before the ghosts so that they are drawn over it.
        Box(content, "Halo", Color.White.WithAlpha(0.6f), 300).Transform.Place(Centre, new Vector2(0, 330), new Vector2(600, 600));
        var crazy = Picture(content, "CrazyGhost", Pictures.GhostHappy, Color.White);
        crazy.Transform.Place(Centre, new Vector2(0, 330), new Vector2(420, 476));
        var sad = Picture(content, "DiscouragedGhost", Pictures.GhostSad, Color.FromHex("#E4E8F5"));
        sad.Transform.Place(Centre, new Vector2(0, 330), new Vector2(420, 476));
        // Both ghosts have the same place and size, so one must be off whenever the other is on;
        // the panel starts with the happy one.
        sad.GameObject.SetActive(false);
        // The middle star hangs lower than its neighbours: i = 0, 1, 2 gives (-260, 640), (0, 560)
        // and (260, 640).
        for (var i = 0; i < 3; i++)
            Picture(content, "Sparkle" + i, Pictures.Star, Palette.Gold).Transform.Place(Centre, new Vector2(-260 + i * 260, 640 - (i % 2) * 80), new Vector2(90, 90));

        var score = Card(content, "ScoreCard", Centre, new Vector2(0, -60), new Vector2(520, 170), 60);
        Picture(score, "ScoreStar", Pictures.Star, Palette.Gold).Transform.Place(new Vector2(0, 0.5f), new Vector2(90, 0), new Vector2(110, 110));
        var scoreText = Value(score, "CurrentScoreText", GameConstants.StarLevel.ToString(), 90, Palette.Ink);
        scoreText.Transform.Stretch(left: 160, right: 30);

        var size = new Vector2(600, 130);
        var share = PillButton(content, "ShareButton", "Share", Palette.Blue, Centre, new Vector2(0, -290), size, Pictures.Share);
        // Two halves of 290 with a gap of 20 fill the 600 width of the other buttons: centred at
        // -155 and 155, they cover -300 to -10 and 10 to 300. A change to the 10 here needs the
        // matching change to the 5 in both positions.
        var half = new Vector2(size.X / 2 - 10, size.Y);
        var store = PillButton(content, "StoreButton", TextIds.Store, Palette.Purple, Centre, new Vector2(-size.X / 4 - 5, -450), half);
        var rate = PillButton(content, "RateButton", "Rate Us", Palette.Gold, Centre, new Vector2(size.X / 4 + 5, -450), half);
        rate.Goes(GameState.Rate);
        var home = PillButton(content, "HomeButton", "Home", Palette.Green, Centre, new Vector2(0, -610), size, Pictures.Home).Goes(GameState.Home);
        var packs = PillButton(content, "PackagesButton", "Packages", Palette.Green, Centre, new Vector2(0, -610), size, Pictures.Play);
        packs.Goes(GameState.Packages);
        // Home and packs occupy one spot and only one is meant to show, so each carries the focus
        // marker and whichever is visible can take the focus.
        home.GameObject.AddComponent<DefaultFocus>();
        packs.GameObject.AddComponent<DefaultFocus>();
        packs.GameObject.SetActive(false);
        var restart = PillButton(content, "RestartButton", "Restart", Palette.Orange, Centre, new Vector2(0, -770), size, Pictures.Restart);
        // Built and wired like the others but left inactive; the manager holds it as
        // _restartButton.
        restart.GameObject.SetActive(false);

        var manager = panel.AddComponent(new EndGameManager
        {
            _crazyGhost = crazy.GameObject,
            _discouragedGhost = sad.GameObject,
            _homeButton = home.GameObject,
            _packagesButton = packs.GameObject,
            _restartButton = restart.GameObject,
            _shareButton = share.GameObject,
            _storeButton = store.GameObject,
            _rateButton = rate.GameObject,
            _currentScoreText = scoreText,
            _endGameText = title,
            _victoryColor = Palette.Green,
        });
        // These listeners are methods of the manager instance, so they have to follow its
        // creation, which in turn needs the finished buttons.
        restart.OnClick.AddListener(manager.Restart);
        share.OnClick.AddListener(manager.Share);
        store.OnClick.AddListener(manager.OpenStore);
        BuildShareNotice(panel.Transform);
        return panel;
    }

    /// <summary>A card at the bottom, hidden until a share: the title, the saved file's path and that the text is on the clipboard.</summary>
    private static void BuildShareNotice(RectTransform panel)
    {
        // The notice is a child of the panel itself, not of the content that holds the other
        // widgets, and is built after them.
        var notice = Node(panel, "ShareNotice");
        notice.Transform.Place(Bottom, new Vector2(0, 140), new Vector2(980, 250));
        var card = Card(notice.Transform, "ShareNoticeCard", Centre, Vector2.Zero, new Vector2(980, 250), 40);
        var title = Label(card, "ShareNoticeTitle", TextIds.ScreenshotSaved, 44, Palette.Ink);
        title.Transform.Place(Top, new Vector2(0, -50), new Vector2(920, 70));
        var path = Value(card, "ShareNoticePath", "", 30, Palette.InkSoft, TextAnchor.MiddleCenter, FontStyle.Normal);
        path.WordWrap = true;
        path.Transform.Place(Top, new Vector2(0, -130), new Vector2(920, 80));
        var copied = Label(card, "ShareNoticeCopied", TextIds.ShareTextCopied, 32, Palette.InkSoft, TextAnchor.MiddleCenter, FontStyle.Normal);
        copied.Transform.Place(Top, new Vector2(0, -205), new Vector2(920, 56));
        // The component sits on the panel and reaches the card through _card, so switching the
        // card off does not switch off the component that has to show it again.
        panel.GameObject.AddComponent(new ShareNotice { _card = notice, _title = title, _pathText = path, _copiedLine = copied.GameObject });
    }
}
