using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Shell;

namespace Tintflow.Gameplay;

/// <summary>
/// A skip control outside the pause screen; the gameplay controller refuses a skip the balance
/// cannot pay. The daily puzzle has no other board to skip to, so there the button is off.
/// </summary>
public sealed class SimpleGamePlayManager : Component
{
    internal Button _skipButton = null!;

    protected override void OnEnable() => _skipButton.Interactable = GeneratedPlay.Mode != PlayMode.Daily;

    public void Skip() => GameEvents.SkipAction();
}
