namespace Tintflow.Platform;

/// <summary>
/// A rewarded video for one ad unit; each object loads and shows once. Reports, in the order a
/// watched video gives them: loaded (or failed to load), opening, user earned reward, closed;
/// a failed show gives only failed to show.
/// </summary>
public sealed class RewardedAd : FullScreenAd
{
    private static readonly Reward Earned = new("Reward", 1);
    private readonly Action _earned;

    public RewardedAd(string adUnitId) : base(adUnitId) => _earned = () => OnUserEarnedReward(Earned);

    public event Action<Reward> OnUserEarnedReward = delegate { };
    public event Action<string> OnAdFailedToShow = delegate { };

    protected override bool Fills(AdNetworkSettings settings) => settings.RewardedFills;

    public override void Show()
    {
        var network = AdNetwork.Current;
        if (!IsLoaded() || network.Playing != null)
        {
            network.Schedule(0f, () => OnAdFailedToShow(IsLoaded() ? "Another ad is on screen" : "The ad is not ready"));
            return;
        }
        Shown = true;
        if (MobileAds.Settings.RewardedShowFails)
        {
            network.Schedule(0f, () => OnAdFailedToShow("The video could not be played"));
            return;
        }
        network.Play(earnsReward: true, _earned, RaiseClosed);
        RaiseOpening();
    }
}
