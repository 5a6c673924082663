using System.Numerics;
using Raylib_cs;
using Tintflow.Desktop.Rendering;
using Tintflow.Platform;

namespace Tintflow.Desktop;

/// <summary>
/// The player's input: mouse, keys and wheel from the window, F11 for full screen, and the game
/// paused while the window is out of focus.
/// </summary>
public sealed class PlayerDriver(TintflowApp app) : IFrameDriver
{
    private bool _focused = true;

    public bool Done => false;

    public void ReadInput(ScreenRect area)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        var focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            if (!focused) Input.Reset();
            app.SetApplicationPaused(!focused);
        }
        RaylibInput.Read(new Vector2(area.X, area.Y));
    }

    public void AfterPresent() { }

    public int Close()
    {
        Log.Info("Tintflow closed");
        return 0;
    }
}
