/*
 * Drives the rating panel by clicks in the full scene and checks both its stars and the links it
 * opens. The constructor leaves each test on the rate screen with nothing opened yet. A tap lights
 * stars at once but opens its link only after a delay, so the tests run the host for 0.6 seconds
 * before they read Device.OpenedUrls.
 */
using Tintflow.Localisation;
using Tintflow.Outreach;
using Tintflow.Platform;
using Tintflow.Shell;
using Tintflow.Tests.Shell;

namespace Tintflow.Tests.Outreach;

/// <summary>The rate screen in the whole scene: stars light up, then a low rating writes a mail and a high one opens the store.</summary>
public sealed class RateScreenTests
{
    private readonly ShellFixture _f;

    public RateScreenTests()
    {
        RunContext.Reset(new RunServices { AppVersion = "1.2", LaunchUrls = false });
        // The language is stored before the scene is built, since the mail's body is compared with
        // the English text. The version set above turns up in the subject as "[1.2]".
        _f = new ShellFixture(beforeBuild: () => PlayerPrefs.SetString(MultiLanguageManager.LanguageKey, "en")).Started();
        _f.Click("SettingsButton");
        _f.Settle();
        _f.Click("RateButton");
        _f.Settle();
        Assert.Equal(GameState.Rate, GameManager.GameState);
    }


    /// <summary>
    /// The stars are looked up afresh on each call and returned in order, so index 0 is Star1.
    /// </summary>
    private Image[] Stars() =>
        Enumerable.Range(1, RatePanel.StarCount).Select(i => _f.Find("RatePanel").Transform.FindDeep("Star" + i)!.GameObject.GetComponent<Image>()!).ToArray();

    private float[] StarAlphas() => Stars().Select(s => s.Color.A).ToArray();

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    public void A_rating_lights_its_stars_and_half_a_second_later_opens_a_mail_or_the_store(int stars, bool store)
    {
        Assert.All(StarAlphas(), a => Assert.Equal(0.5f, a));
        Assert.All(Stars(), s => Assert.Same(Pictures.StarEmpty, s.Sprite));

        _f.Click("Star" + stars);

        // A tap on Star3, for example, gives 1, 1, 1, 0.5, 0.5 straight away.
        Assert.Equal(Enumerable.Range(1, 5).Select(i => i <= stars ? 1f : 0.5f), StarAlphas());
        // The stars not chosen are drawn empty, not just paler.
        Assert.Equal(Enumerable.Range(1, 5).Select(i => i <= stars ? Pictures.Star : Pictures.StarEmpty), Stars().Select(s => s.Sprite));
        // The host has not been run since the tap, so the link must still be waiting.
        Assert.Empty(Device.OpenedUrls);
        _f.Host.Run(0.6f);
        var url = Assert.Single(Device.OpenedUrls);
        // Three stars is the highest rating that writes a mail, and four the lowest that opens the
        // store.
        Assert.Equal(store
            ? Utilities.AppInfo.PlayStoreShareLink
            : "mailto:support@tintflow.example?subject=Tintflow%20%5b1.2%5d%20Support&body=My%20suggestions%20for%20improving%20the%20game%3a%20", url);
        Assert.Equal(GameState.Rate, GameManager.GameState);
    }

    [Fact]
    public void Taps_during_the_half_second_are_ignored_and_the_panel_can_be_rated_again_after()
    {
        _f.Click("Star2");
        // Had this tap counted, five stars would be lit and the store opened; the checks below
        // find two stars and a mail.
        _f.Click("Star5");
        _f.Host.Run(0.6f);
        Assert.StartsWith("mailto:", Assert.Single(Device.OpenedUrls));
        Assert.Equal([1f, 1f, 0.5f, 0.5f, 0.5f], StarAlphas());

        _f.Click("Star5");
        _f.Host.Run(0.6f);
        // The record keeps the earlier mail, so the second rating brings it to two entries, the
        // store link last.
        Assert.Equal(2, Device.OpenedUrls.Count);
        Assert.Equal(Utilities.AppInfo.PlayStoreShareLink, Device.OpenedUrls[^1]);
    }

    [Fact]
    public void Leaving_mid_rating_opens_nothing_and_the_next_visit_starts_dim_and_accepts_a_tap()
    {
        _f.Click("Star4");
        _f.Click("LaterButton");
        _f.Settle();
        // Long enough for the link of the abandoned tap to have opened, had leaving not cancelled
        // it.
        _f.Host.Run(0.6f);
        Assert.Empty(Device.OpenedUrls);

        _f.Click("RateButton");
        _f.Settle();
        Assert.All(StarAlphas(), a => Assert.Equal(0.5f, a));
        _f.Click("Star1");
        _f.Host.Run(0.6f);
        // A mail, not the store, shows that this one-star tap counted and nothing of the earlier
        // four stars was carried over.
        Assert.StartsWith("mailto:", Assert.Single(Device.OpenedUrls));
    }
}
