/*
 * Recomputes the local position from the parent's size on each update, paddings first and limits
 * second, so a limit overrides a padding. An axis with no flag set keeps its current value.
 */
using System.Numerics;
using Tintflow.Platform;

namespace Tintflow.Shell;

/// <summary>Pins a rectangle's position to its parent's edges with padding and limits, every frame.</summary>
public sealed class PositionLayout : Component
{
    public bool paddingLeft;
    public float paddingLeftValue;
    public bool paddingRight;
    public float paddingRightValue;
    public bool paddingTop;
    public float paddingTopValue;
    public bool paddingBottom;
    public float paddingBottomValue;
    public bool minLeft;
    public float minLeftValue;
    public bool maxRight;
    public float maxRightValue;
    public bool minBottom;
    public float minBottomValue;
    public bool maxTop;
    public float maxTopValue;
    public RectTransform? parentRt;

    /// <summary>
    /// The parent is read once here, so a later change of parent is not followed.
    /// </summary>
    protected override void Start() => parentRt = Transform.Parent;

    protected override void Update()
    {
        if (parentRt == null) return;
        var size = parentRt.Rect.Size;
        var p = Transform.LocalPosition;
        float x = p.X, y = p.Y;
        // Offsets count from the parent's centre: a width of 400 and a left padding of 20 give x =
        // -180. With both sides set, right replaces left.
        if (paddingLeft) x = -size.X / 2 + paddingLeftValue;
        if (paddingRight) x = size.X / 2 - paddingRightValue;
        if (paddingTop) y = size.Y / 2 - paddingTopValue;
        if (paddingBottom) y = -size.Y / 2 + paddingBottomValue;
        // The upper limit is tested after the lower one, so it wins if they conflict.
        if (minLeft && x < minLeftValue) x = minLeftValue;
        if (maxRight && x > maxRightValue) x = maxRightValue;
        if (minBottom && y < minBottomValue) y = minBottomValue;
        if (maxTop && y > maxTopValue) y = maxTopValue;
        Transform.LocalPosition = new Vector3(x, y, p.Z);
    }
}
