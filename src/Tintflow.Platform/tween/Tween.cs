namespace Tintflow.Platform;

/// <summary>
/// Turns nodes about the screen axis over time. One turn per node: starting a new one replaces
/// (and drops the callback of) the one running. Turns are advanced by a runner component created
/// in the scene when first needed, from the frame after they start.
/// </summary>
public static class Tween
{
    /// <summary>
    /// Turns <paramref name="node"/> to <paramref name="angle"/> degrees over <paramref name="seconds"/>.
    /// By the shorter way (default) the node ends at its present angle plus the smallest turn that
    /// reaches the same orientation (at most 180°; exactly 180° turns anticlockwise). Otherwise it
    /// turns from its present angle reduced to [0, 360) to exactly <paramref name="angle"/>, however
    /// many turns that is. A duration of 0 or less sets the angle at once and calls back.
    /// </summary>
    public static void RotateZ(RectTransform node, float angle, float seconds, Ease ease = Ease.OutQuad,
        Action? onComplete = null, bool realTime = false, bool shorterWay = true)
    {
        float from, to;
        if (shorterWay)
        {
            from = node.LocalRotationZ;
            to = from + ShorterTurn(from, angle);
        }
        else
        {
            from = Normalize(node.LocalRotationZ);
            to = angle;
        }

        var runner = TweenRunner.For(node.GameObject.Scene);
        if (seconds <= 0f)
        {
            runner.Cancel(node);
            node.LocalRotationZ = to;
            onComplete?.Invoke();
            return;
        }
        runner.Add(new RotateTween(node, from, to, seconds, ease, onComplete, realTime, Time.FrameCount));
    }

    /// <summary>Stops the turn running on a node, if any, without calling back; the node stays where it is.</summary>
    public static void Kill(RectTransform node) => TweenRunner.For(node.GameObject.Scene).Cancel(node);

    /// <summary>The signed turn in (−180, 180] that takes angle <paramref name="from"/> to the orientation of <paramref name="to"/>.</summary>
    public static float ShorterTurn(float from, float to)
    {
        var delta = Normalize(to - from);
        return delta > 180f ? delta - 360f : delta;
    }

    /// <summary>An angle reduced to [0, 360).</summary>
    public static float Normalize(float degrees)
    {
        var r = degrees % 360f;
        return r < 0f ? r + 360f : r;
    }
}

/// <summary>One running turn, held by value in the runner's list so that starting one allocates nothing.</summary>
internal struct RotateTween(
    RectTransform node, float from, float to, float seconds, Ease ease, Action? onComplete, bool realTime, long startFrame)
{
    public RectTransform Node { get; } = node;
    public Action? OnComplete { get; } = onComplete;
    private float _elapsed;

    /// <summary>Advances by one frame; true when the turn has reached its end.</summary>
    public bool Step()
    {
        if (Time.FrameCount <= startFrame) return false;
        _elapsed += realTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        var t = MathF.Min(1f, _elapsed / seconds);
        Node.LocalRotationZ = from + (to - from) * Easing.Apply(ease, t);
        return t >= 1f;
    }
}
