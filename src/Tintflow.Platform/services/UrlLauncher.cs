using System.Collections.Concurrent;
using System.Diagnostics;

namespace Tintflow.Platform;

/// <summary>Hands a URL to the system's handler (browser, mail program).</summary>
public interface IUrlLauncher
{
    /// <summary>
    /// Starts the handler for the URL; false when there is no handler or it could not be started.
    /// A handler that starts and then fails reports the URL through <paramref name="failedLater"/>,
    /// from whatever thread sees it exit.
    /// </summary>
    bool Open(Uri url, Action<string> failedLater);
}

/// <summary>The system's text clipboard.</summary>
public interface IClipboard
{
    void SetText(string text);
}

/// <summary>No clipboard to write to (the headless host): the text is kept here only.</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string Text { get; private set; } = "";
    public void SetText(string text) => Text = text;
}

/// <summary>
/// The desktop's URL handler: explorer on Windows, open on macOS, xdg-open elsewhere. The URL is
/// one argument of the handler, never a shell command line. A handler missing from the PATH, one
/// that cannot start, and one that exits with a failure (xdg-open with no browser) all count as
/// not opened.
/// </summary>
public sealed class SystemUrlLauncher(string? searchPath = null) : IUrlLauncher
{
    private static string Program =>
        OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>The folders searched for the handler: the PATH unless given.</summary>
    private string SearchPath => searchPath ?? Environment.GetEnvironmentVariable("PATH") ?? "";

    public bool Open(Uri url, Action<string> failedLater)
    {
        var program = OperatingSystem.IsWindows() ? Program : FindOnPath(Program);
        if (program == null)
        {
            Log.Warning($"Could not open URL {url.AbsoluteUri}: {Program} is not installed");
            return false;
        }
        try
        {
            var info = new ProcessStartInfo(program) { UseShellExecute = false };
            info.ArgumentList.Add(url.AbsoluteUri);
            var process = Process.Start(info);
            if (process == null) return false;
            // explorer reports 1 even when it opened the URL; the others report failure honestly.
            if (OperatingSystem.IsWindows())
            {
                process.Dispose();
                return true;
            }
            process.EnableRaisingEvents = true;
            process.Exited += (_, _) =>
            {
                var code = process.ExitCode;
                process.Dispose();
                if (code == 0) return;
                Log.Warning($"Could not open URL {url.AbsoluteUri}: {Program} exited with code {code}");
                failedLater(url.AbsoluteUri);
            };
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open URL {url.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    private string? FindOnPath(string program) =>
        SearchPath.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Select(folder => Path.Combine(folder, program)).FirstOrDefault(File.Exists);
}

/// <summary>
/// URLs the launcher could not open, reported from any thread and handed to the game on the
/// main thread, where the notice that shows the address is drawn.
/// </summary>
internal static class LaunchFailures
{
    private static readonly ConcurrentQueue<string> Pending = new();

    public static void Report(string url) => Pending.Enqueue(url);

    public static bool TryTake(out string url) => Pending.TryDequeue(out url!);

    public static void Clear() => Pending.Clear();
}
