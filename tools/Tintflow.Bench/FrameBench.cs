using System.Diagnostics;
using Tintflow.Platform;

namespace Tintflow.Bench;

/// <summary>Steady-state cost of one frame of the real game on the headless host.</summary>
public static class FrameBench
{
    public const int WarmUpFrames = 1_000;
    public const int MeasuredFrames = 10_000;

    public static void Run()
    {
        Time.Reset();
        Input.Reset();
        PlayerPrefs.Use(new PreferenceStore());
        Device.LaunchUrls = false;
        var host = new HeadlessHost(TintflowApp.Create());
        var painter = new CountingPainter();

        host.Frames(WarmUpFrames, painter);

        var ticks = new long[MeasuredFrames];
        var callsBefore = painter.Calls;
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Frame(painter);
            ticks[i] = Stopwatch.GetTimestamp() - start;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        Array.Sort(ticks);
        var medianMicroseconds = ticks[MeasuredFrames / 2] * 1e6 / Stopwatch.Frequency;
        Console.WriteLine($"frames: {MeasuredFrames} after {WarmUpFrames} warm-up, headless host, counting painter");
        Console.WriteLine($"painter calls per frame: {(painter.Calls - callsBefore) / (double)MeasuredFrames:0.#}");
        Console.WriteLine($"managed bytes allocated per steady frame: {bytes / (double)MeasuredFrames:0.##}");
        Console.WriteLine($"median frame cost: {medianMicroseconds:0.###} µs");
    }
}
