namespace Tintflow.Platform;

/// <summary>
/// Plays one clip on an object tree: binds each curve to its target when the clip begins, then
/// advances the clip's time, calls the events it passes and writes the sampled values. Shared by
/// <see cref="Animator"/> and <see cref="LegacyAnimation"/>.
/// </summary>
internal sealed class ClipPlayback
{
    private readonly struct Binding
    {
        public readonly AnimatedProperty Property;
        public readonly AnimationCurve Curve;
        public readonly RectTransform Node;
        public readonly IOpacityTarget? Opacity;
        public readonly Graphic? Graphic;

        public Binding(ClipCurve curve, RectTransform node)
        {
            Property = curve.Property;
            Curve = curve.Curve;
            Node = node;
            Opacity = node.GameObject.GetComponent<IOpacityTarget>();
            Graphic = node.GameObject.GetComponent<Graphic>();
        }
    }

    private readonly List<Binding> _bindings = new();
    private bool _atStart;
    private int _generation;

    public AnimationClip? Clip { get; private set; }

    /// <summary>Seconds played since the clip began; not wrapped, so it keeps growing.</summary>
    public float Time { get; private set; }

    /// <summary>Starts the clip from its beginning on the tree under <paramref name="root"/> and writes its first values.</summary>
    public void Begin(AnimationClip? clip, RectTransform root)
    {
        _generation++;
        Clip = clip;
        Time = 0f;
        _atStart = true;
        _bindings.Clear();
        if (clip == null) return;
        // By index: a foreach over the read-only list would box its enumerator at every begin.
        var curves = clip.Curves;
        for (var i = 0; i < curves.Count; i++)
        {
            var curve = curves[i];
            var node = curve.Path.Length == 0 ? root : root.Find(curve.Path);
            if (node != null) _bindings.Add(new Binding(curve, node));
        }
        Sample();
    }

    public void Clear()
    {
        _generation++;
        Clip = null;
        Time = 0f;
        _bindings.Clear();
    }

    /// <summary>Moves the time on, calls the events passed on the way, then writes the values.</summary>
    public void Advance(float seconds)
    {
        var from = Time;
        Time = MathF.Max(0f, Time + seconds);
        if (Clip == null) return;
        var includeFrom = _atStart;
        _atStart = false;
        var generation = _generation;
        FireEvents(from, Time, includeFrom, generation);
        if (generation == _generation) Sample();
    }

    private void FireEvents(float from, float to, bool includeFrom, int generation)
    {
        var clip = Clip!;
        var events = clip.Events;
        if (events.Count == 0 || to < from) return;
        var length = clip.Length;
        var looping = clip.Loop && length > 0f;
        var firstPass = looping ? (int)MathF.Floor(from / length) : 0;
        var lastPass = looping ? (int)MathF.Floor(to / length) : 0;
        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            var offset = pass * length;
            for (var i = 0; i < events.Count; i++)
            {
                var t = offset + events[i].Time;
                var passed = t > from || (includeFrom && t == from);
                if (!passed || t > to) continue;
                events[i].Function();
                // An event may start another clip; the rest of this one no longer plays.
                if (generation != _generation) return;
            }
        }
    }

    private void Sample()
    {
        var clip = Clip!;
        var length = clip.Length;
        var t = clip.Loop && length > 0f ? Time % length : MathF.Min(Time, length);
        foreach (var b in _bindings)
        {
            if (!b.Node.GameObject) continue;
            var v = b.Curve.Evaluate(t);
            switch (b.Property)
            {
                case AnimatedProperty.AnchoredPositionX:
                    b.Node.AnchoredPosition = b.Node.AnchoredPosition with { X = v };
                    break;
                case AnimatedProperty.AnchoredPositionY:
                    b.Node.AnchoredPosition = b.Node.AnchoredPosition with { Y = v };
                    break;
                case AnimatedProperty.LocalScaleX:
                    b.Node.LocalScale = b.Node.LocalScale with { X = v };
                    break;
                case AnimatedProperty.LocalScaleY:
                    b.Node.LocalScale = b.Node.LocalScale with { Y = v };
                    break;
                case AnimatedProperty.LocalRotationZ:
                    b.Node.LocalRotationZ = v;
                    break;
                case AnimatedProperty.Alpha:
                    if (b.Opacity != null) b.Opacity.Alpha = v;
                    break;
                case AnimatedProperty.ColorAlpha:
                    if (b.Graphic != null) b.Graphic.Color = b.Graphic.Color.WithAlpha(v);
                    break;
            }
        }
    }
}
