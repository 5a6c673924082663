/*
 * Checks three services against real files in temporary folders: the preference store, the loader
 * of text and JSON resources, and the log. The preference tests write through one store and open a
 * second on the same path, so that what they compare has come from disk and not from memory. The
 * resource tests reach their folder through RunContext, which their constructor resets with that
 * folder as the root. The log and the clock are static, so some tests clear or reset them first.
 * Two tests also weigh the bytes allocated on their own thread, after the code has been warmed or
 * its inputs prepared.
 */
using Tintflow.Platform;

namespace Tintflow.Tests.Platform;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no two tests share a folder;
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("tintflow-prefs-").FullName;
    private string PrefsPath => Path.Combine(_dir, "prefs.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Values_survive_a_restart_of_the_store()
    {
        var store = new PreferenceStore(PrefsPath);
        store.SetInt("Coin", 75);
        store.SetFloat("AverageTime_EASY", 12.5f);
        store.SetString("Language", "pt");

        var reopened = new PreferenceStore(PrefsPath);
        Assert.Equal(75, reopened.GetInt("Coin", 50));
        Assert.Equal(12.5f, reopened.GetFloat("AverageTime_EASY"));
        Assert.Equal("pt", reopened.GetString("Language"));
        Assert.Equal(50, reopened.GetInt("absent", 50));
        // A set writes to the temporary name and then renames it over the real file; a leftover
        // here would mean the rename had not taken place.
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    [Fact]
    public void A_corrupt_file_is_kept_aside_and_defaults_are_used()
    {
        // The text stops after a comma with its brace still open, so it cannot be parsed as JSON.
        File.WriteAllText(PrefsPath, "{ \"Coin\": 12, ");
        Log.ClearRecent();

        var store = new PreferenceStore(PrefsPath);

        Assert.Equal(50, store.GetInt("Coin", 50));
        // The name ends in a varying suffix, hence the pattern. The damaged text must survive
        // unchanged, so that a player's values could still be recovered from it.
        var aside = Directory.GetFiles(_dir, "prefs.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal("{ \"Coin\": 12, ", File.ReadAllText(aside[0]));
        Assert.Contains(Log.RecentLines, l => l.Contains("could not be read") && l.Contains("using defaults"));

        // The store goes on working and writes a fresh, readable file.
        store.SetInt("Coin", 60);
        Assert.Equal(60, new PreferenceStore(PrefsPath).GetInt("Coin"));
    }

    [Fact]
    public void A_torn_write_leaves_the_previous_file_whole()
    {
        var store = new PreferenceStore(PrefsPath);
        store.SetInt("currentLevelNo", 7);

        // A crash after the temporary file was partly written and before the rename:
        // the real file is untouched, and the next start reads it.
        File.WriteAllText(PrefsPath + ".tmp", "{ \"currentLevelNo\": 8");
        var afterCrash = new PreferenceStore(PrefsPath);
        Assert.Equal(7, afterCrash.GetInt("currentLevelNo", 1));

        // The next write replaces the stale temporary file.
        afterCrash.SetInt("currentLevelNo", 9);
        Assert.Equal(9, new PreferenceStore(PrefsPath).GetInt("currentLevelNo", 1));
    }

    [Fact]
    public void Writing_a_value_the_store_already_holds_does_not_touch_the_file()
    {
        var store = new PreferenceStore(PrefsPath);
        store.SetInt("Coin", 50);
        // With the file gone, any write would make it appear again, so its absence after the
        // repeated set and the Save shows that neither wrote. The change to 51 below then brings
        // it back.
        File.Delete(PrefsPath);

        store.SetInt("Coin", 50);
        store.Save();
        Assert.False(File.Exists(PrefsPath));

        store.SetInt("Coin", 51);
        Assert.Equal(51, new PreferenceStore(PrefsPath).GetInt("Coin"));
    }

    [Fact]
    public void Values_of_another_type_read_as_the_default()
    {
        var store = new PreferenceStore(PrefsPath);
        store.SetString("Coin", "lots");
        store.SetFloat("Half", 0.5f);
        Assert.Equal(50, store.GetInt("Coin", 50));
        // 0.5 is no whole number, so reading it as an int yields the default 3 and not a rounded
        // value.
        Assert.Equal(3, store.GetInt("Half", 3));
        Assert.Equal("x", store.GetString("Half", "x"));
        store.SetInt("Level", 4);
        var buffer = Array.Empty<byte>();
        // A number is not turned into digits here: the span is empty, and the log names the key
        // and what it holds.
        Assert.True(store.GetUtf8("Level", ref buffer).IsEmpty);
        Assert.Contains(Log.RecentLines, l => l.Contains("Level holds 4, not a text", StringComparison.Ordinal));
        // By now Level reads as an empty text and not as the default passed in, unlike Half above,
        // which no UTF-8 read has touched.
        Assert.Equal("", store.GetString("Level", "absent"));
    }

    /// <summary>
    /// Opens a fresh store on each call, so it sees only what has reached the file; a change still
    /// waiting in the other store's memory does not show.
    /// </summary>
    private string OnDisk(string key) => new PreferenceStore(PrefsPath).GetString(key, "absent");

    /// <summary>
    /// Plays the part of the frame loop: it moves the clock by a sixtieth of a second and lets the
    /// store write what is due. The small margin keeps rounding in the running sum from adding a
    /// step, so 0.15 s is 9 steps.
    /// </summary>
    private static void Wait(PreferenceStore store, double seconds)
    {
        for (var t = 0.0; t < seconds - 1e-9; t += 1 / 60.0)
        {
            Time.Advance(1 / 60f);
            store.WriteDue();
        }
    }

    [Fact]
    public void A_soon_set_reaches_the_file_within_its_moment_or_with_the_next_write_or_save()
    {
        RunContext.Reset();
        var store = new PreferenceStore(PrefsPath);
        var moves = "move"u8;

        // Alone, it waits its moment, counted from the first change that waits: more soon sets
        // coming do not put the write off.
        store.SetString("Board", moves, PreferenceStore.Durability.Soon);
        Assert.Equal("absent", OnDisk("Board"));
        // Five rounds of 0.15 s make 0.75 s, with a set after each. The two texts alternate so
        // that each set is a real change; the last round, i = 4, leaves "moved".
        for (var i = 0; i < 5; i++)
        {
            Wait(store, 0.15);
            store.SetString("Board", i % 2 == 0 ? "moved"u8 : moves, PreferenceStore.Durability.Soon);
        }
        Assert.True(store.HasWaitingChanges);
        Assert.Equal("absent", OnDisk("Board"));
        // Brings the total to one frame more than SoonSeconds since the first change. Had the
        // later sets restarted the wait, the write would still be outstanding, as the last of them
        // came 0.75 s in.
        Wait(store, PreferenceStore.SoonSeconds - 0.75 + 1 / 60.0);
        Assert.False(store.HasWaitingChanges);
        Assert.Equal("moved", OnDisk("Board"));

        // Any write at once takes it along: a set, a batch's end, a deletion, a save.
        var writes = new (string Name, Action Write)[]
        {
            ("a set", () => store.SetInt("Coin", store.GetInt("Coin") + 1)),
            ("a batch", () => { using (store.Batch()) store.SetInt("Coin", store.GetInt("Coin") + 1); }),
            ("a deletion", () => { store.SetInt("Spare", 1); store.DeleteKey("Spare"); }),
            ("a save", store.Save),
        };
        // The clock stands still in this loop and WriteDue is not called, so only the action under
        // test can carry the waiting board to disk. The coin goes up by one each time because
        // storing an equal value would write nothing.
        foreach (var (name, write) in writes)
        {
            var text = "before " + name;
            store.SetString("Board", System.Text.Encoding.UTF8.GetBytes(text), PreferenceStore.Durability.Soon);
            Assert.NotEqual(text, OnDisk("Board"));
            write();
            Assert.False(store.HasWaitingChanges, name);
            Assert.Equal(text, OnDisk("Board"));
        }

        // A set at once is on disk when it returns; a batch's sets at its end, soon ones with them.
        store.SetString("Board", "at once"u8);
        Assert.Equal("at once", OnDisk("Board"));
        using (store.Batch())
        {
            store.SetInt("Coin", 100);
            store.SetString("Board", "with the coins"u8, PreferenceStore.Durability.Soon);
            // The batch holds back its writes until it is disposed, so even the coin's set, which
            // would otherwise write at once, has not yet taken the board along.
            Assert.NotEqual("with the coins", OnDisk("Board"));
        }
        Assert.Equal(("with the coins", 100), (OnDisk("Board"), new PreferenceStore(PrefsPath).GetInt("Coin")));
    }

    [Fact]
    public void Text_given_as_utf8_is_stored_as_the_same_string_would_be()
    {
        // The samples cover the empty text, quotes that must be escaped inside JSON, markup signs,
        // a backslash and control characters, and letters of two, three and four UTF-8 bytes.
        var texts = new[] { "", "plain", "{\"Pack\":0,\"Undo\":[{\"Square\":3}]}", "<&'+>\\ \n\t", "grüße, 色, 🎨" };
        var viaString = Path.Combine(_dir, "string.json");
        var asString = new PreferenceStore(viaString);
        var asBytes = new PreferenceStore(PrefsPath);
        for (var i = 0; i < texts.Length; i++)
        {
            asString.SetInt("Coin", i);
            asString.SetString("Text" + i, texts[i]);
            asBytes.SetInt("Coin", i);
            asBytes.SetString("Text" + i, System.Text.Encoding.UTF8.GetBytes(texts[i]));
            Assert.Equal(texts[i], asBytes.GetString("Text" + i, "absent"));
        }
        // Comparing whole files shows that both overloads escape alike and keep the keys in the
        // same order, which comparing the values read back would not.
        Assert.Equal(File.ReadAllBytes(viaString), File.ReadAllBytes(PrefsPath));
        var reread = new PreferenceStore(PrefsPath);
        Assert.Equal(texts, texts.Select((_, i) => reread.GetString("Text" + i, "absent")));
        // Read as UTF-8 without a string: the bytes kept, or a text from the file encoded into a
        // buffer that grows to hold it.
        var buffer = new byte[4];
        // The three stores hold the texts in different ways: as the bytes given, as strings, and
        // as read from the file. All must give the same UTF-8.
        foreach (var store in new[] { asBytes, asString, reread })
            Assert.Equal(texts.Select(t => System.Text.Encoding.UTF8.GetBytes(t)), texts.Select((_, i) => store.GetUtf8("Text" + i, ref buffer).ToArray()));
        // The buffer began at 4 bytes and this text takes 32, so the call must have replaced it
        // through the ref parameter.
        Assert.True(buffer.Length >= System.Text.Encoding.UTF8.GetByteCount(texts[2]));
        Assert.True(reread.GetUtf8("Absent", ref buffer).IsEmpty);

        // The same text again changes nothing; bytes that are not UTF-8 are refused and the value kept.
        var revision = asBytes.Revision;
        asBytes.SetString("Text2", System.Text.Encoding.UTF8.GetBytes(texts[2]));
        // 0xC3 opens a two-byte sequence, but 0x28 cannot continue one, so the text is not valid
        // UTF-8.
        asBytes.SetString("Text1", [0x70, 0xC3, 0x28]);
        Assert.Equal(revision, asBytes.Revision);
        Assert.Equal("plain", asBytes.GetString("Text1"));
        Assert.Contains(Log.RecentLines, l => l.Contains("Text1 not written"));
    }

    [Fact]
    public void A_warm_store_writes_its_file_without_allocating()
    {
        var store = new PreferenceStore(PrefsPath);
        // Larger than the longest board used below, so the loop can pass slices of one array and
        // allocate nothing itself.
        var board = new byte[3000];
        board.AsSpan().Fill((byte)'a');
        store.SetString("Board", board.AsSpan(0, 2000), PreferenceStore.Durability.Soon);
        store.SetInt("Coin", 1);

        // Dropping and setting the board once before the weighing takes the first-use costs of
        // that path out of the count.
        store.DeleteKey("Board");
        store.SetString("Board", board.AsSpan(0, 2000), PreferenceStore.Durability.Soon);

        // Boards saved, the coins written with them, and the board dropped and saved anew (a level
        // cleared and the next one begun) now and then.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Runs for i = 2 to 11 and drops the board at 4 and 8. The changed byte and the 50 added
        // characters make each board new, and the coin's set writes it to the file at once.
        for (var i = 2; i < 12; i++)
        {
            board[i] = (byte)'y';
            if (i % 4 == 0) store.DeleteKey("Board");
            store.SetString("Board", board.AsSpan(0, 2000 + i * 50), PreferenceStore.Durability.Soon);
            store.SetInt("Coin", i);
        }
        // Taken before the file is read back, as opening another store allocates.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        var onDisk = new PreferenceStore(PrefsPath);
        // The last round has i = 11, so the coin is 11 and the board 2000 + 11 * 50 = 2550
        // characters long.
        Assert.Equal((11, 2550), (onDisk.GetInt("Coin"), onDisk.GetString("Board").Length));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Equal(0, bytes);
    }
}

public sealed class ResourcesTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("tintflow-assets-").FullName;

    /// <summary>
    /// Besides the level under the root, this puts a file right next to the root. A path that
    /// climbs out would really find it, so a null result for such a path cannot be put down to a
    /// missing file.
    /// </summary>
    public ResourcesTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Levels", "Easy"));
        File.WriteAllText(Path.Combine(_root, "Levels", "Easy", "3.json"), "{\"row\": 3}");
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(_root)!, "outside-secret.json"), "secret");
        RunContext.Reset(new RunServices { ResourcesRoot = _root });
    }

    public void Dispose()
    {
        Directory.Delete(_root, recursive: true);
        // This file lies outside the root, so the recursive delete above does not reach it.
        File.Delete(Path.Combine(Path.GetDirectoryName(_root)!, "outside-secret.json"));
    }

    /// <summary>
    /// The extension may be given or left out, and a "." segment drops out, so all four paths lead
    /// to Levels/Easy/3.json.
    /// </summary>
    [Theory]
    [InlineData(@"Levels\Easy\3")]
    [InlineData("Levels/Easy/3")]
    [InlineData("Levels/Easy/3.json")]
    [InlineData(@"Levels\Easy/./3")]
    public void Both_separators_find_the_resource(string path) =>
        Assert.Equal("{\"row\": 3}", Resources.LoadText(path));

    /// <summary>
    /// Covers climbing out, rooted paths and drive letters, the last even in mid-path. In the
    /// second case the first ".." only cancels Levels and the second one leaves the root.
    /// </summary>
    [Theory]
    [InlineData("../outside-secret")]
    [InlineData(@"Levels\..\..\outside-secret")]
    [InlineData("/etc/passwd")]
    [InlineData(@"\etc\passwd")]
    [InlineData(@"C:\Windows\win.ini")]
    [InlineData("Levels/C:evil")]
    public void Paths_that_leave_the_assets_folder_are_refused(string path)
    {
        Log.ClearRecent();
        Assert.Null(Resources.LoadText(path));
        // A missing resource is null as well, so the log line is what tells a refusal from a file
        // that was not found.
        Assert.Contains(Log.RecentLines, l => l.Contains("Resource path refused"));
    }

    [Fact]
    public void A_missing_resource_is_null()
    {
        Assert.Null(Resources.LoadText(@"Levels\Easy\99"));
        Assert.Null(Resources.LoadText(""));
    }

    public static TheoryData<string, byte[], string> Encodings
    {
        get
        {
            // GetBytes adds no byte order mark, so the cases that need one put it in front
            // themselves.
            static byte[] Utf8(string text) => System.Text.Encoding.UTF8.GetBytes(text);
            // The accented letter lies outside ASCII: it takes two bytes in UTF-8 and one 16-bit
            // unit in UTF-16, so a wrongly chosen encoding would show in the name.
            const string json = "[{\"name\": \"Tee\u00E9\", \"correctRotateDelta\": 2}]";
            return new()
            {
                { "UTF-8", Utf8(json), "Teeé" },
                { "UTF-8 with its mark", [0xEF, 0xBB, 0xBF, .. Utf8(json)], "Teeé" },
                { "UTF-16 with its mark", [.. System.Text.Encoding.Unicode.GetPreamble(), .. System.Text.Encoding.Unicode.GetBytes(json)], "Teeé" },
                { "UTF-16 big-endian with its mark", [.. System.Text.Encoding.BigEndianUnicode.GetPreamble(), .. System.Text.Encoding.BigEndianUnicode.GetBytes(json)], "Teeé" },
                // A byte that is no UTF-8 reads as the replacement character, as text always read.
                { "a byte that is no UTF-8", [.. Utf8("[{\"name\": \"Tee"), 0xFF, .. Utf8("\", \"correctRotateDelta\": 2}]")], "Tee\uFFFD" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Encodings))]
    public void A_json_record_reads_alike_in_each_encoding_a_text_file_may_have(string _, byte[] file, string name)
    {
        File.WriteAllBytes(Path.Combine(_root, "Templates.json"), file);
        // The name is given without its extension, as with LoadText. The delta that follows the
        // name is compared too, which shows that reading went on properly past the special
        // character.
        var entry = Assert.Single(Resources.LoadJson("Templates", Tintflow.Puzzle.AssetJson.Default.CellTemplateDataArray)!);
        Assert.Equal((name, 2), (entry.name, entry.correctRotateDelta));
    }
}

