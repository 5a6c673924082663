using System.Globalization;
using System.Numerics;
using Tintflow.Scripting;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Shell;

namespace Tintflow.Scenarios;

/// <summary>
/// Random play: clicks at random points and random keys (Escape, Ctrl+Z, digits, arrows), with
/// frames passing between them, `--steps N` of them (default 5000) from `--seed S`. After every
/// step it checks what must always hold: one panel on screen (or the settings panel under the
/// rate or language panel), state changes never blocked for more than three seconds at a
/// stretch (the wheel's spin excepted, which holds the screen until it stops), and a balance
/// that never goes below zero. A broken rule fails the run, naming the
/// step and the seed.
/// </summary>
public sealed class MonkeyScenario : IScenario
{
    private readonly int? _seed;
    private readonly int? _steps;

    /// <summary>Takes the seed and the number of steps from the command line.</summary>
    public MonkeyScenario() { }

    public MonkeyScenario(int seed, int steps)
    {
        _seed = seed;
        _steps = steps;
    }

    public const int DefaultSteps = 5000;
    /// <summary>The longest stretch state changes may stay blocked outside the wheel.</summary>
    public const float LongestBlock = 3f;
    /// <summary>The wheel's spin, the longest block the game holds on purpose, and a second for the frames around it.</summary>
    public const float LongestSpin = DailyWheel.DefaultSpinSeconds + 1f;

    private static readonly Key[] Keys =
    [
        Key.Escape, Key.Z, Key.Left, Key.Right, Key.Up, Key.Down,
        Key.D0, Key.D1, Key.D2, Key.D3, Key.D4, Key.D5, Key.D6, Key.D7, Key.D8, Key.D9,
    ];

    public string Name => "monkey";

    public float TimeLimitSeconds => 1800f;

    public IEnumerable<ScenarioStep> Steps(TintflowApp app)
    {
        var seed = _seed ?? Option("--seed") ?? 1;
        var steps = _steps ?? Option("--steps") ?? DefaultSteps;
        var random = new Random(seed);
        var watch = new Watch(app, seed);
        yield return ScenarioStep.WaitUntil("the home panel", () => GameManager.GameState == GameState.Home, 30f);
        for (var i = 1; i <= steps; i++)
        {
            var frames = random.Next(0, 12);
            if (random.Next(3) == 0)
            {
                var key = Keys[random.Next(Keys.Length)];
                yield return new MonkeyStep(watch, i, key == Key.Z ? "Ctrl+Z" : key.ToString(), frames, press: key, control: key == Key.Z);
            }
            else
            {
                var point = new Vector2(random.Next(Device.ScreenWidth), random.Next(Device.ScreenHeight));
                yield return new MonkeyStep(watch, i, $"click ({point.X:0}, {point.Y:0})", frames, click: point);
            }
        }
    }

    /// <summary>A whole-number option from the command line, or null when it is not given.</summary>
    private static int? Option(string name)
    {
        var args = Environment.GetCommandLineArgs();
        for (var i = 0; i < args.Length - 1; i++)
            if (args[i] == name && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
                return value;
        return null;
    }

    /// <summary>The rules checked every frame of the run.</summary>
    private sealed class Watch(TintflowApp app, int seed)
    {
        private static readonly string[] PanelNames =
        [
            "HomePanel", "SettingsPanel", "PackagesPanel", "LevelsPanel", "WheelPanel", "StatisticsPanel", "RankPanel",
            "PausePanel", "LevelClearPanel", "GamePanel", "RatePanel", "LanguagesPanel", "EndGamePanel",
        ];

        private readonly List<string> _active = new();
        private double? _blockedSince;

        public void Check(int step, string what)
        {
            _active.Clear();
            foreach (var name in PanelNames)
                if (app.FindActive(name) != null) _active.Add(name);
            var onePanel = _active.Count == 1
                           || (_active.Count == 2 && _active[0] == "SettingsPanel" && _active[1] is "RatePanel" or "LanguagesPanel");
            if (!onePanel) Fail(step, what, $"the panels on screen are [{string.Join(", ", _active)}]");

            // The wheel holds the screen for the whole of its spin, by design.
            var longest = GameManager.GameState == GameState.Wheel ? LongestSpin : LongestBlock;
            if (!GameManager.BlockChangeGameState) _blockedSince = null;
            else if (_blockedSince == null) _blockedSince = Time.UnscaledTime;
            else if (Time.UnscaledTime - _blockedSince.Value > longest)
                Fail(step, what, $"state changes have been blocked for more than {longest:0} s in {GameManager.GameState}");

            if (GameConstants.Coin < 0) Fail(step, what, $"the coin balance is {GameConstants.Coin}");
        }

        private void Fail(int step, string what, string problem) =>
            throw new ScenarioFailure($"monkey step {step} ({what}) of seed {seed}: {problem}");
    }

    /// <summary>One random action and the frames after it; saves no picture (there are thousands).</summary>
    private sealed class MonkeyStep(Watch watch, int number, string what, int idleFrames, Vector2? click = null, Key press = Key.None, bool control = false)
        : ScenarioStep
    {
        private int _frame;

        public override string Description => $"{number} {what}";

        public override bool SavesOwnPicture => true;

        public override bool Advance(StepContext context)
        {
            // Frame 0 presses, frame 1 releases, then the idle frames pass; the rules are checked
            // before every frame, so they hold at every frame of the run.
            watch.Check(number, what);
            switch (_frame)
            {
                case 0:
                    if (click is { } at) Input.SetPointer(at, true);
                    else
                    {
                        if (control) Input.SetKey(Key.LeftControl, true);
                        Input.SetKey(press, true);
                    }
                    break;
                case 1:
                    if (click is { } up) Input.SetPointer(up, false);
                    else
                    {
                        Input.SetKey(press, false);
                        if (control) Input.SetKey(Key.LeftControl, false);
                    }
                    break;
            }
            return _frame++ >= 1 + idleFrames;
        }
    }
}
