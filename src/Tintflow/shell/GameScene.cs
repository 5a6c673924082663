using System.Numerics;
using Tintflow.Ads;
using Tintflow.Gameplay;
using Tintflow.Localisation;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Puzzle;

namespace Tintflow.Shell;

/// <summary>
/// The composition root of the game scene, in start-up order: the language, the gameplay slice's
/// services (the state machine, the colour table and pack list, the players) and controller, then
/// the canvas with the event system and the thirteen panels, and last the panel switcher, whose
/// first frame enters Home.
/// </summary>
public static class GameScene
{
    public static void Build()
    {
        Pictures.Register();
        var services = new GameObject(GameplaySlice.ServicesName);
        // Chooses the language and loads its dictionary before any text is shown.
        services.AddComponent<MultiLanguageManager>();
        var slice = GameplaySlice.BuildServices(services, SynthesizedClips.Get);
        var gameplay = slice.Controller;

        var canvasObject = BuildCanvas();
        var canvas = canvasObject.Transform;

        var switcher = canvasObject.AddComponent<UiManager>();
        switcher._homePanel = HomePanel.Build(canvas);
        switcher._packagesPanel = PackagesPanel.Build(canvas);
        switcher._levelsPanel = LevelsPanel.Build(canvas);
        switcher._statisticPanel = StatisticsPanel.Build(canvas);
        switcher._rankPanel = RankPanel.Build(canvas);
        switcher._wheelPanel = WheelPanel.Build(canvas);
        switcher._gamePanel = slice.BuildPanel(canvas);
        MessagePanel.Build(switcher._gamePanel.Transform, gameplay);
        ComplimentBanner.Build(switcher._gamePanel.Transform, gameplay);
        switcher._pausePanel = PausePanel.Build(canvas);
        switcher._levelClearPanel = LevelClearPanel.Build(canvas);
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

    /// <summary>The canvas every panel is drawn on, with the event system that gives them the pointer and keys.</summary>
    public static GameObject BuildCanvas()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<CanvasScaler>().MatchWidthOrHeight = 1;
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<EventSystem>();
        canvas.AddComponent<KeyboardFocus>();
        canvas.AddComponent<MenuFocus>();
        canvas.AddComponent<SafeAreaUpdater>();
        return canvas;
    }
}
