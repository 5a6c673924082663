using Raylib_cs;
using Tintflow.Desktop.Fonts;
using Tintflow.Desktop.Rendering;
using Tintflow.Localisation;
using Tintflow.Platform;

namespace Tintflow.Desktop;

/// <summary>
/// The game in its window once started: the app, the letterboxed area it fills, the fonts and
/// painter that draw it and the capture that saves screenshots of it.
/// </summary>
public sealed class DesktopGame
{
    /// <summary>The side bars of a wide window show the game's own background colour.</summary>
    internal static readonly Raylib_cs.Color BarColor = new(
        Channel(Shell.Palette.Background.R), Channel(Shell.Palette.Background.G), Channel(Shell.Palette.Background.B), (byte)255);

    private readonly FontLibrary _fonts;
    private readonly RaylibPainter _painter;
    private readonly RaylibScreenCapture _capture;
    private bool _handCursor;

    /// <summary>Fits the area to the window, then creates the app, which lays out for that size.</summary>
    public DesktopGame(FontLibrary fonts, RaylibScreenCapture capture, Func<TintflowApp> createApp)
    {
        _fonts = fonts;
        _painter = new RaylibPainter(fonts);
        _capture = capture;
        FitToWindow();
        App = createApp();
        // The chosen language's letters are loaded now and whenever the language changes.
        LoadLanguageGlyphs();
        MultiLanguageManager.OnLanguageChange += LoadLanguageGlyphs;
    }

    public TintflowApp App { get; }

    public RaylibScreenCapture Capture => _capture;

    /// <summary>The letterboxed part of the window the game draws in, in window pixels.</summary>
    public ScreenRect Area { get; private set; } = new(0, 0, DesktopHost.DefaultWidth, DesktopHost.DefaultHeight);

    /// <summary>
    /// Feeds the game the size of its letterboxed area; the safe area is all of it on the
    /// desktop. A minimised window (no size) keeps the last size, so layouts never divide by zero.
    /// </summary>
    public void FitToWindow()
    {
        var fitted = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (fitted.Width <= 0 || fitted.Height <= 0) return;
        Area = fitted;
        Device.ScreenWidth = fitted.Width;
        Device.ScreenHeight = fitted.Height;
        Device.SafeArea = new Rect(0, 0, fitted.Width, fitted.Height);
    }

    /// <summary>Shows the hand over anything clickable and the arrow elsewhere.</summary>
    public void UpdateCursor()
    {
        var wantHand = App.IsPointerOverClickable;
        if (wantHand == _handCursor) return;
        _handCursor = wantHand;
        Raylib.SetMouseCursor(wantHand ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    /// <summary>Draws the frame between bars and writes any screenshot asked for during it.</summary>
    public void Draw()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(BarColor);
        _painter.BeginFrame(Area);
        App.Paint(_painter);
        _painter.EndFrame();
        _capture.WritePending(Area);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Closing counts as the app being paused, so progress is saved; then the devices are handed
    /// back and the fonts and audio released. The window is still open.
    /// </summary>
    public void ShutDown()
    {
        App.SetApplicationPaused(true);
        PlayerPrefs.Save();
        Device.ScreenHost = null;
        Device.Clipboard = new MemoryClipboard();
        MultiLanguageManager.OnLanguageChange -= LoadLanguageGlyphs;
        _fonts.Dispose();
        (Audio.Backend as IDisposable)?.Dispose();
        Audio.Backend = new SilentAudioBackend();
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }

    private static byte Channel(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);

    private void LoadLanguageGlyphs() =>
        _fonts.AddCodepoints(LanguageGlyphs.ForCurrentLanguage().Values.SelectMany(set => set));
}
