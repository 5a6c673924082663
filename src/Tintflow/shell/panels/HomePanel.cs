/*
 * Builds the first screen's widget tree and connects it to the components that run it. The intro
 * clip is made before the panel, because Panel takes it as an argument, yet its events need the
 * HomeUiManager that can only be added to the finished panel; a delegate read at event time closes
 * that loop. Build then fills the manager's ghost and start button fields, which the clip's events
 * use through it. The remaining helpers lay out the background, top bar and start buttons, giving
 * live values such as coins and rank a starting text and a displayer component.
 */
using System.Numerics;
using Tintflow.Platform;
using Tintflow.Progress;
using static Tintflow.Shell.UiKit;

namespace Tintflow.Shell;

/// <summary>
/// Builds the home panel: coins, rank and settings along the top, the title, the mascot with
/// the hidden star, the start buttons and the shortcuts to statistics, the wheel and the rank.
/// Its first entrance is the intro: the ghost flies in from the screen centre and the start
/// buttons pop in once it has landed.
/// </summary>
public static class HomePanel
{
    /// <summary>Clip times of the intro's events, in seconds.</summary>
    public const float SetupGhostAt = 0.02f, PlayGhostAt = 0.1f, UnlockAt = 2.0f, ShowButtonsAt = 2.0f, IntroLength = 2.15f;

    /// <summary>
    /// Children are created from back to front: bubbles first, then the top bar, title, mascot,
    /// star and buttons. Reordering these calls changes what covers what.
    /// </summary>
    public static GameObject Build(RectTransform canvas)
    {
        // Null only while the panel is being created. The lambda captures the variable, not its
        // present value, so the events see the manager assigned below; calling it before that
        // assignment would fail on null.
        HomeUiManager? home = null;
        var intro = IntroClip(() => home!);
        var (panel, content) = Panel(canvas, "HomePanel", Palette.Background, intro);
        home = panel.AddComponent<HomeUiManager>();

        Decorations(content);
        TopBar(content);

        var title = Value(content, "Title", TitleText, 150, Palette.Ink);
        title.RichText = true;
        title.Transform.Place(Top, new Vector2(0, -400), new Vector2(900, 200));

        var ghostArea = Node(content, "GhostArea").Transform.Place(Centre, new Vector2(15, 40), new Vector2(420, 480));
        // The builder receives the manager as well as returning the animator, so the manager must
        // exist by now. SetupGhost and PlayGhost skip the ghost while this field is null.
        home._ghostAnimator = GhostBuilder.Build(ghostArea, home);
        // Opens the daily wheel once the mascot has landed, when a spin is due.
        panel.AddComponent(new WheelController { _ghostAnimatorController = home._ghostAnimator });
        StarBuilder.Build(content, new Vector2(250, 400));

        home._startButtonsController = StartButtons(content);

        // The row is laid out by array order, so moving an entry here moves its button on the
        // screen.
        var shortcuts = new (string Name, Sprite Icon, Color Color, GameState State)[]
        {
            ("StatisticsButton", Pictures.Chart, Palette.Blue, GameState.Statistics),
            ("WheelButton", Pictures.Wheel, Palette.Card, GameState.Wheel),
            ("RankButton", Pictures.Trophy, Palette.Purple, GameState.Rank),
        };
        // Offsets are counted from the middle entry: i = 0, 1, 2 gives x = -220, 0, 220. The 1 is
        // the middle index of three, so a fourth shortcut would need another centre.
        for (var i = 0; i < shortcuts.Length; i++)
        {
            var (name, icon, color, state) = shortcuts[i];
            // The wheel picture gets a white tint; null leaves the icon colour for the others to
            // RoundButton.
            var iconColor = icon == Pictures.Wheel ? Color.White : (Color?)null;
            RoundButton(content, name, icon, color, Bottom, new Vector2((i - 1) * 220, 170), 140, iconColor).Goes(state);
        }
        return panel;
    }

