namespace Tintflow.Platform;

/// <summary>A component that reports the size it would like along an axis (0 horizontal, 1 vertical).</summary>
public interface ILayoutElement
{
    float GetMinSize(int axis);
    float GetPreferredSize(int axis);
    float GetFlexibleSize(int axis);
}

/// <summary>
/// Overrides the sizes an object reports to the layout group above it; a negative value leaves
/// the size to the object's other components. <see cref="IgnoreLayout"/> takes it out of the layout.
/// </summary>
public class LayoutElement : Component
{
    public bool IgnoreLayout { get; set; }
    public float MinWidth { get; set; } = -1;
    public float MinHeight { get; set; } = -1;
    public float PreferredWidth { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    public float FlexibleWidth { get; set; } = -1;
    public float FlexibleHeight { get; set; } = -1;
}

/// <summary>The sizes the layout uses for an object: the largest its components report, overridden by a layout element.</summary>
public static class LayoutUtility
{
    private enum Kind { Min, Preferred, Flexible }

    public static float GetMinSize(RectTransform t, int axis) => Get(t, axis, Kind.Min);

    /// <summary>Never less than the minimum size.</summary>
    public static float GetPreferredSize(RectTransform t, int axis) =>
        MathF.Max(Get(t, axis, Kind.Min), Get(t, axis, Kind.Preferred));

    public static float GetFlexibleSize(RectTransform t, int axis) => Get(t, axis, Kind.Flexible);

    public static bool IsIgnored(RectTransform t) =>
        !t.GameObject.ActiveInHierarchy || t.GameObject.GetComponent<LayoutElement>() is { Enabled: true, IgnoreLayout: true };

    private static float Get(RectTransform t, int axis, Kind kind)
    {
        var components = t.GameObject.Components;
        var value = 0f;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is LayoutElement { Enabled: true } element)
            {
                var own = (kind, axis) switch
                {
                    (Kind.Min, 0) => element.MinWidth,
                    (Kind.Min, _) => element.MinHeight,
                    (Kind.Preferred, 0) => element.PreferredWidth,
                    (Kind.Preferred, _) => element.PreferredHeight,
                    (Kind.Flexible, 0) => element.FlexibleWidth,
                    _ => element.FlexibleHeight,
                };
                if (own >= 0) return own;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement source || components[i] is Component { Enabled: false }) continue;
            value = MathF.Max(value, kind switch
            {
                Kind.Min => source.GetMinSize(axis),
                Kind.Preferred => source.GetPreferredSize(axis),
                _ => source.GetFlexibleSize(axis),
            });
        }
        return value;
    }
}
