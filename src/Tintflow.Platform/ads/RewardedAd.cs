namespace Tintflow.Platform;

/// <summary>
/// A rewarded video for one ad unit; each object loads and shows once. Reports, in the order a
/// watched video gives them: loaded (or failed to load), opening, user earned reward, closed;
/// a failed show gives only failed to show.
/// </summary>
public sealed class RewardedAd(string adUnitId) : FullScreenAd(adUnitId)
{
    private static readonly Reward Earned = new("Reward", 1);

    public event Action<Reward>? OnUserEarnedReward;
    public event Action<string>? OnAdFailedToShow;

    protected override bool Fills(AdNetworkSettings settings) => settings.RewardedFills;

    public override void Show()
    {
        var network = AdNetwork.Current;
        if (!IsLoaded() || network.Playing != null)
        {
            network.Schedule(0f, () => OnAdFailedToShow?.Invoke(IsLoaded() ? "Another ad is on screen" : "The ad is not ready"));
            return;
        }
        Shown = true;
        if (MobileAds.Settings.RewardedShowFails)
        {
            network.Schedule(0f, () => OnAdFailedToShow?.Invoke("The video could not be played"));
            return;
        }
        network.Play(earnsReward: true, this);
        RaiseOpening();
    }

    internal override void VideoFinished() => OnUserEarnedReward?.Invoke(Earned);
}
