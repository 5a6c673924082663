using System.Numerics;

namespace Tintflow.Platform;

/// <summary>Space kept free inside a layout group's rectangle.</summary>
public record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}

/// <summary>
/// Places its active children (those a layout element does not take out of the layout) inside
/// its rectangle, after the frame's updates. A group inside another group is placed by the outer
/// one first and then lays out its own children, so nested layouts settle in one frame.
/// Children are anchored to the group's top-left corner.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement
{
    public Padding Padding { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    protected internal override void LateUpdate()
    {
        // Nested groups are laid out by the group above them.
        var parent = Transform.Parent;
        if (parent != null && parent.GameObject.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true }) return;
        SetLayout();
    }

    /// <summary>Fits this object to its content if it has a fitter, places the children, then lays out nested groups.</summary>
    public void SetLayout()
    {
        GetComponent<ContentSizeFitter>()?.Fit();
        Arrange();
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true } child)
                child.SetLayout();
    }

    protected abstract void Arrange();

    public abstract float GetMinSize(int axis);
    public abstract float GetPreferredSize(int axis);
    public virtual float GetFlexibleSize(int axis) => 0f;

    /// <summary>0, 0.5 or 1: where leftover space puts the children along an axis (y measured from the top).</summary>
    protected float AlignmentOnAxis(int axis) => axis == 0
        ? (int)ChildAlignment % 3 * 0.5f
        : (int)ChildAlignment / 3 * 0.5f;

    /// <summary>Offset of content of the given size from the padded start along an axis.</summary>
    protected float StartOffset(int axis, float contentSize)
    {
        var size = axis == 0 ? Transform.Rect.Width : Transform.Rect.Height;
        var padStart = axis == 0 ? Padding.Left : Padding.Top;
        var inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        return padStart + (inner - contentSize) * AlignmentOnAxis(axis);
    }

    /// <summary>Places a child along an axis: its edge at <paramref name="pos"/> from the group's
    /// left (axis 0) or top (axis 1), with the given size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size)
    {
        var min = child.AnchorMin;
        var max = child.AnchorMax;
        var position = child.AnchoredPosition;
        var delta = child.SizeDelta;
        if (axis == 0)
        {
            min.X = max.X = 0;
            delta.X = size;
            position.X = pos + size * child.Pivot.X;
        }
        else
        {
            min.Y = max.Y = 1;
            delta.Y = size;
            position.Y = -pos - size * (1 - child.Pivot.Y);
        }
        child.AnchorMin = min;
        child.AnchorMax = max;
        child.SizeDelta = delta;
        child.AnchoredPosition = position;
    }

    protected static float CurrentSize(RectTransform child, int axis) =>
        axis == 0 ? child.Rect.Width : child.Rect.Height;
}

/// <summary>A row (horizontal) or column (vertical) of children with spacing between them.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    protected abstract int MainAxis { get; }

    public float Spacing { get; set; }
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }
    public bool ChildForceExpandWidth { get; set; } = true;
    public bool ChildForceExpandHeight { get; set; } = true;

    private bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;
    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    private void ChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        if (Controls(axis))
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        else
        {
            min = preferred = CurrentSize(child, axis);
            flexible = 0;
        }
        if (Expands(axis)) flexible = MathF.Max(flexible, 1);
    }

    private float PaddingOn(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;

    private void Totals(int axis, out float min, out float preferred, out float flexible)
    {
        min = preferred = flexible = 0;
        var count = 0;
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (LayoutUtility.IsIgnored(child)) continue;
            ChildSizes(child, axis, out var cMin, out var cPreferred, out var cFlexible);
            if (axis == MainAxis)
            {
                min += cMin;
                preferred += cPreferred;
                flexible += cFlexible;
            }
            else
            {
                min = MathF.Max(min, cMin);
                preferred = MathF.Max(preferred, cPreferred);
                flexible = MathF.Max(flexible, cFlexible);
            }
            count++;
        }
        if (axis == MainAxis && count > 1)
        {
            min += Spacing * (count - 1);
            preferred += Spacing * (count - 1);
        }
        min += PaddingOn(axis);
        preferred += PaddingOn(axis);
    }

    public override float GetMinSize(int axis) { Totals(axis, out var v, out _, out _); return v; }
    public override float GetPreferredSize(int axis) { Totals(axis, out _, out var v, out _); return v; }
    public override float GetFlexibleSize(int axis) { Totals(axis, out _, out _, out var v); return v; }

    /// <summary>Widths first: a wrapped text's preferred height depends on the width it was just given.</summary>
    protected override void Arrange()
    {
        for (var axis = 0; axis < 2; axis++)
            if (axis == MainAxis) ArrangeMain(axis);
            else ArrangeCross(axis);
    }

    private void ArrangeMain(int axis)
    {
        Totals(axis, out var totalMin, out var totalPreferred, out var totalFlexible);
        var size = axis == 0 ? Transform.Rect.Width : Transform.Rect.Height;
        var pos = axis == 0 ? Padding.Left : Padding.Top;
        var extra = 0f;
        var shrink = 1f; // 1: preferred sizes; below 1: between minimum and preferred
        if (size >= totalPreferred)
        {
            if (totalFlexible > 0) extra = (size - totalPreferred) / totalFlexible;
            else pos = StartOffset(axis, totalPreferred - PaddingOn(axis));
        }
        else if (totalPreferred > totalMin)
        {
            shrink = Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0, 1);
        }
        var t = Transform;
        var alignment = AlignmentOnAxis(axis);
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (LayoutUtility.IsIgnored(child)) continue;
            ChildSizes(child, axis, out var min, out var preferred, out var flexible);
            var slot = float.Lerp(min, preferred, shrink) + extra * flexible;
            if (Controls(axis)) SetChildAlongAxis(child, axis, pos, slot);
            else
            {
                var own = CurrentSize(child, axis);
                SetChildAlongAxis(child, axis, pos + (slot - own) * alignment, own);
            }
            pos += slot + Spacing;
        }
    }

    private void ArrangeCross(int axis)
    {
        var size = axis == 0 ? Transform.Rect.Width : Transform.Rect.Height;
        var inner = size - PaddingOn(axis);
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (LayoutUtility.IsIgnored(child)) continue;
            ChildSizes(child, axis, out var min, out var preferred, out var flexible);
            var childSize = Controls(axis)
                ? Math.Clamp(inner, min, flexible > 0 ? MathF.Max(min, inner) : preferred)
                : CurrentSize(child, axis);
            SetChildAlongAxis(child, axis, StartOffset(axis, childSize), childSize);
        }
    }
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int MainAxis => 0;
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int MainAxis => 1;
}

