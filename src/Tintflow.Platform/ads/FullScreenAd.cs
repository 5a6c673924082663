namespace Tintflow.Platform;

/// <summary>
/// What the full-screen ad kinds share: one ad unit, loaded once after the network's delay (or
/// refused when the network has none of this kind), and shown once.
/// </summary>
public abstract class FullScreenAd
{
    private bool _loading;
    private bool _loaded;

    protected FullScreenAd(string adUnitId)
    {
        AdUnitId = adUnitId;
        RaiseClosed = () => OnAdClosed();
    }

    public string AdUnitId { get; }

    /// <summary>True once <see cref="Show"/> has taken the ad; it is never shown again.</summary>
    protected bool Shown { get; set; }

    public event Action OnAdLoaded = delegate { };
    public event Action<string> OnAdFailedToLoad = delegate { };
    public event Action OnAdOpening = delegate { };
    public event Action OnAdClosed = delegate { };

    /// <summary>Whether the network fills a request for this kind of ad.</summary>
    protected abstract bool Fills(AdNetworkSettings settings);

    public void LoadAd(AdRequest request)
    {
        if (_loading || _loaded || Shown) return;
        _loading = true;
        var settings = MobileAds.Settings;
        AdNetwork.Current.Schedule(settings.LoadDelaySeconds, () =>
        {
            _loading = false;
            if (!Fills(settings))
            {
                OnAdFailedToLoad("No fill");
                return;
            }
            _loaded = true;
            OnAdLoaded();
        });
    }

    /// <summary>Loaded and not shown yet.</summary>
    public bool IsLoaded() => _loaded && !Shown;

    public abstract void Show();

    protected void RaiseOpening() => OnAdOpening();

    /// <summary>Raises the closed report; made once with the ad, so a show hands it on without making a delegate.</summary>
    protected Action RaiseClosed { get; }
}
