using System.Numerics;
using Tintflow.Platform;

namespace Tintflow.Gameplay;

/// <summary>
/// Grows its object from a small size to a little past full size and back each time it is
/// shown, in real time, so a compliment pops in during the celebration.
/// </summary>
public sealed class ComplimentPop : Component
{
    public const float Duration = 0.35f;
    private const float StartScale = 0.4f;
    private const float Overshoot = 1.70158f;
    private float _elapsed;

    protected override void OnEnable()
    {
        _elapsed = 0;
        Apply(0);
    }

    protected override void Update()
    {
        if (_elapsed >= Duration) return;
        _elapsed = MathF.Min(_elapsed + Time.UnscaledDeltaTime, Duration);
        Apply(_elapsed / Duration);
    }

    private void Apply(float t)
    {
        // Out-back: passes 1 shortly before the end and settles on it.
        var u = t - 1;
        var eased = 1 + (Overshoot + 1) * u * u * u + Overshoot * u * u;
        var scale = StartScale + (1 - StartScale) * eased;
        Transform.LocalScale = new Vector3(scale, scale, 1);
    }
}
