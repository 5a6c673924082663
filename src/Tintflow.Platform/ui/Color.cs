/*
 * Holds an immutable colour, converts it to and from hex text, and combines colours channel by
 * channel for tinting and fading.
 */
namespace Tintflow.Platform;

/// <summary>A colour of four floats (red, green, blue, alpha), each 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (without allocating, so pictures may call it while painting).</summary>
    public static Color FromHex(string hex)
    {
        var s = hex.AsSpan();
        if (s.Length > 0 && s[0] == '#') s = s[1..];
        if (s.Length != 6 && s.Length != 8) throw new FormatException($"Not a colour: {hex}");
        // Two hex digits become a fraction of 255, so "80" gives 128 / 255, about 0.502.
        float Part(ReadOnlySpan<char> digits, int i) =>
            int.TryParse(digits.Slice(i, 2), System.Globalization.NumberStyles.AllowHexSpecifier, null, out var v)
                ? v / 255f
                : throw new FormatException("Not a colour");
        return new Color(Part(s, 0), Part(s, 2), Part(s, 4), s.Length == 8 ? Part(s, 6) : 1f);
    }

    /// <summary>
    /// Multiplying by White changes nothing; a factor below 1 darkens or fades its channel.
    /// </summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public Color WithAlpha(float a) => new(R, G, B, a);

    /// <summary>
    /// t is not clamped, so values outside 0 to 1 overshoot the two ends.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) => new(
        a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// Alpha is left out. Channels must be within 0 to 1 to fill two digits each: 0.5 gives 127.5,
    /// rounded to 128, "80".
    /// </summary>
    public string ToHex() =>
        $"#{(int)MathF.Round(R * 255):X2}{(int)MathF.Round(G * 255):X2}{(int)MathF.Round(B * 255):X2}";
}
