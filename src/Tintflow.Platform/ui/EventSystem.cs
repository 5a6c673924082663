using System.Numerics;

namespace Tintflow.Platform;

/// <summary>
/// Turns the pointer into UI events, once per frame. The pointer hits the topmost graphic (the
/// one drawn last) that is a raycast target, active, inside its rectangle and every mask above
/// it, and not under a canvas group that lets raycasts through. Each event goes to the first
/// component implementing its handler on the hit object or its nearest parent.
/// Enter and exit follow the hover; down goes out on press; up goes on release to what got the
/// down, and click too when the pointer is released over the same click handler.
/// </summary>
public sealed class EventSystem : Component
{
    /// <summary>Pointer travel, in pixels, before a press on something other than the dragged control becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private readonly PointerEventData _event = new();
    private GameObject? _hovered;
    private GameObject? _pressed;
    private IPointerClickHandler? _pressedClick;
    private IDragHandler? _drag;
    private bool _dragging;
    private Vector2 _lastPosition;
    private GameObject? _lastHit;

    public static EventSystem? Current { get; private set; }

    /// <summary>The selected control's object (a pressed selectable), or null.</summary>
    public GameObject? CurrentSelected { get; private set; }

    protected override void Awake() => Current = this;

    internal static void ResetClassState() => Current = null;

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    protected internal override void Update() => Process();

    private void Process()
    {
        var position = Input.PointerPosition;
        var hit = RaycastAt(position);
        _lastHit = hit;
        _event.Position = position;
        _event.Delta = position - _lastPosition;
        _lastPosition = position;

        UpdateHover(hit);
        if (Input.PointerPressed) Press(hit, position);
        if (Input.PointerHeld && _drag != null) Drag();
        if (Input.PointerReleased) Release(hit);
        if (Input.ScrollDelta != 0f && FindHandler<IScrollHandler>(hit) is { } scroll)
        {
            _event.ScrollDelta = Input.ScrollDelta;
            scroll.OnScroll(_event);
        }
    }

    private void UpdateHover(GameObject? hit)
    {
        var target = HoverTarget(hit);
        if (target == _hovered) return;
        FindOn<IPointerExitHandler>(_hovered)?.OnPointerExit(_event);
        _hovered = target;
        FindOn<IPointerEnterHandler>(target)?.OnPointerEnter(_event);
    }

    private void Press(GameObject? hit, Vector2 position)
    {
        _event.PressPosition = position;
        _event.Used = false;
        SetSelected(ObjectOf(FindHandler<Selectable>(hit)));
        var down = FindHandler<IPointerDownHandler>(hit);
        _pressedClick = FindHandler<IPointerClickHandler>(hit);
        _pressed = ObjectOf(down) ?? ObjectOf(_pressedClick);
        _event.PressedObject = _pressed;
        down?.OnPointerDown(_event);
        _drag = FindHandler<IDragHandler>(hit);
        _dragging = false;
    }

    private void Drag()
    {
        var dragObject = ObjectOf(_drag);
        if (!dragObject) { _drag = null; return; }
        if (!_dragging)
        {
            var own = dragObject == _pressed;
            if (!own && Vector2.Distance(_event.Position, _event.PressPosition) < DragThreshold) return;
            _dragging = true;
            if (!own)
            {
                // The drag takes over the press: the pressed control comes up and will not be clicked.
                if (_pressed) FindHandler<IPointerUpHandler>(_pressed)?.OnPointerUp(_event);
                _pressed = null;
                _pressedClick = null;
            }
            FindOn<IBeginDragHandler>(dragObject)?.OnBeginDrag(_event);
        }
        if (_event.Delta != Vector2.Zero) _drag!.OnDrag(_event);
    }

    private void Release(GameObject? hit)
    {
        if (_pressed) FindHandler<IPointerUpHandler>(_pressed)?.OnPointerUp(_event);
        var click = FindHandler<IPointerClickHandler>(hit);
        if (click != null && click == _pressedClick) click.OnPointerClick(_event);
        if (_dragging) FindOn<IEndDragHandler>(ObjectOf(_drag))?.OnEndDrag(_event);
        _pressed = null;
        _pressedClick = null;
        _drag = null;
        _dragging = false;
        _event.PressedObject = null;
    }