    /// <summary>
    /// Wraps each letter in its own colour tag, which is why Build turns on RichText for the title;
    /// without it the tags would show as text.
    /// </summary>
    private static readonly string TitleText =
        $"<color=#{Hex(Palette.Red)}>T</color><color=#{Hex(Palette.Orange)}>i</color><color=#{Hex(Palette.Yellow)}>n</color>" +
        $"<color=#{Hex(Palette.Green)}>t</color><color=#{Hex(Palette.Blue)}>f</color><color=#{Hex(Palette.Purple)}>l</color>" +
        $"<color=#{Hex(Palette.Red)}>o</color><color=#{Hex(Palette.Blue)}>w</color>";

    /// <summary>
    /// Gives six hex digits, RRGGBB, and drops alpha. Channels must lie in 0 to 1: 0.2 becomes 51
    /// and prints as 33, while 1.2 would become 306 and print three digits, breaking the tag.
    /// </summary>
    private static string Hex(Color c) =>
        $"{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}";

    /// <summary>Soft coloured bubbles in the background, in the pipe colours.</summary>
    private static void Decorations(RectTransform content)
    {
        var bubbles = new (Vector2 Anchor, Vector2 Position, float Size, Color Color)[]
        {
            (TopLeft, new Vector2(40, -560), 260, Palette.Blue.WithAlpha(0.12f)),
            (TopRight, new Vector2(-30, -760), 200, Palette.Yellow.WithAlpha(0.2f)),
            (Centre, new Vector2(-380, -260), 150, Palette.Red.WithAlpha(0.1f)),
            (Centre, new Vector2(420, -120), 120, Palette.Green.WithAlpha(0.14f)),
            (Bottom, new Vector2(-420, 520), 180, Palette.Purple.WithAlpha(0.08f)),
        };
        // A corner radius of half the side turns each square into a circle, so Size acts as the
        // diameter.
        for (var i = 0; i < bubbles.Length; i++)
        {
            var (anchor, position, size, color) = bubbles[i];
            Box(content, "Bubble" + i, color, size * 0.5f).Transform.Place(anchor, position, new Vector2(size, size));
        }
    }

    /// <summary>
    /// The texts start with the current GameConstants values, so the bar is filled in before any
    /// displayer component has run.
    /// </summary>
    private static void TopBar(RectTransform content)
    {
        var coins = Card(content, "CoinsDisplay", TopLeft, new Vector2(190, -110), new Vector2(260, 96), 48);
        Picture(coins, "CoinIcon", Pictures.Coin, Color.White).Transform.Place(new Vector2(0, 0.5f), new Vector2(52, 0), new Vector2(72, 72));
        var coinsText = Value(coins, "CoinsText", GameConstants.Coin.ToString(), 48, Palette.Ink);
        coinsText.Transform.Stretch(left: 96, right: 16);
        coinsText.GameObject.AddComponent<CoinsDisplayer>();

        var rank = Card(content, "RankDisplay", TopLeft, new Vector2(470, -110), new Vector2(220, 96), 48);
        // The ring is built before the star icon so that its hole, an opaque disc, lies under the
        // star instead of hiding it.
        var ring = RankRing(rank);
        Picture(rank, "RankIcon", Pictures.Star, Palette.Gold).Transform.Place(new Vector2(0, 0.5f), new Vector2(52, 0), new Vector2(56, 56));
        Value(rank, "RankText", GameConstants.StarLevel.ToString(), 48, Palette.Ink).Transform.Stretch(left: 96, right: 16);
        // The displayer gets only the ring's fill image, as a one-item list; the track and the
        // hole stay as built.
        rank.GameObject.AddComponent(new RankDisplayer { _rankImages = [ring] });

        RoundButton(content, "SettingsButton", Pictures.Gear, Palette.Card, TopRight, new Vector2(-110, -110), 120, Palette.Ink)
            .Goes(GameState.Settings);
    }

