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

    /// <summary>True while a transition routine runs (or was cut short without reaching its end).</summary>
    public bool InTransition { get; private set; }

    protected override void OnEnable() => GameManager.OnGameStateChanged += GameManagerOnOnGameStateChanged;

    protected override void OnDisable()
    {
        GameManager.OnGameStateChanged -= GameManagerOnOnGameStateChanged;
        // A transition cut short by the switcher going inactive must not leave the app blocked.
        if (InTransition) GameManager.BlockChangeGameState = false;
        InTransition = false;
    }

    protected override void Start() => GameManager.GameState = GameState.Home;

    protected override void LateUpdate()
    {
        if (Input.GetKeyUp(Key.Escape)) GameManager.ToLastState();
    }

    private void GameManagerOnOnGameStateChanged(GameState lastState, GameState newState) =>
        StartCoroutine(AnimationTransition(lastState, newState));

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

    private IEnumerator AnimationTransition(GameState lastState, GameState newState)
    {
        GameManager.BlockChangeGameState = true;
        InTransition = true;
        // Whatever ends this routine (nothing to show, a state without a panel, a panel switched
        // off while its clip plays), the block is released, so the app can never be left
        // refusing every state change. A stop from outside is handled in OnDisable.
        try
        {
            var keepSettings = lastState == GameState.Settings && newState is GameState.Rate or GameState.Languages;
            var hidden = keepSettings ? null : PanelFor(lastState, lastState);
            if (hidden)
            {
                var hideAnimator = hidden!.GetComponent<Animator>()!;
                hideAnimator.SetTrigger("hide");
                yield return null;
                while (Playing(hideAnimator, "hide")) yield return null;
                hidden.SetActive(false);
            }

            var shown = PanelFor(newState, lastState);
            if (!shown) yield break;
            shown!.SetActive(true);
            var showAnimator = shown.GetComponent<Animator>()!;
            var trigger = newState == GameState.Home && lastState == GameState.None ? "firstShow" : "show";
            showAnimator.SetTrigger(trigger);
            yield return null;
            while (Playing(showAnimator, trigger)) yield return null;
        }
        finally
        {
            GameManager.BlockChangeGameState = false;
            InTransition = false;
        }
    }
}