public sealed class LogFileTests
{
    [Fact]
    public void The_first_log_file_of_a_run_keeps_what_was_logged_before_it_opened()
    {
        // The desktop host opens the file on a worker while the window opens, and the window's
        // own warnings may come first.
        var path = Path.Combine(Directory.CreateTempSubdirectory("tintflow-log-").FullName, "tintflow.log");
        // The log is static and other tests may write to it, so a fresh Guid makes this line
        // impossible to mistake for another.
        var early = "logged before the file " + Guid.NewGuid();
        Log.Warning(early);
        try
        {
            Log.OpenFile(path);
            Log.Info("logged after");
        }
        finally
        {
            // Runs even if a step above throws, so the static log does not go on writing to this
            // test's file; it also comes before the file is read.
            Log.CloseFile();
        }
        var lines = File.ReadAllLines(path);
        // Lines begin with a time and a level, so only their ends are compared. FindIndex gives -1
        // for a missing line, and the final condition fails whichever of the two is missing.
        var before = Array.FindIndex(lines, l => l.EndsWith(early, StringComparison.Ordinal));
        var after = Array.FindIndex(lines, l => l.EndsWith("logged after", StringComparison.Ordinal));
        Assert.True(before >= 0 && after > before, string.Join("\n", lines));
    }

