using System.Numerics;

namespace Tintflow.Platform;

/// <summary>Marks a control as its panel's main action: the first key focuses the first such control in reading order.</summary>
public sealed class DefaultFocus : Component
{
}

/// <summary>
/// Keyboard focus for the buttons and switches of the panel in front. Tab and Shift+Tab step
/// through the controls a click could reach, in reading order; the arrows move to the nearest one
/// in their direction; Enter or Space clicks the focused control through its own click handler, so
/// the click does exactly what the pointer's would. Nothing is focused until a key is pressed; the
/// first key only focuses the main action (a <see cref="DefaultFocus"/>, else the first control).
/// A click, a screen change (<see cref="Clear"/>) or the control going away drops the focus.
/// Controls in a scrolling list count while the list itself can be reached, and the list scrolls
/// to show the focused one; Up and Down scroll a list that has nothing to focus.
/// </summary>
public sealed class KeyboardFocus : Component
{
    /// <summary>Wheel steps an arrow scrolls a list by.</summary>
    private const float ArrowScrollSteps = 3f;

    private readonly List<Selectable> _candidates = new();
    private readonly List<(Selectable Control, Rect Box)> _ordered = new();
    private readonly List<ScrollRect> _lists = new();
    private readonly PointerEventData _click = new();
    private readonly PointerEventData _scroll = new();
    private FocusRing? _ring;

    /// <summary>While this says so, another part of the game owns the keys (a board in play): nothing is focused or pressed.</summary>
    public Func<bool>? Suspended { get; set; }

    /// <summary>The focused control, or null when no focus is shown.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>The ring's colours: a dark outer band and a light inner one, readable on any background.</summary>
    public Color RingOuter { get; set; } = new(0.1f, 0.1f, 0.16f);
    public Color RingInner { get; set; } = Color.White;

