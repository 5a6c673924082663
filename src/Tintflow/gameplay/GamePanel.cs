using System.Numerics;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Puzzle;
using Tintflow.Shell;
using static Tintflow.Shell.UiKit;

namespace Tintflow.Gameplay;

/// <summary>
/// Builds the gameplay screen and configures the gameplay controller with its nodes:
/// a top bar (pause, level badge and pack name, coin balance) driven by the HUD, the board area
/// in the free space under it with the board container and the board's mouse and keyboard controls, the row of tools at the bottom (undo, restart, hint, free
/// coins, skip) above the banner's room, the notice shown when a level cannot be loaded, and
/// the input blocker raised while a solved board is celebrated. Like every panel, it starts hidden.
/// </summary>
public static class GamePanel
{
    public const string PanelName = "GamePanel";
    public const float TopBarHeight = 200f;
    /// <summary>Space between the board and the panel's left and right edges.</summary>
    public const float SideMargin = 40f;
    /// <summary>Gap between neighbouring cells; 0, because the cell size leaves gaps out and a gap would push the board past the area.</summary>
    public const float CellGap = 0f;
    public const float BadgeSize = 110f;
    private static readonly Color RewardInk = Color.FromHex("#0E9A60");
    public const float ToolBarHeight = 230f;
    public const float ToolDiameter = 140f;
    public const float ToolSpacing = 200f;
    /// <summary>The tool labels' size when every one fits at it.</summary>
    public const int LabelSize = 34;
    /// <summary>Room kept free at the bottom for the banner (50 points of a phone at the reference size).</summary>
    public const float BannerSpace = 50 * AdNetwork.UnitsPerPoint;
    /// <summary>Height of the tool row's top edge above the panel's bottom.</summary>
    public const float ToolRowTop = BannerSpace + ToolBarHeight;
    /// <summary>Space kept between the board and the bar, the tool row or an open card.</summary>
    public const float BoardMargin = 30f;
    public const string BoardClipName = "BoardClip";

    public static GameObject Build(RectTransform parent, MyGamePlayManager controller, IReadOnlyList<Template<Cell>>? templates = null)
    {
        var panel = Stretched(parent, PanelName, Palette.Background);
        // The board comes first, so the bar and the tools are drawn over anything that leaves it.
        var container = BuildBoardArea(panel.Transform, out var areaLayout);
        // The HUD is configured before it joins the panel, whose activation refreshes it.
        var hud = new GamePlayManager();
        BuildTopBar(panel.Transform, hud);
        var (restart, hint) = BuildToolBar(panel.Transform, controller, hud);
        panel.AddComponent(hud);
        panel.AddComponent(new BoardControls { _controller = controller, _hintButton = hint, _restartButton = restart });
        controller.BoardReady += hud.Refresh;

        var notice = BuildMissingLevelNotice(panel.Transform);
        var making = BuildMakingNotice(areaLayout.Transform);
        var blocker = Stretched(panel.Transform, "InputBlocker", Color.Clear);
        blocker.SetActive(false);

        controller._cellTemplates = templates ?? CellTemplates.All;
        controller._layoutElement = areaLayout;
        controller._levelContainer = container;
        controller._space = CellGap;
        controller._blockRaycast = blocker;
        controller._missingLevelNotice = notice;
        controller._makingNotice = making;
        return AsPanel(panel);
    }

    /// <summary>
    /// The free area between the top bar and the tool row: a clip that keeps falling pieces off
    /// the bar, the tools and the banner, holding the board area (inset by the margins, and raised
    /// above an open message card) and in it the board container.
    /// </summary>
    private static LayoutElement BuildBoardArea(RectTransform panel, out LayoutElement areaLayout)
    {
        var clip = new GameObject(BoardClipName, panel);
        clip.Transform.Stretch(bottom: ToolRowTop, top: TopBarHeight);
        clip.AddComponent<RectMask2D>();

        var area = new GameObject("BoardArea", clip.Transform);
        area.Transform.Stretch(left: SideMargin, right: SideMargin, bottom: BoardMargin, top: BoardMargin);
        areaLayout = area.AddComponent<LayoutElement>();
        area.AddComponent<BoardAreaFitter>();

        var container = new GameObject("LevelContainer", area.Transform);
        var ct = container.Transform;
        ct.AnchorMin = ct.AnchorMax = new Vector2(0.5f, 0.5f);
        ct.Pivot = new Vector2(0, 1);
        return container.AddComponent<LayoutElement>();
    }

