/*
 * Checks that writes to preferences, log, screenshot and share folder do not pass through a
 * symbolic link, and that SafeFile.ReadRegular refuses whatever is not a regular file of
 * acceptable size. The constructor builds a temporary folder with a data folder and, beside it, a
 * file with known text. The link tests plant a link inside the data folder, run the game's own
 * writer, then compare what lies outside with what was there before. Fifo serves the reading test,
 * which needs a named pipe.
 */
using Tintflow.Platform;

namespace Tintflow.Tests.Platform;

/// <summary>
/// Links planted in the data folder where the game writes a file or a folder: the file outside
/// stays untouched. Reading goes through regular files only, never a link, a pipe or a device.
/// </summary>
public sealed class FileLinkTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tintflow-links-").FullName;
    private readonly string _outside;
    private const string Secret = "outside the data folder";

    public FileLinkTests()
    {
        _outside = Path.Combine(_dir, "outside.txt");
        File.WriteAllText(_outside, Secret);
        Directory.CreateDirectory(Data);
        RunContext.Reset();
    }

    private string Data => Path.Combine(_dir, "data");

    public void Dispose()
    {
        // An assertion can fail while a test has the log open, so it is closed here before its
        // folder goes. The recursive delete removes links themselves and does not enter their
        // targets.
        Log.CloseFile();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_link_at_the_temporary_preferences_file_is_replaced_not_followed()
    {
        var prefs = Path.Combine(Data, "prefs.json");
        File.CreateSymbolicLink(prefs + ".tmp", _outside);

        // The value is read back below through a second store, which proves that it reached the
        // disk and not just the first store's memory.
        new PreferenceStore(prefs).SetInt("Coin", 70);

        Assert.Equal(Secret, File.ReadAllText(_outside));
        Assert.Equal(70, new PreferenceStore(prefs).GetInt("Coin", 50));
        Assert.False(File.Exists(prefs + ".tmp") || SafeFile.IsLink(prefs + ".tmp"));
    }

    [Fact]
    public void Preferences_that_are_a_link_are_not_read_and_the_next_save_replaces_the_link()
    {
        // The outside file holds valid preferences, so following the link would give 999, while
        // refusing it gives the fallback of 50.
        File.WriteAllText(_outside, """{ "Coin": 999 }""");
        var prefs = Path.Combine(Data, "prefs.json");
        File.CreateSymbolicLink(prefs, _outside);

        var store = new PreferenceStore(prefs);
        Assert.Equal(50, store.GetInt("Coin", 50));
        Assert.Contains(Log.RecentLines, line => line.Contains("a link, not a file"));
        store.SetInt("Coin", 60);

        Assert.Equal("""{ "Coin": 999 }""", File.ReadAllText(_outside));
        Assert.False(SafeFile.IsLink(prefs));
        Assert.Equal(60, new PreferenceStore(prefs).GetInt("Coin", 50));
    }

    [Fact]
    public void A_link_at_the_log_file_is_refused()
    {
        var log = Path.Combine(Data, "tintflow.log");
        File.CreateSymbolicLink(log, _outside);
        Log.OpenFile(log);
        Log.Info("a line that must not reach the file outside");
        Log.CloseFile();
        Assert.Equal(Secret, File.ReadAllText(_outside));

        // A dangling link would create its target: refused too.
        var missing = Path.Combine(_dir, "created-by-the-log.txt");
        // Deleting a link leaves its target alone and frees the name for the next link.
        File.Delete(log);
        File.CreateSymbolicLink(log, missing);
        Log.OpenFile(log);
        Log.Info("another line");
        Log.CloseFile();
        Assert.False(File.Exists(missing));
    }

    [Fact]
    public void A_link_at_the_screenshot_and_the_screenshots_folder_leaves_what_is_outside_untouched()
    {
        RunContext.Reset(new RunServices { DataPath = Data });
        var shot = Path.Combine(Data, "screenshot.png");
        File.CreateSymbolicLink(shot, _outside);
        // Replaces the link with a regular file of three bytes, which then serves as the file to
        // share below.
        SafeFile.WriteAtomic(shot, [1, 2, 3]);
        Assert.Equal(Secret, File.ReadAllText(_outside));
        Assert.False(SafeFile.IsLink(shot));

        var outsideFolder = Directory.CreateDirectory(Path.Combine(_dir, "elsewhere")).FullName;
        // The link takes the place of the folder, so nothing may have created that folder before
        // this line.
        Directory.CreateSymbolicLink(ShareSheet.Folder, outsideFolder);
        SharedItems? shared = null;
        ShareSheet.OnShared += items => shared = items;
        new NativeShare().SetText("t").AddFile(shot).Share();
        // The event must be raised even though nothing could be saved; if it were not, shared
        // would still be null and this line would throw.
        Assert.Empty(shared!.SavedFiles);
        Assert.Empty(Directory.GetFileSystemEntries(outsideFolder));
        Assert.Contains(Log.RecentLines, line => line.Contains("is a link, not a folder"));
    }

    [Theory]
    [InlineData("fifo", "not a regular file")]
    [InlineData("device", "is a link")]
    [InlineData("device itself", "not a regular file")]
    [InlineData("folder", "is a folder")]
    [InlineData("missing", "does not exist")]
    [InlineData("large", "larger than 16 bytes")]
    public void Only_regular_files_are_read_and_their_size_is_checked_on_the_opened_file(string kind, string fault)
    {
        // "missing" has no case below, so nothing is created at this path for it, and "device
        // itself" swaps the path for the device's own.
        var path = Path.Combine(_dir, "level.json");
        switch (kind)
        {
            case "fifo": Fifo.Make(path); break;
            case "device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "device itself": path = "/dev/zero"; break;
            case "folder": Directory.CreateDirectory(path); break;
            // 17 characters make 17 bytes here, one more than the limit of 16 passed below.
            case "large": File.WriteAllText(path, new string('x', 17)); break;
        }
        // Opening a pipe to read normally waits for a writer, and none comes here; /dev/zero never
        // ends. A reader that simply opened and read would hang on the first and never finish the
        // second.
        var (bytes, refusal) = SafeFile.ReadRegular(path, 16);
        Assert.Null(bytes);
        Assert.Contains(fault, refusal);
    }
}

/// <summary>Makes a named pipe, as a stand-in for any file that is not a regular one.</summary>
internal static class Fifo
{
    public static void Make(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)!;
        mkfifo.WaitForExit();
        // mkfifo fails if the path is already taken, so the caller must pass a free one.
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
