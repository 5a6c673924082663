namespace Tintflow.Platform;

/// <summary>A key of an animation curve: a time in seconds and the value there.</summary>
public readonly record struct Keyframe(float Time, float Value);

/// <summary>
/// A curve through keyframes with zero tangents: each segment eases out of one key and into the
/// next (cubic Hermite with flat ends). Before the first key and after the last the end values
/// hold.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>Time of the last key (0 for an empty curve).</summary>
    public float Duration => _keys.Length == 0 ? 0f : _keys[^1].Time;

    public float Evaluate(float time)
    {
        if (_keys.Length == 0) return 0f;
        if (time <= _keys[0].Time) return _keys[0].Value;
        if (time >= _keys[^1].Time) return _keys[^1].Value;
        var i = 1;
        while (_keys[i].Time < time) i++;
        var a = _keys[i - 1];
        var b = _keys[i];
        var span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        var s = (time - a.Time) / span;
        var h = s * s * (3f - 2f * s);
        return a.Value + (b.Value - a.Value) * h;
    }
}
