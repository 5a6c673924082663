using System.Numerics;
using Raylib_cs;
using Tintflow.Designer;
using Tintflow.Desktop.Fonts;
using Tintflow.Desktop.Icon;
using Tintflow.Desktop.Rendering;
using Tintflow.Scripting;
using Tintflow.Localisation;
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

    /// <summary>The side bars of a wide window show the game's own background colour.</summary>
    private static readonly Raylib_cs.Color BarColor = new(
        Channel(Shell.Palette.Background.R), Channel(Shell.Palette.Background.G), Channel(Shell.Palette.Background.B), (byte)255);

    private static byte Channel(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);

    /// <summary>The loaded fonts' metrics, for the text layout of the UI.</summary>
    public static IFontMetrics? FontMetrics { get; private set; }

    /// <summary>
    /// Runs the game until the window closes (or the scenario ends); the process exit code. With
    /// no display it says so in one line and returns 1 before anything is opened.
    /// </summary>
    public static int Run(DesktopOptions options, IScenario? scenario, IDisplay? display = null, IAudioDevice? audio = null)
    {
        if (!(display ?? new X11Display()).IsAvailable())
        {
            Console.Error.WriteLine(X11Display.NoDisplayLine);
            return 1;
        }

        // --- Set up: assets, data folder, log, preferences, window, fonts, game.
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "assets");
        if (options.Seed != null) GameRandom.Seed(options.Seed.Value);
        Device.LaunchUrls = !options.Scripted;

        var startWatch = System.Diagnostics.Stopwatch.StartNew();
        // Work that needs no window runs on workers while the window opens: the data folder with
        // its log and preferences, then the fonts (with the letters of the language the game will
        // start in), and the game's warm-up. Nothing on this thread reads the preferences before
        // the window is open and the worker has finished.
        var preparing = Task.Run(() =>
        {
            var folder = PrepareDataFolder(options, scenario?.SeededSave);
            var startLanguage = MultiLanguageManager.StoredOrDeviceLanguage();
            var fonts = FontLibrary.PrepareDefault(Resources.Root,
                () => LanguageGlyphs.ForLanguage(startLanguage).Values.SelectMany(set => set));
            return (folder, fonts);
        });
        _ = Task.Run(TintflowApp.WarmUp);
        _ = Task.Run(() => JitWarmUp.Prepare(typeof(DesktopHost).Assembly));
        RaylibLog.Install();
        // The audio device is independent of the window, so it opens alongside it.
        var audioDevice = audio ?? new RaylibAudioDevice();
        var pendingAudio = Task.Run(() => RaylibAudio.Create(audioDevice));
        var pendingIcons = Task.Run(IconImages.DrawForWindow);
        // No multisampling: the painter edges every shape with its own soft fringe, and under
        // Mesa the hint alone makes a bare window start 1.7 times as slowly and take a quarter more memory.
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow);
        var (width, height) = options.WindowSize ?? (DefaultWidth, DefaultHeight);
        Raylib.InitWindow(width, height, options.Designer ? "Tintflow level designer" : "Tintflow");
        if (!Raylib.IsWindowReady())
        {
            // Once the worker is done the log file is open, so the reason reaches it too.
            try { preparing.Wait(); } catch (AggregateException) { }
            Log.Error("The window could not be opened (no display or no OpenGL 3.3 driver)");
            return 3;
        }
        Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
        IconImages.SetOnWindow(pendingIcons.Result);
        Raylib.SetExitKey(KeyboardKey.Null);
        var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(refresh > 0 ? refresh : 60);
        var (dataPath, pendingFonts) = preparing.GetAwaiter().GetResult();
        Log.Info($"Window opened in {startWatch.ElapsedMilliseconds} ms");

        Audio.Backend = pendingAudio.Result;

        var fonts = pendingFonts.Finish();
        Log.Info($"Window and fonts ready in {startWatch.ElapsedMilliseconds} ms");
        FontMetrics = new RaylibFontMetrics(fonts);
        TextLayout.Metrics = FontMetrics;
        var painter = new RaylibPainter(fonts);
        var capture = new RaylibScreenCapture();
        Device.ScreenHost = capture;
        Device.Clipboard = new RaylibClipboard();

        var area = new ScreenRect(0, 0, DefaultWidth, DefaultHeight);
        UpdateScreen(ref area);
        var app = options.Designer
            ? DesignerScreen.CreateApp(options.LevelsPath != null ? Path.GetFullPath(options.LevelsPath) : Path.Combine(dataPath, "levels"))
            : TintflowApp.Create();
        // The chosen language's letters are loaded now and whenever the language changes.
        void LoadLanguageGlyphs() => fonts.AddCodepoints(LanguageGlyphs.ForCurrentLanguage().Values.SelectMany(set => set));
        LoadLanguageGlyphs();
        MultiLanguageManager.OnLanguageChange += LoadLanguageGlyphs;
        var runner = scenario == null ? null : new ScenarioRunner(scenario, app, capture, options.OutPath!, options.StepLimit, options.StepPictures);
        Log.Info($"Tintflow {Device.AppVersion} started; data in {dataPath}");

        var clock = new RealClock();
        var focused = true;
        var handCursor = false;

        // --- Frame loop.
        while (!Raylib.WindowShouldClose() && runner is not { Finished: true } && runner?.Failure == null)
        {
            UpdateScreen(ref area);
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
            (Audio.Backend as RaylibAudio)?.Update();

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
        Device.Clipboard = new MemoryClipboard();
        MultiLanguageManager.OnLanguageChange -= LoadLanguageGlyphs;
        FontMetrics = null;
        fonts.Dispose();
        (Audio.Backend as IDisposable)?.Dispose();
        Audio.Backend = new SilentAudioBackend();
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

    /// <summary>
    /// Feeds the game the size of its letterboxed area; the safe area is all of it on the
    /// desktop. A minimised window (no size) keeps the last size, so layouts never divide by zero.
    /// </summary>
    private static void UpdateScreen(ref ScreenRect area)
    {
        var fitted = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (fitted.Width <= 0 || fitted.Height <= 0) return;
        area = fitted;
        Device.ScreenWidth = area.Width;
        Device.ScreenHeight = area.Height;
        Device.SafeArea = new Rect(0, 0, area.Width, area.Height);
    }

    /// <summary>
    /// Opens the log and preferences in the data folder, which <see cref="DataFolder"/> has already
    /// chosen and created; a scenario's seeded save is written there when the folder holds no
    /// preferences yet.
    /// </summary>
    private static string PrepareDataFolder(DesktopOptions options, string? seededSave)
    {
        var dataPath = options.DataPath ?? throw new InvalidOperationException("the data folder is not chosen");
        var prefsPath = Path.Combine(dataPath, "prefs.json");
        if (seededSave != null && !File.Exists(prefsPath)) File.WriteAllText(prefsPath, seededSave);
        Device.PersistentDataPath = dataPath;
        Log.OpenFile(Path.Combine(dataPath, "tintflow.log"));
        PlayerPrefs.Use(new PreferenceStore(prefsPath));
        return dataPath;
    }
}
