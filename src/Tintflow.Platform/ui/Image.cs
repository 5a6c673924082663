using System.Numerics;

namespace Tintflow.Platform;

/// <summary>
/// A rectangle of colour or a code-drawn picture. A filled image shows only part of itself:
/// a strip from one edge for the linear fills, a pie slice for the radial fill.
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    public enum ImageType { Simple, Filled }
    public enum FillMethods { Horizontal, Vertical, Radial360 }

    /// <summary>Where a fill starts. Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top.
    /// Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public static class Origin
    {
        public const int Left = 0, Right = 1, Bottom = 0, Top = 1;
        public const int RadialBottom = 0, RadialRight = 1, RadialTop = 2, RadialLeft = 3;
    }

    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Corner radius of the plain rectangle (no sprite); rounded when greater than zero.</summary>
    public float CornerRadius { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethods FillMethod { get; set; } = FillMethods.Horizontal;
    public int FillOrigin { get; set; }

    /// <summary>Radial fills turn clockwise from their origin unless this is false.</summary>
    public bool FillClockwise { get; set; } = true;

    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }

    /// <summary>Fits the sprite inside the rectangle at its natural aspect instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    public override void Paint(IPainter painter)
    {
        var rect = DrawRect();
        var color = PaintColor;
        if (Type == ImageType.Filled)
        {
            if (_fillAmount <= 0f) return;
            if (FillMethod == FillMethods.Radial360) { PaintRadial(painter, rect, color); return; }
            if (_fillAmount < 1f)
            {
                painter.PushClip(LinearFillRect(rect));
                PaintBody(painter, rect, color);
                painter.PopClip();
                return;
            }
        }
        PaintBody(painter, rect, color);
    }

    private void PaintBody(IPainter painter, Rect rect, Color color)
    {
        if (Sprite != null) Sprite.Paint(painter, rect, color);
        else if (CornerRadius > 0f) painter.FillRoundedRect(rect, CornerRadius, color);
        else painter.FillRect(rect, color);
    }

    private void PaintRadial(IPainter painter, Rect rect, Color color)
    {
        var start = FillOrigin switch
        {
            Origin.RadialRight => 0f,
            Origin.RadialTop => 90f,
            Origin.RadialLeft => 180f,
            _ => -90f,
        };
        var sweep = 360f * _fillAmount * (FillClockwise ? -1f : 1f);
        painter.FillPie(rect.Center, MathF.Min(rect.Width, rect.Height) * 0.5f, start, sweep, color);
    }

    /// <summary>The visible strip of a linear fill.</summary>
    public Rect LinearFillRect(Rect rect)
    {
        if (FillMethod == FillMethods.Horizontal)
        {
            var w = rect.Width * _fillAmount;
            var x = FillOrigin == Origin.Right ? rect.X + rect.Width - w : rect.X;
            return new Rect(x, rect.Y, w, rect.Height);
        }
        var h = rect.Height * _fillAmount;
        var y = FillOrigin == Origin.Top ? rect.Y + rect.Height - h : rect.Y;
        return new Rect(rect.X, y, rect.Width, h);
    }

    /// <summary>The rectangle the picture is drawn in: the whole rectangle, or the centred fit at the sprite's aspect.</summary>
    public Rect DrawRect()
    {
        var rect = Transform.Rect;
        if (!PreserveAspect || Sprite == null || Sprite.Size.X <= 0 || Sprite.Size.Y <= 0 || rect.Height <= 0) return rect;
        var aspect = Sprite.Size.X / Sprite.Size.Y;
        var size = rect.Width / rect.Height > aspect
            ? new Vector2(rect.Height * aspect, rect.Height)
            : new Vector2(rect.Width, rect.Width / aspect);
        var c = rect.Center;
        return new Rect(c.X - size.X * 0.5f, c.Y - size.Y * 0.5f, size.X, size.Y);
    }

    public float GetMinSize(int axis) => 0f;

    /// <summary>A picture would like its natural size; a plain rectangle has no preference.</summary>
    public float GetPreferredSize(int axis) => Sprite == null ? 0f : axis == 0 ? Sprite.Size.X : Sprite.Size.Y;

    public float GetFlexibleSize(int axis) => 0f;
}
