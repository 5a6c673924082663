using System.Collections;
using Tintflow.Platform;

namespace Tintflow.Shell;

/// <summary>
/// The panel switcher: one full-screen panel per app state. Each accepted state change runs one
/// transition (hide the old panel, show the new one) while state changes are blocked. It also
/// makes the run's first change, None to Home, and goes back one screen on the back key.
/// </summary>
public sealed class UiManager : Component
{
    public GameObject? _homePanel;
    public GameObject? _settingsPanel;
    public GameObject? _packagesPanel;
    public GameObject? _levelsPanel;
    public GameObject? _wheelPanel;
    public GameObject? _statisticPanel;
    public GameObject? _rankPanel;
    public GameObject? _pausePanel;
    public GameObject? _levelClearPanel;
    public GameObject? _gamePanel;
    public GameObject? _ratePanel;
    public GameObject? _languagesPanel;
    public GameObject? _endGamePanel;

    // Transitions are kept and started again, so a screen change makes no routine of its own;
    // there is more than one only when a change comes while another transition still runs.
    private readonly List<Transition> _transitions = new();

    /// <summary>True while a transition routine runs (or was cut short without reaching its end).</summary>
    public bool InTransition { get; private set; }

    protected override void OnEnable() => GameManager.OnGameStateChanged += GameManagerOnOnGameStateChanged;

    protected override void OnDisable()
    {
        GameManager.OnGameStateChanged -= GameManagerOnOnGameStateChanged;
        // A transition cut short by the switcher going inactive must not leave the app blocked.
        if (InTransition) GameManager.BlockChangeGameState = false;
        InTransition = false;
        // Going inactive stopped every routine of the switcher, so every transition is free again.
        foreach (var transition in _transitions) transition.Running = false;
    }

    protected override void Start() => GameManager.GameState = GameState.Home;

    protected override void LateUpdate()
    {
        if (Input.GetKeyUp(Key.Escape)) GameManager.ToLastState();
    }

    private void GameManagerOnOnGameStateChanged(GameState lastState, GameState newState)
    {
        Transition? free = null;
        foreach (var transition in _transitions)
            if (!transition.Running) { free = transition; break; }
        if (free == null) _transitions.Add(free = new Transition(this));
        StartUnheldCoroutine(free.Begin(lastState, newState));
    }

    /// <summary>The panel shown for a state; null for None; an error for the states without a panel.</summary>
    public GameObject? PanelFor(GameState state, GameState lastState) => state switch
    {
        GameState.None => null,
        GameState.Home => _homePanel,
        GameState.Settings => _settingsPanel,
        GameState.Packages => _packagesPanel,
        GameState.Levels => _levelsPanel,
        GameState.Wheel => _wheelPanel,
        GameState.Statistics => _statisticPanel,
        GameState.Rank => _rankPanel,
        GameState.Pause => _pausePanel,
        GameState.LevelClear => _levelClearPanel,
        GameState.GamePlay => _gamePanel,
        GameState.Rate => _ratePanel,
        GameState.Languages => _languagesPanel,
        GameState.EndGame => _endGamePanel,
        _ => throw new ArgumentOutOfRangeException(nameof(lastState), lastState, null),
    };

    /// <summary>
    /// Whether a panel's clip is still to be waited for: its trigger not yet taken (a trigger set
    /// after the animators stepped this frame is taken in the next one) or its clip not played
    /// through. A panel switched off meanwhile has nothing left to play.
    /// </summary>
    private static bool Playing(Animator animator, string trigger) =>
        animator.GameObject.ActiveInHierarchy && (animator.IsTriggerSet(trigger) || animator.NormalizedTime <= 1f);

    /// <summary>
    /// One screen change as a routine: the old panel's "hide" clip is played through and the
    /// panel switched off, then the new panel switched on and its "show" clip (or "firstShow", for
    /// the run's first Home) played through, while state changes are blocked. Whatever ends it
    /// (nothing to show, a state without a panel, a panel switched off while its clip plays, a
    /// fault), the block is released, so the app is never left refusing every change; a stop
    /// from outside is handled in <see cref="OnDisable"/>.
    /// </summary>
    private sealed class Transition(UiManager switcher) : IEnumerator
    {
        private enum Step { Hide, Hiding, Show, Showing, Done }

        private Step _step;
        private GameState _lastState, _newState;
        private GameObject? _hidden;
        private Animator? _animator;
        private string _trigger = "";

        /// <summary>Between <see cref="Begin"/> and the end of its routine.</summary>
        public bool Running { get; set; }

        public object? Current => null;

        public Transition Begin(GameState lastState, GameState newState)
        {
            _lastState = lastState;
            _newState = newState;
            _step = Step.Hide;
            Running = true;
            return this;
        }

        public bool MoveNext()
        {
            try
            {
                if (Advance()) return true;
            }
            catch
            {
                End();
                throw;
            }
            End();
            return false;
        }

        /// <summary>Runs up to the next frame's wait (true) or to the end (false).</summary>
        private bool Advance()
        {
            switch (_step)
            {
                case Step.Hide:
                    GameManager.BlockChangeGameState = true;
                    switcher.InTransition = true;
                    var keepSettings = _lastState == GameState.Settings && _newState is GameState.Rate or GameState.Languages;
                    _hidden = keepSettings ? null : switcher.PanelFor(_lastState, _lastState);
                    if (!_hidden) goto case Step.Show;
                    _animator = _hidden!.GetComponent<Animator>()!;
                    _trigger = "hide";
                    _animator.SetTrigger(_trigger);
                    _step = Step.Hiding;
                    return true;
                case Step.Hiding:
                    if (Playing(_animator!, _trigger)) return true;
                    _hidden!.SetActive(false);
                    goto case Step.Show;
                case Step.Show:
                    var shown = switcher.PanelFor(_newState, _lastState);
                    if (!shown) return false;
                    shown!.SetActive(true);
                    _animator = shown.GetComponent<Animator>()!;
                    _trigger = _newState == GameState.Home && _lastState == GameState.None ? "firstShow" : "show";
                    _animator.SetTrigger(_trigger);
                    _step = Step.Showing;
                    return true;
                case Step.Showing:
                    return Playing(_animator!, _trigger);
                default:
                    return false;
            }
        }

        private void End()
        {
            if (_step == Step.Done) return;
            _step = Step.Done;
            _hidden = null;
            _animator = null;
            Running = false;
            GameManager.BlockChangeGameState = false;
            switcher.InTransition = false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
