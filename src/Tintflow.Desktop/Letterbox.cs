using Tintflow.Desktop.Rendering;

namespace Tintflow.Desktop;

/// <summary>
/// Where the portrait game is drawn in the window. A window wider than 3:4 gets bars at the
/// sides (the layout is never stretched); a narrower one gives the game all of it and the
/// UI's canvas scaler expands to fit.
/// </summary>
public static class Letterbox
{
    public const float WidestAspect = 3f / 4f;

    public static ScreenRect Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new ScreenRect(0, 0, Math.Max(windowWidth, 0), Math.Max(windowHeight, 0));
        var widest = (int)MathF.Round(windowHeight * WidestAspect);
        if (windowWidth <= widest) return new ScreenRect(0, 0, windowWidth, windowHeight);
        return new ScreenRect((windowWidth - widest) / 2, 0, widest, windowHeight);
    }
}
