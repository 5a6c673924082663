using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tintflow.Desktop;

/// <summary>Whether a window can be opened at all: a display server to connect to.</summary>
public interface IDisplay
{
    bool IsAvailable();
}

/// <summary>The audio device the game plays on.</summary>
public interface IAudioDevice
{
    /// <summary>Opens the device; false when there is none.</summary>
    bool Open();
}

/// <summary>
/// The display on Linux and the BSDs is an X server (the window library speaks X11): DISPLAY must
/// name one that accepts a connection. Elsewhere the system always has a display.
/// </summary>
public sealed partial class X11Display : IDisplay
{
    public const string NoDisplayLine = "no display: set DISPLAY or run under xvfb-run";

    public bool IsAvailable()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        // Without the X library to ask, the window library is left to find out itself.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return true;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
                || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return true;
            return Connect(open, close);
        }
        finally { NativeLibrary.Free(x11); }
    }

    private static unsafe bool Connect(nint open, nint close)
    {
        var display = ((delegate* unmanaged<byte*, nint>)open)(null);
        if (display == 0) return false;
        ((delegate* unmanaged<nint, int>)close)(display);
        return true;
    }
}

/// <summary>
/// The audio device through Raylib. Without a sound card the ALSA library writes some forty lines
/// of its own to standard error while the device is probed; its error handler is replaced by one
/// that drops them, so the game's single line says what happened.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    public bool Open()
    {
        SilenceAlsa();
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady();
    }

    private static void SilenceAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        // The library stays loaded: the audio backend opens the same one.
        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
            ((delegate* unmanaged<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&DropAlsaError);
    }

    // ALSA passes a printf-style message; the fixed arguments are all that is declared here.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void DropAlsaError(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
