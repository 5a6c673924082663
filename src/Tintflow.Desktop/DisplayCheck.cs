using System.Runtime.InteropServices;

namespace Tintflow.Desktop;

/// <summary>
/// Whether the window can open at all. On Linux the window library fails inside its own
/// start-up, taking the process with it, when there is no X display to connect to; connecting
/// once first turns that into a message and exit code 3.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>Why no window can open here, or null when it can (always null off Linux).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no display to open the window on (DISPLAY is not set)";
        try
        {
            var connection = XOpenDisplay(0);
            if (connection == 0) return $"no display to open the window on (cannot connect to DISPLAY={display})";
            _ = XCloseDisplay(connection);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "no display to open the window on (the X11 library libX11.so.6 is not installed)";
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
