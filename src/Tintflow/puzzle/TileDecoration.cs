using Tintflow.Platform;

namespace Tintflow.Puzzle;

/// <summary>A highlight or shadow picture of a square, named by the template's decoration table.</summary>
public sealed class TileDecoration : Graphic
{
    public const string Flare = "TileFlare";
    public const string Shadow = "TileShadow";

    public static bool IsKnown(string picture) => picture is Flare or Shadow;

    public string Picture = Flare;

    public override void Paint(IPainter painter)
    {
        var rect = Transform.Rect;
        var radius = MathF.Min(rect.Width, rect.Height) * 0.16f;
        // A soft gloss along the top edge, or a darker band along the bottom edge (local y points up).
        var band = rect.Height * 0.18f;
        if (Picture == Flare)
            painter.FillRoundedRect(new Rect(rect.X, rect.Y + rect.Height - band, rect.Width, band), radius, Color.White.WithAlpha(0.10f) * Color);
        else
            painter.FillRoundedRect(new Rect(rect.X, rect.Y, rect.Width, band), radius, Color.Black.WithAlpha(0.22f) * Color);
    }
}
