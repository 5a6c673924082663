using Tintflow.Platform;
using Tintflow.Shell;

namespace Tintflow.Ads;

/// <summary>
/// The app's one gateway to the advertising SDK. At start-up it initialises the SDK for a
/// child-directed, general audience, puts a banner at the bottom of the screen, prepares an
/// interstitial and loads a rewarded video; after each closed video it loads the next one.
/// Every report of the SDK is logged. The HUD asks it for videos and listens to
/// <see cref="NonSkippableAdCompleted"/> to pay for them. The banner is shown only on the screens
/// that keep room for it at the bottom (<see cref="BannerStates"/>), so it never covers a button.
/// </summary>
public sealed class AdManager : Component
{
    private static InterstitialAd? _interstitial;
    private static BannerView? _bannerView;
    private static RewardedAd? _rewardedAd;
    // A request carries nothing of its own, so every load shares one.
    private static readonly AdRequest Request = new();

    /// <summary>The states whose screens leave the bottom strip free for the banner.</summary>
    public static readonly GameState[] BannerStates = [GameState.GamePlay, GameState.Pause];

    public static AdManager? Instance { get; private set; }

    /// <summary>A rewarded video's reward (true) and its closing (false); the location is always Default.</summary>
    public static event Action<AdLocation, bool> NonSkippableAdCompleted = delegate { };
    public static event Action<AdLocation> InterstitialAdCompleted = delegate { };
    public static event Action<AdLocation, bool> RewardedAdCompleted = delegate { };

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy();
            return;
        }
        Instance = this;
        GameManager.OnGameStateChanged += GameManagerOnOnGameStateChanged;
        Init();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) GameManager.OnGameStateChanged -= GameManagerOnOnGameStateChanged;
    }

    private static void GameManagerOnOnGameStateChanged(GameState last, GameState state) => ShowBannerWhereRoom();

    /// <summary>Shows the banner on a screen with room for it and hides it on the others.</summary>
    private static void ShowBannerWhereRoom()
    {
        if (Array.IndexOf(BannerStates, GameManager.GameState) >= 0) ShowBannerAd();
        else HideBannerAd();
    }

    public static void Init()
    {
        MobileAds.Initialize(static () => { });
        MobileAds.SetRequestConfiguration(MobileAds.GetRequestConfiguration() with
        {
            TagForChildDirectedTreatment = true,
            MaxAdContentRating = MaxAdContentRating.G,
        });

        _interstitial = new InterstitialAd(AdUnitIds.Interstitial);
        _interstitial.OnAdFailedToLoad += static _ => Log.Info("Interstitial failed");
        _interstitial.OnAdLoaded += static () => Log.Info("Interstitial loaded");
        _interstitial.OnAdClosed += static () =>
        {
            Log.Info("Interstitial closed");
            SoundManager.SetMute(false);
        };
        _interstitial.OnAdOpening += static () =>
        {
            Log.Info("Interstitial opened");
            SoundManager.SetMute(true);
        };
        _interstitial.OnAdLeavingApplication += static () => Log.Info("Interstitial clicked");

        _bannerView = new BannerView(AdUnitIds.Banner, AdSize.Banner, AdPosition.Bottom);
        _bannerView.OnAdFailedToLoad += static _ => Log.Info("banner failed");
        _bannerView.OnAdLoaded += ShowBannerWhereRoom;
        _bannerView.OnAdOpening += static () => Log.Info("banner opened");
        _bannerView.OnAdLeavingApplication += static () => Log.Info("banner clicked");

        LoadBannerAd();
        ShowBannerWhereRoom();
        LoadNonSkippableAd();
    }

    public static void LoadBannerAd() => _bannerView?.LoadAd(Request);

    public static void ShowBannerAd() => _bannerView?.Show();

    public static void HideBannerAd() => _bannerView?.Hide();

    public static void DestroyBannerAd()
    {
        _bannerView?.Destroy();
        _bannerView = null;
    }

    /// <summary>Whether the banner is on screen now.</summary>
    public static bool IsShowingBannerAd() => _bannerView is { IsVisible: true };

    public static void LoadInterstitialAd() => _interstitial?.LoadAd(Request);

    public static bool IsInterstitialAdReady() => _interstitial?.IsLoaded() ?? false;

    public static void ShowInterstitialAd(AdLocation location)
    {
        if (IsInterstitialAdReady()) _interstitial!.Show();
        else Log.Info("ShowInterstitialAd FAILED: Interstitial ad is not loaded.");
    }

    /// <summary>Replaces the rewarded ad with a new one and starts loading it.</summary>
    public static void LoadNonSkippableAd()
    {
        var ad = new RewardedAd(AdUnitIds.Rewarded);
        _rewardedAd = ad;
        ad.OnAdFailedToLoad += static _ => Log.Info("NonSkippable Video failed to load");
        ad.OnAdLoaded += static () => Log.Info("NonSkippable Video loaded");
        ad.OnAdOpening += static () => Log.Info("NonSkippable Video opened");
        ad.OnUserEarnedReward += static _ =>
        {
            Log.Info("NonSkippable Video finished");
            NonSkippableAdCompleted(AdLocation.Default, true);
        };
        ad.OnAdFailedToShow += static _ => Log.Info("NonSkippable Video failed to show");
        ad.OnAdClosed += static () =>
        {
            LoadNonSkippableAd();
            NonSkippableAdCompleted(AdLocation.Default, false);
        };
        ad.LoadAd(Request);
    }

    public static bool IsNonSkippableAdReady() => _rewardedAd?.IsLoaded() ?? false;

    /// <summary>Shows the rewarded video when one has loaded; otherwise nothing happens.</summary>
    public static void ShowNonSkippableAd(AdLocation location)
    {
        if (IsNonSkippableAdReady()) _rewardedAd!.Show();
    }

    public static void LoadRewardedAd() => LoadNonSkippableAd();

    public static bool IsRewardedAdReady() => IsNonSkippableAdReady();

    public static void ShowRewardedAd(AdLocation location) => ShowNonSkippableAd(location);

    /// <summary>Back to a fresh run: no manager, no ad objects, each event with its no-op handler only.</summary>
    internal static void ResetClassState()
    {
        Instance = null;
        _interstitial = null;
        _bannerView = null;
        _rewardedAd = null;
        NonSkippableAdCompleted = delegate { };
        InterstitialAdCompleted = delegate { };
        RewardedAdCompleted = delegate { };
    }
}
