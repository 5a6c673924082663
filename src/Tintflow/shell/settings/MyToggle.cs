using Tintflow.Platform;

namespace Tintflow.Shell;

/// <summary>Draws a switch in its on or off look: label and icon colour, and which state picture shows.</summary>
public sealed class MyToggle : Component
{
    public Text _iconText = null!;
    public Image _iconImage = null!;
    public Color _activeColor = Color.White;
    public Color _disableColor = Color.White;
    public Graphic _activeStateImage = null!;
    public Graphic _disableStateImage = null!;
    public Toggle _toggle = null!;

    protected override void Awake() => _toggle.OnValueChanged.AddListener(_ => OnValueChanged());

    protected override void OnEnable() => OnValueChanged();

    public void OnValueChanged()
    {
        var on = _toggle.IsOn;
        var color = on ? _activeColor : _disableColor;
        _iconText.Color = color;
        _iconImage.Color = color;
        // The state pictures carry children (the knob), so their objects are shown and hidden.
        _activeStateImage.GameObject.SetActive(on);
        _disableStateImage.GameObject.SetActive(!on);
    }
}
