using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tintflow.Desktop;

/// <summary>Whether a window can be opened at all: a display server to connect to.</summary>
public interface IDisplay
{
    /// <summary>
    /// Connects to the display and holds the connection until disposed (once the window is open);
    /// null when there is no display to connect to.
    /// </summary>
    IDisposable? Connect();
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
/// An X server started for one program (xvfb-run, a login's first client) resets itself when its
/// last client leaves and refuses connections for that moment. So the connection made to check is
/// kept until the window has its own, and a refused one is tried again for a short while.
/// </summary>
public sealed partial class X11Display : IDisplay
{
    public const string NoDisplayLine = "no display: set DISPLAY or run under xvfb-run";
    private const int Attempts = 10;
    private static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(100);

    public IDisposable? Connect()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new Held(0, 0, 0);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        // Without the X library to ask, the window library is left to find out itself.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return new Held(0, 0, 0);
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(x11);
            return new Held(0, 0, 0);
        }
        for (var attempt = 1; attempt <= Attempts; attempt++)
        {
            var display = Open(open);
            if (display != 0) return new Held(x11, close, display);
            if (attempt < Attempts) Thread.Sleep(RetryPause);
        }
        NativeLibrary.Free(x11);
        return null;
    }

    private static unsafe nint Open(nint open) => ((delegate* unmanaged<byte*, nint>)open)(null);

    /// <summary>An open X connection (or nothing to hold, where there is no X), closed on dispose.</summary>
    private sealed class Held(nint library, nint close, nint display) : IDisposable
    {
        private nint _display = display;

        public unsafe void Dispose()
        {
            if (_display == 0) return;
            ((delegate* unmanaged<nint, int>)close)(_display);
            _display = 0;
            NativeLibrary.Free(library);
        }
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