    /// <summary>
    /// Lets go of an object, and everything under it, that is taken off the screen to be shown
    /// again later: it is no longer under the pointer, pressed, dragged or selected, so on its
    /// return it is entered, pressed and clicked afresh, as a new object would be. Called while
    /// the object is still active, so a selected control hears that it is deselected.
    /// </summary>
    public void Forget(GameObject obj)
    {
        if (IsWithin(_hovered, obj)) _hovered = null;
        if (IsWithin(_lastHit, obj)) _lastHit = null;
        if (IsWithin(_pressed, obj) || IsWithin(ObjectOf(_pressedClick), obj))
        {
            _pressed = null;
            _pressedClick = null;
            _event.PressedObject = null;
        }
        if (IsWithin(ObjectOf(_drag), obj))
        {
            _drag = null;
            _dragging = false;
        }
        if (IsWithin(CurrentSelected, obj)) SetSelected(null);
    }

    private static bool IsWithin(GameObject? candidate, GameObject root)
    {
        for (var t = candidate?.Transform; t != null; t = t.Parent)
            if (t.GameObject == root) return true;
        return false;
    }

    /// <summary>Selects an object's control (null deselects), telling the old and the new one.</summary>
    public void SetSelected(GameObject? obj)
    {
        if (obj == CurrentSelected) return;
        var old = CurrentSelected;
        CurrentSelected = obj;
        FindOn<IDeselectHandler>(old)?.OnDeselect();
        FindOn<ISelectHandler>(obj)?.OnSelect();
    }

    /// <summary>The object the pointer hit in the latest pass (this frame's, once the event system has run), or null.</summary>
    public GameObject? PointerHit => _lastHit;

    /// <summary>True when the pointer was, this frame, over an interactable control or a click handler.</summary>
    public bool IsPointerOverClickable
    {
        get
        {
            for (var t = _lastHit?.Transform; t != null; t = t.Parent)
            {
                var components = t.GameObject.Components;
                for (var i = 0; i < components.Count; i++)
                {
                    var c = components[i];
                    if (!c.IsActiveAndEnabled) continue;
                    if (c is Selectable s) return s.IsInteractable();
                    if (c is IPointerClickHandler) return true;
                }
            }
            return false;
        }
    }

    /// <summary>The object of the topmost graphic the pointer hits at a screen point, or null.</summary>
    public GameObject? RaycastAt(Vector2 screen) => Raycast(GameObject.Scene, screen);

    public static GameObject? Raycast(Scene scene, Vector2 screen)
    {
        GameObject? hit = null;
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (!root.ActiveInHierarchy || root.GetComponent<Canvas>() is not { Enabled: true } canvas) continue;
            canvas.Refresh();
            RaycastNode(root.Transform, canvas.CanvasToScreen, screen, ref hit);
        }
        return hit;
    }

    private static void RaycastNode(RectTransform node, Matrix3x2 parentToScreen, Vector2 screen, ref GameObject? hit)
    {
        var obj = node.GameObject;
        if (!obj.ActiveInHierarchy) return;
        var toScreen = node.LocalMatrix * parentToScreen;
        if (!Matrix3x2.Invert(toScreen, out var toLocal)) return;
        var local = Vector2.Transform(screen, toLocal);
        var components = obj.Components;
        var masked = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { Enabled: true, BlocksRaycasts: false }:
                    return;
                case RectMask2D { Enabled: true }:
                    masked = true;
                    break;
            }
        }
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic { Enabled: true, RaycastTarget: true } g && g.ContainsLocal(local))
                hit = obj;
        if (masked && !node.Rect.Contains(local)) return;
        for (var i = 0; i < node.ChildCount; i++) RaycastNode(node.GetChild(i), toScreen, screen, ref hit);
    }

    private static GameObject? ObjectOf(object? handler) => (handler as Component)?.GameObject;

    /// <summary>The first active component implementing T on the object or its nearest parent.</summary>
    public static T? FindHandler<T>(GameObject? from) where T : class
    {
        for (var t = from?.Transform; t != null; t = t.Parent)
            if (FindOn<T>(t.GameObject) is { } handler) return handler;
        return null;
    }

    private static T? FindOn<T>(GameObject? obj) where T : class
    {
        if (obj == null || !obj) return null;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T handler && components[i].IsActiveAndEnabled) return handler;
        return null;
    }

    /// <summary>The nearest object, from the hit upwards, that reacts to the pointer entering or leaving.</summary>
    private static GameObject? HoverTarget(GameObject? hit)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is IPointerEnterHandler or IPointerExitHandler && components[i].IsActiveAndEnabled)
                    return t.GameObject;
        }
        return null;
    }
}
