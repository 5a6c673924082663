using System.Diagnostics;
using Raylib_cs;
using Tintflow.Designer;
using Tintflow.Desktop.Fonts;
using Tintflow.Desktop.Icon;
using Tintflow.Desktop.Rendering;
using Tintflow.Localisation;
using Tintflow.Platform;
using Tintflow.Shell;

namespace Tintflow.Desktop;

/// <summary>
/// The work before the first frame. <see cref="Begin"/> starts what needs no window on workers
/// (the check of the shipped data, the data folder with its log and preferences, the fonts, the
/// game's and the JIT's warm-up, the audio device, the icon), so it overlaps <see cref="OpenWindow"/>; <see cref="Finish"/>
/// then waits for it and builds the game on the window's thread.
/// </summary>
public sealed class DesktopStartup
{
    private readonly DesktopOptions _options;
    private readonly Stopwatch _watch;
    private readonly Task _dataCheck;
    private readonly Task<(string DataPath, PendingFonts Fonts)> _preparing;
    private readonly Task<IAudioBackend> _audio;
    private readonly Task<IReadOnlyList<(int Size, byte[] Rgba)>> _icons;

    private DesktopStartup(DesktopOptions options, string? seededSave, IAudioDevice audioDevice)
    {
        _options = options;
        // The run starts here; the preferences, fonts, audio and window services are installed as they become ready.
        RunContext.Reset(new RunServices
        {
            DataPath = options.DataPath ?? throw new InvalidOperationException("the data folder is not chosen"),
            RandomSeed = options.Seed,
            LaunchUrls = !options.Scripted,
            ReadLevelsAhead = true,
        });
        _dataCheck = Task.Run(TintflowApp.CheckGameData);

        _watch = Stopwatch.StartNew();
        // The fonts get the letters of the language the game will start in. Nothing on the
        // window's thread reads the preferences before this worker has finished.
        _preparing = Task.Run(() =>
        {
            var dataPath = PrepareDataFolder(seededSave);
            var startLanguage = MultiLanguageManager.StoredOrDeviceLanguage();
            var fonts = FontLibrary.PrepareDefault(Resources.Root,
                () => LanguageGlyphs.ForLanguage(startLanguage).Values.SelectMany(set => set));
            return (dataPath, fonts);
        });
        _ = Task.Run(TintflowApp.WarmUp);
        _ = Task.Run(() => JitWarmUp.Prepare(typeof(DesktopStartup).Assembly));
        RaylibLog.Install();
        // The audio device is independent of the window, so it opens alongside it; the sounds
        // are synthesised only once there is a device to play them.
        _audio = Task.Run(() => RaylibAudio.Create(audioDevice));
        _ = _audio.ContinueWith(opened =>
        {
            if (opened.Result is RaylibAudio) SynthesizedClips.Synthesise();
        }, TaskContinuationOptions.OnlyOnRanToCompletion);
        _icons = Task.Run(IconImages.DrawForWindow);
    }

    /// <summary>Starts the work that needs no window; call before <see cref="OpenWindow"/>.</summary>
    public static DesktopStartup Begin(DesktopOptions options, string? seededSave, IAudioDevice? audioDevice) =>
        new(options, seededSave, audioDevice ?? new RaylibAudioDevice());

    /// <summary>
    /// Opens the resizable window at the chosen size with its icon, paced to the monitor; null
    /// then, or the exit code after logging why the game cannot start: 1 when the shipped data is
    /// damaged (shown on one screen to a player), 3 when no window could be opened.
    /// </summary>
    public int? OpenWindow()
    {
        // No multisampling: the painter edges every shape with its own soft fringe, and under
        // Mesa the hint alone makes a bare window start 1.7 times as slowly and take a quarter more memory.
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow);
        var (width, height) = _options.WindowSize ?? (DesktopHost.DefaultWidth, DesktopHost.DefaultHeight);
        Raylib.InitWindow(width, height, _options.Designer ? "Tintflow level designer" : "Tintflow");
        if (DamagedDataScreen.Fault(_dataCheck) is { } damage)
        {
            Log.Error(damage);
            if (Raylib.IsWindowReady())
            {
                if (!_options.Scripted) DamagedDataScreen.Show(damage);
                Raylib.CloseWindow();
            }
            return 1;
        }
        if (!Raylib.IsWindowReady())
        {
            // Once the worker is done the log file is open, so the reason reaches it too.
            try { _preparing.Wait(); } catch (AggregateException) { }
            Log.Error("The window could not be opened (no display or no OpenGL 3.3 driver)");
            return 3;
        }
        Raylib.SetWindowMinSize(DesktopHost.MinimumWidth, DesktopHost.MinimumHeight);
        IconImages.SetOnWindow(_icons.Result);
        Raylib.SetExitKey(KeyboardKey.Null);
        var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(refresh > 0 ? refresh : 60);
        return null;
    }

    /// <summary>
    /// Waits for the workers, uploads the fonts, hands the devices to the game and creates it
    /// (the game, or the level designer).
    /// </summary>
    public DesktopGame Finish()
    {
        var (dataPath, pendingFonts) = _preparing.GetAwaiter().GetResult();
        Log.Info($"Window opened in {_watch.ElapsedMilliseconds} ms");

        Audio.Backend = _audio.Result;

        var fonts = pendingFonts.Finish();
        Log.Info($"Window and fonts ready in {_watch.ElapsedMilliseconds} ms");
        TextLayout.Metrics = new RaylibFontMetrics(fonts);
        var capture = new RaylibScreenCapture();
        Device.ScreenHost = capture;
        Device.Clipboard = new RaylibClipboard();

        var game = new DesktopGame(fonts, capture, () => _options.Designer
            ? DesignerScreen.CreateApp(_options.LevelsPath != null ? Path.GetFullPath(_options.LevelsPath) : Path.Combine(dataPath, "levels"))
            : TintflowApp.Create());
        Log.Info($"Tintflow {Device.AppVersion} started; data in {dataPath}");
        return game;
    }

    /// <summary>
    /// Opens the log and preferences in the run's data folder, which <see cref="DataFolder"/> has
    /// already chosen and created; a scenario's seeded save is written there when the folder holds no
    /// preferences yet.
    /// </summary>
    private static string PrepareDataFolder(string? seededSave)
    {
        var dataPath = Device.PersistentDataPath;
        var prefsPath = Path.Combine(dataPath, "prefs.json");
        if (seededSave != null && !File.Exists(prefsPath)) File.WriteAllText(prefsPath, seededSave);
        Log.OpenFile(Path.Combine(dataPath, "tintflow.log"));
        PlayerPrefs.Use(new PreferenceStore(prefsPath));
        return dataPath;
    }
}
