using System.Numerics;
using Tintflow.Platform;

namespace Tintflow.Scripting;

/// <summary>What a step can see and do while it runs: the game, the clock, and synthetic input.</summary>
public sealed class StepContext(TintflowApp app, Func<string, bool> requestScreenshot)
{
    public TintflowApp App { get; } = app;

    /// <summary>Seconds of the game's unscaled clock since the step started.</summary>
    public double StepSeconds { get; internal set; }

    /// <summary>Asks for a PNG of this frame under the given file name (without folder).</summary>
    public bool Screenshot(string fileName) => requestScreenshot(fileName);
}

/// <summary>
/// One thing a scenario does, spread over frames: <see cref="Advance"/> is called before each
/// frame's updates and returns true once the step is complete. Steps act only through input,
/// as a player would.
/// </summary>
public abstract class ScenarioStep
{
    public abstract string Description { get; }

    /// <summary>Runs the step's part of this frame; true when done. Throws <see cref="ScenarioFailure"/> when it cannot finish.</summary>
    public abstract bool Advance(StepContext context);

    /// <summary>Whether this step saves its own picture, so the runner's numbered step picture is left out.</summary>
    public virtual bool SavesOwnPicture => false;

    public static ScenarioStep Click(string objectName, float timeoutSeconds = 10f) => new ClickObjectStep(objectName, timeoutSeconds);
    public static ScenarioStep Click(Vector2 screenPoint) => new ClickPointStep(screenPoint);
    public static ScenarioStep Click(string objectName, PointerButton button, float timeoutSeconds = 10f) =>
        new ButtonClickStep(objectName, button, timeoutSeconds);
    public static ScenarioStep Point(string objectName, float timeoutSeconds = 10f) => new ButtonClickStep(objectName, null, timeoutSeconds);
    public static ScenarioStep Press(Key key, bool withControl = false, bool withShift = false) => new PressKeyStep(key, withControl, withShift);
    public static ScenarioStep Wait(float seconds) => new WaitSecondsStep(seconds);
    public static ScenarioStep WaitUntil(string what, Func<bool> condition, float timeoutSeconds = 10f) =>
        new WaitUntilStep(what, condition, timeoutSeconds);
    public static ScenarioStep Screenshot(string name) => new ScreenshotStep(name);
    public static ScenarioStep ScrollIntoView(string objectName, string viewportName, float timeoutSeconds = 10f) =>
        new ScrollIntoViewStep(objectName, viewportName, timeoutSeconds);
}

/// <summary>A scenario that cannot go on; its message is what the player would have seen go wrong.</summary>
public sealed class ScenarioFailure(string message) : Exception(message);

/// <summary>Presses the pointer at a point for one frame and releases it the next.</summary>
public class ClickPointStep(Vector2 point) : ScenarioStep
{
    private int _frame;

    public override string Description => $"click at ({point.X:0}, {point.Y:0})";

    public override bool Advance(StepContext context) => Press(point);

    protected bool Press(Vector2 at)
    {
        Input.SetPointer(at, _frame == 0);
        return _frame++ == 1;
    }
}

/// <summary>
/// Waits until an object is on screen and has come to rest (its rectangle the same two frames
/// running, or a second after it appeared, for things that never stop moving), then clicks the
/// centre of its rectangle. A button still popping in is too small to take a press, as it is
/// for a player.
/// </summary>
public sealed class ClickObjectStep(string objectName, float timeoutSeconds) : ClickPointStep(Vector2.Zero)
{
    private const float LongestSettleSeconds = 1f;

    private Vector2? _target;
    private (Vector2 Min, Vector2 Max)? _lastRect;
    private double? _seenAt;

    public override string Description => $"click {objectName}";

    public override bool Advance(StepContext context)
    {
        if (_target == null)
        {
            var rect = context.App.ScreenRectOf(objectName);
            if (rect == null)
            {
                if (context.StepSeconds > timeoutSeconds)
                    throw new ScenarioFailure($"{objectName} was not on screen within {timeoutSeconds:0.#} s");
                _lastRect = null;
                return false;
            }
            _seenAt ??= context.StepSeconds;
            var resting = rect == _lastRect || context.StepSeconds - _seenAt > LongestSettleSeconds;
            _lastRect = rect;
            if (!resting) return false;
            _target = (rect.Value.Min + rect.Value.Max) * 0.5f;
        }
        return Press(_target.Value);
    }
}

