/*
 * Tests the game state machine, its back key, saving on pause, and the static event hub. States,
 * events and input are static, so the constructor resets the run context before making a new scene
 * for each test. Frames are stepped by hand, which lets a test look at the state between one frame
 * and the next.
 */
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Shell;

namespace Tintflow.Tests.Shell;

public sealed class GameManagerTests
{
    private readonly Scene _scene;

    public GameManagerTests()
    {
        RunContext.Reset();
        _scene = new Scene();
    }

    [Fact]
    public void The_first_manager_stays_the_instance_and_a_second_removes_itself()
    {
        var first = new GameObject("GameManager").AddComponent<GameManager>();
        var second = new GameObject("GameManager (copy)").AddComponent<GameManager>();
        Assert.Same(first, GameManager.Instance);
        // The copy's removal is checked after a step, once the frame has had the chance to destroy
        // it; a destroyed object then tests as false.
        _scene.Step(0.016f);
        Assert.False(second.GameObject);
        Assert.True(first.GameObject);
        Assert.Same(first, GameManager.Instance);
    }

    [Fact]
    public void Releasing_the_back_key_goes_back_once_after_the_frame_updates()
    {
        new GameObject("GameManager").AddComponent<GameManager>();
        // The history runs from oldest to newest, so going back from Levels should land on
        // Packages.
        GameManager.Restore(GameState.Levels, [GameState.None, GameState.Home, GameState.Packages]);

        Input.SetKey(Key.Escape, true);
        _scene.Step(0.016f);
        // Holding the key down changes nothing; only its release goes back.
        Assert.Equal(GameState.Levels, GameManager.GameState);

        Input.BeginFrame();
        Input.SetKey(Key.Escape, false);
        _scene.Step(0.016f);
        Assert.Equal(GameState.Packages, GameManager.GameState);

        // A third frame without a key change: were the release still seen, the state would move on
        // to Home.
        Input.BeginFrame();
        _scene.Step(0.016f);
        Assert.Equal(GameState.Packages, GameManager.GameState);
    }

    [Fact]
    public void Pausing_the_app_saves_the_game_and_resuming_does_not()
    {
        new GameObject("GameManager").AddComponent<GameManager>();
        // Resuming is tried first, while no save exists, so a save it wrote would show.
        _scene.SetApplicationPaused(false);
        Assert.False(Scores.HasSave());
        _scene.SetApplicationPaused(true);
        Assert.True(Scores.HasSave());
    }

    [Fact]
    public void A_new_run_starts_from_a_fresh_state_machine_and_hub()
    {
        // Everything set up here belongs to the earlier run: a history, a block, three handlers
        // and a level. None of it may survive the reset.
        var stale = new List<string>();
        GameManager.Restore(GameState.Rank, [GameState.None, GameState.Home]);
        GameManager.BlockChangeGameState = true;
        GameManager.OnGameStateChanged += (_, _) => stale.Add("state");
        GameEvents.OnRestartAction += () => stale.Add("restart");
        GameConstants.OnCoinChanged += (_, _) => stale.Add("coin");
        GameConstants.CurrentLevel = new Tintflow.Puzzle.Level();

        RunContext.Reset();
        TintflowApp.Create();

        Assert.Equal(GameState.None, GameManager.GameState);
        Assert.Empty(GameManager.LastStates);
        Assert.False(GameManager.BlockChangeGameState);
        Assert.Null(GameConstants.CurrentLevel);
        // Raises all three events again; a handler left over from the earlier run would add its
        // name to the list.
        GameManager.GameState = GameState.Home;
        GameEvents.RestartAction();
        GameConstants.Coin = 3;
        Assert.Empty(stale);
    }

    [Fact]
    public void Actions_reach_their_subscribers_until_they_unsubscribe()
    {
        var calls = new List<string>();
        Action restart = () => calls.Add("restart");
        GameEvents.OnRestartAction += restart;
        GameEvents.OnSkipAction += () => calls.Add("skip");
        GameEvents.OnNextLevelAction += () => calls.Add("next");
        GameEvents.OnContinueAction += () => calls.Add("continue");

        GameEvents.RestartAction();
        GameEvents.SkipAction();
        GameEvents.NextLevel();
        GameEvents.ContinueAction();
        GameEvents.OnRestartAction -= restart;
        GameEvents.RestartAction();
        // With no subscribers at all the action must still be callable without throwing.
        GameEvents.OnContinueAction = null!;
        GameEvents.ContinueAction();

        // Six actions leave four entries: the second restart comes after unsubscribing and the
        // second continue after the handlers were cleared.
        Assert.Equal(["restart", "skip", "next", "continue"], calls);
    }
}
