using System.Diagnostics;
using System.Text;
using Tintflow.Platform;
using Tintflow.Progress;

namespace Tintflow.Scripting;

/// <summary>
/// Plays a scenario in the window, one frame at a time: before each frame's updates it lets the
/// current step inject input; after each step a numbered PNG goes to the output folder. The run
/// ends once the frame after the last step has been shown, or with a failure reason.
/// </summary>
public sealed class ScenarioRunner
{
    private readonly IScenario _scenario;
    private readonly IEnumerator<ScenarioStep> _steps;
    private readonly StepContext _context;
    private readonly string _outDir;
    private readonly int? _stepLimit;
    private readonly Stopwatch _total = Stopwatch.StartNew();
    private readonly Stopwatch _stepClock = new();
    private ScenarioStep? _current;
    private int _index;
    private bool _stepsDone;

    public ScenarioRunner(IScenario scenario, TintflowApp app, IScreenHost screen, string outDir, int? stepLimit)
    {
        _scenario = scenario;
        _outDir = outDir;
        _stepLimit = stepLimit;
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
        if (_total.Elapsed.TotalSeconds > _scenario.TimeLimitSeconds)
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
        _context.StepSeconds = _stepClock.Elapsed.TotalSeconds;
        if (!_current.Advance(_context)) return;
        if (!_current.SavesOwnPicture) _context.Screenshot($"{_index:00}-{FileSlug(_current.Description)}.png");
        _current = null;
    }

    private void Fail(ScenarioFailure failure) =>
        Failure = $"scenario {_scenario.Name} failed at step {_index} ({_current?.Description}): {failure.Message}";

    private void StartNextStep()
    {
        if ((_stepLimit != null && _index >= _stepLimit) || !_steps.MoveNext())
        {
            _stepsDone = true;
            return;
        }
        _current = _steps.Current;
        _index++;
        _stepClock.Restart();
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
