using Tintflow.Platform;

namespace Tintflow.Puzzle;

/// <summary>
/// The colour symbols of a source or sink, drawn upright in the middle of its square (it sits on
/// the square's base visual, which does not turn). Shown while the colour symbols are switched on.
/// </summary>
public sealed class ColourMark : Graphic
{
    public Cell Cell = null!;

    public override void Paint(IPainter painter)
    {
        if (!ColourSymbols.Enabled || Cell.defaultColor == PipeColor.None) return;
        var rect = Transform.Rect;
        var size = MathF.Min(rect.Width, rect.Height);
        var colour = ColorManager.DisplayColor(Cell.defaultColor);
        // A source's bulb is its colour; a sink's ring holds a darkened middle, lit in the colour when it receives it.
        var lit = Cell.Light is { Level: > 0.5f };
        var ink = Cell.pipeCellType == CellType.Start || lit ? ColourLook.InkOn(colour) : Color.White;
        ColourSymbols.Paint(painter, rect.Center, size, Cell.defaultColor, ink.WithAlpha(ink.A * Color.A));
    }
}