/// <summary>
/// Turns the mouse wheel over a scrolling viewport, a notch a frame, until an object inside it
/// is wholly visible there.
/// </summary>
public sealed class ScrollIntoViewStep(string objectName, string viewportName, float timeoutSeconds) : ScenarioStep
{
    public override string Description => $"scroll {objectName} into view";

    public override bool Advance(StepContext context)
    {
        var target = context.App.ScreenRectOf(objectName);
        var view = context.App.ScreenRectOf(viewportName);
        if (target != null && view != null)
        {
            var (min, max) = target.Value;
            var (viewMin, viewMax) = view.Value;
            if (min.Y >= viewMin.Y && max.Y <= viewMax.Y) return true;
            Input.SetPointer((viewMin + viewMax) * 0.5f, false);
            // Screen y runs down: a wheel notch down (negative) brings lower entries up.
            Input.AddScroll(max.Y > viewMax.Y ? -1f : 1f);
        }
        if (context.StepSeconds > timeoutSeconds)
            throw new ScenarioFailure($"{objectName} did not scroll into view in {viewportName} within {timeoutSeconds:0.#} s");
        return false;
    }
}

/// <summary>
/// Moves the pointer to the centre of an object on screen, then presses the right or middle
/// button there for one frame; without a button it only rests the pointer there for a frame.
/// </summary>
public sealed class ButtonClickStep(string objectName, PointerButton? button, float timeoutSeconds) : ScenarioStep
{
    private Vector2? _target;
    private int _frame;

    public override string Description =>
        button is { } b ? $"{b.ToString().ToLowerInvariant()}-click {objectName}" : $"point at {objectName}";

    public override bool Advance(StepContext context)
    {
        if (_target == null)
        {
            var rect = context.App.ScreenRectOf(objectName);
            if (rect == null)
            {
                if (context.StepSeconds > timeoutSeconds)
                    throw new ScenarioFailure($"{objectName} was not on screen within {timeoutSeconds:0.#} s");
                return false;
            }
            _target = (rect.Value.Min + rect.Value.Max) * 0.5f;
        }
        Input.SetPointer(_target.Value, false);
        if (button is { } pressed) Input.SetButton(pressed, _frame == 0);
        return _frame++ == 1;
    }
}

/// <summary>Holds a key (with Control or Shift when asked) for one frame and releases it the next.</summary>
public sealed class PressKeyStep(Key key, bool withControl, bool withShift = false) : ScenarioStep
{
    private int _frame;

    public override string Description => (withControl ? "press Ctrl+" : "press ") + (withShift ? "Shift+" : "") + key;

    public override bool Advance(StepContext context)
    {
        var down = _frame == 0;
        if (withControl) Input.SetKey(Key.LeftControl, down);
        if (withShift) Input.SetKey(Key.LeftShift, down);
        Input.SetKey(key, down);
        return _frame++ == 1;
    }
}

public sealed class WaitSecondsStep(float seconds) : ScenarioStep
{
    public override string Description => $"wait {seconds:0.##} s";
    public override bool Advance(StepContext context) => context.StepSeconds >= seconds;
}

public sealed class WaitUntilStep(string what, Func<bool> condition, float timeoutSeconds) : ScenarioStep
{
    public override string Description => $"wait until {what}";

    public override bool Advance(StepContext context)
    {
        if (condition()) return true;
        if (context.StepSeconds > timeoutSeconds)
            throw new ScenarioFailure($"gave up waiting until {what} after {timeoutSeconds:0.#} s");
        return false;
    }
}

/// <summary>Saves NAME.png of the frame this step runs in.</summary>
public sealed class ScreenshotStep(string name) : ScenarioStep
{
    public override string Description => $"screenshot {name}";
    public override bool SavesOwnPicture => true;

    public override bool Advance(StepContext context)
    {
        if (!context.Screenshot(name + ".png")) throw new ScenarioFailure($"screenshot {name} could not be taken");
        return true;
    }
}
