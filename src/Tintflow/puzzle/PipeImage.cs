using System.Numerics;
using Tintflow.Platform;

namespace Tintflow.Puzzle;

/// <summary>How a pipe is drawn beside the other channels of its square.</summary>
public enum PipeShape
{
    /// <summary>Strokes from the centre to each open side; three or more sides meet in a hub.</summary>
    Lines,
    /// <summary>A quarter curve round the corner between its two sides, so two bends in one square stay apart.</summary>
    Curve,
    /// <summary>A straight that another passes over: drawn plainly, the one above cuts its gap.</summary>
    Under,
    /// <summary>A straight passing over another: it cuts a gap with a shadow into the one below.</summary>
    Over,
}

/// <summary>
/// Draws one pipe in the pipe's template orientation (the holder above it does the turning): as
/// thick strokes with round caps from the centre to each open side, or, in a square of two
/// channels, as a curve or as one straight bridging another. A source adds a filled bulb at the
/// centre, a sink a ring. The bulb's highlight stays up and to the left on screen, where the
/// light comes from, however the piece is turned.
/// </summary>
public sealed class PipeImage : Graphic
{
    private const float StrokeShare = 0.3f;
    /// <summary>Width of the light outline round a dark colour, as a share of the square.</summary>
    private const float OutlineShare = 0.03f;
    private static readonly Color BridgeShadow = Color.Black.WithAlpha(0.35f);

    /// <summary>Open sides at rotation 0, the orientation the image is drawn in.</summary>
    public bool L, R, T, B;
    public CellType Kind = CellType.Middle;
    public PipeShape Shape = PipeShape.Lines;

    /// <summary>The shape of each pipe of a square, from the open sides of all its pipes.</summary>
    public static PipeShape ShapeOf(int index, int pipeCount, bool l, bool r, bool t, bool b)
    {
        if (pipeCount < 2) return PipeShape.Lines;
        var horizontal = l && r && !t && !b;
        var vertical = t && b && !l && !r;
        if (horizontal || vertical) return index == 0 ? PipeShape.Under : PipeShape.Over;
        var sides = (l ? 1 : 0) + (r ? 1 : 0) + (t ? 1 : 0) + (b ? 1 : 0);
        return sides == 2 ? PipeShape.Curve : PipeShape.Lines;
    }

    public override void Paint(IPainter painter)
    {
        var rect = Transform.Rect;
        var center = rect.Center;
        var size = MathF.Min(rect.Width, rect.Height);
        var width = size * StrokeShare;
        if (Shape == PipeShape.Over) CutBridgeGap(painter, center, width);
        // A dark colour would vanish on the dark tile: it is drawn over a light outline.
        if (ColourLook.IsDark(Color)) PaintPipe(painter, center, size, width, size * OutlineShare, ColourLook.Outline);
        PaintPipe(painter, center, size, width, 0f, Color);
    }

