using Tintflow.Desktop.Rendering;

namespace Tintflow.Desktop;

/// <summary>
/// Where a frame's input comes from: the player at the keyboard and mouse, or a scenario. The
/// host asks it for input before each update and tells it when the frame is on screen.
/// </summary>
public interface IFrameDriver
{
    /// <summary>True once the run has nothing more to do and the window should close.</summary>
    bool Done { get; }

    /// <summary>Gives this frame's input to the game, before its update.</summary>
    void ReadInput(ScreenRect area);

    /// <summary>Called once the frame has been drawn and shown.</summary>
    void AfterPresent();

    /// <summary>Logs how the run ended, once the window has closed; the process exit code.</summary>
    int Close();
}
