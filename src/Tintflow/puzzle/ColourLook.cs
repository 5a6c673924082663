using Tintflow.Platform;

namespace Tintflow.Puzzle;

/// <summary>How light a colour reads, for choosing an outline or the ink of a symbol drawn on it.</summary>
public static class ColourLook
{
    /// <summary>The light edge drawn round a dark colour on the dark tile.</summary>
    public static readonly Color Outline = Color.FromHex("#F2EEE6");

    /// <summary>Relative luminance (0 black to 1 white) of a colour given in sRGB.</summary>
    public static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    /// <summary>Too dark to stand out on the tile without an outline: the brown and the purple of the table.</summary>
    public static bool IsDark(Color c) => Luminance(c) < 0.12f;

    /// <summary>Dark ink on light colours, white on the rest.</summary>
    public static Color InkOn(Color c) => Luminance(c) > 0.3f ? CellTile.PlayableColor : Color.White;

    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}