    private static void BuildTopBar(RectTransform panel, GamePlayManager hud)
    {
        var bar = new GameObject("TopBar", panel);
        var t = bar.Transform;
        t.AnchorMin = new Vector2(0, 1);
        t.AnchorMax = new Vector2(1, 1);
        t.Pivot = new Vector2(0.5f, 1);
        t.SizeDelta = new Vector2(0, TopBarHeight);
        t.AnchoredPosition = Vector2.Zero;
        bar.AddComponent<Image>().Color = Palette.BackgroundDeep;

        // Back from the game is the pause screen.
        var back = RoundButton(t, "BackButton", Pictures.Pause, Palette.Card, new Vector2(0, 0.5f), new Vector2(110, 0), 120, Palette.Ink);
        back.GameObject.AddComponent<ChangeStateButton>().BindToLast(back);

        hud._mainImageLevel = Box(t, "LevelBadge", Color.White, BadgeSize * 0.5f);
        hud._mainImageLevel.Transform.Place(Centre, new Vector2(0, 28), new Vector2(BadgeSize, BadgeSize));
        hud._secondImageLevel = Box(hud._mainImageLevel.Transform, "LevelBadgeInner", Color.White, BadgeSize * 0.38f);
        hud._secondImageLevel.Transform.Place(Centre, Vector2.Zero, new Vector2(BadgeSize * 0.76f, BadgeSize * 0.76f));
        hud._textLevel = Value(hud._mainImageLevel.Transform, "LevelNumber", "", 50, Palette.Ink);
        hud._textLevel.Transform.Stretch();
        hud._difficultyText = Label(t, "PackName", "", 38, Palette.Ink);
        hud._difficultyText.Transform.Place(Centre, new Vector2(0, -66), new Vector2(420, 56));

        var coins = Box(t, "CoinBalance", Palette.Card, 45);
        coins.Transform.Place(new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(230, 90), new Vector2(1, 0.5f));
        Picture(coins.Transform, "CoinIcon", Pictures.Coin, Color.White).Transform.Place(new Vector2(0, 0.5f), new Vector2(48, 0), new Vector2(64, 64));
        var amount = Value(coins.Transform, "CoinAmount", "", 46, Palette.Ink);
        amount.Transform.Stretch(left: 86, right: 20);
        amount.GameObject.AddComponent<CoinsDisplayer>();
    }

    /// <summary>The row of tools under the board, above the banner: undo, restart, hint, free coins, skip.</summary>
    private static (Button Restart, Button Hint) BuildToolBar(RectTransform panel, MyGamePlayManager controller, GamePlayManager hud)
    {
        var row = new GameObject("ToolBar", panel).Transform;
        row.AnchorMin = new Vector2(0, 0);
        row.AnchorMax = new Vector2(1, 0);
        row.Pivot = new Vector2(0.5f, 0);
        row.SizeDelta = new Vector2(0, ToolBarHeight);
        row.AnchoredPosition = new Vector2(0, BannerSpace);

        var undo = Tool(row, "UndoButton", Pictures.Undo, "Undo", -2, Palette.Card, Palette.Ink);
        undo.OnClick.AddListener(controller.Undo);

        var restart = Tool(row, "RestartButton", Pictures.Restart, "Restart", -1, Palette.Card, Palette.Ink);
        restart.OnClick.AddListener(hud.OnRestart);

        var hint = Tool(row, "HintButton", Pictures.Bulb, "Hint", 0, Palette.Yellow, Palette.Ink);
        hint.OnClick.AddListener(hud.OnHintBtn);
        hud._hintButton = hint;
        hud._hintEnabledColor = Palette.Yellow;
        hud._hintDisabledColor = Palette.Grey;
        hud._hintCostText = Price(hint.Transform, "HintCost", Palette.Red);

        var video = Tool(row, "VideoButton", Pictures.Video, "Free Coins", 1, Palette.Green, Color.White);
        video.OnClick.AddListener(hud.ShowRewarded);
        hud._rewardCostText = Price(video.Transform, "RewardAmount", RewardInk);

        var skip = Tool(row, "HudSkipButton", Pictures.Skip, "Skip Level", 2, Palette.Orange, Color.White);
        var skipper = row.GameObject.AddComponent(new SimpleGamePlayManager { _skipButton = skip });
        skip.OnClick.AddListener(skipper.Skip);
        string[] tools = ["UndoButton", "RestartButton", "HintButton", "VideoButton", "HudSkipButton"];
        row.GameObject.AddComponent(new SharedTextSize
        {
            _labels = tools.Select(name => row.Find(name + "Label")!.GameObject.GetComponent<Text>()!).ToArray(),
            _largest = LabelSize,
        });
        return (restart, hint);
    }

