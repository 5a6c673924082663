namespace Tintflow.Ads;

/// <summary>
/// The ad-unit identifiers of this build. A store build replaces them with the publisher's
/// units; these name the desktop stand-in network's test units.
/// </summary>
public static class AdUnitIds
{
    public const string Banner = "desktop-test-banner";
    public const string Interstitial = "desktop-test-interstitial";
    public const string Rewarded = "desktop-test-rewarded";
}
