using System.Numerics;

namespace Tintflow.Platform;

/// <summary>
/// Runs the real game loop without a window, on an injected clock, for tests and benchmarks.
/// Input is synthetic: clicks and keys go through <see cref="Input"/> exactly as the window's do.
/// </summary>
public sealed class HeadlessHost<TGame> where TGame : IHostedGame
{
    private readonly IClock _clock;

    public HeadlessHost(TGame app, IClock? clock = null)
    {
        App = app;
        _clock = clock ?? new FixedClock();
    }

    public TGame App { get; }

    /// <summary>Runs one frame: input edges cleared, updates, painting (when a painter is given), end of frame.</summary>
    public void Frame(IPainter? painter = null)
    {
        App.Update(_clock.NextFrameDelta());
        if (painter != null) App.Paint(painter);
        App.EndFrame();
        Input.BeginFrame();
    }

    public void Frames(int count, IPainter? painter = null)
    {
        for (var i = 0; i < count; i++) Frame(painter);
    }

    /// <summary>Runs frames until this many seconds of the clock have passed.</summary>
    public void Run(float seconds, IPainter? painter = null)
    {
        var until = Time.UnscaledTime + seconds;
        while (Time.UnscaledTime < until - 1e-6) Frame(painter);
    }

    /// <summary>Moves the pointer here for one frame (hover).</summary>
    public void MovePointer(Vector2 screen)
    {
        Input.SetPointer(screen, false);
        Frame();
    }

    /// <summary>Presses and releases the pointer at a screen point, one frame each.</summary>
    public void Click(Vector2 screen)
    {
        Input.SetPointer(screen, true);
        Frame();
        Input.SetPointer(screen, false);
        Frame();
    }

    /// <summary>Presses and releases the right or middle button at a screen point, one frame each.</summary>
    public void Click(Vector2 screen, PointerButton button)
    {
        Input.SetPointer(screen, false);
        Input.SetButton(button, true);
        Frame();
        Input.SetButton(button, false);
        Frame();
    }

    /// <summary>Clicks the centre of an active object found by name; false when it is not on screen.</summary>
    public bool Click(string objectName)
    {
        var rect = App.ScreenRectOf(objectName);
        if (rect == null) return false;
        Click((rect.Value.Min + rect.Value.Max) * 0.5f);
        return true;
    }

    /// <summary>Presses and releases a key, one frame each; the release is what the game reads.</summary>
    public void PressKey(Key key, bool withControl = false, bool withShift = false)
    {
        if (withControl) Input.SetKey(Key.LeftControl, true);
        if (withShift) Input.SetKey(Key.LeftShift, true);
        Input.SetKey(key, true);
        Frame();
        Input.SetKey(key, false);
        Frame();
        if (withControl) Input.SetKey(Key.LeftControl, false);
        if (withShift) Input.SetKey(Key.LeftShift, false);
    }
}
