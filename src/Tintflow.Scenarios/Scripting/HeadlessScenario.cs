using Tintflow.Designer;
using Tintflow.Platform;

namespace Tintflow.Scripting;

/// <summary>
/// Runs a scenario through the real runner on the headless host: the whole game scene in a
/// 540 × 960 screen (the window's first size), on the fixed 1/60 s clock, with a fresh data
/// folder that may start from a seeded save. Boards the game would make on a worker are made on
/// the frame that asks, so the outcome depends on frames only. Frames are stepped as fast as
/// they run; the runner's own time limit, on the game clock, ends a run that hangs.
/// </summary>
public sealed class HeadlessScenario
{
    public const int Width = 540, Height = 960;

    /// <summary>Records the pictures asked for; the headless host has no pixels to save.</summary>
    private sealed class PictureNames : IScreenHost
    {
        public readonly List<string> Names = new();

        public bool CaptureScreenshot(string path)
        {
            Names.Add(Path.GetFileNameWithoutExtension(path));
            return true;
        }
    }

    private HeadlessScenario(ScenarioRunner runner, TintflowApp app, string dataPath, IReadOnlyList<string> pictures, long frames)
    {
        Runner = runner;
        App = app;
        DataPath = dataPath;
        Pictures = pictures;
        Frames = frames;
    }

    public ScenarioRunner Runner { get; }
    public TintflowApp App { get; }
    public string DataPath { get; }

    /// <summary>The pictures the run asked for, by name without extension, in order.</summary>
    public IReadOnlyList<string> Pictures { get; }

    public long Frames { get; }

    /// <summary>Game seconds the run took.</summary>
    public double Seconds => Time.UnscaledTime;

    /// <summary>Runs a registered scenario by name; <paramref name="prefsJson"/> seeds the save in place of the scenario's own.</summary>
    public static HeadlessScenario Run(string name, string? prefsJson = null) =>
        Run(ScenarioRegistry.Find(name) ?? throw new ArgumentException($"no scenario named {name}"), prefsJson);

    public static HeadlessScenario Run(IScenario scenario, string? prefsJson = null)
    {
        var data = Directory.CreateTempSubdirectory("tintflow-headless-").FullName;
        if ((prefsJson ?? scenario.SeededSave) is { } save) File.WriteAllText(Path.Combine(data, "prefs.json"), save);
        RunContext.Reset(new RunServices
        {
            Preferences = new PreferenceStore(Path.Combine(data, "prefs.json")),
            DataPath = data,
            ScreenWidth = Width,
            ScreenHeight = Height,
            // A headless run never opens the player's browser: no launcher is found and none is asked.
            UrlLauncher = new SystemUrlLauncher(searchPath: ""),
            LaunchUrls = false,
            WorkOnCallingThread = true,
        });

        var app = scenario.OpensDesigner ? DesignerScreen.CreateApp(Path.Combine(data, "levels")) : TintflowApp.Create();
        var pictures = new PictureNames();
        var runner = new ScenarioRunner(scenario, app, pictures, Path.Combine(data, "out"), stepLimit: null);
        var clock = new FixedClock();
        long frames = 0;
        while (!runner.Finished && runner.Failure == null)
        {
            Input.BeginFrame();
            runner.BeforeUpdate();
            app.Update(clock.NextFrameDelta());
            app.EndFrame();
            runner.AfterPresent();
            frames++;
        }
        // The run ends as the desktop program's does: the app paused, then the store saved.
        app.SetApplicationPaused(true);
        PlayerPrefs.Save();
        return new HeadlessScenario(runner, app, data, pictures.Names, frames);
    }
}
