namespace Tintflow.Platform;

/// <summary>
/// What a run of the game is given: its preference store, assets folder, data folder, screen,
/// font metrics, audio backend, random seed, calendar clock and device services. Every value
/// left out is the plain desktop default (an in-memory store, the shipped assets, a 1080 × 1920
/// screen, a fixed-metric font, no sound, an unseeded random source, the system clock).
/// </summary>
public sealed record RunServices
{
    /// <summary>A fresh in-memory store when null.</summary>
    public PreferenceStore? Preferences { get; init; }

    public string ResourcesRoot { get; init; } = Resources.ShippedRoot;

    /// <summary>The user's data folder (preferences, log, screenshots); the platform's usual one when null.</summary>
    public string? DataPath { get; init; }

    public int ScreenWidth { get; init; } = 1080;
    public int ScreenHeight { get; init; } = 1920;

    /// <summary>The whole screen when null.</summary>
    public Rect? SafeArea { get; init; }

    /// <summary>A fixed-metric font when null.</summary>
    public IFontMetrics? TextMetrics { get; init; }

    /// <summary>Silence when null.</summary>
    public IAudioBackend? Audio { get; init; }

    /// <summary>The seed of <see cref="GameRandom"/>; unseeded when null.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>The local calendar time; the system clock when null.</summary>
    public Func<DateTime>? Clock { get; init; }

    public SystemLanguage SystemLanguage { get; init; } = Device.DetectedLanguage;

    /// <summary>The version the build stamped on the assembly unless given.</summary>
    public string AppVersion { get; init; } = Device.StampedVersion;
    public bool IsNetworkReachable { get; init; } = true;

    /// <summary>When false, opening a URL only records it.</summary>
    public bool LaunchUrls { get; init; } = true;

    /// <summary>The system's URL handler when null.</summary>
    public IUrlLauncher? UrlLauncher { get; init; }

    /// <summary>A clipboard in memory when null.</summary>
    public IClipboard? Clipboard { get; init; }

    public IScreenHost? ScreenHost { get; init; }

    /// <summary>
    /// Work the game would hand to a worker thread (making a generated board) is done at once on
    /// the thread that asks, so a headless run depends on its frames alone, not on how busy the
    /// machine is.
    /// </summary>
    public bool WorkOnCallingThread { get; init; }

    /// <summary>
    /// Once its first frame is shown, the game reads its level files on a worker thread, so a
    /// level started for the first time reads no file. Off unless asked: the desktop program and
    /// the frame benchmark ask, and the tests of the reading itself.
    /// </summary>
    public bool ReadLevelsAhead { get; init; }
}

/// <summary>
/// The platform's class-wide values of one run. <see cref="Reset"/> puts every one of them back
/// to its start and installs the run's services. The game's run context calls it as part of its
/// own reset; nothing else does.
/// </summary>
public static class PlatformState
{
    public static void Reset(RunServices services)
    {
        Time.Reset();
        Input.Reset();
        LocalClock.Use(services.Clock);
        GameRandom.Reset(services.RandomSeed);
        PlayerPrefs.Use(services.Preferences ?? new PreferenceStore());
        Resources.Root = services.ResourcesRoot;
        TextLayout.Metrics = services.TextMetrics ?? new FixedMetricsFont();
        Audio.Backend = services.Audio ?? new SilentAudioBackend();
        Device.Reset(services);
        Physics2D.Gravity = Physics2D.DefaultGravity;
        Log.ClearRecent();
        SpriteLibrary.Clear();
        Scene.ResetClassState();
        EventSystem.ResetClassState();
        TweenRunner.ResetClassState();
        AdNetwork.ResetClassState();
        MobileAds.ResetClassState();
        ShareSheet.ResetClassState();
    }
}
