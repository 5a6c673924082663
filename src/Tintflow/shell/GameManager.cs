using Tintflow.Platform;
using Tintflow.Progress;

namespace Tintflow.Shell;

/// <summary>
/// The app state machine: the current state, the history used to go back, and a flag that
/// refuses changes while a transition or a critical sequence runs. The state is class-wide and
/// exists before any GameManager object; the object polls the back key after each frame's
/// updates and saves the game when the app is paused.
/// </summary>
public sealed class GameManager : Component
{
    private static readonly List<GameState> _lastStates = new();
    private static GameState _gameState = GameState.None;
    private static bool _blockChangeGameState;

    public static GameManager? Instance { get; private set; }

    /// <summary>Raised after every accepted change, with the state left and the state entered.</summary>
    public static event Action<GameState, GameState> OnGameStateChanged = delegate { };

    /// <summary>Raised by every back request, refused or not.</summary>
    public static event Action SpecificLastState = delegate { };

    /// <summary>The history, oldest first; its last entry is the most recent.</summary>
    public static IReadOnlyList<GameState> LastStates => _lastStates;

    /// <summary>While true, every state change request is ignored.</summary>
    public static bool BlockChangeGameState
    {
        get => _blockChangeGameState;
        set => _blockChangeGameState = value;
    }

    /// <summary>
    /// Whether a request for this state would be taken now: nothing blocks changes and it is not
    /// the current state. An action that also spends, records or moves the level asks this first,
    /// so a refused change takes all of its click's effects with it.
    /// </summary>
    public static bool CanChangeTo(GameState value) => !_blockChangeGameState && value != _gameState;

    /// <summary>The current state; a write requests a change (see <see cref="ChangeState"/>).</summary>
    public static GameState GameState
    {
        get => _gameState;
        set => ChangeState(value);
    }

    protected override void Awake()
    {
        if (Instance && Instance != this)
        {
            GameObject.Destroy();
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void LateUpdate()
    {
        if (Input.GetKeyUp(Key.Escape)) ToLastState();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Scores.Save();
    }

    /// <summary>True when the network is reachable.</summary>
    public static bool IsInternetAvailable() => Device.IsNetworkReachable;

    /// <summary>
    /// Applies a change: refused while blocked or when it names the current state; otherwise the
    /// history is updated by the rule for the state left, the history is logged and the change raised.
    /// </summary>
    private static void ChangeState(GameState value)
    {
        if (_blockChangeGameState) return;
        var last = _gameState;
        if (value == last) return;
        _gameState = value;
        if (PushesHistory(last, value)) _lastStates.Add(last);
        else if (_lastStates.Count >= 2) _lastStates.RemoveAt(_lastStates.Count - 1);
        Log.Info(HistoryLine());
        OnGameStateChanged(last, value);
    }

    /// <summary>Whether leaving <paramref name="last"/> for <paramref name="next"/> remembers the state left (else the history steps back).</summary>
    private static bool PushesHistory(GameState last, GameState next)
    {
        var recent = _lastStates.Count > 0 ? _lastStates[^1] : GameState.None;
        return last switch
        {
            GameState.None or GameState.Home => true,
            GameState.Settings => next is not (GameState.Home or GameState.Pause),
            GameState.Packages => next == GameState.Levels,
            GameState.Pause => next is not (GameState.Home or GameState.Levels or GameState.GamePlay),
            GameState.LevelClear => next == GameState.Rank || recent == GameState.Home,
            GameState.EndGame => next == GameState.Rate || recent == GameState.Home,
            GameState.LeaderBoards => next != GameState.Home,
            _ => false,
        };
    }

    private static char[] _historyLine = new char[128];

    /// <summary>The history's state names, oldest first, each followed by a space, in a reused buffer.</summary>
    private static ReadOnlySpan<char> HistoryLine()
    {
        var length = 0;
        foreach (var state in _lastStates)
        {
            int written;
            while (!Enum.TryFormat(state, _historyLine.AsSpan(length), out written) || length + written >= _historyLine.Length)
                Array.Resize(ref _historyLine, _historyLine.Length * 2);
            length += written;
            _historyLine[length++] = ' ';
        }
        return _historyLine.AsSpan(0, length);
    }

    /// <summary>
    /// Goes back one screen: nowhere from Home, Home from Packages, Packages from Levels, Pause
    /// from GamePlay, otherwise the history's last entry (Home when there is none or it is None).
    /// </summary>
    public static void ToLastState()
    {
        if (_gameState != GameState.Home)
        {
            GameState = _gameState switch
            {
                GameState.Packages => GameState.Home,
                GameState.Levels => GameState.Packages,
                GameState.GamePlay => GameState.Pause,
                _ => _lastStates.Count == 0 || _lastStates[^1] == GameState.None ? GameState.Home : _lastStates[^1],
            };
        }
        SpecificLastState();
    }

    /// <summary>Back to the state of a fresh run: None, no history, unblocked, no instance, no subscribers.</summary>
    internal static void ResetClassState()
    {
        _gameState = GameState.None;
        _lastStates.Clear();
        _blockChangeGameState = false;
        Instance = null;
        OnGameStateChanged = delegate { };
        SpecificLastState = delegate { };
    }

    /// <summary>Puts the machine in a given state with a given history, without raising anything.</summary>
    internal static void Restore(GameState state, IEnumerable<GameState> history)
    {
        _gameState = state;
        _lastStates.Clear();
        _lastStates.AddRange(history);
    }
}
