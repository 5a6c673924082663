using Tintflow.Platform;

namespace Tintflow.Puzzle;

/// <summary>
/// The level records of the packs, each read from its file once and handed out again while the
/// file keeps the time of its last write, so a level started again reads and parses nothing. A
/// changed, missing or refused file is read afresh. The record is the same object each time it
/// is handed out; nothing that plays it changes it. The game looks records up while the
/// read-ahead worker (<see cref="LevelReadAhead"/>) fills the cache, so the entries are shared
/// under a lock; files are read and stamped outside it.
/// </summary>
public sealed class LevelRecordCache
{
    private sealed record Entry(string File, DateTime Written, int TemplateCount, Level Level);

    private readonly Dictionary<(string Folder, int Level), Entry> _entries = new();
    private readonly Lock _gate = new();

    /// <summary>
    /// Level <paramref name="levelNo"/> of a pack checked against this many templates, or null
    /// when it is missing or refused (see <see cref="LevelLoader.Load(string, int)"/>).
    /// </summary>
    public Level? Load(LevelGroup pack, int levelNo, int templateCount)
    {
        var key = (pack.ResourcesFolderPath, levelNo);
        if (Current(key, templateCount) is { } kept) return kept;
        var (level, entry) = Read(pack, levelNo, templateCount);
        lock (_gate)
        {
            if (entry != null) _entries[key] = entry;
            else _entries.Remove(key);
        }
        return level;
    }

    /// <summary>
    /// Reads a level into the cache unless a current record of it is kept: the record, kept or
    /// read, or null when it is missing or refused. A record the game read meanwhile is kept as
    /// it is, so the game goes on being handed the object it was given.
    /// </summary>
    internal Level? ReadAhead(LevelGroup pack, int levelNo, int templateCount)
    {
        var key = (pack.ResourcesFolderPath, levelNo);
        if (Current(key, templateCount) is { } kept) return kept;
        var (level, entry) = Read(pack, levelNo, templateCount);
        if (entry != null)
            lock (_gate) _entries.TryAdd(key, entry);
        return level;
    }

    /// <summary>The kept record when it was checked against as many templates and its file is unchanged.</summary>
    private Level? Current((string, int) key, int templateCount)
    {
        Entry? kept;
        lock (_gate) _entries.TryGetValue(key, out kept);
        return kept != null && kept.TemplateCount == templateCount && Unchanged(kept) ? kept.Level : null;
    }

    /// <summary>The level read from its file, and the entry that keeps it (none when it is missing or refused).</summary>
    private static (Level? Level, Entry? Entry) Read(LevelGroup pack, int levelNo, int templateCount)
    {
        var path = pack.LevelPath(levelNo);
        var file = Resources.FileOf(path);
        // Stamped before it is read, so a write while it is read makes the next start read it again.
        var written = file == null ? default : File.GetLastWriteTimeUtc(file);
        var level = LevelLoader.Load(path, templateCount);
        return (level, level != null && file != null ? new Entry(file, written, templateCount, level) : null);
    }

    // A file that is gone reads as written at the start of 1601, which no kept stamp is.
    private static bool Unchanged(Entry entry) => File.GetLastWriteTimeUtc(entry.File) == entry.Written;
}
