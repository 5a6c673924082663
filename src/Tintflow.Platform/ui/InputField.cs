using System.Numerics;
using System.Text;

namespace Tintflow.Platform;

/// <summary>
/// A one-line text entry. A click selects it; while selected it takes the typed characters,
/// Backspace removes the last one, and Enter (or selecting something else) ends the edit. Tab
/// and Shift+Tab move to the next and the previous field on screen, in reading order.
/// The text shows in <see cref="TextComponent"/>, <see cref="Placeholder"/> while it is empty,
/// and a blinking <see cref="Caret"/> (a child of the text's object) marks the end of the text.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    public const float CaretBlinkPeriod = 1.06f;

    private readonly StringBuilder _builder = new();
    private readonly List<(InputField Field, Rect Box)> _fields = new();
    private readonly List<InputField> _found = new();
    private string _text = "";
    private double _caretShownAt;
    private long _focusedFrame = -1;

    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();
    public Text? TextComponent { get; set; }
    public Graphic? Placeholder { get; set; }
    public Graphic? Caret { get; set; }

    /// <summary>The most characters the field takes; 0 means no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool IsFocused { get; private set; }

    public string Text { get => _text; set => Set(value, notify: true); }

    public void SetTextWithoutNotify(string value) => Set(value, notify: false);

    private void Set(string value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == _text) return;
        _text = value;
        Refresh();
        if (notify) OnValueChanged.Invoke(value);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (IsFocused) EndEdit();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable() && !IsFocused) Focus();
    }

    public override void OnSelect()
    {
        base.OnSelect();
        if (IsInteractable()) Focus();
    }

    public override void OnDeselect()
    {
        base.OnDeselect();
        if (IsFocused) EndEdit();
    }

    private void Focus()
    {
        IsFocused = true;
        _focusedFrame = Time.FrameCount;
        _caretShownAt = Time.UnscaledTime;
        Refresh();
    }

    private void EndEdit()
    {
        IsFocused = false;
        Refresh();
        OnEndEdit.Invoke(_text);
    }

    protected internal override void Update()
    {
        base.Update();
        if (!IsFocused)
        {
            // A field never selected yet still has the caret as it was made; only the focused field shows one.
            if (Caret is { Enabled: true }) Caret.Enabled = false;
            return;
        }
        if (!IsInteractable()) { EndEdit(); return; }
        var typed = Input.Typed;
        if (typed.Count > 0 || Input.GetKeyDown(Key.Backspace))
        {
            _builder.Clear().Append(_text);
            if (Input.GetKeyDown(Key.Backspace) && _builder.Length > 0)
            {
                var cut = _builder.Length >= 2 && char.IsLowSurrogate(_builder[^1]) && char.IsHighSurrogate(_builder[^2]) ? 2 : 1;
                _builder.Length -= cut;
            }
            for (var i = 0; i < typed.Count; i++)
            {
                var cp = typed[i];
                if (cp < 32 || cp == 127 || !Rune.IsValid(cp)) continue;
                var rune = new Rune(cp);
                if (CharacterLimit > 0 && _builder.Length + rune.Utf16SequenceLength > CharacterLimit) break;
                _builder.Append(rune.ToString());
            }
            _caretShownAt = Time.UnscaledTime;
            Text = _builder.ToString();
        }
        // A field that the Tab of this frame moved to leaves that Tab alone.
        if (Input.GetKeyDown(Key.Tab) && _focusedFrame != Time.FrameCount
            && EventSystem.Current is { } selection && FieldBeside(Input.ShiftHeld ? -1 : 1) is { } next)
        {
            selection.SetSelected(next.GameObject);
            return;
        }
        if (Input.GetKeyDown(Key.Enter))
        {
            var events = EventSystem.Current;
            if (events != null && events.CurrentSelected == GameObject) events.SetSelected(null);
            else EndEdit();
            return;
        }
        UpdateCaret();
    }

    /// <summary>The field after (or before) this one in reading order among the fields on screen, wrapping round; null when it is the only one.</summary>
    private InputField? FieldBeside(int step)
    {
        _found.Clear();
        _fields.Clear();
        var roots = GameObject.Scene.Roots;
        for (var i = 0; i < roots.Count; i++)
            if (roots[i].ActiveInHierarchy) roots[i].GetComponentsInChildren(_found);
        foreach (var field in _found)
            if ((field == this || field.IsActiveAndEnabled && field.IsInteractable()) && ReadingOrder.BoxOf(field.Transform) is { } box)
                _fields.Add((field, box));
        if (_fields.Count < 2) return null;
        ReadingOrder.Sort(_fields);
        var at = _fields.FindIndex(f => f.Field == this);
        return at < 0 ? null : _fields[(at + step + _fields.Count) % _fields.Count].Field;
    }

    private void Refresh()
    {
        if (TextComponent != null)
        {
            TextComponent.RichText = false;
            TextComponent.text = _text;
        }
        if (Placeholder != null) Placeholder.Enabled = _text.Length == 0;
        UpdateCaret();
    }

    /// <summary>Shows the caret for the first half of each blink period, just after the last character.</summary>
    private void UpdateCaret()
    {
        if (Caret == null) return;
        var phase = (Time.UnscaledTime - _caretShownAt) % CaretBlinkPeriod;
        Caret.Enabled = IsFocused && phase < CaretBlinkPeriod * 0.5;
        if (TextComponent == null || !Caret.Enabled) return;
        var mesh = TextComponent.Mesh;
        var rect = TextComponent.Transform.Rect;
        var x = rect.X;
        var y = rect.Center.Y;
        for (var k = mesh.CharacterCount - 1; k >= 0; k--)
        {
            if (mesh.Elements[k].Kind == TextElementKind.Empty) continue;
            var quad = mesh.QuadOf(k);
            x = quad.X + quad.Width;
            y = quad.Center.Y;
            break;
        }
        Caret.Transform.LocalPosition = new Vector3(x, y, 0);
    }
}
