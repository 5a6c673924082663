using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Shell;

namespace Tintflow.Gameplay;

/// <summary>
/// The pause screen's buttons: continue, restart and skip. Skip can be pressed only when the
/// balance pays for it, judged each time the screen opens, and never on the daily puzzle, which
/// has no other board to skip to.
/// </summary>
public sealed class PauseManager : Component
{
    internal Button _skipButton = null!;

    protected override void OnEnable() =>
        _skipButton.Interactable = GameConstants.Coin >= GameConfig.NumCoinForSkipGame && GeneratedPlay.Mode != PlayMode.Daily;

    /// <summary>Raises the continue action; the button's own state change returns to the game.</summary>
    public void Continue() => GameEvents.ContinueAction();

    public void Restart() => GameEvents.RestartAction();

    public void Skip() => GameEvents.SkipAction();
}
