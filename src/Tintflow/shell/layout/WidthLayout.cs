using System.Numerics;
using Tintflow.Platform;

namespace Tintflow.Shell;

/// <summary>Derives a rectangle's width from its parent's width, with padding and limits, every frame.</summary>
public sealed class WidthLayout : Component
{
    public bool padding;
    public float paddingValue;
    public bool maxWidth;
    public float maxWidthValue;
    public bool minWidth;
    public float minWidthValue;
    public RectTransform rt = null!;
    public RectTransform? parentRt;

    protected override void OnEnable()
    {
        rt = Transform;
        parentRt = Transform.Parent;
    }

    protected override void Update()
    {
        var w = rt.SizeDelta.X;
        if (padding && parentRt != null) w = parentRt.Rect.Width - 2 * paddingValue;
        if (maxWidth && w > maxWidthValue) w = maxWidthValue;
        // The lower limit is applied last, so it wins when the limits conflict.
        if (minWidth && w < minWidthValue) w = minWidthValue;
        rt.SizeDelta = new Vector2(w, rt.SizeDelta.Y);
        if (rt.Pivot.X == 0)
        {
            var p = rt.LocalPosition;
            rt.LocalPosition = new Vector3(-w / 2, p.Y, p.Z);
        }
    }
}
