using System.Numerics;
using Tintflow.Gameplay;
using Tintflow.Localisation;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Shell;

namespace Tintflow;

/// <summary>
/// The composition root: builds the whole game scene in start-up order and gives the hosts
/// (desktop window, headless test host, benchmarks) the few entry points they need: the frame,
/// painting, app pause, and finding objects on screen for scripted input.
/// </summary>
public sealed class TintflowApp
{
    private TintflowApp(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    /// <summary>Builds the game scene. Preferences, resources and device services are set up by the host first.</summary>
    public static TintflowApp Create()
    {
        Time.Reset();
        GameManager.ResetClassState();
        GameEvents.ResetClassState();
        GameConstants.ResetClassState();
        SettingsManager.ResetClassState();
        SoundManager.ResetClassState();
        ScreenshotMaker.ResetClassState();
        var scene = new Scene();
        // Chooses the language and loads its dictionary before any text is shown.
        new GameObject("MultiLanguageManager").AddComponent<MultiLanguageManager>();
        var app = new TintflowApp(scene);
        return app;
    }

    /// <summary>Updates of one frame (the host reads input before, draws after, then calls <see cref="EndFrame"/>).</summary>
    public void Update(float unscaledDelta)
    {
        Scene.BeginFrame(unscaledDelta);
        Scene.RunUpdates();
    }

    public void EndFrame() => Scene.EndFrame();

    /// <summary>Draws the scene's UI through the painter.</summary>
    public void Paint(IPainter painter) => UiRenderer.Paint(Scene, painter);

    /// <summary>True when the pointer is over something that reacts to a click (the host shows a hand).</summary>
    public bool IsPointerOverClickable =>
        EventSystem.Current is { } events && events.GameObject.Scene == Scene && events.IsPointerOverClickable;

    /// <summary>The screen rectangle (pixels, origin top-left) of an active object found by name, or null.</summary>
    public (Vector2 Min, Vector2 Max)? ScreenRectOf(string objectName)
    {
        var obj = Scene.FindDeep(objectName);
        return obj != null && obj.ActiveInHierarchy ? UiRenderer.ScreenRect(obj.Transform) : null;
    }

    public void SetApplicationPaused(bool paused) => Scene.SetApplicationPaused(paused);
}
