namespace Tintflow.Platform;

/// <summary>
/// Frame clocks. The frame loop feeds the real frame duration; the scaled clock runs at
/// <see cref="TimeScale"/> (0 stops it, as the pause screen needs).
/// </summary>
public static class Time
{
    /// <summary>Longest frame step the clocks accept, so a stall does not jump the game ahead.</summary>
    public const float MaxFrameDelta = 0.1f;

    public static float TimeScale { get; set; } = 1f;
    public static float DeltaTime { get; private set; }
    public static float UnscaledDeltaTime { get; private set; }
    public static double ScaledTime { get; private set; }
    public static double UnscaledTime { get; private set; }
    public static long FrameCount { get; private set; }

    internal static void Advance(float unscaledDelta)
    {
        var dt = Math.Clamp(unscaledDelta, 0f, MaxFrameDelta);
        UnscaledDeltaTime = dt;
        DeltaTime = dt * TimeScale;
        UnscaledTime += dt;
        ScaledTime += DeltaTime;
        FrameCount++;
    }

    /// <summary>Back to the start state; a new run begins from zero.</summary>
    internal static void Reset()
    {
        TimeScale = 1f;
        DeltaTime = UnscaledDeltaTime = 0f;
        ScaledTime = UnscaledTime = 0;
        FrameCount = 0;
    }
}
