using System.Numerics;
using Tintflow.Platform;

namespace Tintflow.Shell;

/// <summary>Fits a panel's anchors to the screen's safe area (the part not covered by notches or bars).</summary>
public sealed class SafeAreaHelper : Component
{
    public RectTransform panel = null!;

    protected override void Awake() => panel = Transform;

    public void ApplySafeArea()
    {
        // A helper added to an inactive panel has not woken yet when the first fit is asked for.
        panel ??= Transform;
        var area = Device.SafeArea;
        float w = Device.ScreenWidth, h = Device.ScreenHeight;
        if (w <= 0 || h <= 0) return;
        panel.AnchorMin = new Vector2(area.X / w, area.Y / h);
        panel.AnchorMax = new Vector2((area.X + area.Width) / w, (area.Y + area.Height) / h);
    }
}
