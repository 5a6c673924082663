using System.Numerics;
using System.Reflection;

namespace Tintflow.Platform;

public enum RuntimePlatform { Desktop, Android, IPhone }

/// <summary>The languages the platform reports for the device.</summary>
public enum SystemLanguage
{
    Unknown, Afrikaans, Arabic, Basque, Belarusian, Bulgarian, Catalan, Chinese, ChineseSimplified,
    ChineseTraditional, Czech, Danish, Dutch, English, Estonian, Faroese, Finnish, French, German,
    Greek, Hebrew, Hungarian, Icelandic, Indonesian, Italian, Japanese, Korean, Latvian, Lithuanian,
    Norwegian, Polish, Portuguese, Romanian, Russian, SerboCroatian, Slovak, Slovenian, Spanish,
    Swedish, Thai, Turkish, Ukrainian, Vietnamese, Hindi,
}

/// <summary>What the host knows of the screen and can do for the game (capture, open).</summary>
public interface IScreenHost
{
    /// <summary>Writes what the window shows now to a PNG file; false when it could not.</summary>
    bool CaptureScreenshot(string path);
}

/// <summary>Device and application services: screen, safe area, language, version, folders, URLs.</summary>
public static class Device
{
    public static int ScreenWidth { get; set; } = 1080;
    public static int ScreenHeight { get; set; } = 1920;

    /// <summary>The safe area in screen pixels, x and y from the lower-left corner, as the UI expects.</summary>
    public static Rect SafeArea { get; set; } = new(0, 0, 1080, 1920);

    public static Vector2 ScreenSize => new(ScreenWidth, ScreenHeight);
    public static RuntimePlatform Platform { get; set; } = RuntimePlatform.Desktop;
    /// <summary>The version the build stamps on the assembly (one value for the whole app).</summary>
    public static readonly string StampedVersion =
        typeof(Device).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(Device).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    /// <summary>The language of the OS locale, read once.</summary>
    public static readonly SystemLanguage DetectedLanguage = SystemLocale.Detect();

    public static string AppVersion { get; set; } = StampedVersion;
    public static bool IsNetworkReachable { get; set; } = true;
    public static SystemLanguage SystemLanguage { get; set; } = DetectedLanguage;

    /// <summary>The user's data folder: preferences, log, screenshots.</summary>
    public static string PersistentDataPath { get; set; } = DefaultDataPath();

    public static IScreenHost? ScreenHost { get; set; }

    /// <summary>URLs handed to <see cref="OpenUrl"/>, newest last (tests read it).</summary>
    public static List<string> OpenedUrls { get; } = new();

    /// <summary>When false, OpenUrl only records the URL (tests, scenarios).</summary>
    public static bool LaunchUrls { get; set; } = true;

    public static string DefaultDataPath()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(string.IsNullOrEmpty(xdg) ? Path.Combine(home, ".local", "share") : xdg, "tintflow");
        }
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
                "Library", "Application Support", "Tintflow");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Tintflow");
    }

    /// <summary>The system's URL handler; tests put a stand-in here.</summary>
    public static IUrlLauncher UrlLauncher { get; set; } = new SystemUrlLauncher();

    /// <summary>The system's clipboard; the desktop host puts the window's clipboard here.</summary>
    public static IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>
    /// Raised on the main thread with a URL that could not be opened (no handler, or the handler
    /// failed); by then the address is on the clipboard.
    /// </summary>
    public static event Action<string> OnUrlNotOpened = delegate { };

    /// <summary>
    /// Opens a URL with the system's handler; only http, https and mailto URLs are opened. When
    /// the handler is missing or fails, the address goes to the clipboard and
    /// <see cref="OnUrlNotOpened"/> tells the game, which shows it to the player. A mailto URL
    /// carries only its subject and body.
    /// </summary>
    public static void OpenUrl(string url)
    {
        url = MailtoLink.Filter(url);
        OpenedUrls.Add(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) ||
            (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeMailto))
        {
            Log.Warning($"Not opening URL: {url}");
            return;
        }
        if (!LaunchUrls) return;
        if (!UrlLauncher.Open(uri, LaunchFailures.Report)) NotOpened(uri.AbsoluteUri);
    }

    /// <summary>Hands the failures a handler reported after it started to the game; called once a frame on the main thread.</summary>
    public static void DeliverLaunchFailures()
    {
        while (LaunchFailures.TryTake(out var url)) NotOpened(url);
    }

    private static void NotOpened(string url)
    {
        Clipboard.SetText(AddressOf(url));
        OnUrlNotOpened(url);
    }

    /// <summary>What a player would type or paste: a mail link's recipient, any other link whole.</summary>
    public static string AddressOf(string url)
    {
        if (!url.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase)) return url;
        var address = url["mailto:".Length..];
        var query = address.IndexOf('?');
        return Uri.UnescapeDataString(query < 0 ? address : address[..query]);
    }

    /// <summary>A new run's device: its screen and services, no listeners, no URLs opened or failing.</summary>
    internal static void Reset(RunServices services)
    {
        ScreenWidth = services.ScreenWidth;
        ScreenHeight = services.ScreenHeight;
        SafeArea = services.SafeArea ?? new Rect(0, 0, services.ScreenWidth, services.ScreenHeight);
        Platform = RuntimePlatform.Desktop;
        AppVersion = services.AppVersion;
        IsNetworkReachable = services.IsNetworkReachable;
        SystemLanguage = services.SystemLanguage;
        PersistentDataPath = services.DataPath ?? DefaultDataPath();
        ScreenHost = services.ScreenHost;
        OpenedUrls.Clear();
        LaunchUrls = services.LaunchUrls;
        UrlLauncher = services.UrlLauncher ?? new SystemUrlLauncher();
        Clipboard = services.Clipboard ?? new MemoryClipboard();
        OnUrlNotOpened = delegate { };
        LaunchFailures.Clear();
    }

    /// <summary>Captures the screen to a PNG file; false (with a log line) when no host can.</summary>
    public static bool CaptureScreenshot(string path)
    {
        if (ScreenHost != null && ScreenHost.CaptureScreenshot(path)) return true;
        Log.Warning($"Screenshot could not be saved to {path}");
        return false;
    }
}
