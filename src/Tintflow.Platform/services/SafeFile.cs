using System.Runtime.InteropServices;

namespace Tintflow.Platform;

/// <summary>
/// Files in the data folder and files the player names: written by creating a fresh temporary
/// file (one that must not exist, so a planted link is never followed) and renaming it into
/// place; read only when they are regular files, never through a link, a pipe or a device.
/// </summary>
public static class SafeFile
{
    /// <summary>True when the path itself is a symbolic link (dangling or not).</summary>
    public static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>
    /// Writes a file whole: the bytes go into "<paramref name="path"/>.tmp", created new (a stale
    /// one, file or link, is removed first), flushed to disk, then renamed over the target. The
    /// rename replaces a link at the target itself, so the file it pointed to is untouched.
    /// </summary>
    public static void WriteAtomic(string path, ReadOnlySpan<byte> bytes) => WriteAtomic(path, path + ".tmp", bytes);

    /// <summary>
    /// <see cref="WriteAtomic(string, ReadOnlySpan{byte})"/> with the temporary file's name given,
    /// so a caller that writes often keeps the name instead of making it each time.
    /// </summary>
    public static void WriteAtomic(string path, string temp, ReadOnlySpan<byte> bytes)
    {
        File.Delete(temp);
        using (var handle = File.OpenHandle(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            RandomAccess.Write(handle, bytes, 0);
            RandomAccess.FlushToDisk(handle);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>
    /// The bytes of a regular file of at most <paramref name="maxBytes"/>, or the reason it is
    /// refused. A link, a pipe, a device or a folder is refused before it is opened (opening a
    /// pipe would wait for a writer), and the size is checked on the opened handle.
    /// </summary>
    public static (byte[]? Bytes, string? Fault) ReadRegular(string path, long maxBytes)
    {
        var kind = KindOf(path);
        if (kind != null) return (null, kind);
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var length = RandomAccess.GetLength(handle);
        if (length > maxBytes) return (null, $"it is larger than {maxBytes} bytes");
        var bytes = new byte[length];
        var read = 0;
        while (read < bytes.Length)
        {
            var n = RandomAccess.Read(handle, bytes.AsSpan(read), read);
            if (n == 0) break;
            read += n;
        }
        return (read == bytes.Length ? bytes : bytes[..read], null);
    }

    /// <summary>Null for an existing regular file; otherwise what the path is instead.</summary>
    public static string? KindOf(string path)
    {
        if (path.Contains('\0')) return "its name holds a NUL character";
        if (OperatingSystem.IsLinux())
        {
            var mode = LinuxFileType(path);
            return mode switch
            {
                null => "it does not exist",
                RegularFileType => null,
                LinkFileType => "it is a link, not a file",
                DirectoryFileType => "it is a folder, not a file",
                _ => "it is not a regular file (a pipe, a socket or a device)",
            };
        }
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return "it is a link, not a file";
        if (Directory.Exists(path)) return "it is a folder, not a file";
        if (!info.Exists) return "it does not exist";
        return (info.Attributes & FileAttributes.Device) != 0 ? "it is a device, not a file" : null;
    }

    private const int RegularFileType = 0x8000;
    private const int LinkFileType = 0xA000;
    private const int DirectoryFileType = 0x4000;
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    // struct statx has the same layout on every Linux architecture; stx_mode is the u16 at 28.
    private const int StatxModeOffset = 28;

    /// <summary>The S_IFMT bits of the path itself (links not followed), or null when it cannot be read.</summary>
    private static int? LinuxFileType(string path)
    {
        var buffer = new byte[256];
        if (statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType, buffer) != 0) return null;
        return BitConverter.ToUInt16(buffer, StatxModeOffset) & 0xF000;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}
