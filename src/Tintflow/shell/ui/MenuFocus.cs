using Tintflow.Platform;

namespace Tintflow.Shell;

/// <summary>
/// Ties the keyboard focus of the menus to the screens: the board in play keeps the arrows, Tab,
/// Space and Enter for its own cursor; while one panel gives way to the next, when the old one's
/// controls could still be reached, keys focus and press nothing; and every screen change starts
/// with nothing focused.
/// </summary>
public sealed class MenuFocus : Component
{
    private KeyboardFocus? _focus;

    protected override void Awake()
    {
        _focus = GetComponent<KeyboardFocus>();
        if (_focus == null) return;
        _focus.Suspended = () => GameManager.GameState == GameState.GamePlay || GetComponent<UiManager>()?.InTransition == true;
        _focus.RingOuter = Palette.Ink;
    }

    protected override void OnEnable() => GameManager.OnGameStateChanged += OnStateChanged;

    protected override void OnDisable() => GameManager.OnGameStateChanged -= OnStateChanged;

    private void OnStateChanged(GameState left, GameState entered) => _focus?.Clear();
}
