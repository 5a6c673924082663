namespace Tintflow.Platform;

/// <summary>
/// How the desktop stand-in for the ad network behaves: whether each kind of ad fills, how
/// long a load takes and how long a video runs. Tests set these to make loads fail or to
/// skip the waits; the defaults behave like a network with a good connection.
/// </summary>
public sealed class AdNetworkSettings
{
    /// <summary>Real seconds from a load request to its loaded or failed report.</summary>
    public float LoadDelaySeconds { get; set; } = 1f;

    public bool BannerFills { get; set; } = true;
    public bool InterstitialFills { get; set; } = true;
    public bool RewardedFills { get; set; } = true;

    /// <summary>When set, showing a loaded rewarded ad reports a failed show instead of playing it.</summary>
    public bool RewardedShowFails { get; set; }

    /// <summary>Real seconds a video plays before its reward is earned (and an interstitial may be closed).</summary>
    public float VideoSeconds { get; set; } = 5f;
}
