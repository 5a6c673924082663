using Raylib_cs;
using Tintflow.Desktop.Rendering;
using Tintflow.Platform;

namespace Tintflow.Desktop;

/// <summary>
/// Screenshots of the game area. A capture asked for during a frame is written once that frame
/// has been drawn and before it is shown, so the file holds exactly the picture the player sees
/// at the end of the frame (the way the engine's capture behaves).
/// </summary>
public sealed class RaylibScreenCapture : IScreenHost
{
    private readonly List<string> _pending = new();

    /// <summary>Paths written by the last <see cref="WritePending"/>, for the scripted mode.</summary>
    public List<string> Written { get; } = new();

    public bool CaptureScreenshot(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Screenshot folder unavailable for {path}: {e.Message}");
            return false;
        }
        _pending.Add(path);
        return true;
    }

    public bool HasPending => _pending.Count > 0;

    /// <summary>The image as PNG bytes, or null when it cannot be encoded.</summary>
    private static unsafe byte[]? EncodePng(Raylib_cs.Image image)
    {
        var size = 0;
        fixed (byte* fileType = ".png\0"u8)
        {
            var data = (byte*)Raylib.ExportImageToMemory(image, (sbyte*)fileType, &size);
            if (data == null) return null;
            try
            {
                return size > 0 ? new ReadOnlySpan<byte>(data, size).ToArray() : null;
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
    }

    /// <summary>Writes the file whole through a new temporary file, so a link at the path is replaced, never followed.</summary>
    private static bool TryWrite(string path, byte[] png)
    {
        try
        {
            SafeFile.WriteAtomic(path, png);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Screenshot not written to {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>Writes the pending captures of the game area; call after drawing, before the frame is shown.</summary>
    public void WritePending(ScreenRect area)
    {
        Written.Clear();
        if (_pending.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var crop = area.Intersect(new ScreenRect(0, 0, image.Width, image.Height));
            if (crop.Width > 0 && crop.Height > 0 && (crop.Width != image.Width || crop.Height != image.Height))
                Raylib.ImageCrop(ref image, new Rectangle(crop.X, crop.Y, crop.Width, crop.Height));
            var png = EncodePng(image);
            foreach (var path in _pending)
            {
                if (png != null && TryWrite(path, png)) Written.Add(path);
                else Log.Warning($"Screenshot could not be written to {path}");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
            _pending.Clear();
        }
    }
}
