using System.Numerics;
using Tintflow.Ads;
using Tintflow.Gameplay;
using Tintflow.Localisation;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Puzzle;

namespace Tintflow.Shell;

/// <summary>
/// The composition root of the game scene, in start-up order: the state machine, the colour
/// table and pack list, the gameplay controller, then the canvas with the event system and the
/// thirteen panels, and last the panel switcher, whose first frame enters Home.
/// </summary>
public static class GameScene
{
    public static void Build()
    {
        Pictures.Register();
        var services = new GameObject("GameServices");
        services.AddComponent<GameManager>();
        // Chooses the language and loads its dictionary before any text is shown.
        services.AddComponent<MultiLanguageManager>();
        services.AddComponent<ColorManager>();
        services.AddComponent<GamePresets>();
        AudioPlayers.Build(services.Transform, SynthesizedClips.Get);
        var gameplay = new GameObject("GamePlayManager").AddComponent<MyGamePlayManager>();

        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<CanvasScaler>().MatchWidthOrHeight = 1;
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<EventSystem>();
        canvasObject.AddComponent<SafeAreaUpdater>();
        var canvas = canvasObject.Transform;

        var switcher = canvasObject.AddComponent<UiManager>();
        switcher._homePanel = HomePanel.Build(canvas);
        switcher._packagesPanel = PackagesPanel.Build(canvas);
        switcher._levelsPanel = LevelsPanel.Build(canvas);
        switcher._statisticPanel = StatisticsPanel.Build(canvas);
        switcher._rankPanel = RankPanel.Build(canvas);
        switcher._wheelPanel = WheelPanel.Build(canvas);
        switcher._gamePanel = AsPanel(GamePanel.Build(canvas, gameplay));
        MessagePanel.Build(switcher._gamePanel.Transform, gameplay);
        ComplimentBanner.Build(switcher._gamePanel.Transform, gameplay);
        switcher._pausePanel = PausePanel.Build(canvas);
        var levelClear = LevelClearPanel.Build(canvas);
        LevelClearLayout.Complete(levelClear);
        switcher._levelClearPanel = AsPanel(levelClear);
        switcher._endGamePanel = EndGamePanel.Build(canvas);
        switcher._settingsPanel = SettingsPanel.Build(canvas);
        // Drawn after the settings panel, which stays visible under them.
        switcher._ratePanel = RatePanel.Build(canvas);
        var (languages, list) = LanguagesPanel.Build(canvas);
        // A language tap clicks like any button and goes back to the settings it was opened from.
        LanguageButton.PlayTapSound = () => Sound.Instance?.PlayButton(Sound.Button.Default, 0.5f);
        LanguageButton.ReturnToSettings = () => GameManager.GameState = GameState.Settings;
        LanguageList.Fill(list);
        switcher._languagesPanel = languages;
        // Over every panel: the notice for a link that could not be opened.
        Outreach.LinkNotice.Build(canvas);

        // Last, so the ad network's banner and videos are drawn over the panels.
        new GameObject("AdManager").AddComponent<AdManager>();
    }

    /// <summary>Gives a panel built elsewhere what every panel has: safe area, fade and clips; it starts inactive.</summary>
    private static GameObject AsPanel(GameObject panel)
    {
        panel.AddComponent<SafeAreaHelper>();
        panel.AddComponent<CanvasGroup>();
        PanelAnimations.Attach(panel);
        panel.SetActive(false);
        return panel;
    }
}
