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

    /// <summary>Reads this clock from now on; the system clock when null.</summary>
    public static void Use(Func<DateTime>? now) => _now = now ?? SystemNow;
}
