/*
 * Decodes a PNG screenshot into a flat byte array and answers questions about its pixels, so tests
 * can count colours and compare pictures. Read is the way in: it walks the file's chunks, joins
 * and inflates the image data, and passes the scanlines to Unfilter, which restores the real bytes
 * row by row. The counting methods then work on red, green and blue alone; alpha is stored but not
 * compared.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tintflow.Tests.Window;

/// <summary>A decoded 8-bit RGB or RGBA PNG, as the window writes them, for checking screenshots.</summary>
public sealed class PngPicture
{
    private PngPicture(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        Channels = channels;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public int Channels { get; }
    /// <summary>
    /// Rows from the top down, Channels bytes per pixel, without padding or filter bytes: Width *
    /// Height * Channels in all.
    /// </summary>
    public byte[] Pixels { get; }

    public (byte R, byte G, byte B) At(int x, int y)
    {
        // With Width 10 and 3 channels, pixel (2, 1) starts at (1 * 10 + 2) * 3 = 36. Keep x below
        // Width, since x = Width lands on the next row's first pixel.
        var i = (y * Width + x) * Channels;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2]);
    }

    public int DistinctColours()
    {
        var colours = new HashSet<int>();
        for (var i = 0; i < Pixels.Length; i += Channels)
            colours.Add(Pixels[i] << 16 | Pixels[i + 1] << 8 | Pixels[i + 2]);
        return colours.Count;
    }

    /// <summary>Whether a pixel is within a tolerance of a colour given as #RRGGBB, in every channel.</summary>
    public static bool Near((byte R, byte G, byte B) pixel, string hex, int tolerance = 24)
    {
        // Index 0 is the '#', so "#F65937" gives 246, 89 and 55.
        int r = Convert.ToInt32(hex[1..3], 16), g = Convert.ToInt32(hex[3..5], 16), b = Convert.ToInt32(hex[5..7], 16);
        return Math.Abs(pixel.R - r) <= tolerance && Math.Abs(pixel.G - g) <= tolerance && Math.Abs(pixel.B - b) <= tolerance;
    }

    /// <summary>How many pixels are near a colour, in a region (right and bottom exclusive) or the whole.</summary>
    public int CountNear(string hex, int tolerance = 24, int left = 0, int top = 0, int right = int.MaxValue, int bottom = int.MaxValue)
    {
        var count = 0;
        // Min clips the default int.MaxValue to the picture's edge; an empty region counts 0.
        for (var y = top; y < Math.Min(bottom, Height); y++)
            for (var x = left; x < Math.Min(right, Width); x++)
                if (Near(At(x, y), hex, tolerance)) count++;
        return count;
    }

    /// <summary>How many pixels differ from another picture of the same size, in a region (right and bottom exclusive) or the whole.</summary>
    public int DifferingPixels(PngPicture other, int left = 0, int top = 0, int right = int.MaxValue, int bottom = int.MaxValue)
    {
        if ((Width, Height) != (other.Width, other.Height)) throw new ArgumentException("The pictures differ in size");
        var count = 0;
        for (var y = top; y < Math.Min(bottom, Height); y++)
            for (var x = left; x < Math.Min(right, Width); x++)
                if (At(x, y) != other.At(x, y)) count++;
        return count;
    }

    public static PngPicture Read(string path)
    {
        var file = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (!file.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException($"{path} is not a PNG");

        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        // The first chunk follows the 8-byte signature; each opens with a 4-byte length and a
        // 4-byte type.
        for (var at = 8; at + 8 <= file.Length;)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var body = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = (int)BinaryPrimitives.ReadUInt32BigEndian(body);
                height = (int)BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                // Unfilter needs one byte per sample and rows in plain order.
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("Only 8-bit, non-interlaced PNGs are read");
                channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"PNG colour type {body[9]} is not read") };
            }
            else if (type == "IDAT") compressed.Write(body);
            else if (type == "IEND") break;
            // 12 covers the length, the type and the 4-byte checksum after the body.
            at += 12 + length;
        }

        // The writes left the position at the end, where the inflater would find nothing to read.
        compressed.Position = 0;
        using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
        var stride = width * channels;
        // One filter byte precedes each row: 10 by 2 RGB pixels take (30 + 1) * 2 = 62 bytes.
        var raw = new byte[(stride + 1) * height];
        inflate.ReadExactly(raw);
        return new PngPicture(width, height, channels, Unfilter(raw, stride, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var source = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            // Filters refer to restored bytes, so rows go top down and bytes left to right;
            // neighbours outside the picture count as 0.
            var above = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var x = 0; x < stride; x++)
            {
                int left = x >= bpp ? row[x - bpp] : 0, up = above[x], upLeft = x >= bpp ? above[x - bpp] : 0;
                // The cast wraps the sum to a byte: 200 + 100 becomes 44.
                row[x] = (byte)(source[x] + filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"PNG filter {filter} is unknown"),
                });
            }
        }
        return pixels;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, ties going to a, then b. For 10, 20, 12 the
    /// estimate is 18, so b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
