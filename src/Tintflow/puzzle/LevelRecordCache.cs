using Tintflow.Platform;

namespace Tintflow.Puzzle;

/// <summary>
/// The level records of the packs, each read from its file once and handed out again while the
/// file keeps the time of its last write, so a level started again reads and parses nothing. A
/// changed, missing or refused file is read afresh. The record is the same object each time it
/// is handed out; nothing that plays it changes it.
/// </summary>
public sealed class LevelRecordCache
{
    private sealed record Entry(string File, DateTime Written, int TemplateCount, Level Level);

    private readonly Dictionary<(string Folder, int Level), Entry> _entries = new();

    /// <summary>
    /// Level <paramref name="levelNo"/> of a pack checked against this many templates, or null
    /// when it is missing or refused (see <see cref="LevelLoader.Load(string, int)"/>).
    /// </summary>
    public Level? Load(LevelGroup pack, int levelNo, int templateCount)
    {
        var key = (pack.ResourcesFolderPath, levelNo);
        if (_entries.TryGetValue(key, out var kept) && kept.TemplateCount == templateCount && Unchanged(kept))
            return kept.Level;
        _entries.Remove(key);
        var path = pack.LevelPath(levelNo);
        var file = Resources.FileOf(path);
        // Stamped before it is read, so a write while it is read makes the next start read it again.
        var written = file == null ? default : File.GetLastWriteTimeUtc(file);
        var level = LevelLoader.Load(path, templateCount);
        if (level != null && file != null) _entries.Add(key, new Entry(file, written, templateCount, level));
        return level;
    }

    // A file that is gone reads as written at the start of 1601, which no kept stamp is.
    private static bool Unchanged(Entry entry) => File.GetLastWriteTimeUtc(entry.File) == entry.Written;
}