    [Fact]
    public void The_recent_lines_keep_the_newest_two_hundred_and_a_line_of_any_length_allocates_nothing()
    {
        Log.ClearRecent();
        for (var i = 0; i < 450; i++) Log.Info($"line {i}");
        var lines = Log.RecentLines;
        Assert.Equal(200, lines.Count);
        for (var i = 0; i < lines.Count; i++)
            Assert.Matches($@"^\d{{4}}-\d\d-\d\d \d\d.\d\d.\d\d.\d{{3}} INFO line {250 + i}$", lines[i]);

        // Lines of 0 to 885 characters, round the ring many times: none costs a byte, and the
        // newest are kept whole and in order, as many as the ring's characters hold.
        Log.ClearRecent();
        // The strings are made before the weighing starts, so that only the log's own work is
        // counted; the longest has 59 * 15 = 885 characters.
        var messages = Enumerable.Range(0, 60).Select(i => new string((char)('a' + i % 26), i * 15)).ToArray();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) Log.Info(messages[i % messages.Length]);
        Log.Warning("a fixed warning");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        var kept = Log.RecentLines;
        // The upper bound lies below the 200 lines reached above: with messages this long, the
        // ring's characters run out before its line count does.
        Assert.InRange(kept.Count, 60, 199);
        Assert.EndsWith(" WARN a fixed warning", kept[^1], StringComparison.Ordinal);
        // The last entry is the warning, so the others are the final kept.Count - 1 messages in
        // order. With 100 kept, for instance, entry 0 is message 901 and entry 98 is message 999,
        // each taken modulo 60.
        for (var k = 0; k < kept.Count - 1; k++)
            Assert.Matches($@"^\d{{4}}-\d\d-\d\d \d\d.\d\d.\d\d.\d{{3}} INFO {messages[(1000 - kept.Count + 1 + k) % messages.Length]}$", kept[k]);
    }
}
