using System.Numerics;
using Tintflow.Platform;
using Tintflow.Shell;
using static Tintflow.Shell.UiKit;

namespace Tintflow.Progress;

/// <summary>
/// The screen shown after a solved level: the title, the happy ghost with three stars, the rank
/// with its fill toward the next rank, the balance, the bonus label and the rank-up burst (both
/// hidden until a rank-up), the Next button and a way home, with the
/// <see cref="LevelClearManager"/> that rewards the solution when the panel opens.
/// </summary>
public static class LevelClearPanel
{
    public const string PanelName = "LevelClearPanel";

    public static GameObject Build(RectTransform parent)
    {
        var panel = Stretched(parent, PanelName, Palette.Background);
        // Built inactive: the manager's opening steps run only when the panel is shown.
        panel.SetActive(false);
        var content = Node(panel.Transform, "Content").Transform;
        content.Place(Centre, Vector2.Zero, new Vector2(ColumnWidth, 1920));

        Label(content, "LevelClearTitle", "Level Complete", 90, Palette.Ink).Transform.Place(Top, new Vector2(0, -150), new Vector2(960, 150));
        Box(content, "Halo", Palette.Yellow.WithAlpha(0.18f), 240).Transform.Place(Centre, new Vector2(0, 350), new Vector2(480, 480));
        Picture(content, "Ghost", Pictures.Ghost, Color.White).Transform.Place(Centre, new Vector2(0, 330), new Vector2(300, 340));
        for (var i = 0; i < 3; i++)
            Picture(content, "Star" + (i + 1), Pictures.Star, Palette.Gold)
                .Transform.Place(Centre, new Vector2((i - 1) * 200, 600 + (i == 1 ? 30 : 0)), new Vector2(i == 1 ? 170 : 140, i == 1 ? 170 : 140));

        var rank = Card(content, "RankDisplay", Centre, new Vector2(0, 60), new Vector2(760, 170), 60);
        Picture(rank, "RankIcon", Pictures.Star, Palette.Gold).Transform.Place(new Vector2(0, 0.5f), new Vector2(90, 0), new Vector2(110, 110));
        Value(rank, "RankText", GameConstants.StarLevel.ToString(), 64, Palette.Ink).Transform.Place(new Vector2(0, 0.5f), new Vector2(200, 0), new Vector2(100, 100));
        var bar = Box(rank, "RankBar", Palette.Grey, 24);
        bar.Transform.Place(new Vector2(0, 0.5f), new Vector2(480, 0), new Vector2(420, 48));
        var fill = Box(bar.Transform, "RankFill", Palette.Purple, 24);
        fill.Transform.Stretch();
        fill.Type = Image.ImageType.Filled;
        fill.FillAmount = GameConstants.StarLevelProgress;
        // The rank and the balance follow the star award and the bonus while the panel is up.
        rank.GameObject.AddComponent(new RankDisplayer { _rankImages = [fill] });

        var coins = Card(content, "CoinsDisplay", Centre, new Vector2(0, -150), new Vector2(360, 120), 60);
        Picture(coins, "CoinIcon", Pictures.Coin, Color.White).Transform.Place(new Vector2(0, 0.5f), new Vector2(65, 0), new Vector2(90, 90));
        var coinsText = Value(coins, "CoinsText", GameConstants.Coin.ToString(), 60, Palette.Ink);
        coinsText.Transform.Stretch(left: 120, right: 20);
        coinsText.GameObject.AddComponent<CoinsDisplayer>();
        var bonus = Value(content, "BonusText", "", 64, Palette.Green);
        bonus.Transform.Place(Centre, new Vector2(280, -150), new Vector2(200, 100));
        bonus.GameObject.SetActive(false);
        var burst = Node(content, "GoParticle").AddComponent<ParticleSystem>();
        burst.Transform.Place(Centre, new Vector2(0, -150), new Vector2(10, 10));
        burst.PlayOnAwake = false;
        burst.EmissionEnabled = false;
        burst.StartColorA = Palette.Gold;
        burst.StartColorB = Palette.Yellow;
        burst.GameObject.SetActive(false);

        PillButton(content, "HomeButton", "Home", Palette.Card, Centre, new Vector2(0, -600), new Vector2(600, 130), Pictures.Home, Palette.Ink)
            .Goes(GameState.Home);
        var next = FlatButton(content, "NextButton", "Next", Palette.Green, Centre, new Vector2(0, -420), new Vector2(600, 140),
            radius: 70, labelSize: 54, Color.White);

        var manager = panel.AddComponent(new LevelClearManager { _nextButton = next.GameObject, _goParticle = burst, _bonusText = bonus });
        next.OnClick.AddListener(manager.NextLevel);
        next.GameObject.AddComponent<DefaultFocus>();
        return AsPanel(panel);
    }
}
