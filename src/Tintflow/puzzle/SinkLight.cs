using Tintflow.Platform;

namespace Tintflow.Puzzle;

/// <summary>
/// The lamp of a sink: while the sink receives exactly its colour, its middle fills with the
/// colour and a halo shines round it; when the colour leaves, it goes dark again. It fades
/// either way over a fifth of a second of real time.
/// </summary>
public sealed class SinkLight : Graphic
{
    private const float FadeSeconds = 0.2f;

    public Cell Cell = null!;
    private float _level;

    /// <summary>The sink receives its colour; set with the square's colours after each trace.</summary>
    public bool Lit { get; set; }

    /// <summary>How far the lamp is on, 0 to 1.</summary>
    public float Level => _level;

    /// <summary>Dark at once, as a new lamp starts.</summary>
    public void Rest()
    {
        Lit = false;
        _level = 0f;
    }

    protected override void Update()
    {
        var target = Lit ? 1f : 0f;
        if (_level == target) return;
        var step = Time.UnscaledDeltaTime / FadeSeconds;
        _level = Lit ? MathF.Min(1f, _level + step) : MathF.Max(0f, _level - step);
    }

    public override void Paint(IPainter painter)
    {
        if (_level <= 0f) return;
        var rect = Transform.Rect;
        var size = MathF.Min(rect.Width, rect.Height);
        var colour = ColorManager.DisplayColor(Cell.defaultColor);
        var alpha = Color.A * _level;
        // A halo round the ring, then the ring's middle lit in the colour with a white glint.
        painter.StrokeArc(rect.Center, size * 0.36f, 0, 360, size * 0.07f, colour.WithAlpha(0.45f * alpha));
        painter.StrokeArc(rect.Center, size * 0.42f, 0, 360, size * 0.04f, colour.WithAlpha(0.2f * alpha));
        painter.FillCircle(rect.Center, size * 0.18f, colour.WithAlpha(alpha));
        painter.FillCircle(rect.Center, size * 0.18f, Color.White.WithAlpha(0.25f * alpha));
    }
}
