namespace Tintflow.Platform;

/// <summary>
/// A rewarded video for one ad unit; each object loads and shows once. Reports, in the order a
/// watched video gives them: loaded (or failed to load), opening, user earned reward, closed;
/// a failed show gives only failed to show.
/// </summary>
public sealed class RewardedAd
{
    private bool _loading;
    private bool _loaded;
    private bool _shown;

    public RewardedAd(string adUnitId) => AdUnitId = adUnitId;

    public string AdUnitId { get; }

    public event Action OnAdLoaded = delegate { };
    public event Action<string> OnAdFailedToLoad = delegate { };
    public event Action OnAdOpening = delegate { };
    public event Action<Reward> OnUserEarnedReward = delegate { };
    public event Action<string> OnAdFailedToShow = delegate { };
    public event Action OnAdClosed = delegate { };

    public void LoadAd(AdRequest request)
    {
        if (_loading || _loaded || _shown) return;
        _loading = true;
        var settings = MobileAds.Settings;
        AdNetwork.Current.Schedule(settings.LoadDelaySeconds, () =>
        {
            _loading = false;
            if (!settings.RewardedFills)
            {
                OnAdFailedToLoad("No fill");
                return;
            }
            _loaded = true;
            OnAdLoaded();
        });
    }

    /// <summary>Loaded and not shown yet.</summary>
    public bool IsLoaded() => _loaded && !_shown;

    public void Show()
    {
        var network = AdNetwork.Current;
        if (!IsLoaded() || network.Playing != null)
        {
            network.Schedule(0f, () => OnAdFailedToShow(IsLoaded() ? "Another ad is on screen" : "The ad is not ready"));
            return;
        }
        _shown = true;
        if (MobileAds.Settings.RewardedShowFails)
        {
            network.Schedule(0f, () => OnAdFailedToShow("The video could not be played"));
            return;
        }
        network.Play(earnsReward: true, () => OnUserEarnedReward(new Reward("Reward", 1)), () => OnAdClosed());
        OnAdOpening();
    }
}
