using System.Globalization;
using System.Numerics;
using Tintflow.Ads;
using Tintflow.Gameplay;
using Tintflow.Outreach;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Puzzle;
using Tintflow.Shell;

namespace Tintflow;

/// <summary>
/// The composition root: builds the whole game scene in start-up order and gives the hosts
/// (desktop window, headless test host, benchmarks) the few entry points they need: the frame,
/// painting, app pause, and finding objects on screen for scripted input.
/// </summary>
public sealed class TintflowApp : IHostedGame
{
    private TintflowApp(Scene scene) => Scene = scene;

    private bool _firstFrameEnded;

    public Scene Scene { get; }

    /// <summary>Builds the game scene, in a run the host has started with <see cref="RunContext.Reset"/>.</summary>
    public static TintflowApp Create()
    {
        var app = CreateEmpty();
        if (GameConstants.PayPendingSpinPrize()) Log.Info("Paid the prize of a wheel spin that the last run did not finish");
        GameScene.Build();
        return app;
    }

    /// <summary>
    /// Checks the shipped data the game cannot run without: the pack list, the cell templates and
    /// every dictionary of the language list. The first fault throws a
    /// <see cref="GameDataException"/> naming the file; levels are checked one by one as they load.
    /// </summary>
    public static void CheckGameData()
    {
        PackList.Read();
        CellTemplates.Read();
        Localisation.MultiLanguageManager.CheckPackagedDictionaries();
    }

    /// <summary>
    /// An empty scene, for tests and benchmarks that compose only the part of the game they
    /// exercise. The run is started first, by <see cref="RunContext.Reset"/>.
    /// </summary>
    public static TintflowApp CreateEmpty() => new(new Scene());

    /// <summary>
    /// Start-up work a host may run on a worker thread before the scene is built (while its window
    /// opens): the local time zone of the log's time stamps and the culture data of letter cases,
    /// both slow to load the first time; and the first, slow use of the JSON readers and writers
    /// for the packs, the cell templates and the saved game. The sounds are synthesised apart
    /// (<see cref="SynthesizedClips.Synthesise"/>), only where there is a device to play them.
    /// </summary>
    public static void WarmUp()
    {
        try
        {
            _ = DateTime.Now;
            _ = CultureInfo.GetCultureInfo("ru").TextInfo.ToUpper("a");
            try
            {
                PackList.Read();
                CellTemplates.Read();
            }
            catch (GameDataException)
            {
                // Damaged data is reported once, by the start-up check.
            }
            Scores.WarmUp();
            JitWarmUp.Prepare(typeof(TintflowApp).Assembly);
        }
        catch (Exception e)
        {
            // The scene loads the same things again and reports what fails there.
            Log.Warning($"Start-up warm-up stopped: {e.Message}");
        }
    }

    /// <summary>Updates of one frame (the host reads input before, draws after, then calls <see cref="EndFrame"/>).</summary>
    public void Update(float unscaledDelta)
    {
        Scene.BeginFrame(unscaledDelta);
        Scene.RunUpdates();
    }

    /// <summary>
    /// Ends the frame; preference changes that have waited their time are written. After the
    /// first frame, so start-up does not wait for them, the runtime's cast cache is grown to its
    /// full size (<see cref="CastCacheWarmUp"/>) and the levels are read ahead when the run asks
    /// for it (see <see cref="RunServices.ReadLevelsAhead"/>).
    /// </summary>
    public void EndFrame()
    {
        Scene.EndFrame();
        PlayerPrefs.WriteDue();
        if (_firstFrameEnded) return;
        _firstFrameEnded = true;
        CastCacheWarmUp.Fill(Scene);
        if (RunContext.Services.ReadLevelsAhead) MyGamePlayManager.Instance?.ReadLevelsAhead();
    }

    /// <summary>Draws the scene's UI through the painter.</summary>
    public void Paint(IPainter painter) => UiRenderer.Paint(Scene, painter);

    /// <summary>True when the pointer is over something that reacts to a click (the host shows a hand).</summary>
    public bool IsPointerOverClickable =>
        EventSystem.Current is { } events && events.GameObject.Scene == Scene && events.IsPointerOverClickable;

    /// <summary>The screen rectangle (pixels, origin top-left) of an active object found by name, or null.</summary>
    public (Vector2 Min, Vector2 Max)? ScreenRectOf(string objectName)
    {
        var found = FindActive(objectName);
        return found == null ? null : UiRenderer.ScreenRect(found.Transform);
    }

    /// <summary>The first active object with this name, searched depth-first over the scene's roots.</summary>
    public GameObject? FindActive(string objectName)
    {
        foreach (var root in Scene.Roots)
        {
            var found = FindActive(root.Transform, objectName);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? FindActive(RectTransform node, string objectName)
    {
        if (!node.GameObject.ActiveInHierarchy) return null;
        if (node.Name == objectName) return node.GameObject;
        foreach (var child in node.Children)
        {
            var found = FindActive(child, objectName);
            if (found != null) return found;
        }
        return null;
    }

    public void SetApplicationPaused(bool paused) => Scene.SetApplicationPaused(paused);
}
