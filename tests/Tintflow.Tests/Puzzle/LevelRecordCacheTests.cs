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

    public void Dispose()
    {
        // A read-ahead still running is stopped before its folder goes.
        RunContext.Reset();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>A one-square level whose source starts at the given rotation; each write is stamped a minute after the last.</summary>
    private void Write(string json, int minute) => Write(_file, json, minute);

    private static void Write(string file, string json, int minute)
    {
        File.WriteAllText(file, json);
        File.SetLastWriteTimeUtc(file, new DateTime(2026, 1, 1, 12, minute, 0, DateTimeKind.Utc));
    }

    private string LevelFile(int levelNo) => Path.Combine(_root, "Levels", "Mine", $"{levelNo}.json");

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

    /// <summary>A board of one row: a source, then blanks (template 0).</summary>
    private static string SourceAndBlanks(int blanks) => $$"""
        { "row": 1, "column": {{blanks + 1}}, "cellList": [
          { "CellIndex": 1, "CurrentRotationValue": 0, "RightRotationValue": 0, "DefaultColor": "A" }
          {{string.Concat(Enumerable.Repeat(""", { "CellIndex": 0, "CurrentRotationValue": 0, "RightRotationValue": 0, "DefaultColor": "None" }""", blanks))}} ] }
        """;

    [Fact]
    public void Levels_read_ahead_are_handed_out_while_their_files_stay_and_read_again_once_rewritten()
    {
        var pack = new LevelGroup { ResourcesFolderPath = _pack.ResourcesFolderPath, TotalLevel = 4 };
        Write(LevelFile(1), SourceAndBlanks(2), minute: 0);
        Write(LevelFile(2), SourceAndBlanks(0), minute: 0);
        Write(LevelFile(3), "{ \"row\": 1,", minute: 0);
        // Level 4 is missing.
        var cache = new LevelRecordCache();

        var readAhead = LevelReadAhead.Start(cache, [pack], _templates);
        readAhead.Wait();

        // The damaged level is refused as the game refuses it, and counts for nothing.
        Assert.Equal(2, readAhead.LevelsRead);
        Assert.Contains(Log.RecentLines, l => l.Contains("Level Levels\\Mine\\3 refused"));
        var reserve = readAhead.Reserve!;
        Assert.Equal([2, 1], reserve.CellsOfTemplate.Take(2));
        Assert.All(reserve.CellsOfTemplate.Skip(2), count => Assert.Equal(0, count));
        Assert.Equal([(1, 1), (1, 3)], reserve.Sizes);
        Assert.Equal(3, reserve.MostSquares);

        // Level 1 comes from memory while its file stays; rewritten after it was read ahead, it is read again.
        var readFirst = cache.Load(pack, 1, _templates);
        File.Delete(LevelFile(2));
        Assert.Same(readFirst, cache.Load(pack, 1, _templates));
        Write(LevelFile(1), OneSource(3), minute: 1);
        Assert.Equal(3, cache.Load(pack, 1, _templates)!.cellList[0].CurrentRotationValue);
        // Gone after it was read ahead: missing. Refused ahead, then mended: read on the spot.
        Assert.Null(cache.Load(pack, 2, _templates));
        Write(LevelFile(3), OneSource(2), minute: 1);
        Assert.Equal(2, cache.Load(pack, 3, _templates)!.cellList[0].CurrentRotationValue);
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    [Fact]
    public void A_new_run_stops_the_read_ahead_and_waits_for_its_thread()
    {
        // Level 1 is a pipe, so the worker is caught in its read until this test writes the level;
        // the other levels would take it on if it were not stopped.
        var pack = new LevelGroup { ResourcesFolderPath = _pack.ResourcesFolderPath, TotalLevel = 3 };
        Assert.Equal(0, mkfifo(LevelFile(1), Convert.ToUInt32("600", 8)));
        Write(LevelFile(2), OneSource(0), minute: 0);
        Write(LevelFile(3), OneSource(0), minute: 0);
        var readAhead = LevelReadAhead.Start(new LevelRecordCache(), [pack], _templates);
        // The writer's end opens once the worker has opened the reader's: the worker is reading.
        using var pipe = new FileStream(LevelFile(1), FileMode.Open, FileAccess.Write);
        Exception? writeFault = null;
        var writer = new Thread(() =>
        {
            // Held until the reset has told the worker to stop, then the level is written.
            SpinWait.SpinUntil(() => readAhead.StopRequested);
            try
            {
                pipe.Write(System.Text.Encoding.UTF8.GetBytes(OneSource(0)));
                pipe.Dispose();
            }
            catch (IOException e)
            {
                writeFault = e;
            }
        }) { IsBackground = true };
        writer.Start();
        Assert.False(readAhead.Finished);

        RunContext.Reset();

        Assert.True(readAhead.Finished, "the worker is still running after the reset");
        writer.Join();
        Assert.Null(writeFault);
        // It read the level it was in, and no other.
        Assert.Equal(1, readAhead.LevelsRead);
        Assert.Null(readAhead.Reserve);
    }
}
