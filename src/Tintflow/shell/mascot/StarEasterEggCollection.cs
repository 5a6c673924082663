using Tintflow.Platform;

namespace Tintflow.Shell;

/// <summary>
/// A hidden treat on the home screen: six quick taps on the star play its "show" animation.
/// Every half second without a tap takes one tap off the count.
/// </summary>
public sealed class StarEasterEggCollection : Component
{
    public Animator? _animator;
    public float _lastClickTime;
    public ParticleSystem? _particleSystem;
    public int _clicks;

    protected override void Awake() => _animator = GameObject.GetComponent<Animator>();

    public void ClickOnStar()
    {
        _lastClickTime = 0;
        _clicks++;
        if (_clicks < 6) return;
        _clicks = 0;
        _animator?.SetTrigger("show");
    }

    public void ShowParticles() => _particleSystem?.Emit(30);

    protected override void LateUpdate()
    {
        if (_lastClickTime > 0.5f)
        {
            if (_clicks <= 0) return;
            _clicks--;
            _lastClickTime = 0;
        }
        else _lastClickTime += Time.DeltaTime;
    }
}
