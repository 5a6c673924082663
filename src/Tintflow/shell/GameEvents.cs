namespace Tintflow.Shell;

/// <summary>
/// The action hub between the pause, HUD and result screens' buttons and the gameplay
/// controller: buttons raise an action, the controller subscribes.
/// </summary>
public static class GameEvents
{
    public static Action OnContinueAction = delegate { };
    public static event Action OnRestartAction = delegate { };
    public static event Action OnSkipAction = delegate { };
    public static event Action OnNextLevelAction = delegate { };
    public static Action OnHintAction = delegate { };

    // The two assignable handlers could be set to null by a caller; raising then does nothing.
    public static void ContinueAction() => OnContinueAction?.Invoke();
    public static void RestartAction() => OnRestartAction();
    public static void SkipAction() => OnSkipAction();
    public static void NextLevel() => OnNextLevelAction();

    /// <summary>Every handler list back to its single no-op handler.</summary>
    internal static void ResetClassState()
    {
        OnContinueAction = delegate { };
        OnRestartAction = delegate { };
        OnSkipAction = delegate { };
        OnNextLevelAction = delegate { };
        OnHintAction = delegate { };
    }
}
