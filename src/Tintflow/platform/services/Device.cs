using System.Diagnostics;
using System.Numerics;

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
    public static string AppVersion { get; set; } =
        typeof(Device).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
    public static bool IsNetworkReachable { get; set; } = true;
    public static SystemLanguage SystemLanguage { get; set; } = SystemLocale.Detect();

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

    /// <summary>
    /// Opens a URL with the system's handler. The URL is one argument of the handler, never a
    /// shell command line; only http, https and mailto URLs are opened, and a mailto URL carries
    /// only its subject and body.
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
        try
        {
            var info = OperatingSystem.IsWindows() ? new ProcessStartInfo("explorer")
                : OperatingSystem.IsMacOS() ? new ProcessStartInfo("open")
                : new ProcessStartInfo("xdg-open");
            info.ArgumentList.Add(uri.AbsoluteUri);
            info.UseShellExecute = false;
            Process.Start(info)?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open URL {url}: {e.Message}");
        }
    }

    /// <summary>Captures the screen to a PNG file; false (with a log line) when no host can.</summary>
    public static bool CaptureScreenshot(string path)
    {
        if (ScreenHost != null && ScreenHost.CaptureScreenshot(path)) return true;
        Log.Warning($"Screenshot could not be saved to {path}");
        return false;
    }
}