    /// <summary>A ring round the rank star that fills clockwise from the top with the stars towards the next rank.</summary>
    private static Image RankRing(RectTransform rank)
    {
        // Three centred layers make the ring: a grey disc of 76, the fill of 76 and a disc of 62
        // in the card colour. What remains visible is a band (76 - 62) / 2 = 7 wide. The hole must
        // come last and match the card behind it, or the ring turns into a pie.
        var anchor = new Vector2(0, 0.5f);
        var place = new Vector2(52, 0);
        Box(rank, "RankRingTrack", Palette.Grey, 38).Transform.Place(anchor, place, new Vector2(76, 76));
        var fill = Box(rank, "RankRing", Palette.Purple);
        fill.Transform.Place(anchor, place, new Vector2(76, 76));
        fill.Type = Image.ImageType.Filled;
        fill.FillMethod = Image.FillMethods.Radial360;
        fill.FillOrigin = Image.Origin.RadialTop;
        fill.FillAmount = GameConstants.StarLevelProgress;
        Box(rank, "RankRingHole", Palette.Card, 31).Transform.Place(anchor, place, new Vector2(62, 62));
        return fill;
    }

    /// <summary>
    /// Both buttons go through the controller's Open with a target state, where the shortcuts use
    /// Goes directly. In the 330 high group each 136 high button is centred 70 from its edge,
    /// leaving 54 between them.
    /// </summary>
    private static StartButtonsController StartButtons(RectTransform content)
    {
        var group = Node(content, "StartButtons");
        group.Transform.Place(Bottom, new Vector2(0, 480), new Vector2(620, 330));
        var controller = group.AddComponent<StartButtonsController>();
        // Starts grey; the controller is given both the green and the grey colour below.
        var cont = PillButton(group.Transform, "ContinueButton", "Continue", Palette.Grey, Top, new Vector2(0, -70), new Vector2(600, 136), Pictures.Play);
        cont.OnClick.AddListener(() => controller.Open(GameState.GamePlay));
        cont.GameObject.AddComponent<DefaultFocus>();
        var play = PillButton(group.Transform, "PlayButton", "Play", Palette.Green, Bottom, new Vector2(0, 70), new Vector2(600, 136), Pictures.Play);
        play.OnClick.AddListener(() => controller.Open(GameState.Packages));
        play.GameObject.AddComponent<DefaultFocus>();
        // Parented to the play button, so the mark moves, pops and hides together with it.
        var dot = Box(play.Transform, "DailyMark", Color.FromHex("#F0506E"), 24);
        dot.Transform.Place(TopRight, new Vector2(-40, -14), new Vector2(48, 48));
        Box(dot.Transform, "DailyMarkHole", Color.White, 9).Transform.Place(Centre, Vector2.Zero, new Vector2(18, 18));
        play.GameObject.AddComponent(new DailyMark { _dot = dot.GameObject });
        // The pop is attached to each button separately, not to the group.
        PanelAnimations.AttachPop(cont.GameObject);
        PanelAnimations.AttachPop(play.GameObject);
        controller._continueButton = cont.GameObject;
        controller._newGameButton = play.GameObject;
        controller._greenColor = Palette.Green;
        controller._grayColor = Palette.Grey;
        return controller;
    }

    /// <summary>
    /// The intro: a quick fade in; its events set the ghost up, ask it to fly, and once it has
    /// landed count taps again and bring the start buttons in.
    /// </summary>
    private static AnimationClip IntroClip(Func<HomeUiManager> home)
    {
        // Named like the trigger that PlayAnimationAgain sets. Events run in time order: at 0.02
        // SetupGhost blocks tap counting and hides the buttons, at 0.1 the ghost flies, and at 2.0
        // counting resumes and the buttons return. IntroLength has to stay above 2.0, because
        // without the last two events taps would stay blocked and the buttons hidden.
        var clip = new AnimationClip("firstShow") { Length = IntroLength };
        // Alpha reaches 1 at 0.3 seconds, so the ghost's flight starts during the fade.
        clip.SetCurve("", "alpha", new AnimationCurve(new(0, 0), new(0.3f, 1)));
        clip.AddEvent(SetupGhostAt, () => home().SetupGhost());
        clip.AddEvent(PlayGhostAt, () => home().PlayGhost());
        clip.AddEvent(UnlockAt, () => home().UnlockAnimation());
        clip.AddEvent(ShowButtonsAt, () => home()._startButtonsController?.ShowButton());
        return clip;
    }
}
