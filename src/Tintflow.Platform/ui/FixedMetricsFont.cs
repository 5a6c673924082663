namespace Tintflow.Platform;

/// <summary>A font where every character is half as wide as the size: predictable layout for tests.</summary>
public sealed class FixedMetricsFont : IFontMetrics
{
    public float Advance(string fontName, int codepoint, float size, FontStyle style) => 0.5f * size;
    public float LineHeight(string fontName, float size) => 1.2f * size;
    public float Ascent(string fontName, float size) => 0.8f * size;
}
