using System.Buffers;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Tintflow.Platform;

/// <summary>
/// Packaged assets by path, from the assets folder beside the executable. Both '/' and '\'
/// separate folders. A path that would leave the assets folder (a '..' part, a rooted path, a
/// drive letter) is refused with a log line. A missing resource is null; the caller reports it.
/// Text resources are found with or without a ".json" or ".txt" extension.
/// </summary>
public static class Resources
{
    private static readonly string[] Extensions = ["", ".json", ".txt"];

    /// <summary>The assets folder beside the executable.</summary>
    public static readonly string ShippedRoot = Path.Combine(AppContext.BaseDirectory, "assets");

    public static string Root { get; set; } = ShippedRoot;

    /// <summary>The full file path of a resource, or null when the path is refused.</summary>
    public static string? Resolve(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (path.Any(char.IsControl))
        {
            Log.Warning("Resource path refused: it holds a control character");
            return null;
        }
        var parts = path.Split('/', '\\');
        var rooted = path.StartsWith('/') || path.StartsWith('\\') || (path.Length >= 2 && path[1] == ':');
        if (rooted || parts.Any(p => p == ".." || p.Contains(':')))
        {
            Log.Warning($"Resource path refused: {path}");
            return null;
        }
        var full = Path.GetFullPath(Path.Combine([Root, .. parts.Where(p => p.Length > 0 && p != ".")]));
        var root = Path.GetFullPath(Root).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal))
        {
            Log.Warning($"Resource path refused: {path}");
            return null;
        }
        return full;
    }

    /// <summary>The text of a resource, or null when it is missing or refused.</summary>
    public static string? LoadText(string path) => FileOf(path) is { } file ? File.ReadAllText(file) : null;

    /// <summary>The file a resource is read from, or null when it is missing or refused.</summary>
    public static string? FileOf(string path)
    {
        var full = Resolve(path);
        if (full == null) return null;
        foreach (var ext in Extensions)
        {
            var candidate = full + ext;
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>
    /// A JSON record read from a resource with the reader the caller gives for its type; null when
    /// missing. Parse errors are thrown to the caller.
    /// </summary>
    public static T? LoadJson<T>(string path, JsonTypeInfo<T> type) where T : class
    {
        var file = FileOf(path);
        if (file == null) return null;
        // Plain UTF-8, as the packaged files are, is parsed as it stands: a file's text reader
        // alone allocates several times the file. Any other bytes are read as text, as they
        // always were, so the same files read, and fail, the same way. The bytes are read into
        // a buffer borrowed from the shared pool, so reading many files leaves no copy of each.
        var buffer = ReadToEnd(file, out var length);
        try
        {
            var json = buffer.AsSpan(0, length);
            if (json.StartsWith(Utf8Mark)) json = json[Utf8Mark.Length..];
            return json.StartsWith(Utf16Mark) || json.StartsWith(Utf16BigMark) || !System.Text.Unicode.Utf8.IsValid(json)
                ? JsonSerializer.Deserialize(File.ReadAllText(file), type)
                : JsonSerializer.Deserialize(json, type);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>
    /// The bytes of a file, the first <paramref name="length"/> of a buffer rented from the shared
    /// pool, which the caller returns. It is read until it ends, so a file that does not know its
    /// length (a pipe) reads whole too.
    /// </summary>
    private static byte[] ReadToEnd(string file, out int length)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        var size = stream.CanSeek ? stream.Length : 0;
        if (size >= Array.MaxLength) throw new IOException($"{file} is too large to read");
        var buffer = ArrayPool<byte>.Shared.Rent((int)size + 1);
        length = 0;
        try
        {
            int read;
            do
            {
                if (length == buffer.Length)
                {
                    var larger = ArrayPool<byte>.Shared.Rent(buffer.Length * 2);
                    buffer.AsSpan(0, length).CopyTo(larger);
                    ArrayPool<byte>.Shared.Return(buffer);
                    buffer = larger;
                }
                read = stream.Read(buffer.AsSpan(length));
                length += read;
            } while (read > 0);
            return buffer;
        }
        catch
        {
            ArrayPool<byte>.Shared.Return(buffer);
            throw;
        }
    }

    private static ReadOnlySpan<byte> Utf8Mark => [0xEF, 0xBB, 0xBF];
    private static ReadOnlySpan<byte> Utf16Mark => [0xFF, 0xFE];
    private static ReadOnlySpan<byte> Utf16BigMark => [0xFE, 0xFF];
}
