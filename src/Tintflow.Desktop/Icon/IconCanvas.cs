using System.Numerics;
using Tintflow.Platform;

namespace Tintflow.Desktop.Icon;

/// <summary>
/// A square of pixels that shapes given as signed distance functions are painted onto, one over
/// the other. A pixel is covered by how far its centre lies inside the edge, so every size gets
/// smooth edges without supersampling.
/// </summary>
public sealed class IconCanvas
{
    private readonly int _size;
    // Premultiplied red, green, blue and alpha per pixel.
    private readonly Vector4[] _pixels;

    public IconCanvas(int size)
    {
        _size = size;
        _pixels = new Vector4[size * size];
    }

    /// <summary>Paints a shape: <paramref name="distance"/> takes a point in units of the side (0 to 1, y down) and is negative inside.</summary>
    public void Fill(Func<Vector2, float> distance, Color color)
    {
        for (var y = 0; y < _size; y++)
        {
            for (var x = 0; x < _size; x++)
            {
                var point = new Vector2((x + 0.5f) / _size, (y + 0.5f) / _size);
                var coverage = Math.Clamp(0.5f - distance(point) * _size, 0, 1);
                if (coverage <= 0) continue;
                var alpha = color.A * coverage;
                ref var pixel = ref _pixels[y * _size + x];
                pixel = new Vector4(color.R * alpha, color.G * alpha, color.B * alpha, alpha) + pixel * (1 - alpha);
            }
        }
    }

    /// <summary>The pixels as straight-alpha RGBA bytes, rows from the top.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[_pixels.Length * 4];
        for (var i = 0; i < _pixels.Length; i++)
        {
            var p = _pixels[i];
            var straight = p.W > 0 ? new Vector3(p.X, p.Y, p.Z) / p.W : Vector3.Zero;
            bytes[i * 4] = ToByte(straight.X);
            bytes[i * 4 + 1] = ToByte(straight.Y);
            bytes[i * 4 + 2] = ToByte(straight.Z);
            bytes[i * 4 + 3] = ToByte(p.W);
        }
        return bytes;
    }

    private static byte ToByte(float value) => (byte)MathF.Round(Math.Clamp(value, 0, 1) * 255);
}
