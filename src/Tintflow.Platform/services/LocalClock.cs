namespace Tintflow.Platform;

/// <summary>
/// The local calendar time the game's daily rules read. The system clock unless a test or a
/// scripted run sets another, so "a day later" can be stepped exactly.
/// </summary>
public static class LocalClock
{
    private static readonly Func<DateTime> SystemNow = () => DateTime.Now;
    private static Func<DateTime> _now = SystemNow;

    public static DateTime Now => _now();

    public static void Use(Func<DateTime> now) => _now = now;

    /// <summary>Back to the system clock.</summary>
    public static void Reset() => _now = SystemNow;
}
