/*
 * Solves the last level of a small two-level pack and checks the end-of-pack screen. The
 * constructor points the run context at a temporary data folder, a capture that writes a tiny file
 * and a clipboard in memory. SolveLastLevel then builds the scene and the panel, subscribes to
 * state changes and shares, plays level 2 and taps it solved, and leaves scene and panel in fields
 * for the test. Tests read the panel's objects by name, together with the lists filled by the
 * capture and the share sheet.
 */
using Tintflow.Localisation;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Puzzle;
using Tintflow.Shell;
using Tintflow.Tests.Gameplay;
using static Tintflow.Tests.Gameplay.TestPack;

namespace Tintflow.Tests.Progress;

/// <summary>Solving a pack's last level opens the end-of-pack screen: what it records, shows and shares.</summary>
public sealed class EndGameTests : IDisposable
{
    /// <summary>
    /// A row of source, pipe and sink in which only the middle piece is out of place, so a single
    /// tap at row 0, column 1 solves it.
    /// </summary>
    private static readonly LevelCellData[] Line = [Sq(Source, 2, PipeColor.A, right: 2), Sq(Straight, 1), Sq(Sink, 0, PipeColor.A)];

    /// <summary>
    /// With a total of two levels, clearing level 2 ends the pack.
    /// </summary>
    private readonly TestPack _pack = new TestPack(totalLevel: 2).Level(1, 1, 3, Line).Level(2, 1, 3, Line);
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "tintflow-endgame-" + Guid.NewGuid().ToString("N"));
    private readonly List<SharedItems> _shared = new();
    private readonly List<string> _captured = new();
    private readonly MemoryClipboard _clipboard = new();
    private GameplayScene _scene = null!;
    private GameObject _panel = null!;

    /// <summary>Writes a small file where a capture is asked for, as the window does after drawing.</summary>
    private sealed class FileCapture(List<string> captured) : IScreenHost
    {
        /// <summary>
        /// Records the path so that tests can count captures. The bytes serve only to be compared
        /// with the shared copy, so they need not form a whole picture.
        /// </summary>
        public bool CaptureScreenshot(string path)
        {
            captured.Add(path);
            File.WriteAllBytes(path, [0x89, 0x50, 0x4E, 0x47]);
            return true;
        }
    }

    public EndGameTests()
    {
        // The folder must exist before anything writes into it. The with expression replaces three
        // services and keeps the rest of the current ones.
        Directory.CreateDirectory(_dataFolder);
        RunContext.Reset(RunContext.Services with { DataPath = _dataFolder, ScreenHost = new FileCapture(_captured), Clipboard = _clipboard });
    }

    public void Dispose()
    {
        _pack.Dispose();
        // A file still in use must not fail a test that has passed, so an IOException leaves the
        // folder behind.
        try { Directory.Delete(_dataFolder, recursive: true); } catch (IOException) { }
    }

    /// <summary>Plays the pack's last level as <paramref name="packName"/> and solves it; the end-of-pack screen opens.</summary>
    private void SolveLastLevel(string packName, Action? before = null)
    {
        _scene = new GameplayScene();
        _panel = EndGamePanel.Build(_scene.App.Scene.FindDeep("Canvas")!.Transform);
        // Ties the panel to the game state. Shown relies on this, because a child of an inactive
        // panel is not active in the hierarchy.
        GameManager.OnGameStateChanged += (_, state) => _panel.SetActive(state == GameState.EndGame);
        ShareSheet.OnShared += _shared.Add;
        _scene.Play(levelNo: 2);
        // The current pack is known only once Play has run, so the rename comes after it. It must
        // also come before the tap, because the end screen depends on the pack's name.
        GameConstants.CurrentLevelGroup!.LevelGroupName = packName;
        // Runs after Play and before the solving tap, so a test can set earlier progress that the
        // clear then builds on.
        before?.Invoke();
        _scene.Tap(0, 1);
        _scene.Host.Run(2.5f);
        Assert.Equal(GameState.EndGame, GameManager.GameState);
    }

    /// <summary>
    /// True only if the object and all its parents are active. A name that does not exist throws
    /// instead of counting as hidden.
    /// </summary>
    private bool Shown(string name) => _panel.Transform.FindDeep(name)!.GameObject.ActiveInHierarchy;

    /// <summary>
    /// The name is matched with its case: "expert" gets the ordinary ending, like any other pack.
    /// </summary>
    [Theory]
    [InlineData("Expert", true)]
    [InlineData("expert", false)]
    [InlineData("Test", false)]
    public void The_expert_pack_ends_with_the_crazy_mascot_and_home_any_other_with_the_discouraged_one_and_packages(string packName, bool expert)
    {
        SolveLastLevel(packName);

        Assert.Equal(expert, Shown("CrazyGhost"));
        Assert.Equal(!expert, Shown("DiscouragedGhost"));
        Assert.Equal(expert, Shown("HomeButton"));
        Assert.Equal(!expert, Shown("PackagesButton"));
    }

    [Fact]
    public void The_screen_marks_the_pack_completed_and_shows_the_rank_it_opened_with_under_the_title()
    {
        SolveLastLevel("Test", () =>
        {
            var group = GameConstants.CurrentLevelGroup!;
            group.CompletedLevel = 1;
            group.AverageCompletedTime = 6f;
            GameConstants.StarLevel = 7;
        });
        var pack = GameConstants.CurrentLevelGroup!;
        var title = _panel.Transform.FindDeep("EndGameText")!.GameObject.GetComponent<MultiLanguageText>()!;

        Assert.Equal(2, pack.CompletedLevel);
        // One level at an average of 6 seconds plus this one at 0.3 gives (6 + 0.3) / 2 = 3.15, so
        // the new time is weighted by the number of levels completed.
        Assert.Equal((6f + 0.3f) / 2, pack.AverageCompletedTime, 4);
        Assert.Equal("7", _panel.Transform.FindDeep("CurrentScoreText")!.GameObject.GetComponent<Text>()!.text);
        Assert.Equal(TextIds.EndGameTitle, title.TranslateId);
        Assert.Equal(Palette.Green, title.Color);
        Assert.True(Shown("ShareButton"));
        Assert.False(Shown("RestartButton"));
        // The last level itself earned no stars: the rank and its stars are as they were.
        Assert.Equal(7, GameConstants.StarLevel);
        Assert.Equal(0, GameConstants.CurrentStar);
    }

    [Fact]
    public void Share_captures_the_screen_and_hands_the_file_and_store_links_to_the_sheet_once_per_tap_burst()
    {
        SolveLastLevel("Test");
        var share = _panel.Transform.FindDeep("ShareButton")!.GameObject.GetComponent<Button>()!;

        // Invoked directly and with no frame between, so the second tap arrives before the first
        // has had any time to work.
        share.OnClick.Invoke();
        share.OnClick.Invoke();
        _scene.Host.Run(0.2f);
        _scene.Click("ShareButton"); // during the half-second wait: ignored too
        // Together with the 0.2 seconds above this passes the half-second wait, so the one
        // accepted share has finished.
        _scene.Host.Run(0.6f);

        var screenshot = Path.Combine(_dataFolder, "screenshot.png");
        Assert.Equal([screenshot], _captured);
        var shared = Assert.Single(_shared);
        Assert.Equal("AppStore: https://apps.apple.com/app/id%5BYOUR_APPSTORE_ID%5D\n" +
                     "GooglePlay: https://play.google.com/store/apps/details?id=%5BYOUR_BUNDLE_ID%5D", shared.Text);
        // The share keeps its own copy in a subfolder of the data folder, with the same bytes as
        // the capture.
        var kept = Assert.Single(shared.SavedFiles);
        Assert.Equal(Path.Combine(_dataFolder, ShareSheet.FolderName), Path.GetDirectoryName(kept));
        Assert.Equal(File.ReadAllBytes(screenshot), File.ReadAllBytes(kept));
        // The player is told where the picture went, and that the text is on the clipboard.
        Assert.True(Shown("ShareNotice"));
        Assert.Equal(kept, _panel.Transform.FindDeep("ShareNoticePath")!.GameObject.GetComponent<Text>()!.text);
        Assert.Equal(shared.Text, _clipboard.Text);
        Assert.True(Shown("ShareNoticeCopied"));

        // The button is only blocked while a share is running; a later tap shares again.
        _scene.Click("ShareButton");
        _scene.Host.Run(1f);
        Assert.Equal(2, _shared.Count);
    }

    [Theory]
    [InlineData(RuntimePlatform.Desktop, "https://play.google.com/store/apps/details?id=%5BYOUR_BUNDLE_ID%5D")]
    [InlineData(RuntimePlatform.Android, "market://details?id=%5BYOUR_BUNDLE_ID%5D")]
    public void The_store_button_opens_the_store_page_and_rate_still_leads_to_the_rate_screen(RuntimePlatform platform, string page)
    {
        SolveLastLevel("Test");
        // Keeps the test from opening a real browser or store; the address is still recorded in
        // OpenedUrls. That list is static, so it is emptied first.
        Device.LaunchUrls = false;
        Device.OpenedUrls.Clear();
        Device.Platform = platform;

        _scene.Click("StoreButton");
        Assert.Equal([page], Device.OpenedUrls);
        // Opening the store must not leave the screen, and the rate button clicked next depends on
        // that.
        Assert.Equal(GameState.EndGame, GameManager.GameState);

        _scene.Click("RateButton");
        Assert.Equal(GameState.Rate, GameManager.GameState);
    }

    [Fact]
    public void A_share_whose_capture_fails_says_so_and_the_button_works_again()
    {
        SolveLastLevel("Test");
        // Without a screen host no picture can be taken. It is removed only after the level is
        // solved, so just the share is affected.
        Device.ScreenHost = null;

        _scene.Click("ShareButton");
        _scene.Host.Run(1f);

        // The share still goes out, with an empty file list, and the notice changes its title to
        // say that no picture was saved.
        Assert.Empty(Assert.Single(_shared).SavedFiles);
        Assert.True(Shown("ShareNotice"));
        Assert.Equal(TextIds.ScreenshotNotSaved, _panel.Transform.FindDeep("ShareNoticeTitle")!.GameObject.GetComponent<MultiLanguageText>()!.TranslateId);
        _scene.Click("ShareButton");
        _scene.Host.Run(1f);
        // The failed share must release the button as a successful one does, or the second tap
        // would be ignored and the count would stay at 1.
        Assert.Equal(2, _shared.Count);
    }
}
