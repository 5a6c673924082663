using Tintflow.Platform;

namespace Tintflow.Tests.Platform;

public sealed class PreferenceStoreTests : IDisposable
{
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
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    [Fact]
    public void A_corrupt_file_is_kept_aside_and_defaults_are_used()
    {
        File.WriteAllText(PrefsPath, "{ \"Coin\": 12, ");
        Log.ClearRecent();

        var store = new PreferenceStore(PrefsPath);

        Assert.Equal(50, store.GetInt("Coin", 50));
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
        Assert.Equal(3, store.GetInt("Half", 3));
        Assert.Equal("x", store.GetString("Half", "x"));
    }
}

public sealed class ResourcesTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("tintflow-assets-").FullName;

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
        File.Delete(Path.Combine(Path.GetDirectoryName(_root)!, "outside-secret.json"));
    }

    [Theory]
    [InlineData(@"Levels\Easy\3")]
    [InlineData("Levels/Easy/3")]
    [InlineData("Levels/Easy/3.json")]
    [InlineData(@"Levels\Easy/./3")]
    public void Both_separators_find_the_resource(string path) =>
        Assert.Equal("{\"row\": 3}", Resources.LoadText(path));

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
        Assert.Contains(Log.RecentLines, l => l.Contains("Resource path refused"));
    }

    [Fact]
    public void A_missing_resource_is_null()
    {
        Assert.Null(Resources.LoadText(@"Levels\Easy\99"));
        Assert.Null(Resources.LoadText(""));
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
        var early = "logged before the file " + Guid.NewGuid();
        Log.Warning(early);
        try
        {
            Log.OpenFile(path);
            Log.Info("logged after");
        }
        finally
        {
            Log.CloseFile();
        }
        var lines = File.ReadAllLines(path);
        var before = Array.FindIndex(lines, l => l.EndsWith(early, StringComparison.Ordinal));
        var after = Array.FindIndex(lines, l => l.EndsWith("logged after", StringComparison.Ordinal));
        Assert.True(before >= 0 && after > before, string.Join("\n", lines));
    }
}
