using System.Numerics;

namespace Tintflow.Platform;

/// <summary>
/// Scrolls a tall content rectangle up and down inside a viewport (which carries a
/// <see cref="RectMask2D"/>), by dragging or with the mouse wheel. The content never leaves a gap:
/// its top stays at or above the viewport's top and its bottom at or below the viewport's bottom;
/// content shorter than the viewport sits at the top.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? _viewport;
    private Vector2 _dragStartPointer;
    private float _dragStartY;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; this object's rectangle unless set.</summary>
    public RectTransform Viewport { get => _viewport ?? Transform; set => _viewport = value; }

    /// <summary>Canvas units moved per unit of wheel movement.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    public bool IsDragging { get; private set; }

    protected internal override void LateUpdate() => Clamp();

    public void OnBeginDrag(PointerEventData e)
    {
        // Measured from the press, so the content keeps up with the pointer's whole travel.
        if (Content == null || UiRenderer.ScreenToLocal(Viewport, e.PressPosition) is not { } local) return;
        IsDragging = true;
        _dragStartPointer = local;
        _dragStartY = Content.AnchoredPosition.Y;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!IsDragging || Content == null || UiRenderer.ScreenToLocal(Viewport, e.Position) is not { } local) return;
        var p = Content.AnchoredPosition;
        Content.AnchoredPosition = new Vector2(p.X, _dragStartY + (local.Y - _dragStartPointer.Y));
        Clamp();
    }

    public void OnEndDrag(PointerEventData e) => IsDragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (Content == null) return;
        var p = Content.AnchoredPosition;
        // Wheel up (positive) shows what is above: the content moves down.
        Content.AnchoredPosition = new Vector2(p.X, p.Y - e.ScrollDelta * ScrollSensitivity);
        Clamp();
    }

    /// <summary>Scrolls the least distance that shows the whole of a node inside the content (its top, when it is taller than the view).</summary>
    public void Reveal(RectTransform target)
    {
        if (Content == null) return;
        var view = Viewport;
        Matrix3x2.Invert(view.WorldMatrix, out var toView);
        var toViewFromTarget = target.WorldMatrix * toView;
        var r = target.Rect;
        var top = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), toViewFromTarget).Y;
        var bottom = Vector2.Transform(new Vector2(r.X, r.Y), toViewFromTarget).Y;
        var viewRect = view.Rect;
        var viewTop = viewRect.Y + viewRect.Height;
        var shift = top > viewTop ? viewTop - top : bottom < viewRect.Y ? viewRect.Y - bottom : 0f;
        if (shift == 0f) return;
        var p = Content.AnchoredPosition;
        Content.AnchoredPosition = new Vector2(p.X, p.Y + shift);
        Clamp();
    }

    /// <summary>How far the content is scrolled: 1 at the top, 0 at the bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            if (!Bounds(out var contentTop, out var contentBottom, out var viewTop, out var viewBottom)) return 1f;
            var range = (contentTop - contentBottom) - (viewTop - viewBottom);
            return range <= 0 ? 1f : 1f - (contentTop - viewTop) / range;
        }
        set
        {
            if (Content == null || !Bounds(out var contentTop, out var contentBottom, out var viewTop, out var viewBottom)) return;
            var range = MathF.Max(0, (contentTop - contentBottom) - (viewTop - viewBottom));
            var targetTop = viewTop + (1f - Math.Clamp(value, 0f, 1f)) * range;
            var p = Content.AnchoredPosition;
            Content.AnchoredPosition = new Vector2(p.X, p.Y + targetTop - contentTop);
        }
    }

    /// <summary>Top and bottom of the content and of the viewport, in the viewport's units.</summary>
    private bool Bounds(out float contentTop, out float contentBottom, out float viewTop, out float viewBottom)
    {
        contentTop = contentBottom = viewTop = viewBottom = 0;
        if (Content == null) return false;
        var view = Viewport;
        var viewRect = view.Rect;
        viewTop = viewRect.Y + viewRect.Height;
        viewBottom = viewRect.Y;
        var r = Content.Rect;
        Matrix3x2.Invert(view.WorldMatrix, out var toView);
        var toViewFromContent = Content.WorldMatrix * toView;
        contentTop = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), toViewFromContent).Y;
        contentBottom = Vector2.Transform(new Vector2(r.X, r.Y), toViewFromContent).Y;
        return true;
    }

    private void Clamp()
    {
        if (Content == null || !Bounds(out var contentTop, out var contentBottom, out var viewTop, out var viewBottom)) return;
        float shift;
        if (contentTop - contentBottom <= viewTop - viewBottom) shift = viewTop - contentTop;
        else if (contentTop < viewTop) shift = viewTop - contentTop;
        else if (contentBottom > viewBottom) shift = viewBottom - contentBottom;
        else return;
        var p = Content.AnchoredPosition;
        Content.AnchoredPosition = new Vector2(p.X, p.Y + shift);
    }
}
