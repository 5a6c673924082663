using Tintflow.Platform;

namespace Tintflow.Localisation;

/// <summary>
/// A layout element that lays its layout out again whenever the localised text on its object
/// changes, so a new translation's size takes effect in the same frame.
/// </summary>
public sealed class MultiLanguageLayoutElement : LayoutElement
{
    private MultiLanguageText? _text;

    protected override void Awake()
    {
        base.Awake();
        _text = GetComponent<MultiLanguageText>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        RebuildLayout();
        if (_text) _text!.OnTextChanged += OnTextChanged;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        RebuildLayout();
        if (_text) _text!.OnTextChanged -= OnTextChanged;
    }

    private void OnTextChanged() => RebuildLayout();

    /// <summary>Fits the object to its content, then lays out the outermost group above it (which lays out the nested ones).</summary>
    private void RebuildLayout()
    {
        GetComponent<ContentSizeFitter>()?.Fit();
        LayoutGroup? outermost = null;
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true } group) outermost = group;
            else if (outermost != null) break;
        }
        outermost?.SetLayout();
    }
}
