using System.Numerics;
using Tintflow.Localisation;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Puzzle;
using Tintflow.Shell;

namespace Tintflow.Gameplay;

/// <summary>
/// Builds the gameplay screen and configures the gameplay controller with its nodes:
/// a top bar (back, pack name, level number, undo, restart), the board area under it with the
/// board container, the notice shown when a level cannot be loaded, and the input blocker
/// raised while a solved board is celebrated.
/// </summary>
public static class GamePanel
{
    public const string PanelName = "GamePanel";
    public const float TopBarHeight = 200f;
    /// <summary>Space between the board and the screen's left and right edges.</summary>
    public const float SideMargin = 40f;
    /// <summary>Gap between neighbouring cells; 0, because the cell size leaves gaps out and a gap would push the board past the area.</summary>
    public const float CellGap = 0f;

    public static GameObject Build(RectTransform parent, MyGamePlayManager controller, IReadOnlyList<Template<Cell>>? templates = null)
    {
        var panel = PanelParts.Stretched(PanelName, parent, Palette.Background);
        BuildTopBar(panel.Transform, controller);

        var area = new GameObject("BoardArea", panel.Transform);
        var at = area.Transform;
        at.AnchorMin = new Vector2(0, 1);
        at.AnchorMax = new Vector2(1, 1);
        at.Pivot = new Vector2(0.5f, 1);
        at.SizeDelta = new Vector2(-2 * SideMargin, 0);
        at.AnchoredPosition = new Vector2(0, -TopBarHeight - SideMargin);
        var areaLayout = area.AddComponent<LayoutElement>();
        area.AddComponent<BoardAreaFitter>();

        var container = new GameObject("LevelContainer", at);
        var ct = container.Transform;
        ct.AnchorMin = new Vector2(0, 1);
        ct.AnchorMax = new Vector2(1, 1);
        ct.Pivot = new Vector2(0.5f, 1);
        ct.SizeDelta = Vector2.Zero;
        var containerLayout = container.AddComponent<LayoutElement>();

        var notice = BuildMissingLevelNotice(panel.Transform);
        var blocker = PanelParts.Stretched("InputBlocker", panel.Transform, Color.Clear);
        blocker.SetActive(false);

        controller._cellTemplates = templates ?? CellTemplates.All;
        controller._layoutElement = areaLayout;
        controller._levelContainer = containerLayout;
        controller._space = CellGap;
        controller._blockRaycast = blocker;
        controller._missingLevelNotice = notice;
        return panel;
    }

    private static void BuildTopBar(RectTransform panel, MyGamePlayManager controller)
    {
        var bar = new GameObject("TopBar", panel);
        var t = bar.Transform;
        t.AnchorMin = new Vector2(0, 1);
        t.AnchorMax = new Vector2(1, 1);
        t.Pivot = new Vector2(0.5f, 1);
        t.SizeDelta = new Vector2(0, TopBarHeight);
        t.AnchoredPosition = Vector2.Zero;
        bar.AddComponent<Image>().Color = Palette.BackgroundDeep;

        var buttonSize = new Vector2(170, 110);
        var back = PanelParts.LabelledButton("BackButton", t, "Back", new Vector2(0, 0.5f), new Vector2(125, 0), buttonSize);
        back.GameObject.AddComponent<ChangeStateButton>().BindToLast(back);
        PlaySoundButton.Attach(back, backSound: true);

        var undo = PanelParts.LabelledButton("UndoButton", t, "Undo", new Vector2(1, 0.5f), new Vector2(-315, 0), buttonSize);
        undo.OnClick.AddListener(controller.Undo);
        PlaySoundButton.Attach(undo, backSound: false);

        var restart = PanelParts.LabelledButton("RestartButton", t, "Restart", new Vector2(1, 0.5f), new Vector2(-125, 0), buttonSize);
        restart.OnClick.AddListener(GameEvents.RestartAction);
        PlaySoundButton.Attach(restart, backSound: false);

        var titles = new GameObject("Titles", t);
        var tt = titles.Transform;
        tt.Stretch(left: 220, right: 410);
        var pack = PanelParts.Label("PackName", tt, 44);
        pack.Transform.Stretch(bottom: TopBarHeight * 0.5f);
        var level = PanelParts.Label("LevelNumber", tt, 56);
        level.Transform.Stretch(top: TopBarHeight * 0.45f);
        var titleBar = titles.AddComponent<GameTitleBar>();
        titleBar.PackName = pack;
        titleBar.LevelNumber = level;
        controller.BoardReady += titleBar.Refresh;
    }

    private static GameObject BuildMissingLevelNotice(RectTransform panel)
    {
        var notice = PanelParts.Stretched("LevelNotFound", panel, new Color(0.08f, 0.09f, 0.13f, 0.94f));
        var message = PanelParts.Label("Message", notice.Transform, 56);
        message.WordWrap = true;
        message.Transform.Stretch(left: 80, right: 80, bottom: 1000, top: 600);
        UiLabels.SetTextId(message, "This level could not be loaded.");
        var toPacks = PanelParts.LabelledButton("PacksButton", notice.Transform, "Back to the packs",
            new Vector2(0.5f, 0.5f), new Vector2(0, -80), new Vector2(560, 140));
        toPacks.GameObject.AddComponent<ChangeStateButton>().Bind(toPacks, GameState.Packages);
        notice.SetActive(false);
        return notice;
    }
}

/// <summary>Shows the pack name and the level number of the board in play.</summary>
public sealed class GameTitleBar : Component
{
    public Text PackName = null!;
    public Text LevelNumber = null!;

    protected override void OnEnable() => MultiLanguageManager.OnLanguageChange += Refresh;
    protected override void OnDisable() => MultiLanguageManager.OnLanguageChange -= Refresh;

    public void Refresh()
    {
        var pack = GameConstants.CurrentLevelGroup;
        UiLabels.SetTextId(PackName, pack?.LevelGroupName ?? "");
        UiLabels.SetTextId(LevelNumber, "Level", GameConstants.CurrentLevelNo);
    }
}
