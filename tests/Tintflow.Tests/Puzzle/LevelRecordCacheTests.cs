using Tintflow.Platform;
using Tintflow.Puzzle;

namespace Tintflow.Tests.Puzzle;

public sealed class LevelRecordCacheTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("tintflow-level-cache-").FullName;
    private readonly LevelGroup _pack = new() { ResourcesFolderPath = "Levels\\Mine\\" };
    private readonly string _file;
    private readonly int _templates;

    public LevelRecordCacheTests()
    {
        RunContext.Reset();
        // The packaged template list, read before the levels' own root is set.
        _templates = CellTemplates.Count;
        Resources.Root = _root;
        Directory.CreateDirectory(Path.Combine(_root, "Levels", "Mine"));
        _file = Path.Combine(_root, "Levels", "Mine", "1.json");
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>A one-square level whose source starts at the given rotation; each write is stamped a minute after the last.</summary>
    private void Write(string json, int minute)
    {
        File.WriteAllText(_file, json);
        File.SetLastWriteTimeUtc(_file, new DateTime(2026, 1, 1, 12, minute, 0, DateTimeKind.Utc));
    }

    private static string OneSource(int rotation) => $$"""
        { "row": 1, "column": 1, "cellList": [
          { "CellIndex": 1, "CurrentRotationValue": {{rotation}}, "RightRotationValue": 0, "DefaultColor": "A" } ] }
        """;

    [Fact]
    public void A_level_is_read_once_while_its_file_stays_and_again_once_it_changes()
    {
        var cache = new LevelRecordCache();
        Write(OneSource(1), minute: 0);
        var first = cache.Load(_pack, 1, _templates);
        Assert.Equal(1, first!.cellList[0].CurrentRotationValue);
        Assert.Same(first, cache.Load(_pack, 1, _templates));

        // Rewritten: the new record. Damaged: refused, and not kept. Mended: read again. Gone: missing.
        Write(OneSource(2), minute: 1);
        var rewritten = cache.Load(_pack, 1, _templates);
        Assert.Equal(2, rewritten!.cellList[0].CurrentRotationValue);
        Write("{ \"row\": 1,", minute: 2);
        Assert.Null(cache.Load(_pack, 1, _templates));
        Assert.Contains(Log.RecentLines, l => l.Contains("Level Levels\\Mine\\1 refused"));
        Write(OneSource(3), minute: 3);
        Assert.Equal(3, cache.Load(_pack, 1, _templates)!.cellList[0].CurrentRotationValue);
        File.Delete(_file);
        Assert.Null(cache.Load(_pack, 1, _templates));
    }

    [Fact]
    public void A_level_kept_for_more_templates_is_checked_again_against_fewer()
    {
        var cache = new LevelRecordCache();
        Write(OneSource(0), minute: 0);
        Assert.NotNull(cache.Load(_pack, 1, _templates));
        // The source is template 1: a list of one template has no such piece.
        Assert.Null(cache.Load(_pack, 1, templateCount: 1));
    }
}
