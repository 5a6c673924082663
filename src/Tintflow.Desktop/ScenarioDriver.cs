using Tintflow.Desktop.Rendering;
using Tintflow.Platform;
using Tintflow.Scripting;

namespace Tintflow.Desktop;

/// <summary>
/// A scripted run: the scenario's steps give the input, the run ends when they are done or one
/// fails, and the exit code says which. Once the first frame is on screen it says so on standard
/// output, so a benchmark can time the start-up to that moment.
/// </summary>
public sealed class ScenarioDriver(IScenario scenario, DesktopGame game, DesktopOptions options) : IFrameDriver
{
    public const string FirstFrameLine = "first frame shown";

    private readonly ScenarioRunner _runner =
        new(scenario, game.App, game.Capture, options.OutPath!, options.StepLimit, options.StepPictures);
    private bool _shown;

    public bool Done => _runner.Finished || _runner.Failure != null;

    public void ReadInput(ScreenRect area) => _runner.BeforeUpdate();

    public void AfterPresent()
    {
        if (!_shown)
        {
            _shown = true;
            Console.Out.WriteLine(FirstFrameLine);
        }
        _runner.AfterPresent();
    }

    public int Close()
    {
        if (_runner.Failure != null)
        {
            Log.Error(_runner.Failure);
            return 1;
        }
        if (!_runner.Finished)
        {
            Log.Error($"scenario {scenario.Name} stopped: the window was closed before it finished");
            return 1;
        }
        Log.Info("Tintflow closed");
        return 0;
    }
}
