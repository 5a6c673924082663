using Tintflow.Gameplay;
using Tintflow.Platform;
using Tintflow.Puzzle;

namespace Tintflow.Shell;

/// <summary>
/// The part of the scene a board is played in: the services it plays with (the state machine,
/// the colour table, the pack presets, the sound and music players), the gameplay controller,
/// and the game panel with the board, the top bar and the tools. The game builds the services
/// first and the panel in its place among the other panels; tests and benchmarks build the
/// slice alone on a canvas of its own (<see cref="BuildAlone"/>).
/// </summary>
public sealed class GameplaySlice
{
    public const string ServicesName = "GameServices";

    private GameplaySlice(AudioPlayers players, MyGamePlayManager controller)
    {
        Players = players;
        Controller = controller;
    }

    public AudioPlayers Players { get; }
    public MyGamePlayManager Controller { get; }

    /// <summary>The game panel, once <see cref="BuildPanel"/> has built it; it starts hidden, as every panel does.</summary>
    public GameObject Panel { get; private set; } = null!;

    /// <summary>The services, on <paramref name="services"/>, and then the controller, built before any panel so they wake first.</summary>
    public static GameplaySlice BuildServices(GameObject services, Func<string, AudioClip> clipNamed)
    {
        services.AddComponent<GameManager>();
        services.AddComponent<ColorManager>();
        services.AddComponent<GamePresets>();
        var players = AudioPlayers.Build(services.Transform, clipNamed);
        var controller = new GameObject("GamePlayManager").AddComponent<MyGamePlayManager>();
        return new GameplaySlice(players, controller);
    }

    /// <summary>The game panel on the canvas, configured with the controller.</summary>
    public GameObject BuildPanel(RectTransform canvas, IReadOnlyList<Template<Cell>>? templates = null) =>
        Panel = GamePanel.Build(canvas, Controller, templates);

    /// <summary>The slice alone on the game's kind of canvas, with nothing that switches panels.</summary>
    public static GameplaySlice BuildAlone(Func<string, AudioClip> clipNamed, IReadOnlyList<Template<Cell>>? templates = null)
    {
        var slice = BuildServices(new GameObject(ServicesName), clipNamed);
        slice.BuildPanel(GameScene.BuildCanvas().Transform, templates);
        return slice;
    }
}
