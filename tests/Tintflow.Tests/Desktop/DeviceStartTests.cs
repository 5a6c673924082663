/*
 * Runs the start-up paths that depend on the machine, with the display and the audio device
 * replaced by small fakes handed to DesktopHost.Run and RaylibAudio.Create. The audio fake counts
 * its opens, which lets the tests prove both that a device was tried once and that it was not
 * touched. Console.Error and Log are shared by the process, so one test restores the former and
 * the other clears the latter.
 */
using Tintflow.Desktop;
using Tintflow.Platform;

namespace Tintflow.Tests.Desktop;

/// <summary>Starting without a display or without an audio device, through stand-ins for both.</summary>
public sealed class DeviceStartTests
{
    private sealed class StandInDisplay(bool available) : IDisplay
    {
        /// <summary>
        /// Null means no display. The memory stream is just something disposable to stand for a
        /// connection.
        /// </summary>
        public IDisposable? Connect() => available ? new MemoryStream() : null;
    }

    private sealed class StandInAudioDevice(bool opens) : IAudioDevice
    {
        public int Opened { get; private set; }

        public bool Open()
        {
            Opened++;
            return opens;
        }
    }

    [Fact]
    public void On_linux_the_c_heap_is_asked_for_one_arena_and_agrees()
    {
        // A misnamed library or entry point would make this false everywhere.
        Assert.Equal(OperatingSystem.IsLinux(), NativeHeap.UseOneArena());
    }

    [Fact]
    public void With_no_display_the_game_says_so_in_one_line_and_exits_with_1_before_opening_anything()
    {
        var previous = Console.Error;
        var error = new StringWriter();
        var audio = new StandInAudioDevice(opens: true);
        Console.SetError(error);
        int code;
        // The finally block puts the real error stream back even when Run throws, so later output
        // is not swallowed.
        try { code = DesktopHost.Run(new DesktopOptions(), null, new StandInDisplay(false), audio); }
        finally { Console.SetError(previous); }

        Assert.Equal(1, code);
        Assert.Equal([X11Display.NoDisplayLine], error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(0, audio.Opened);
    }

    [Fact]
    public void With_no_audio_device_the_game_plays_silently_after_one_log_line()
    {
        // Lines logged by earlier tests would break the single-line check below.
        Log.ClearRecent();
        var device = new StandInAudioDevice(opens: false);

        var backend = RaylibAudio.Create(device);

        Assert.IsType<SilentAudioBackend>(backend);
        Assert.Equal(1, device.Opened);
        Assert.Single(Log.RecentLines);
        Assert.EndsWith("WARN " + RaylibAudio.NoAudioLine, Log.RecentLines[0]);
    }
}