/// <summary>Children in rows of equal cells, left to right and top to bottom.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

    private int _constraintCount = 2;

    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;
    public int ConstraintCount { get => _constraintCount; set => _constraintCount = Math.Max(1, value); }

    private int ActiveChildCount()
    {
        var count = 0;
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
            if (!LayoutUtility.IsIgnored(t.GetChild(i))) count++;
        return count;
    }

    private int Columns(int count)
    {
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount: return _constraintCount;
            case GridConstraint.FixedRowCount: return Math.Max(1, (count + _constraintCount - 1) / _constraintCount);
            default:
                var width = Transform.Rect.Width - Padding.Horizontal;
                var fit = (int)MathF.Floor((width + Spacing.X + 0.001f) / (CellSize.X + Spacing.X));
                return Math.Clamp(fit, 1, Math.Max(1, count));
        }
    }

    private Vector2 BlockSize(int columns, int rows) => new(
        columns * CellSize.X + Math.Max(0, columns - 1) * Spacing.X,
        rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);

    public override float GetMinSize(int axis) => GetPreferredSize(axis);

    public override float GetPreferredSize(int axis)
    {
        var count = ActiveChildCount();
        var columns = Columns(count);
        var rows = count == 0 ? 0 : (count + columns - 1) / columns;
        var block = BlockSize(Math.Min(columns, Math.Max(count, 1)), rows);
        return axis == 0 ? block.X + Padding.Horizontal : block.Y + Padding.Vertical;
    }

    protected override void Arrange()
    {
        var count = ActiveChildCount();
        if (count == 0) return;
        var columns = Columns(count);
        var rows = (count + columns - 1) / columns;
        var block = BlockSize(Math.Min(columns, count), rows);
        var startX = StartOffset(0, block.X);
        var startY = StartOffset(1, block.Y);
        var t = Transform;
        var index = 0;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (LayoutUtility.IsIgnored(child)) continue;
            var column = index % columns;
            var row = index / columns;
            SetChildAlongAxis(child, 0, startX + column * (CellSize.X + Spacing.X), CellSize.X);
            SetChildAlongAxis(child, 1, startY + row * (CellSize.Y + Spacing.Y), CellSize.Y);
            index++;
        }
    }
}

/// <summary>Sets its object's size to the preferred size of its content along the chosen axes.</summary>
public sealed class ContentSizeFitter : Component
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }

    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }

    protected internal override void LateUpdate()
    {
        // A group on the same object fits it before arranging its children.
        if (GetComponent<LayoutGroup>() is not { IsActiveAndEnabled: true }) Fit();
    }

    public void Fit()
    {
        if (!IsActiveAndEnabled) return;
        FitAxis(0, HorizontalFit);
        FitAxis(1, VerticalFit);
    }

    private void FitAxis(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        var t = Transform;
        var size = mode == FitMode.MinSize ? SizeFrom(axis, min: true) : SizeFrom(axis, min: false);
        t.SetSizeWithCurrentAnchors(axis, size);
    }

    /// <summary>The content's size: from the layout sources on this object (a group, a text).</summary>
    private float SizeFrom(int axis, bool min) => min
        ? LayoutUtility.GetMinSize(Transform, axis)
        : LayoutUtility.GetPreferredSize(Transform, axis);
}
