namespace Tintflow.Platform;

/// <summary>Where a host's frame durations come from.</summary>
public interface IClock
{
    /// <summary>Seconds since the previous call (the first call gives 0).</summary>
    float NextFrameDelta();
}

/// <summary>Real time, for the desktop window.</summary>
public sealed class RealClock : IClock
{
    private readonly System.Diagnostics.Stopwatch _watch = System.Diagnostics.Stopwatch.StartNew();
    private double _last;

    public float NextFrameDelta()
    {
        var now = _watch.Elapsed.TotalSeconds;
        var dt = (float)(now - _last);
        _last = now;
        return dt;
    }
}

/// <summary>A clock that gives a fixed frame duration (tests step exact frames).</summary>
public sealed class FixedClock(float frameSeconds = 1f / 60f) : IClock
{
    public float FrameSeconds { get; set; } = frameSeconds;
    public float NextFrameDelta() => FrameSeconds;
}
