using System.Numerics;
using Tintflow.Platform;

namespace Tintflow.Shell;

/// <summary>The soft shadow under a card or a button: its rounded rectangle, a little lower.</summary>
public sealed class SoftShadow : Graphic
{
    public float CornerRadius { get; set; }
    public Vector2 Offset { get; set; } = new(0, -UiKit.Shadow);

    public SoftShadow()
    {
        RaycastTarget = false;
        Color = Palette.Shade;
    }

    public override void Paint(IPainter painter)
    {
        var r = Transform.Rect;
        painter.FillRoundedRect(new Rect(r.X + Offset.X, r.Y + Offset.Y, r.Width, r.Height), CornerRadius, PaintColor);
    }
}
