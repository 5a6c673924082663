using System.Text.Json;
using Tintflow.Platform;
using Tintflow.Puzzle;

namespace Tintflow.Designer;

/// <summary>What a save or an open did: the file name used, or why nothing happened.</summary>
public readonly record struct LevelFileResult(string? FileName, string? Fault, Level? Level = null, bool Replaced = false)
{
    public bool Ok => Fault == null;
}

/// <summary>
/// The folder the designer opens levels from and saves them to. A name typed by the player is a
/// plain file name inside that folder: separators, "..", rooted paths, drive letters and
/// characters a file name cannot hold are refused, so a name never reaches another folder.
/// A save writes a temporary file beside the target, flushes it to disk and renames it over the
/// target, so the file is either the old level or the new one, never a torn mix.
/// </summary>
public sealed class LevelFileStore
{
    public const string Extension = ".json";
    public const int MaxNameLength = 100;
    /// <summary>Larger files are refused unread; the largest grid the designer takes is far smaller.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    public LevelFileStore(string folder) => Folder = Path.GetFullPath(folder);

    public string Folder { get; }

    /// <summary>The full path for a typed name, or the reason it is refused.</summary>
    public (string? Path, string? Fault) Resolve(string name)
    {
        name = name.Trim();
        if (name.Length == 0) return (null, "type a file name first");
        if (name.Length > MaxNameLength) return (null, $"a file name has at most {MaxNameLength} characters");
        if (name.IndexOfAny(['/', '\\', ':']) >= 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Any(char.IsControl))
            return (null, "a file name cannot hold / \\ : or control characters");
        if (name.Trim('.').Length == 0 || name.StartsWith('.')) return (null, "a file name cannot start with a dot");
        if (!name.EndsWith(Extension, StringComparison.OrdinalIgnoreCase)) name += Extension;
        var full = Path.GetFullPath(Path.Combine(Folder, name));
        // A last guard: whatever the name held, the file must sit directly in the folder.
        if (!string.Equals(Path.GetDirectoryName(full), Folder.TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal))
            return (null, "the file would leave the levels folder");
        return (full, null);
    }

    /// <summary>Writes the level as the game's level JSON under the typed name, replacing the file atomically.</summary>
    public LevelFileResult Save(string name, Level level)
    {
        var (path, fault) = Resolve(name);
        if (path == null) return new LevelFileResult(null, fault);
        var fileName = Path.GetFileName(path);
        var temp = Path.Combine(Folder, $".{fileName}.{Guid.NewGuid():N}.tmp");
        try
        {
            Directory.CreateDirectory(Folder);
            var replaced = File.Exists(path);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                JsonSerializer.Serialize(stream, level, AssetJson.Default.Level);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            Log.Info($"Level saved to {path}");
            return new LevelFileResult(fileName, null, level, replaced);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            Log.Error($"Level not saved to {path}: {e.Message}");
            return new LevelFileResult(fileName, e.Message);
        }
    }

    /// <summary>Reads a level under the typed name and checks it as the game checks its levels.</summary>
    public LevelFileResult Load(string name, int templateCount)
    {
        var (path, fault) = Resolve(name);
        if (path == null) return new LevelFileResult(null, fault);
        var fileName = Path.GetFileName(path);
        try
        {
            if (!File.Exists(path) && !SafeFile.IsLink(path)) return new LevelFileResult(fileName, $"there is no {fileName} in {Folder}");
            // Regular files only, sized on the opened handle: a pipe or a device never hangs the designer.
            var (bytes, refusal) = SafeFile.ReadRegular(path, MaxFileBytes);
            if (bytes == null) return new LevelFileResult(fileName, $"{fileName} is not read: {refusal}");
            var level = JsonSerializer.Deserialize(bytes, AssetJson.Default.Level);
            var problem = level == null ? "it holds no level" : LevelLoader.FaultOf(level, templateCount);
            return problem == null ? new LevelFileResult(fileName, null, level) : new LevelFileResult(fileName, problem);
        }
        catch (JsonException e)
        {
            return new LevelFileResult(fileName, $"it is not level JSON ({e.Message})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new LevelFileResult(fileName, e.Message);
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
