using Tintflow.Ads;
using Tintflow.Platform;
using Tintflow.Shell;
using Tintflow.Tests.Shell;

namespace Tintflow.Tests.Ads;

/// <summary>The ad manager over the desktop stand-in network, alone on the headless host or in the whole game.</summary>
public sealed class AdManagerTests
{
    /// <summary>
    /// Filled by the handler that AdsAlone subscribes. xUnit builds a new instance of the class for
    /// each test case, so the list starts empty every time.
    /// </summary>
    private readonly List<(AdLocation Location, bool Success)> _completions = new();

    /// <summary>A scene with only an event system and the ad manager, its completion reports recorded.</summary>
    private HeadlessHost<TintflowApp> AdsAlone(Action<AdNetworkSettings>? settings = null)
    {
        RunContext.Reset(RunContext.Services);
        var app = TintflowApp.CreateEmpty();
        // Settings are changed before the manager is created, so that its own first load already
        // runs under them.
        settings?.Invoke(MobileAds.Settings);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        new GameObject("AdManager").AddComponent<AdManager>();
        AdManager.NonSkippableAdCompleted += (location, success) => _completions.Add((location, success));
        return new HeadlessHost<TintflowApp>(app);
    }

    /// <summary>
    /// Compares only the end of a line, so whatever the log puts in front of the message does not
    /// matter.
    /// </summary>
    private static bool Logged(string line) => Log.RecentLines.Any(l => l.EndsWith(line, StringComparison.Ordinal));

    private static AdVideoPlayer? Playing => AdNetwork.Current.Playing;

    [Fact]
    public void The_first_manager_initialises_the_sdk_once_for_children_and_a_second_one_removes_itself()
    {
        var host = AdsAlone();
        var second = new GameObject("Copy").AddComponent<AdManager>();
        host.Frame();

        Assert.Equal(1, MobileAds.InitializeCount);
        Assert.NotSame(second, AdManager.Instance);
        Assert.True(second.IsDestroyed);
        Assert.Equal(new RequestConfiguration(true, MaxAdContentRating.G), MobileAds.GetRequestConfiguration());
    }

    [Fact]
    public void A_watched_video_reports_its_reward_once_then_its_close_and_a_new_video_loads()
    {
        var host = AdsAlone();
        // A request made before loading is dropped, not queued: once the load completes below, the
        // video is still ready and not playing.
        AdManager.ShowNonSkippableAd(AdLocation.GamePlay);
        host.Frame();
        Assert.Null(Playing); // nothing before the first load completes
        Assert.Empty(_completions);

        host.Run(MobileAds.Settings.LoadDelaySeconds);
        Assert.True(AdManager.IsNonSkippableAdReady());
        AdManager.ShowNonSkippableAd(AdLocation.GamePlay);
        Assert.True(Logged("NonSkippable Video opened"));
        // The extra 0.1 seconds carries the run past the end of the video, so the reward does not
        // hang on how frame times add up.
        host.Run(MobileAds.Settings.VideoSeconds + 0.1f);
        Assert.Equal([(AdLocation.Default, true)], _completions);

        host.Run(1f);
        Assert.True(host.Click(AdVideoPlayer.CloseButtonName));
        // One watched video gives two reports, true for the reward and then false for the close,
        // so a false after a true does not take the reward back.
        Assert.Equal([(AdLocation.Default, true), (AdLocation.Default, false)], _completions);
        Assert.True(Logged("NonSkippable Video finished"));
        Assert.False(AdManager.IsNonSkippableAdReady());
        // No load is requested here: the manager starts the next one itself after the close.
        host.Run(MobileAds.Settings.LoadDelaySeconds);
        Assert.True(AdManager.IsNonSkippableAdReady());
    }

    [Fact]
    public void A_video_closed_early_reports_only_its_close()
    {
        var host = AdsAlone();
        host.Run(MobileAds.Settings.LoadDelaySeconds);
        AdManager.ShowRewardedAd(AdLocation.Default);
        host.Run(1f);
        Playing!.Close();
        // Running on for a full video length shows that no late reward follows the early close.
        host.Run(MobileAds.Settings.VideoSeconds);

        Assert.Equal([(AdLocation.Default, false)], _completions);
        Assert.False(Logged("NonSkippable Video finished"));
    }

    [Theory]
    [InlineData(false, "NonSkippable Video failed to load")]
    [InlineData(true, "NonSkippable Video failed to show")]
    public void A_video_that_fails_to_load_or_to_show_is_logged_and_reports_nothing(bool loads, string line)
    {
        var host = AdsAlone(s =>
        {
            // Show failure is switched on in both cases, but with loads false there is no ad to
            // show, so the load failure is the line expected.
            s.RewardedFills = loads;
            s.RewardedShowFails = true;
        });
        host.Run(MobileAds.Settings.LoadDelaySeconds * 3);
        AdManager.ShowNonSkippableAd(AdLocation.Default);
        host.Run(MobileAds.Settings.VideoSeconds + 1f);

        Assert.True(Logged(line));
        Assert.Null(Playing);
        Assert.Empty(_completions);
    }

    [Fact]
    public void An_interstitial_is_refused_until_loaded_and_mutes_the_sound_while_it_is_on_screen()
    {
        var host = AdsAlone();
        var mutes = new List<bool>();
        SoundManager.OnMuteAction += mutes.Add;

        AdManager.ShowInterstitialAd(AdLocation.Default);
        Assert.True(Logged("ShowInterstitialAd FAILED: Interstitial ad is not loaded."));
        // The rewarded video is loaded by the manager itself, while the interstitial is asked for
        // here.
        AdManager.LoadInterstitialAd();
        host.Run(MobileAds.Settings.LoadDelaySeconds);
        Assert.True(AdManager.IsInterstitialAdReady());

        AdManager.ShowInterstitialAd(AdLocation.Default);
        // The whole list is compared, so a repeated mute or unmute would fail the test as surely
        // as a missing one.
        Assert.Equal([true], mutes);
        host.PressKey(Key.Escape);
        Assert.Equal([true, false], mutes);
        Assert.True(Logged("Interstitial opened") && Logged("Interstitial closed"));
        Assert.Empty(_completions);
    }

    [Fact]
    public void The_banner_shows_on_the_game_and_pause_screens_only()
    {
        var f = new ShellFixture().Started();
        Assert.False(AdManager.IsShowingBannerAd()); // Home keeps no room for it

        f.Click("PlayButton");
        f.Settle();
        f.Click("Package0");
        f.Settle();
        f.Click("LevelButton1");
        f.Settle();
        Assert.True(AdManager.IsShowingBannerAd());
        Assert.NotNull(f.App.FindActive(BannerView.ObjectName));

        f.Host.PressKey(Key.Escape);
        f.Settle();
        Assert.True(AdManager.IsShowingBannerAd());

        f.Click("HomeButton");
        f.Settle();
        Assert.False(AdManager.IsShowingBannerAd());
        Assert.Null(f.App.FindActive(BannerView.ObjectName));
    }

    [Fact]
    public void A_banner_without_an_ad_never_shows_and_the_failure_is_logged()
    {
        // The fixture is built but not yet started, which leaves room to turn banner fills off
        // before the game runs.
        var f = new ShellFixture();
        MobileAds.Settings.BannerFills = false;
        f.Started();
        GameManager.GameState = GameState.GamePlay;
        f.Settle();
        f.Host.Run(MobileAds.Settings.LoadDelaySeconds);

        Assert.True(Logged("banner failed"));
        Assert.False(AdManager.IsShowingBannerAd());
        Assert.Null(f.App.FindActive(BannerView.ObjectName));
    }
}
