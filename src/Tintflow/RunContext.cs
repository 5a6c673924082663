using Tintflow.Ads;
using Tintflow.Designer;
using Tintflow.Gameplay;
using Tintflow.Localisation;
using Tintflow.Outreach;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Puzzle;
using Tintflow.Puzzle.Generation;
using Tintflow.Shell;

namespace Tintflow;

/// <summary>
/// The owner of every class-wide value of a run: time, input, preferences, device, text metrics,
/// the audio backend, the random source, the language, the state machine, the current level and
/// every <c>Instance</c>. <see cref="Reset"/> is the one way a run starts: the desktop start-up,
/// the scripted runs, the tools and every test call it before building anything. A new
/// class-wide value is put back here.
/// </summary>
public static class RunContext
{
    /// <summary>The services the current run was started with.</summary>
    public static RunServices Services { get; private set; } = new();

    /// <summary>
    /// Puts every class-wide value of the platform and the game back to its start and installs
    /// <paramref name="services"/> (the plain defaults when null).
    /// </summary>
    public static void Reset(RunServices? services = null)
    {
        // Before anything it reads (the assets folder, the log) is changed.
        LevelReadAhead.StopRunning();
        Services = services ?? new RunServices();
        PlatformState.Reset(Services);

        MultiLanguageManager.ResetClassState();
        LanguageButton.PlayTapSound = delegate { };
        LanguageButton.ReturnToSettings = delegate { };

        GameManager.ResetClassState();
        GameEvents.ResetClassState();
        GameMaster.ResetClassState();
        JobWorker.instance = null;
        SettingsManager.ResetClassState();
        SoundManager.ResetClassState();
        Sound.ResetClassState();
        Music.ResetClassState();
        GhostAnimatorController.CanvasScale = 1f;

        GameConstants.ResetClassState();
        GeneratedPlay.ResetClassState(Services.WorkOnCallingThread);
        DailyRecord.ResetClassState();
        WheelController.ResetClassState();
        Scores.SavedGame = default;

        GamePresets.ResetClassState();
        ColorManager.ResetClassState();
        CellTemplates.ResetClassState();
        PuzzleMaker.ResetClassState();

        MyGamePlayManager.ResetClassState();
        MyGamePlayManager.LevelTime = 0f;
        GameMessages.ResetClassState();
        Compliment.ResetClassState();
        ScreenshotMaker.ResetClassState();

        AdManager.ResetClassState();
        Utilities.ResetClassState();
        LevelDesigner.instance = null;
    }
}
