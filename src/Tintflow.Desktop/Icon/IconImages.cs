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

    private static Image ToImage(int size, byte[] rgba)
    {
        var image = Raylib.GenImageColor(size, size, Color.Blank);
        rgba.CopyTo(new Span<byte>(image.Data, size * size * 4));
        return image;
    }
}
