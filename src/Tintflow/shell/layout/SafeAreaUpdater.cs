using Tintflow.Platform;

namespace Tintflow.Shell;

/// <summary>
/// Fits every panel (active or not) to the safe area at start and again whenever the window's
/// size or safe area changes.
/// </summary>
public sealed class SafeAreaUpdater : Component
{
    private readonly List<SafeAreaHelper> _panels = new();
    private int _width, _height;
    private Rect _area;

    protected override void Start() => ApplyAll();

    protected override void Update()
    {
        if (Device.ScreenWidth != _width || Device.ScreenHeight != _height || Device.SafeArea != _area) ApplyAll();
    }

    public void ApplyAll()
    {
        _width = Device.ScreenWidth;
        _height = Device.ScreenHeight;
        _area = Device.SafeArea;
        _panels.Clear();
        GameObject.GetComponentsInChildren(_panels, includeInactive: true);
        foreach (var panel in _panels) panel.ApplySafeArea();
    }
}
