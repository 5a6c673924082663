using System.Numerics;
using Raylib_cs;
using Tintflow.Desktop.Fonts;
using Tintflow.Desktop.Rendering;
using Tintflow.Desktop.Scripting;
using Tintflow.Platform;

namespace Tintflow.Desktop;

/// <summary>
/// The game's window: set up, then each frame read input, update the game, draw it, and
/// finally shut down. In a scripted run a scenario supplies the input instead of the player.
/// </summary>
public static class DesktopHost
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinimumWidth = 270;
    public const int MinimumHeight = 480;

    private static readonly Raylib_cs.Color BarColor = new(16, 16, 22, 255);

    /// <summary>The loaded fonts' metrics, for the text layout of the UI.</summary>
    public static IFontMetrics? FontMetrics { get; private set; }

    /// <summary>Runs the game until the window closes (or the scenario ends); the process exit code.</summary>
    public static int Run(DesktopOptions options, IScenario? scenario)
    {
        // --- Set up: data folder, log, preferences, assets, window, fonts, game.
        var dataPath = PrepareDataFolder(options);
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "assets");
        if (options.Seed != null) GameRandom.Seed(options.Seed.Value);
        Device.LaunchUrls = !options.Scripted;

        var startWatch = System.Diagnostics.Stopwatch.StartNew();
        RaylibLog.Install();
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Tintflow");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened (no display or no OpenGL 3.3 driver)");
            return 3;
        }
        Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(refresh > 0 ? refresh : 60);
        Log.Info($"Window opened in {startWatch.ElapsedMilliseconds} ms");

        // Fonts rasterise on worker threads while the audio device opens.
        var pendingFonts = FontLibrary.PrepareDefault(Path.Combine(Resources.Root, "Fonts"));
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) Log.Warning("No audio device: the game runs silent");

        var fonts = pendingFonts.Finish();
        Log.Info($"Window and fonts ready in {startWatch.ElapsedMilliseconds} ms");
        FontMetrics = new RaylibFontMetrics(fonts);
        var painter = new RaylibPainter(fonts);
        var capture = new RaylibScreenCapture();
        Device.ScreenHost = capture;

        UpdateScreen(out var area);
        var app = TintflowApp.Create();
        var runner = scenario == null ? null : new ScenarioRunner(scenario, app, capture, options.OutPath!, options.StepLimit);
        Log.Info($"Tintflow {Device.AppVersion} started; data in {dataPath}");

        var clock = new RealClock();
        var focused = true;
        var handCursor = false;

        // --- Frame loop.
        while (!Raylib.WindowShouldClose() && runner is not { Finished: true } && runner?.Failure == null)
        {
            UpdateScreen(out area);
            Input.BeginFrame();
            if (runner != null)
            {
                runner.BeforeUpdate();
            }
            else
            {
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
                var nowFocused = Raylib.IsWindowFocused();
                if (nowFocused != focused)
                {
                    focused = nowFocused;
                    if (!focused) Input.Reset();
                    app.SetApplicationPaused(!focused);
                }
                RaylibInput.Read(new Vector2(area.X, area.Y));
            }

            app.Update(clock.NextFrameDelta());

            var wantHand = app.IsPointerOverClickable;
            if (wantHand != handCursor)
            {
                handCursor = wantHand;
                Raylib.SetMouseCursor(wantHand ? MouseCursor.PointingHand : MouseCursor.Default);
            }

            Raylib.BeginDrawing();
            Raylib.ClearBackground(BarColor);
            painter.BeginFrame(area);
            app.Paint(painter);
            painter.EndFrame();
            capture.WritePending(area);
            Raylib.EndDrawing();

            app.EndFrame();
            runner?.AfterPresent();
        }

        // --- Shut down: closing counts as the app being paused, so progress is saved.
        app.SetApplicationPaused(true);
        PlayerPrefs.Save();
        Device.ScreenHost = null;
        FontMetrics = null;
        fonts.Dispose();
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
        Raylib.CloseWindow();

        if (runner?.Failure != null)
        {
            Log.Error(runner.Failure);
            return 1;
        }
        if (runner != null && !runner.Finished)
        {
            Log.Error($"scenario {scenario!.Name} stopped: the window was closed before it finished");
            return 1;
        }
        Log.Info("Tintflow closed");
        return 0;
    }

    /// <summary>Feeds the game the size of its letterboxed area; the safe area is all of it on the desktop.</summary>
    private static void UpdateScreen(out ScreenRect area)
    {
        area = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Device.ScreenWidth = area.Width;
        Device.ScreenHeight = area.Height;
        Device.SafeArea = new Rect(0, 0, area.Width, area.Height);
    }

    /// <summary>
    /// Creates the data folder and opens the log and preferences there. A scripted run without
    /// --data gets a fresh temporary folder, so it never touches the player's own progress.
    /// </summary>
    private static string PrepareDataFolder(DesktopOptions options)
    {
        var dataPath = options.DataPath != null ? Path.GetFullPath(options.DataPath)
            : options.Scripted ? Directory.CreateTempSubdirectory("tintflow-scenario-").FullName
            : Device.DefaultDataPath();
        Directory.CreateDirectory(dataPath);
        Device.PersistentDataPath = dataPath;
        Log.OpenFile(Path.Combine(dataPath, "tintflow.log"));
        PlayerPrefs.Use(new PreferenceStore(Path.Combine(dataPath, "prefs.json")));
        return dataPath;
    }
}
