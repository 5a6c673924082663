using System.Text.Json.Serialization;

namespace Tintflow.Outreach;

/// <summary>
/// The app's store and social identities, loaded from the "AppInfo" asset. The link properties
/// build every outgoing URL from these values on each read; each value is escaped where it goes
/// into a URL, so a value holding '?', '&amp;' or '/' cannot change the link's shape.
/// </summary>
public sealed class AppInfo
{
    public const string PlayStoreHost = "play.google.com";
    public const string AppStoreHost = "apps.apple.com";
    public const string FacebookHost = "www.facebook.com";
    public const string TwitterHost = "twitter.com";

    public string AppName { get; init; } = "[YOUR_APP_NAME]";
    public string BundleId { get; init; } = "[YOUR_BUNDLE_ID]";
    public string PlayStorePublisherName { get; init; } = "[YOUR_GOOGLEPLAY_PUBLISHER_NAME]";
    public string AppStoreId { get; init; } = "[YOUR_APPSTORE_ID]";
    public string AppStoreHomepage { get; init; } = "[YOUR_APPSTORE_PUBLISHER_LINK]";
    public string SupportEmail { get; init; } = "[YOUR_SUPPORT_EMAIL]";
    public string PrivacyPolicy { get; init; } = "[YOUR_PRIVACY_POLICY_LINK]";
    public string FacebookId { get; init; } = "[YOUR_FACEBOOK_PAGE_ID]";
    public string TwitterName { get; init; } = "[YOUR_TWITTER_PAGE_NAME]";

    [JsonIgnore] public string PlayStoreLink => "market://details?id=" + Escape(BundleId);
    [JsonIgnore] public string PlayStoreShareLink => $"https://{PlayStoreHost}/store/apps/details?id={Escape(BundleId)}";
    [JsonIgnore] public string PlayStoreHomepage => $"https://{PlayStoreHost}/store/apps/dev?id={Escape(PlayStorePublisherName)}";
    [JsonIgnore] public string AppStoreLink => $"itms-apps://{AppStoreHost}/app/id{Escape(AppStoreId)}";
    [JsonIgnore] public string AppStoreShareLink => $"https://{AppStoreHost}/app/id{Escape(AppStoreId)}";
    [JsonIgnore] public string FacebookLink => $"https://{FacebookHost}/{Escape(FacebookId)}";
    [JsonIgnore] public string TwitterLink => $"https://{TwitterHost}/{Escape(TwitterName)}";

    private static string Escape(string? value) => Uri.EscapeDataString(value ?? "");
}