    /// <summary>The pipe in one colour, every stroke and disc grown by <paramref name="grow"/> on each side (for the outline).</summary>
    private void PaintPipe(IPainter painter, Vector2 center, float size, float width, float grow, Color color)
    {
        var stroke = width + 2 * grow;
        if (Shape == PipeShape.Curve && PaintCurve(painter, center, size, stroke, color)) return;
        // Ends stop half a stroke short of the edge, so the round cap meets the edge exactly; an
        // outline stops as short, so it never reaches over into the neighbour the pipe runs on into.
        var reach = size * 0.5f - stroke * 0.5f;
        if (L) painter.StrokeLine(center, center + new Vector2(-reach, 0), stroke, color);
        if (R) painter.StrokeLine(center, center + new Vector2(reach, 0), stroke, color);
        // Local y points up.
        if (T) painter.StrokeLine(center, center + new Vector2(0, reach), stroke, color);
        if (B) painter.StrokeLine(center, center + new Vector2(0, -reach), stroke, color);

        var outlining = grow > 0;
        switch (Kind)
        {
            case CellType.Start:
                painter.FillCircle(center, size * 0.27f + grow, color);
                if (!outlining)
                    // The highlight sits near the bulb's rim, clear of the colour symbols in its middle.
                    painter.FillCircle(center + TowardsLight(painter, size * 0.15f), size * 0.045f, Color.White.WithAlpha(0.55f));
                break;
            case CellType.End:
                if (!outlining) painter.FillCircle(center, size * 0.25f, Color.Black.WithAlpha(0.35f));
                painter.StrokeArc(center, size * 0.25f, 0, 360, width * 0.55f + 2 * grow, color);
                break;
            default:
                var sides = (L ? 1 : 0) + (R ? 1 : 0) + (T ? 1 : 0) + (B ? 1 : 0);
                // A junction of three or four sides is one joined channel: a hub marks where they meet.
                if (sides == 0) painter.FillCircle(center, width * 0.5f + grow, color);
                else if (sides >= 3 && Shape == PipeShape.Lines) painter.FillCircle(center, width * 0.95f + grow, color);
                break;
        }
    }

    /// <summary>
    /// A quarter circle round the corner the two open sides share, from one side's middle to the
    /// other's; false when the sides are not two neighbours (then it is drawn as lines).
    /// </summary>
    private bool PaintCurve(IPainter painter, Vector2 center, float size, float width, Color color)
    {
        var h = (L ? -1 : 0) + (R ? 1 : 0);
        var v = (B ? -1 : 0) + (T ? 1 : 0);
        var sides = (L ? 1 : 0) + (R ? 1 : 0) + (T ? 1 : 0) + (B ? 1 : 0);
        if (sides != 2 || h == 0 || v == 0) return false;
        var half = size * 0.5f;
        var corner = center + new Vector2(h * half, v * half);
        // From the corner, the left or right side's middle lies straight along y, the top or bottom's along x.
        var toSideEdge = MathF.Atan2(-v, 0) * 180f / MathF.PI;
        var toEndEdge = MathF.Atan2(0, -h) * 180f / MathF.PI;
        var sweep = toEndEdge - toSideEdge;
        if (sweep > 180f) sweep -= 360f;
        if (sweep < -180f) sweep += 360f;
        painter.StrokeArc(corner, half, toSideEdge, sweep, width, color);
        return true;
    }

    /// <summary>
    /// Clears a band across the centre in the tile's colour, wider than this straight, so the
    /// straight below shows a break either side of it, with a shadow along both edges.
    /// </summary>
    private void CutBridgeGap(IPainter painter, Vector2 center, float width)
    {
        var along = T || B ? new Vector2(0, 1) : new Vector2(1, 0);
        var gap = width * 1.25f;
        painter.StrokeLine(center - along * gap, center + along * gap, width * 1.9f, CellTile.PlayableColor, roundCaps: false);
        var across = new Vector2(along.Y, along.X) * (width * 0.62f);
        painter.StrokeLine(center + across - along * gap, center + across + along * gap, width * 0.28f, BridgeShadow, roundCaps: false);
        painter.StrokeLine(center - across - along * gap, center - across + along * gap, width * 0.28f, BridgeShadow, roundCaps: false);
    }

    /// <summary>
    /// The local offset that lands up and to the left of a point on screen (screen y points down),
    /// as far as <paramref name="distance"/> along each local axis would at no turn.
    /// </summary>
    private static Vector2 TowardsLight(IPainter painter, float distance)
    {
        var unturned = new Vector2(-distance, distance);
        var m = painter.Transform;
        var length = Vector2.TransformNormal(unturned, m).Length();
        if (length <= 0f || !Matrix3x2.Invert(m, out var inverse)) return unturned;
        var upLeft = new Vector2(-1f, -1f) * (length / MathF.Sqrt(2f));
        return Vector2.TransformNormal(upLeft, inverse);
    }
}
