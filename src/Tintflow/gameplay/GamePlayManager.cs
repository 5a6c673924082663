using System.Globalization;
using Tintflow.Ads;
using Tintflow.Localisation;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Shell;

namespace Tintflow.Gameplay;

/// <summary>
/// The gameplay screen's bar: the level badge in the pack's colours, the level number, the
/// pack's name, the coin balance and the prices of a hint and of a video. It sells hints for
/// coins and pays for watched rewarded videos; it hears coin changes and video results for as
/// long as the scene lives, so the hint button is right even when the screen is shown again.
/// </summary>
public sealed class GamePlayManager : Component
{
    internal Image _mainImageLevel = null!;
    internal Image _secondImageLevel = null!;
    internal Text _textLevel = null!;
    internal Text _rewardCostText = null!;
    internal Text _hintCostText = null!;
    internal MultiLanguageText _difficultyText = null!;
    internal Button _hintButton = null!;
    internal Color _hintEnabledColor;
    internal Color _hintDisabledColor;

    protected override void Awake()
    {
        AdManager.NonSkippableAdCompleted += AdManagerOnNonSkippableAdCompleted;
        GameConstants.OnCoinChanged += GameConstantsOnOnCoinChanged;
    }

    protected override void OnDestroy()
    {
        AdManager.NonSkippableAdCompleted -= AdManagerOnNonSkippableAdCompleted;
        GameConstants.OnCoinChanged -= GameConstantsOnOnCoinChanged;
    }

    protected override void OnEnable() => Refresh();

    private static readonly string RewardCost = "+" + GameConfig.RewardedVideoAmount.ToString(CultureInfo.InvariantCulture);
    private static readonly string HintCost = "-" + GameConfig.NumCoinForHint.ToString(CultureInfo.InvariantCulture);

    /// <summary>Shows the pack, the level and the prices of the board in play, and the balance.</summary>
    public void Refresh()
    {
        var pack = GameConstants.CurrentLevelGroup;
        if (pack != null)
        {
            _mainImageLevel.Color = pack.MainColor;
            _secondImageLevel.Color = pack.SecondColor;
            UiLabels.SetTextId(_difficultyText, pack.LevelGroupName);
        }
        var number = GeneratedPlay.Active ? GeneratedPlay.Number : GameConstants.CurrentLevelNo;
        _textLevel.SetNumber(number);
        _rewardCostText.text = RewardCost;
        _hintCostText.text = HintCost;
        var coin = GameConstants.Coin;
        GameConstantsOnOnCoinChanged(coin, coin);
    }

    private void GameConstantsOnOnCoinChanged(int last, int value)
    {
        var affordable = value >= GameConfig.NumCoinForHint;
        _hintButton.Interactable = affordable;
        if (_hintButton.TargetGraphic is { } image) image.Color = affordable ? _hintEnabledColor : _hintDisabledColor;
    }

    /// <summary>The hint button: takes the price and turns some wrong cells right, in play only.</summary>
    public void OnHintBtn()
    {
        if (GameManager.GameState != GameState.GamePlay) return;
        if (GameConstants.Coin < GameConfig.NumCoinForHint) return;
        // The price and the board it bought reach the file in one write.
        using var batch = PlayerPrefs.Batch();
        GameConstants.Coin -= GameConfig.NumCoinForHint;
        MyGamePlayManager.Instance?.GiveHint();
    }

    /// <summary>The video button: plays a rewarded video when one is ready, else pays the reward at once.</summary>
    public void ShowRewarded()
    {
        if (AdManager.IsNonSkippableAdReady()) AdManager.ShowNonSkippableAd(AdLocation.Default);
        else OnVideoRewarded();
    }

    /// <summary>Plays a rewarded video if one is ready; without one nothing happens and nothing is paid.</summary>
    public void RequestReward() => AdManager.ShowNonSkippableAd(AdLocation.Default);

    private void AdManagerOnNonSkippableAdCompleted(AdLocation location, bool success)
    {
        if (location == AdLocation.Default && success) OnVideoRewarded();
    }

    public void OnVideoRewarded() => GameConstants.AddCoins(GameConfig.RewardedVideoAmount);

    public void OnRestart() => GameEvents.RestartAction();
}
