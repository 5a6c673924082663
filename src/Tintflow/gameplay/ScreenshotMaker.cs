namespace Tintflow.Gameplay;

/// <summary>
/// Announces that a screenshot of the given size in pixels is about to be taken, so the board can
/// lay itself out for it first.
/// </summary>
public static class ScreenshotMaker
{
    public static event Action<int, int> BeforeScreenshot = delegate { };

    /// <summary>Drops every listener; a new app starts with the no-op handler only.</summary>
    internal static void ResetClassState() => BeforeScreenshot = delegate { };
}
