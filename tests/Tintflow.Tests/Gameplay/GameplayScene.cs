using System.Numerics;
using Tintflow.Gameplay;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Puzzle;
using Tintflow.Shell;

namespace Tintflow.Tests.Gameplay;

/// <summary>
/// The smallest game scene the board plays in, on the headless host: the game's gameplay slice
/// (services, controller and game panel) on a 1080 × 1920 canvas, and the game's level-clear
/// panel. A stand-in switcher shows the game panel in GamePlay and Pause and the level-clear
/// panel in LevelClear. It starts a new run with the services the test set up before (a test
/// pack's assets), a seeded random source and a recording audio backend.
/// </summary>
internal sealed class GameplayScene
{
    /// <param name="prefsPath">A preference file to play over (as a later run of the app does); in memory when null.</param>
    public GameplayScene(IReadOnlyList<Template<Cell>>? templates = null, string? prefsPath = null)
    {
        RunContext.Reset(RunContext.Services with
        {
            Preferences = prefsPath == null ? null : new PreferenceStore(prefsPath),
            RandomSeed = 7,
            Audio = Sounds,
        });
        App = TintflowApp.CreateEmpty();
        Host = new HeadlessHost<TintflowApp>(App);

        var slice = GameplaySlice.BuildAlone(RecordingAudioBackend.Clip, templates);
        Players = slice.Players;
        Controller = slice.Controller;
        Controller.OpenMessage = OpenedMessages.Add;
        Controller.ShowCompliment = ShownCompliments.Add;
        GamePanel = slice.Panel;
        LevelClearPanel = global::Tintflow.Progress.LevelClearPanel.Build(GamePanel.Transform.Parent!);
        GameManager.OnGameStateChanged += (_, state) =>
        {
            GamePanel.SetActive(state is GameState.GamePlay or GameState.Pause);
            LevelClearPanel.SetActive(state == GameState.LevelClear);
        };
    }

    public TintflowApp App { get; }
    public HeadlessHost<TintflowApp> Host { get; }
    public MyGamePlayManager Controller { get; }
    public GameObject GamePanel { get; }
    public GameObject LevelClearPanel { get; }
    public AudioPlayers Players { get; }
    public RecordingAudioBackend Sounds { get; } = new();
    public List<int> OpenedMessages { get; } = new();
    public List<Compliment.Type> ShownCompliments { get; } = new();

    /// <summary>Runs the first frames (the controller builds its first board), then opens the game from Home.</summary>
    public GameplayScene Play(int levelNo = 1)
    {
        GameConstants.CurrentLevelNo = levelNo;
        Host.Frames(3);
        GameManager.GameState = GameState.Home;
        GameManager.GameState = GameState.GamePlay;
        Host.Frames(2);
        return this;
    }

    public Cell Cell(int row, int column) => Controller.AllCellList[row * Controller.Column + column];

    /// <summary>Clicks the middle of an active object, by its place on screen, through the event system.</summary>
    public void Click(string objectName)
    {
        var obj = App.Scene.FindDeep(objectName) ?? throw new InvalidOperationException($"No object {objectName}");
        Assert.True(obj.ActiveInHierarchy, $"{objectName} is not on screen");
        Host.Click(CentreOf(obj.Transform));
    }

    public void Tap(int row, int column) => Click(row + " " + column);

    public static Vector2 CentreOf(RectTransform node)
    {
        var rect = UiRenderer.ScreenRect(node) ?? throw new InvalidOperationException($"{node.Name} is not UI");
        return (rect.Min + rect.Max) * 0.5f;
    }

    /// <summary>The colour the images of a cell's pipe are drawn in.</summary>
    public static Color DrawnColor(Cell cell, int pipe = 0) => cell.pipes[pipe].pipeImages[0].Color;

    public static Color Shown(PipeColor color) => ColorManager.DisplayColor(color);
}
