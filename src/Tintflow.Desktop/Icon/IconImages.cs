using Raylib_cs;

namespace Tintflow.Desktop.Icon;

/// <summary>The drawn icon as Raylib images: set on the window, and written as PNG files for the packages.</summary>
public static unsafe class IconImages
{
    /// <summary>Hands the window the icon at each of its sizes; pixels drawn earlier (on a worker) are passed in.</summary>
    public static void SetOnWindow(IReadOnlyList<(int Size, byte[] Rgba)> icons)
    {
        var images = icons.Select(icon => ToImage(icon.Size, icon.Rgba)).ToArray();
        try
        {
            fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var image in images) Raylib.UnloadImage(image);
        }
    }

    /// <summary>The icon at every window size, drawn off the window's thread.</summary>
    public static IReadOnlyList<(int Size, byte[] Rgba)> DrawForWindow() =>
        AppIcon.WindowSizes.Select(size => (size, AppIcon.Draw(size))).ToArray();

    /// <summary>
    /// Writes the icon at every package size into a hicolor icon theme under <paramref name="root"/>
    /// (root/NxN/apps/NAME.png); returns the files written.
    /// </summary>
    public static IReadOnlyList<string> ExportHicolor(string root)
    {
        var written = new List<string>();
        foreach (var size in AppIcon.PackageSizes)
        {
            var folder = Path.Combine(root, $"{size}x{size}", "apps");
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, AppIcon.ThemeName + ".png");
            var image = ToImage(size, AppIcon.Draw(size));
            try
            {
                if (!Raylib.ExportImage(image, path)) throw new IOException($"could not write {path}");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
            written.Add(path);
        }
        return written;
    }

    /// <summary>
    /// Writes the icon as a Windows .ico file holding one PNG per size up to 256 pixels (the
    /// largest an .ico entry can say), for the Windows executable.
    /// </summary>
    public static void ExportIco(string path)
    {
        var sizes = AppIcon.PackageSizes.Where(size => size <= 256).ToArray();
        var pngs = sizes.Select(EncodePng).ToArray();
        using var file = new BinaryWriter(File.Create(path));
        // The header: reserved, type 1 (icon), the number of entries.
        file.Write((ushort)0);
        file.Write((ushort)1);
        file.Write((ushort)sizes.Length);
        var offset = 6 + 16 * sizes.Length;
        for (var i = 0; i < sizes.Length; i++)
        {
            // Width and height, where 0 means 256; no palette; one plane of 32 bits a pixel.
            file.Write((byte)(sizes[i] % 256));
            file.Write((byte)(sizes[i] % 256));
            file.Write((byte)0);
            file.Write((byte)0);
            file.Write((ushort)1);
            file.Write((ushort)32);
            file.Write(pngs[i].Length);
            file.Write(offset);
            offset += pngs[i].Length;
        }
        foreach (var png in pngs) file.Write(png);
    }

    /// <summary>The .icns entry types that hold a PNG of each size, for the macOS app bundle.</summary>
    public static readonly IReadOnlyList<(string Type, int Size)> IcnsEntries =
        [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512)];

    /// <summary>Writes the icon as a macOS .icns file: a header, then one PNG entry per size, lengths big-endian.</summary>
    public static void ExportIcns(string path)
    {
        var entries = IcnsEntries.Select(entry => (entry.Type, Png: EncodePng(entry.Size))).ToArray();
        using var file = new BinaryWriter(File.Create(path));
        void Chunk(string type, int length)
        {
            file.Write(System.Text.Encoding.ASCII.GetBytes(type));
            file.Write(System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(length));
        }
        Chunk("icns", 8 + entries.Sum(entry => 8 + entry.Png.Length));
        foreach (var (type, png) in entries)
        {
            Chunk(type, 8 + png.Length);
            file.Write(png);
        }
    }

    /// <summary>The icon at one size as the bytes of a PNG file.</summary>
    public static byte[] EncodePng(int size)
    {
        var image = ToImage(size, AppIcon.Draw(size));
        try
        {
            var length = 0;
            var extension = ".png\0"u8;
            byte* data;
            fixed (byte* type = extension) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &length);
            if (data == null) throw new IOException($"could not encode the {size} px icon");
            try
            {
                return new ReadOnlySpan<byte>(data, length).ToArray();
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static Image ToImage(int size, byte[] rgba)
    {
        var image = Raylib.GenImageColor(size, size, Color.Blank);
        rgba.CopyTo(new Span<byte>(image.Data, size * size * 4));
        return image;
    }
}
