namespace Tintflow.Platform;

/// <summary>
/// A full-screen interstitial for one ad unit; it loads once and shows once. Reports: loaded or
/// failed to load, opening, closed, and leaving the application (never, on the desktop).
/// </summary>
public sealed class InterstitialAd(string adUnitId) : FullScreenAd(adUnitId)
{
    /// <summary>Never raised on the desktop, so no handler is kept.</summary>
    public event Action? OnAdLeavingApplication { add { } remove { } }

    protected override bool Fills(AdNetworkSettings settings) => settings.InterstitialFills;

    /// <summary>Shows the ad when it is loaded and nothing else is on screen; otherwise nothing happens.</summary>
    public override void Show()
    {
        var network = AdNetwork.Current;
        if (!IsLoaded() || network.Playing != null) return;
        Shown = true;
        network.Play(earnsReward: false, this);
        RaiseOpening();
    }
}
