using Tintflow.Platform;

namespace Tintflow.Shell;

/// <summary>
/// Ties the home panel's intro to the mascot and the start buttons. The intro clip's events call
/// <see cref="SetupGhost"/>, <see cref="PlayGhost"/> and <see cref="UnlockAnimation"/>; five
/// taps on the home screen outside the intro replay it.
/// </summary>
public sealed class HomeUiManager : Component
{
    public GhostAnimatorController? _ghostAnimator;
    public StartButtonsController? _startButtonsController;
    public bool _blockAnimation;
    public int _clicks;

    public void PlayAnimationAgain()
    {
        if (!_blockAnimation) _clicks++;
        if (_clicks < 5) return;
        _clicks = 0;
        GameObject.GetComponent<Animator>()?.SetTrigger("firstShow");
    }

    public void SetupGhost()
    {
        _ghostAnimator?.SetupGhost();
        _blockAnimation = true;
        _startButtonsController?.HideButton();
    }

    public void PlayGhost() => _ghostAnimator?.Play();

    public void UnlockAnimation() => _blockAnimation = false;
}
