using System.Numerics;

namespace Tintflow.Platform;

/// <summary>
/// Marks a root of the UI. Its rectangle is the screen divided by the scale factor, centred on
/// the screen; local units map to pixels by the scale factor with y turned downwards.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Pixels per canvas unit, as the canvas scaler last set it (1 without a scaler).</summary>
    public float ScaleFactor { get; private set; } = 1f;

    protected override void Awake() => Refresh();

    protected internal override void Update() => Refresh();

    /// <summary>Reads the screen size and the scaler again and resizes the canvas rectangle.</summary>
    public void Refresh()
    {
        var scaler = GetComponent<CanvasScaler>();
        var screen = Device.ScreenSize;
        ScaleFactor = scaler != null && scaler.Enabled ? scaler.ComputeScaleFactor(screen) : 1f;
        var t = Transform;
        t.Pivot = new Vector2(0.5f, 0.5f);
        t.AnchoredPosition = Vector2.Zero;
        t.SizeDelta = screen / ScaleFactor;
    }

    /// <summary>Canvas space (the root's parent space, y up, origin at the centre) to screen pixels.</summary>
    public Matrix3x2 CanvasToScreen
    {
        get
        {
            var screen = Device.ScreenSize;
            return Matrix3x2.CreateScale(ScaleFactor, -ScaleFactor)
                   * Matrix3x2.CreateTranslation(screen.X * 0.5f, screen.Y * 0.5f);
        }
    }

    /// <summary>The canvas of the root this object hangs under, or null when it is not UI.</summary>
    public static Canvas? Of(RectTransform node)
    {
        var root = node;
        while (root.Parent != null) root = root.Parent;
        return root.GameObject.GetComponent<Canvas>();
    }
}
