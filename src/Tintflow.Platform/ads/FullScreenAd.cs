namespace Tintflow.Platform;

/// <summary>
/// What the full-screen ad kinds share: one ad unit, loaded once after the network's delay (or
/// refused when the network has none of this kind), and shown once. The network reports back to
/// the ad itself rather than through delegates made for each load and show, and a report's
/// first handler is kept as it is, so making, loading and showing an ad costs only the ad.
/// </summary>
public abstract class FullScreenAd : IScheduledReport
{
    private bool _loading;
    private bool _loaded;
    private AdNetworkSettings? _loadSettings;

    protected FullScreenAd(string adUnitId) => AdUnitId = adUnitId;

    public string AdUnitId { get; }

    /// <summary>True once <see cref="Show"/> has taken the ad; it is never shown again.</summary>
    protected bool Shown { get; set; }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;

    /// <summary>Whether the network fills a request for this kind of ad.</summary>
    protected abstract bool Fills(AdNetworkSettings settings);

    public void LoadAd(AdRequest request)
    {
        if (_loading || _loaded || Shown) return;
        _loading = true;
        // The request is answered by the network's settings as they were when it was made.
        _loadSettings = MobileAds.Settings;
        AdNetwork.Current.Schedule(_loadSettings.LoadDelaySeconds, this);
    }

    /// <summary>The load's answer, delivered after the network's delay.</summary>
    void IScheduledReport.Deliver()
    {
        _loading = false;
        if (!Fills(_loadSettings!))
        {
            OnAdFailedToLoad?.Invoke("No fill");
            return;
        }
        _loaded = true;
        OnAdLoaded?.Invoke();
    }

    /// <summary>Loaded and not shown yet.</summary>
    public bool IsLoaded() => _loaded && !Shown;

    public abstract void Show();

    /// <summary>The network's video of this ad has played to its end.</summary>
    internal virtual void VideoFinished() { }

    /// <summary>The network's video of this ad has been closed.</summary>
    internal void VideoClosed() => OnAdClosed?.Invoke();

    protected void RaiseOpening() => OnAdOpening?.Invoke();
}