    protected override void Awake()
    {
        var root = new GameObject("FocusRing");
        root.AddComponent<Canvas>();
        _ring = root.AddComponent(new FocusRing(this) { RaycastTarget = false });
        root.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_ring != null && _ring.GameObject) _ring.GameObject.Destroy();
    }

    /// <summary>Drops the focus; the next key focuses the main action of what is then in front.</summary>
    public void Clear() => SetFocus(null);

    protected internal override void Update()
    {
        if (Suspended?.Invoke() == true || Input.PointerPressed
            || Input.GetButtonDown(PointerButton.Right) || Input.GetButtonDown(PointerButton.Middle))
        {
            Clear();
            return;
        }
        if (Focused != null && !CanReach(Focused)) Clear();

        var shift = Input.ShiftHeld;
        var tab = Input.GetKeyDown(Key.Tab);
        var press = Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space);
        var arrow = Input.GetKeyDown(Key.Left) ? new Vector2(-1, 0) : Input.GetKeyDown(Key.Right) ? new Vector2(1, 0)
            : Input.GetKeyDown(Key.Up) ? new Vector2(0, -1) : Input.GetKeyDown(Key.Down) ? new Vector2(0, 1) : Vector2.Zero;
        if (!tab && !press && arrow == Vector2.Zero || Input.ControlHeld) return;

        if (Focused == null)
        {
            SetFocus(MainAction());
            return;
        }
        if (press)
        {
            Press(Focused);
            return;
        }
        var next = tab ? Step(shift ? -1 : 1) : Nearest(arrow);
        if (next != null) SetFocus(next);
        else if (arrow.Y != 0) ScrollList(arrow.Y);
    }

    /// <summary>
    /// Up or Down with no control that way scrolls the list in front (one with nothing to focus,
    /// as the statistics), when the focus is not inside a list, where it would be left out of view.
    /// </summary>
    private void ScrollList(float down)
    {
        if (Focused?.GetComponentInParent<ScrollRect>() != null) return;
        _lists.Clear();
        var roots = GameObject.Scene.Roots;
        for (var i = 0; i < roots.Count; i++)
            if (roots[i].ActiveInHierarchy && roots[i].GetComponent<Canvas>() is { Enabled: true })
                roots[i].GetComponentsInChildren(_lists);
        foreach (var list in _lists)
        {
            if (!list.IsActiveAndEnabled || !IsUncovered(list.Viewport)) continue;
            _scroll.ScrollDelta = -down * ArrowScrollSteps;
            list.OnScroll(_scroll);
            return;
        }
    }

    /// <summary>Clicks the control as the event system would on a release over it.</summary>
    private void Press(Selectable control)
    {
        if (UiRenderer.ScreenRect(control.Transform) is { } box)
            _click.Position = _click.PressPosition = (box.Min + box.Max) * 0.5f;
        _click.Used = false;
        _click.PressedObject = control.GameObject;
        EventSystem.FindHandler<IPointerClickHandler>(control.GameObject)?.OnPointerClick(_click);
    }

    private void SetFocus(Selectable? control)
    {
        Focused = control;
        if (_ring != null && _ring.GameObject.ActiveSelf != (control != null)) _ring.GameObject.SetActive(control != null);
        if (control != null) control.GetComponentInParent<ScrollRect>()?.Reveal(control.Transform);
    }

    /// <summary>The first main action in reading order, else the first control.</summary>
    private Selectable? MainAction()
    {
        Collect();
        foreach (var (control, _) in _ordered)
            if (control.GetComponent<DefaultFocus>() is { IsActiveAndEnabled: true }) return control;
        return _ordered.Count > 0 ? _ordered[0].Control : null;
    }

    /// <summary>The control before or after the focused one in reading order, wrapping round.</summary>
    private Selectable? Step(int step)
    {
        Collect();
        if (_ordered.Count == 0) return null;
        var at = _ordered.FindIndex(e => e.Control == Focused);
        if (at < 0) return _ordered[0].Control;
        return _ordered[((at + step) % _ordered.Count + _ordered.Count) % _ordered.Count].Control;
    }

    /// <summary>
    /// The nearest control whose middle lies beyond the focused one's edge in the arrow's direction (screen axes, y down),
    /// within a wide cone round it, the distance aside (to the candidate's nearest side) counting
    /// twice as much as the distance ahead; null when there is none.
    /// </summary>
    private Selectable? Nearest(Vector2 direction)
    {
        Collect();
        var from = _ordered.Find(e => e.Control == Focused).Box;
        var origin = from.Center;
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var (control, box) in _ordered)
        {
            if (control == Focused) continue;
            var d = box.Center - origin;
            var along = Vector2.Dot(d, direction);
            // Ahead means a middle past the focused control's own edge: a neighbour in the same row is
            // no "down", and a small button below a wide one is no "right" of it.
            var reach = MathF.Abs(direction.X) * from.Width * 0.5f + MathF.Abs(direction.Y) * from.Height * 0.5f;
            if (along <= reach) continue;
            // Aside is measured to the nearest side of the candidate, so a wide row under a small button is straight below it.
            var across = direction.X != 0
                ? MathF.Max(0, MathF.Max(box.Y - origin.Y, origin.Y - (box.Y + box.Height)))
                : MathF.Max(0, MathF.Max(box.X - origin.X, origin.X - (box.X + box.Width)));
            // Far more aside than ahead is not that way at all (the gear in a corner is not right of Play).
            if (across > 2f * along) continue;
            var score = along + 2f * across;
            if (score < bestScore) (best, bestScore) = (control, score);
        }
        return best;
    }

    /// <summary>Gathers the reachable controls in reading order.</summary>
    private void Collect()
    {
        _candidates.Clear();
        _ordered.Clear();
        var roots = GameObject.Scene.Roots;
        for (var i = 0; i < roots.Count; i++)
            if (roots[i].ActiveInHierarchy && roots[i].GetComponent<Canvas>() is { Enabled: true })
                roots[i].GetComponentsInChildren(_candidates);
        foreach (var control in _candidates)
            if (control is Button or Toggle && CanReach(control) && ReadingOrder.BoxOf(control.Transform) is { } box)
                _ordered.Add((control, box));
        ReadingOrder.Sort(_ordered);
    }

    /// <summary>
    /// Whether a click could reach the control: it is on, interactable, and nothing lies over its
    /// middle; inside a scrolling list, nothing lies over the list's middle instead.
    /// </summary>
    private static bool CanReach(Selectable control)
    {
        if (!control.IsActiveAndEnabled || !control.IsInteractable()) return false;
        var scroll = control.GetComponentInParent<ScrollRect>();
        return scroll != null && scroll.Content != null && IsUnder(control.Transform, scroll.Content)
            ? IsUncovered(scroll.Viewport)
            : IsUncovered(control.Transform);
    }

    private static bool IsUnder(RectTransform node, RectTransform ancestor)
    {
        for (var t = node.Parent; t != null; t = t.Parent)
            if (t == ancestor) return true;
        return false;
    }

    private static bool IsUncovered(RectTransform target)
    {
        if (EventSystem.Current is not { } events || UiRenderer.ScreenRect(target) is not { } rect) return false;
        for (var t = events.RaycastAt((rect.Min + rect.Max) * 0.5f)?.Transform; t != null; t = t.Parent)
            if (t == target) return true;
        return false;
    }

    /// <summary>
    /// Draws the ring round the focused control in screen pixels: a dark band with a light one
    /// inside it, thick enough to read by shape alone, just outside the control's rectangle.
    /// </summary>
    private sealed class FocusRing(KeyboardFocus focus) : Graphic
    {
        public override bool ContainsLocal(Vector2 local) => false;

        public override void Paint(IPainter painter)
        {
            if (focus.Focused is not { } control || UiRenderer.ScreenRect(control.Transform) is not { } box) return;
            painter.Transform = Matrix3x2.Identity;
            var scale = MathF.Max(1f, MathF.Min(Device.ScreenSize.X, Device.ScreenSize.Y) / 720f);
            var gap = 5f * scale;
            var outer = 7f * scale;
            var inner = 3f * scale;
            var r = new Rect(box.Min.X - gap, box.Min.Y - gap, box.Max.X - box.Min.X + 2 * gap, box.Max.Y - box.Min.Y + 2 * gap);
            // The ring follows the control's own rounding, a gap further out.
            var pixelsPerUnit = control.Transform.Rect.Width > 0 ? (box.Max.X - box.Min.X) / control.Transform.Rect.Width : 1f;
            var rounding = control.TargetGraphic is Image image ? image.CornerRadius * pixelsPerUnit : 0f;
            var radius = MathF.Min(rounding + gap, MathF.Min(r.Width, r.Height) * 0.5f);
            Outline(painter, r, radius, outer, focus.RingOuter);
            Outline(painter, r, radius, inner, focus.RingInner);
        }

        private static void Outline(IPainter painter, Rect r, float radius, float width, Color color)
        {
            float x0 = r.X, y0 = r.Y, x1 = r.X + r.Width, y1 = r.Y + r.Height;
            painter.StrokeLine(new(x0 + radius, y0), new(x1 - radius, y0), width, color, roundCaps: false);
            painter.StrokeLine(new(x0 + radius, y1), new(x1 - radius, y1), width, color, roundCaps: false);
            painter.StrokeLine(new(x0, y0 + radius), new(x0, y1 - radius), width, color, roundCaps: false);
            painter.StrokeLine(new(x1, y0 + radius), new(x1, y1 - radius), width, color, roundCaps: false);
            // Corners, in screen pixels with y down: 90 degrees points down and 270 up.
            painter.StrokeArc(new(x1 - radius, y0 + radius), radius, 270, 90, width, color);
            painter.StrokeArc(new(x0 + radius, y0 + radius), radius, 180, 90, width, color);
            painter.StrokeArc(new(x0 + radius, y1 - radius), radius, 90, 90, width, color);
            painter.StrokeArc(new(x1 - radius, y1 - radius), radius, 0, 90, width, color);
        }
    }
}
