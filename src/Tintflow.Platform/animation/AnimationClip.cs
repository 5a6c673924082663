namespace Tintflow.Platform;

/// <summary>The properties a clip can drive, with the names clips use for them.</summary>
public enum AnimatedProperty
{
    AnchoredPositionX,
    AnchoredPositionY,
    LocalScaleX,
    LocalScaleY,
    LocalRotationZ,
    Alpha,
    ColorAlpha,
}

/// <summary>A method called when a clip's time passes <see cref="Time"/>.</summary>
public sealed record AnimationEvent(float Time, Action Function);

/// <summary>One curve of a clip: which object (a path below the animated one) and which property.</summary>
public sealed record ClipCurve(string Path, AnimatedProperty Property, AnimationCurve Curve);

/// <summary>
/// Keyframed curves on properties of an object and its descendants, plus events. The length is the
/// time of the last key or event unless set explicitly.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> _curves = new();
    private readonly List<AnimationEvent> _events = new();
    private float? _length;

    public AnimationClip(string name = "") => Name = name;

    public string Name { get; set; }

    /// <summary>A looping clip starts over at its end; a one-shot clip holds its last values.</summary>
    public bool Loop { get; set; }

    /// <summary>Clips played by <see cref="LegacyAnimation"/> must be marked legacy.</summary>
    public bool Legacy { get; set; }

    public IReadOnlyList<ClipCurve> Curves => _curves;
    public IReadOnlyList<AnimationEvent> Events => _events;

    public float Length
    {
        get
        {
            if (_length is { } fixedLength) return fixedLength;
            var end = 0f;
            foreach (var c in _curves) end = MathF.Max(end, c.Curve.Duration);
            foreach (var e in _events) end = MathF.Max(end, e.Time);
            return end;
        }
        set => _length = MathF.Max(0f, value);
    }

    /// <summary>
    /// Sets (or replaces) the curve of a property on the object at <paramref name="path"/> below the
    /// animated one ("" for the object itself). Property names: "m_AnchoredPosition.x",
    /// "m_AnchoredPosition.y", "m_LocalScale.x", "m_LocalScale.y", "m_LocalRotation.z" (degrees),
    /// "alpha" (an <see cref="IOpacityTarget"/>), "m_Color.a" (a <see cref="Graphic"/>).
    /// </summary>
    public void SetCurve(string path, string propertyName, AnimationCurve curve)
    {
        var property = ParseProperty(propertyName);
        _curves.RemoveAll(c => c.Path == path && c.Property == property);
        _curves.Add(new ClipCurve(path, property, curve));
    }

    public void AddEvent(AnimationEvent animationEvent)
    {
        _events.Add(animationEvent);
        _events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
    }

    public void AddEvent(float time, Action function) => AddEvent(new AnimationEvent(time, function));

    public static AnimatedProperty ParseProperty(string name) => name switch
    {
        "m_AnchoredPosition.x" => AnimatedProperty.AnchoredPositionX,
        "m_AnchoredPosition.y" => AnimatedProperty.AnchoredPositionY,
        "m_LocalScale.x" => AnimatedProperty.LocalScaleX,
        "m_LocalScale.y" => AnimatedProperty.LocalScaleY,
        "m_LocalRotation.z" => AnimatedProperty.LocalRotationZ,
        "alpha" => AnimatedProperty.Alpha,
        "m_Color.a" => AnimatedProperty.ColorAlpha,
        _ => throw new ArgumentException($"Not an animatable property: '{name}'", nameof(name)),
    };
}
