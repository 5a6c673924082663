using Raylib_cs;
using Tintflow.Scripting;
using Tintflow.Platform;

namespace Tintflow.Desktop;

/// <summary>
/// The game's window: start up, then each frame read input, update the game, draw it, and
/// finally shut down. In a scripted run a scenario supplies the input instead of the player.
/// </summary>
public static class DesktopHost
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinimumWidth = 270;
    public const int MinimumHeight = 480;

    /// <summary>
    /// Runs the game until the window closes (or the scenario ends); the process exit code. With
    /// no display it says so in one line and returns 1 before anything is opened.
    /// </summary>
    public static int Run(DesktopOptions options, IScenario? scenario, IDisplay? display = null, IAudioDevice? audio = null)
    {
        var displayHold = (display ?? new X11Display()).Connect();
        if (displayHold == null)
        {
            Console.Error.WriteLine(X11Display.NoDisplayLine);
            return 1;
        }

        // --- Start up: work that needs no window runs on workers while the window opens.
        var startup = DesktopStartup.Begin(options, scenario?.SeededSave, audio);
        var cannotStart = startup.OpenWindow();
        // From here the window's own connection keeps the display server from resetting.
        displayHold.Dispose();
        if (cannotStart is { } code) return code;
        var game = startup.Finish();
        IFrameDriver driver = scenario == null ? new PlayerDriver(game.App) : new ScenarioDriver(scenario, game, options);
        var clock = new RealClock();

        // --- Frame loop: input, update, draw.
        while (!Raylib.WindowShouldClose() && !driver.Done)
        {
            game.FitToWindow();
            Input.BeginFrame();
            driver.ReadInput(game.Area);

            game.App.Update(clock.NextFrameDelta());
            (Audio.Backend as RaylibAudio)?.Update();
            game.UpdateCursor();

            game.Draw();
            game.App.EndFrame();
            driver.AfterPresent();
        }

        // --- Shut down: the game saves and lets go of its devices, then the window closes.
        game.ShutDown();
        Raylib.CloseWindow();
        return driver.Close();
    }
}
