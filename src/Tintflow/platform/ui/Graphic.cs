namespace Tintflow.Platform;

/// <summary>
/// Something the UI draws: a colour, whether it catches the pointer, and how it paints itself
/// in its rectangle. Graphics are drawn parents first, then children in sibling order.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer events stop at this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Paints the graphic in local units; the painter's transform is already set.</summary>
    public abstract void Paint(IPainter painter);
}