    /// <summary>
    /// A round tool button in one of five columns (−2 to 2), with its name under it on up to two
    /// lines; the row's labels share one size (<see cref="SharedTextSize"/>).
    /// </summary>
    private static Button Tool(RectTransform row, string name, Sprite icon, string textId, int column, Color color, Color ink)
    {
        var x = column * ToolSpacing;
        var button = RoundButton(row, name, icon, color, new Vector2(0.5f, 1), new Vector2(x, -ToolDiameter * 0.5f - 10), ToolDiameter, ink);
        var label = Label(row, name + "Label", textId, LabelSize, Palette.Ink);
        label.WordWrap = true;
        label.LineSpacing = 0.9f;
        // Under the button, down to the row's bottom edge: room for two lines.
        label.Transform.Place(new Vector2(0.5f, 1), new Vector2(x, -ToolDiameter - 12), new Vector2(ToolSpacing - 14, ToolBarHeight - ToolDiameter - 14),
            pivot: new Vector2(0.5f, 1));
        return button;
    }

    /// <summary>A small pill with a price at the top-right of a tool button.</summary>
    private static Text Price(RectTransform button, string name, Color ink)
    {
        var pill = Box(button, name + "Pill", Palette.Card, 26);
        pill.Transform.Place(new Vector2(1, 1), new Vector2(24, 14), new Vector2(92, 52), new Vector2(1, 1));
        var text = Value(pill.Transform, name, "", 34, ink);
        text.Transform.Stretch();
        return text;
    }

    /// <summary>A small card over the board area saying that the puzzle is being made.</summary>
    private static GameObject BuildMakingNotice(RectTransform area)
    {
        var card = Box(area, "MakingNotice", Palette.Card, 40);
        card.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 120));
        Label(card.Transform, "Message", "Making your puzzle", 44, Palette.Ink, style: FontStyle.Normal).Transform.Stretch(left: 30, right: 30);
        card.GameObject.SetActive(false);
        return card.GameObject;
    }

    private static GameObject BuildMissingLevelNotice(RectTransform panel)
    {
        var notice = Stretched(panel, "LevelNotFound", new Color(0.08f, 0.09f, 0.13f, 0.94f));
        // Light letters: the notice darkens the whole screen behind them.
        Label(notice.Transform, "Message", "This level could not be loaded.", 56, Palette.Card, style: FontStyle.Normal)
            .Transform.Stretch(left: 80, right: 80, bottom: 1000, top: 600);
        var toPacks = FlatButton(notice.Transform, "PacksButton", "Back to the packs", Palette.Card, Centre, new Vector2(0, -80), new Vector2(560, 140),
            radius: 35, labelSize: 47, Palette.Ink);
        toPacks.GameObject.AddComponent<ChangeStateButton>().Bind(toPacks, GameState.Packages);
        notice.SetActive(false);
        return notice;
    }
}
