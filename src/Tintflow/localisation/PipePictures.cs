using System.Numerics;
using Tintflow.Platform;

namespace Tintflow.Localisation;

/// <summary>
/// The two small pipe pictures that messages show inline: a source (a round cap that pours
/// into a pipe) and a sink (a pipe that runs into an open ring). Drawn like the board's pieces:
/// thick strokes with a darker rim, centred vertically in the given rectangle, tinted by the
/// colour the text hands them (its fade).
/// </summary>
public static class PipePictures
{
    public const string StartPipeName = "StartPipe";
    public const string EndPipeName = "EndPipe";

    private static readonly Color Rim = new(0.2f, 0.2f, 0.25f);

    /// <summary>The colour the pictures are filled with: the red of the first primary.</summary>
    private static readonly Color Fill = Color.FromHex("#F65937");

    /// <summary>Inline sprite 0 of the rich texts.</summary>
    public static readonly Sprite StartPipe = new(StartPipeName, PaintStartPipe, new Vector2(140, 100));

    /// <summary>Inline sprite 1 of the rich texts.</summary>
    public static readonly Sprite EndPipe = new(EndPipeName, PaintEndPipe, new Vector2(140, 100));

    /// <summary>A source: a filled cap on the left with a short pipe leaving it to the right.</summary>
    public static void PaintStartPipe(IPainter painter, Rect rect, Color tint)
    {
        var color = Fill * tint;
        var rim = Rim * tint;
        var h = MathF.Min(rect.Height, rect.Width);
        var y = rect.Y + rect.Height * 0.5f;
        var cap = new Vector2(rect.X + h * 0.38f, y);
        var pipeEnd = new Vector2(rect.X + rect.Width, y);
        painter.StrokeLine(cap, pipeEnd, h * 0.38f, rim, roundCaps: false);
        painter.StrokeLine(cap, pipeEnd, h * 0.24f, color, roundCaps: false);
        painter.FillCircle(cap, h * 0.36f, rim);
        painter.FillCircle(cap, h * 0.29f, color);
        painter.FillCircle(cap, h * 0.1f, Color.White.WithAlpha(0.85f * tint.A));
    }

    /// <summary>A sink: a short pipe from the left running into an open ring on the right.</summary>
    public static void PaintEndPipe(IPainter painter, Rect rect, Color tint)
    {
        var color = Fill * tint;
        var rim = Rim * tint;
        var h = MathF.Min(rect.Height, rect.Width);
        var y = rect.Y + rect.Height * 0.5f;
        var ring = new Vector2(rect.X + rect.Width - h * 0.38f, y);
        var pipeStart = new Vector2(rect.X, y);
        painter.StrokeLine(pipeStart, ring, h * 0.38f, rim, roundCaps: false);
        painter.StrokeLine(pipeStart, ring, h * 0.24f, color, roundCaps: false);
        painter.FillCircle(ring, h * 0.36f, rim);
        painter.StrokeArc(ring, h * 0.23f, 0, 360, h * 0.12f, color);
    }
}
