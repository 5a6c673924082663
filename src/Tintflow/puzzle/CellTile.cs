using Tintflow.Platform;

namespace Tintflow.Puzzle;

/// <summary>The rounded tile under a square's pipes; it is also what catches the square's taps.</summary>
public sealed class CellTile : Graphic
{
    public static readonly Color PlayableColor = Color.FromHex("#2B3040");

    public override void Paint(IPainter painter)
    {
        var rect = Transform.Rect;
        painter.FillRoundedRect(rect, MathF.Min(rect.Width, rect.Height) * 0.16f, Color);
    }
}
