namespace Tintflow.Platform;

/// <summary>
/// A full-screen interstitial for one ad unit; it loads once and shows once. Reports: loaded or
/// failed to load, opening, closed, and leaving the application (never, on the desktop).
/// </summary>
public sealed class InterstitialAd
{
    private bool _loading;
    private bool _loaded;
    private bool _shown;

    public InterstitialAd(string adUnitId) => AdUnitId = adUnitId;

    public string AdUnitId { get; }

    public event Action OnAdLoaded = delegate { };
    public event Action<string> OnAdFailedToLoad = delegate { };
    public event Action OnAdOpening = delegate { };
    public event Action OnAdClosed = delegate { };
    public event Action OnAdLeavingApplication = delegate { };

    public void LoadAd(AdRequest request)
    {
        if (_loading || _loaded || _shown) return;
        _loading = true;
        var settings = MobileAds.Settings;
        AdNetwork.Current.Schedule(settings.LoadDelaySeconds, () =>
        {
            _loading = false;
            if (!settings.InterstitialFills)
            {
                OnAdFailedToLoad("No fill");
                return;
            }
            _loaded = true;
            OnAdLoaded();
        });
    }

    public bool IsLoaded() => _loaded && !_shown;

    /// <summary>Shows the ad when it is loaded and nothing else is on screen; otherwise nothing happens.</summary>
    public void Show()
    {
        var network = AdNetwork.Current;
        if (!IsLoaded() || network.Playing != null) return;
        _shown = true;
        network.Play(earnsReward: false, static () => { }, () => OnAdClosed());
        OnAdOpening();
    }
}
