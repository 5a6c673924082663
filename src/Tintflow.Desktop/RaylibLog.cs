using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tintflow.Platform;

namespace Tintflow.Desktop;

/// <summary>
/// Sends Raylib's warnings and errors (a missing GL extension, no audio device, a texture that
/// failed) to the game's log, so they reach the log file too. Its informational lines are dropped.
/// </summary>
public static unsafe partial class RaylibLog
{
    private const int BufferSize = 1024;

    /// <summary>Raised for every glyph taller than the pixel size it is rasterised at: expected for accented capitals.</summary>
    private const string TallGlyphWarning = "size is bigger than expected font size";

    /// <summary>Raylib's own words for a missing audio device; the game says it in one line of its own.</summary>
    private const string NoAudioWarning = "AUDIO: Failed to initialize playback device";

    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnTrace);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* format, sbyte* args)
    {
        var buffer = stackalloc byte[BufferSize];
        if (Format(buffer, format, args) < 0) return;
        var message = Marshal.PtrToStringUTF8((nint)buffer) ?? "";
        if (message.Contains(TallGlyphWarning, StringComparison.Ordinal)
            || message.Contains(NoAudioWarning, StringComparison.Ordinal)) return;
        if (level >= (int)TraceLogLevel.Error) Log.Error("Raylib: " + message);
        else if (level == (int)TraceLogLevel.Warning) Log.Warning("Raylib: " + message);
    }

    private static int Format(byte* buffer, sbyte* format, sbyte* args) =>
        OperatingSystem.IsWindows() ? WindowsFormat(buffer, BufferSize, format, args) : UnixFormat(buffer, BufferSize, format, args);

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial int UnixFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [LibraryImport("msvcrt", EntryPoint = "vsnprintf")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial int WindowsFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
