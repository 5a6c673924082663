using System.Numerics;
using Tintflow.Gameplay;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Shell;

namespace Tintflow.Tests.Shell;

/// <summary>
/// The whole game scene on the headless host in a new run (with the services the test set up
/// before, such as a test pack's assets), on a 1080 × 1920 screen unless given another.
/// </summary>
public sealed class ShellFixture
{
    /// <param name="wheelOpensItself">Lets the daily wheel open by itself after the intro (a fresh store has a spin due); off, Home stays on screen.</param>
    /// <param name="readLevelsAhead">Has the game read its levels on a worker after the first frame, as the desktop game does; never taken from an earlier run.</param>
    public ShellFixture(int screenWidth = 1080, int screenHeight = 1920, Action? beforeBuild = null, bool wheelOpensItself = false,
        bool readLevelsAhead = false)
    {
        RunContext.Reset(RunContext.Services with { ScreenWidth = screenWidth, ScreenHeight = screenHeight, ReadLevelsAhead = readLevelsAhead });
        beforeBuild?.Invoke();
        App = TintflowApp.Create();
        Host = new HeadlessHost<TintflowApp>(App);
        WheelController.AlreadyShowed = !wheelOpensItself;
    }

    public TintflowApp App { get; }
    public HeadlessHost<TintflowApp> Host { get; }
    public UiManager Switcher => Find("Canvas").GetComponent<UiManager>()!;

    public GameObject Find(string name) => App.Scene.FindDeep(name) ?? throw new InvalidOperationException($"no object '{name}'");

    public T Get<T>(string name) where T : class => Find(name).GetComponent<T>()!;

    public Animator PanelAnimator(string panel) => Get<Animator>(panel);

    /// <summary>Runs frames until no transition holds the block (at most ten seconds).</summary>
    public void Settle()
    {
        for (var i = 0; i < 600 && GameManager.BlockChangeGameState; i++) Host.Frame();
        Assert.False(GameManager.BlockChangeGameState, "a transition never ended");
    }

    /// <summary>Starts the run and lets the intro finish: the state is Home and nothing is blocked.</summary>
    public ShellFixture Started()
    {
        Host.Frame();
        Settle();
        return this;
    }

    /// <summary>Lets both start buttons finish popping in (with a saved game the second comes last).</summary>
    public ShellFixture AfterButtonsPoppedIn()
    {
        Host.Run(0.5f);
        return this;
    }

    /// <summary>The names of the panels that are active now.</summary>
    public string[] ActivePanels() =>
        Find("Canvas").Transform.Children
            .Where(c => c.Name.EndsWith("Panel", StringComparison.Ordinal) && c.GameObject.ActiveSelf)
            .Select(c => c.Name).ToArray();

    /// <summary>Turns every piece of the board into its solution by taps, as a player would.</summary>
    public void SolveBoard()
    {
        foreach (var cell in MyGamePlayManager.Instance!.AllCellList.ToArray())
        {
            if (cell.pipeCellType == Tintflow.Puzzle.CellType.Blank) continue;
            var turns = ((cell.rightRotationValue - cell.RotationValue) % 4 + 4) % 4 % cell.correctRotateDelta;
            for (var i = 0; i < turns; i++)
            {
                Click(cell.Name);
                Host.Run(0.25f);
            }
        }
    }

    public void Click(string name) => Assert.True(Host.Click(name), $"'{name}' is not on screen");

    public static Vector2 Centre((Vector2 Min, Vector2 Max) r) => (r.Min + r.Max) * 0.5f;
}
