using System.Collections;
using Tintflow.Localisation;
using Tintflow.Outreach;
using Tintflow.Platform;
using Tintflow.Shell;

namespace Tintflow.Progress;

/// <summary>
/// The end-of-pack screen's logic: marks the pack fully completed, shows the crazy mascot and the
/// Home button after the "Expert" pack (the discouraged mascot and the Packages button after any
/// other), shows the rank as the score under the celebration title, and shares a screenshot.
/// The store button opens the app's store page; the rate button leads to the rate screen.
/// </summary>
public sealed class EndGameManager : Component
{
    public const string ExpertPackName = "Expert";
    public const string ScreenshotFileName = "screenshot.png";
    public const string ShareTextFormat = "AppStore: {0}\nGooglePlay: {1}";

    public GameObject _crazyGhost = null!;
    public GameObject _discouragedGhost = null!;
    public GameObject _homeButton = null!;
    public GameObject _packagesButton = null!;
    /// <summary>A score display of circles, when the layout has one; this screen hides it.</summary>
    public GameObject? _scoreCircles;
    public GameObject _restartButton = null!;
    public GameObject _shareButton = null!;
    /// <summary>Held for the layout; the flows here do not change them.</summary>
    public GameObject? _storeButton, _rateButton;
    public Text _currentScoreText = null!;
    public MultiLanguageText _endGameText = null!;
    public Color _gameOverColor = new(1, 0, 0, 1);
    public Color _victoryColor = new(0, 1, 0, 1);
    private bool _block;

    protected override void OnEnable()
    {
        DefineGhostImage();
        DefineReturnButton();
        var rank = GameConstants.StarLevel;
        ShowCircles(rank, rank);
    }

    // A share cut short by the panel closing must not leave the share button dead.
    protected override void OnDisable() => _block = false;

    /// <summary>True when the finished pack is the one named "Expert" and its last level is reached.</summary>
    private static bool FinishedExpert()
    {
        var pack = GameConstants.CurrentLevelGroup!;
        return pack.LevelGroupName == ExpertPackName && GameConstants.CurrentLevelNo >= pack.TotalLevel;
    }

    public void DefineGhostImage()
    {
        var expert = FinishedExpert();
        _crazyGhost.SetActive(expert);
        _discouragedGhost.SetActive(!expert);
    }

    public void DefineReturnButton()
    {
        var expert = FinishedExpert();
        _homeButton.SetActive(expert);
        _packagesButton.SetActive(!expert);
    }

    public void ShowCircles(int currentScore, int recordScore) => StartCoroutine(ShowScore(currentScore));

    private IEnumerator ShowScore(int currentScore)
    {
        var pack = GameConstants.CurrentLevelGroup!;
        pack.SetLevelCompleted(pack.TotalLevel, 0.3f);
        SoundManager.SetMusicVolume(0.3f, 0.7f);
        _scoreCircles?.SetActive(false);
        _restartButton.SetActive(false);
        _shareButton.SetActive(true);
        _endGameText.Color = _victoryColor;
        _endGameText.TranslateId = TextIds.EndGameTitle;
        yield return new WaitForSecondsRealtime(0.1f);
        SoundManager.SetMusicVolume(1f, 0.7f);
        _currentScoreText.text = currentScore.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Restart() => GameEvents.RestartAction();

    /// <summary>The store button: the app's store page (its web page on the desktop).</summary>
    public void OpenStore() => Utilities.OpenStore();

    public void Share() => StartCoroutine(MakeScreenshotAndShare());

    /// <summary>Captures the drawn screen and hands it with the store links to the share sheet; taps meanwhile are ignored.</summary>
    private IEnumerator MakeScreenshotAndShare()
    {
        if (_block) yield break;
        _block = true;
        yield return WaitForEndOfFrame.Instance;
        var path = Path.Combine(Device.PersistentDataPath, ScreenshotFileName);
        Device.CaptureScreenshot(path);
        yield return new WaitForSecondsRealtime(0.5f);
        var info = Utilities.AppInfo;
        new NativeShare()
            .SetText(string.Format(System.Globalization.CultureInfo.InvariantCulture, ShareTextFormat, info.AppStoreShareLink, info.PlayStoreShareLink))
            .AddFile(path)
            .Share();
        _block = false;
    }
}
