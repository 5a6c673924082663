using System.Numerics;

namespace Tintflow.Platform;

/// <summary>
/// Something the UI draws: a colour, a state tint from the control that drives it, whether it
/// catches the pointer, and how it paints itself in its rectangle. Graphics are drawn parents
/// first, then children in sibling order.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>The selectable state tint; multiplied with <see cref="Color"/> when painting.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Whether pointer events stop at this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour the graphic paints with: its colour under the state tint.</summary>
    public Color PaintColor => Color * Tint;

    /// <summary>Whether a point in local units lies on the graphic; the rectangle by default.</summary>
    public virtual bool ContainsLocal(Vector2 local) => Transform.Rect.Contains(local);

    /// <summary>Paints the graphic in local units; the painter's transform is already set.</summary>
    public abstract void Paint(IPainter painter);
}
