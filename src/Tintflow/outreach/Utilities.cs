using System.Text;
using System.Text.Json;
using Tintflow.Platform;
using Tintflow.Puzzle;

namespace Tintflow.Outreach;

/// <summary>
/// Everything that sends the player out of the app: store pages, the publisher's page, social
/// pages, the privacy policy and the feedback mail, all through the platform's open-URL service.
/// </summary>
public static class Utilities
{
    public const string AppInfoResource = "AppInfo";

    private static AppInfo? _appInfo;

    /// <summary>The app's identities, loaded from the "AppInfo" asset on first use; placeholders when it is missing or unreadable.</summary>
    public static AppInfo AppInfo => _appInfo ??= LoadAppInfo();

    /// <summary>The store page of this app: the store app on Android and iOS, the public web page on the desktop.</summary>
    public static void OpenStore()
    {
        switch (Device.Platform)
        {
            case RuntimePlatform.Android: Device.OpenUrl(AppInfo.PlayStoreLink); break;
            case RuntimePlatform.IPhone: Device.OpenUrl(AppInfo.AppStoreLink); break;
            default: Device.OpenUrl(AppInfo.PlayStoreShareLink); break;
        }
    }

    /// <summary>The publisher's page with its other apps (the Android store's web page on the desktop).</summary>
    public static void ShowMoreGames() =>
        Device.OpenUrl(Device.Platform == RuntimePlatform.IPhone ? AppInfo.AppStoreHomepage : AppInfo.PlayStoreHomepage);

    public static void OpenFacebookPage() => Device.OpenUrl(AppInfo.FacebookLink);

    public static void OpenTwitterPage() => Device.OpenUrl(AppInfo.TwitterLink);

    public static void OpenPrivacyPolicy() => Device.OpenUrl(AppInfo.PrivacyPolicy);

    /// <summary>
    /// Opens a mail to the support address. The address is escaped too, keeping its '@', so an
    /// address holding '?' or '&amp;' cannot add fields to the mail.
    /// </summary>
    public static void ContactUs(string mailSubject = "", string mailBody = "") =>
        Device.OpenUrl("mailto:" + EscapeAddress(AppInfo.SupportEmail) +
                       "?subject=" + EscapeURL(mailSubject) + "&body=" + EscapeURL(mailBody));

    /// <summary>The subject of a feedback mail: the app's name, its version and "Support".</summary>
    public static string FeedbackSubject() => AppInfo.AppName + " [" + Device.AppVersion + "] Support";

    /// <summary>
    /// Percent-escapes a text for a URL: its UTF-8 bytes, with every byte outside printable ASCII
    /// and every reserved character as '%' and two lower-case hex digits; spaces become "%20".
    /// </summary>
    public static string EscapeURL(string? url)
    {
        if (string.IsNullOrEmpty(url)) return "";
        var result = new StringBuilder(url.Length * 3);
        foreach (var b in Encoding.UTF8.GetBytes(url))
        {
            if (b == ' ') result.Append('+');
            else if (b < 32 || b > 126 || Reserved.Contains((char)b)) result.Append('%').Append(b.ToString("x2"));
            else result.Append((char)b);
        }
        return result.Replace("+", "%20").ToString();
    }

    private const string Reserved = "@&;:<>=?\"'/\\!#%+$,{}|^[]`";

    private static string EscapeAddress(string address) => EscapeURL(address).Replace("%40", "@");

    private static AppInfo LoadAppInfo()
    {
        var json = Resources.LoadText(AppInfoResource);
        if (json == null)
        {
            Log.Warning("AppInfo not found; links use placeholders");
            return new AppInfo();
        }
        try
        {
            return JsonSerializer.Deserialize(json, AssetJson.Default.AppInfo) ?? new AppInfo();
        }
        catch (JsonException e)
        {
            Log.Warning($"AppInfo could not be read ({e.Message}); links use placeholders");
            return new AppInfo();
        }
    }

    /// <summary>Forgets the loaded identities, so the next use loads the asset again (a new run).</summary>
    internal static void ResetClassState() => _appInfo = null;
}
