namespace Tintflow.Platform;

/// <summary>Easing of a tween: how its progress (0 to 1 over its duration) maps to the change.</summary>
public enum Ease
{
    Linear,

    /// <summary>Starts fast and slows into the end: 1 − (1 − t)².</summary>
    OutQuad,
}

public static class Easing
{
    public static float Apply(Ease ease, float t) => ease switch
    {
        Ease.OutQuad => t * (2f - t),
        _ => t,
    };
}
