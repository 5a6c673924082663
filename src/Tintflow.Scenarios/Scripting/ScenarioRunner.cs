using System.Text;
using Tintflow.Platform;
using Tintflow.Progress;

namespace Tintflow.Scripting;

/// <summary>
/// Plays a scenario one frame at a time, in the window or on the headless host: before each
/// frame's updates it lets the current step inject input. Time is the game's unscaled clock, so
/// a run takes the same frames in real time and on a fixed clock. The scenario may only give
/// input: a step or the scenario itself that changes the game directly fails the run. A failing
/// step leaves a picture of its frame; with step pictures asked for, every step leaves a
/// numbered one. The run ends once the frame after the last step has been shown, or with a
/// failure reason.
/// </summary>
public sealed class ScenarioRunner
{
    private readonly IScenario _scenario;
    private readonly IEnumerator<ScenarioStep> _steps;
    private readonly StepContext _context;
    private readonly string _outDir;
    private readonly int? _stepLimit;
    private readonly bool _stepPictures;
    private readonly TintflowApp _app;
    private readonly double _startedAt = Time.UnscaledTime;
    private double _stepStartedAt;
    private ScenarioStep? _current;
    private int _index;
    private bool _stepsDone;

    /// <param name="stepPictures">Saves a numbered picture after every step, not only after a failing one.</param>
    public ScenarioRunner(IScenario scenario, TintflowApp app, IScreenHost screen, string outDir, int? stepLimit, bool stepPictures = false)
    {
        _scenario = scenario;
        _app = app;
        _outDir = outDir;
        _stepLimit = stepLimit;
        _stepPictures = stepPictures;
        _context = new StepContext(app, fileName => screen.CaptureScreenshot(Path.Combine(_outDir, fileName)));
        _steps = scenario.Steps(app).GetEnumerator();
        if (!scenario.WheelOpensItself) WheelController.AlreadyShowed = true;
    }

    public bool Finished { get; private set; }

    /// <summary>Why the run failed, or null while it is going well.</summary>
    public string? Failure { get; private set; }

    public void BeforeUpdate()
    {
        if (_stepsDone || Failure != null) return;
        if (Time.UnscaledTime - _startedAt > _scenario.TimeLimitSeconds)
        {
            Failure = $"scenario {_scenario.Name} timed out after {_scenario.TimeLimitSeconds:0} s" +
                      (_current == null ? "" : $" at step {_index} ({_current.Description})");
            return;
        }
        try
        {
            if (_index == 0) StartNextStep();
            AdvanceStep();
        }
        catch (ScenarioFailure failure)
        {
            Fail(failure);
        }
    }

    /// <summary>
    /// Called once the frame is on screen. The next step is taken from the scenario here, after
    /// the frame's updates, so the scenario sees the game as the player just saw it; when none
    /// is left the run is finished.
    /// </summary>
    public void AfterPresent()
    {
        if (Failure != null) return;
        try
        {
            if (_current == null && !_stepsDone) StartNextStep();
        }
        catch (ScenarioFailure failure)
        {
            Fail(failure);
        }
        if (_stepsDone && Failure == null) Finished = true;
    }

    private void AdvanceStep()
    {
        if (_current == null) return;
        _context.StepSeconds = Time.UnscaledTime - _stepStartedAt;
        var current = _current;
        if (!InputOnly(() => current.Advance(_context), "the step")) return;
        if (_stepPictures && !_current.SavesOwnPicture) _context.Screenshot($"{_index:00}-{FileSlug(_current.Description)}.png");
        _current = null;
    }

    private void Fail(ScenarioFailure failure)
    {
        var where = _current != null ? $"at step {_index} ({_current.Description})" : $"after step {_index}";
        Failure = $"scenario {_scenario.Name} failed {where}: {failure.Message}";
        _context.Screenshot($"failed-{FileSlug(where)}.png");
    }

    /// <summary>
    /// Runs a piece of scenario code and fails the run when the game is different afterwards:
    /// only input may change it, and input takes effect in the frame's updates, after this.
    /// </summary>
    private T InputOnly<T>(Func<T> scenarioCode, string who)
    {
        var before = GameFingerprint.Take(_app);
        var result = scenarioCode();
        var changed = GameFingerprint.Take(_app).DifferenceFrom(before);
        if (changed.Length > 0) throw new ScenarioFailure($"{who} changed the game other than through input: {changed}");
        return result;
    }

    private void StartNextStep()
    {
        if ((_stepLimit != null && _index >= _stepLimit) || !InputOnly(_steps.MoveNext, "the scenario"))
        {
            _stepsDone = true;
            return;
        }
        _current = _steps.Current;
        _index++;
        _stepStartedAt = Time.UnscaledTime;
        Log.Info($"Scenario {_scenario.Name} step {_index}: {_current.Description}");
    }

    private static string FileSlug(string text)
    {
        var slug = new StringBuilder();
        foreach (var c in text.ToLowerInvariant())
        {
            if (char.IsAsciiLetterOrDigit(c)) slug.Append(c);
            else if (slug.Length > 0 && slug[^1] != '-') slug.Append('-');
        }
        return slug.ToString().Trim('-');
    }
}
