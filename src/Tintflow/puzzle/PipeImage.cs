using System.Numerics;
using Tintflow.Platform;

namespace Tintflow.Puzzle;

/// <summary>
/// Draws one pipe as thick strokes with round caps from the centre to each open side, in the
/// pipe's template orientation (the holder above it does the turning). A source adds a filled
/// bulb at the centre, a sink a ring. The bulb's highlight stays up and to the left on screen,
/// where the light comes from, however the piece is turned.
/// </summary>
public sealed class PipeImage : Graphic
{
    private const float StrokeShare = 0.3f;

    /// <summary>Open sides at rotation 0, the orientation the image is drawn in.</summary>
    public bool L, R, T, B;
    public CellType Kind = CellType.Middle;

    public override void Paint(IPainter painter)
    {
        var rect = Transform.Rect;
        var center = rect.Center;
        var size = MathF.Min(rect.Width, rect.Height);
        var width = size * StrokeShare;
        // Ends stop half a stroke short of the edge, so the round cap meets the edge exactly.
        var reach = size * 0.5f - width * 0.5f;
        if (L) painter.StrokeLine(center, center + new Vector2(-reach, 0), width, Color);
        if (R) painter.StrokeLine(center, center + new Vector2(reach, 0), width, Color);
        // Local y points up.
        if (T) painter.StrokeLine(center, center + new Vector2(0, reach), width, Color);
        if (B) painter.StrokeLine(center, center + new Vector2(0, -reach), width, Color);

        switch (Kind)
        {
            case CellType.Start:
                painter.FillCircle(center, size * 0.27f, Color);
                painter.FillCircle(center + TowardsLight(painter, size * 0.07f), size * 0.07f, Color.White.WithAlpha(0.55f));
                break;
            case CellType.End:
                painter.FillCircle(center, size * 0.25f, Color.Black.WithAlpha(0.35f));
                painter.StrokeArc(center, size * 0.25f, 0, 360, width * 0.55f, Color);
                break;
            default:
                if (!(L || R || T || B)) painter.FillCircle(center, width * 0.5f, Color);
                break;
        }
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
