/*
 * Feeds damaged prefs.json files to PreferenceStore and checks what the game reads, logs and
 * writes back. A test writes raw text into its own temporary folder, opens a store on it and,
 * where game code is to read it, installs the store with PlayerPrefs.Use before touching
 * GameConstants or a LevelGroup. PlayerPrefs, the log and the run context are shared static state,
 * so the constructor resets the context first. What was saved is checked by parsing the file again
 * or by opening a second store on it, not by asking the store that wrote it.
 */
using System.Text.Json.Nodes;
using Tintflow.Localisation;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Puzzle;
using Tintflow.Tests.Localisation;
using Tintflow.Tests.Shell;

namespace Tintflow.Tests.Progress;

/// <summary>
/// prefs.json with one bad value: the value reads as its default with one warning naming the
/// key, the rest of the file is kept, and nothing the game writes afterwards fails.
/// </summary>
public sealed class BadPrefsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so theory rows do not see each other's
    /// prefs.json; Dispose removes the folder with whatever the store left in it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("tintflow-badprefs-").FullName;
    private string PrefsPath => Path.Combine(_dir, "prefs.json");
    private static readonly LevelGroup Easy = new() { LevelGroupName = "Easy", TotalLevel = 50 };

    public BadPrefsTests() => RunContext.Reset();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Maps a key in the file to the game property that reads it. The values are delegates because
    /// the read must happen after the test has installed its store. LastSpinDate is reduced to its
    /// year, which is enough to tell the default from a real date.
    /// </summary>
    private static readonly Dictionary<string, Func<object>> Readers = new()
    {
        ["Coin"] = () => GameConstants.Coin,
        ["Completed_EASY"] = () => Easy.CompletedLevel,
        ["AverageTime_EASY"] = () => Easy.AverageCompletedTime,
        ["TotalStar"] = () => GameConstants.TotalStar,
        ["CurrentStar"] = () => GameConstants.CurrentStar,
        ["CurrentStarLevelget"] = () => GameConstants.StarLevel,
        ["currentLevelNo"] = () => GameConstants.CurrentLevelNo,
        ["LastSpinDate"] = () => GameConstants.LastSpin.Year,
    };

    /// <summary>
    /// The expected values are boxed, so they carry the reader's own type: 0f for the average time,
    /// int for the others. The bad values cover wrong JSON kinds, fractions, numbers outside int or
    /// float, and well-formed numbers outside the key's range. 1601 is the year in which Windows
    /// file time starts counting, and a date three days ahead also falls back to it.
    /// </summary>
    public static TheoryData<string, string, object> BadValues() => new()
    {
        // key, the bad value as written in the file, what it reads as
        { "AverageTime_EASY", "1e39", 0f },
        { "AverageTime_EASY", "3.4e38", 0f },
        { "AverageTime_EASY", "-4", 0f },
        { "TotalStar", "0", 3 },
        { "TotalStar", "-3", 3 },
        { "TotalStar", "1000000", 3 },
        { "Coin", "-1", 50 },
        { "Coin", "\"12\"", 50 },
        { "Coin", "2.5", 50 },
        { "Coin", "null", 50 },
        { "Coin", "[1, 2]", 50 },
        { "Completed_EASY", "-5", 0 },
        { "Completed_EASY", "2147483647", 0 },
        { "Completed_EASY", "\"12\"", 0 },
        { "Completed_EASY", "4294967296", 0 },
        { "Completed_EASY", "1e39", 0 },
        { "Completed_EASY", "true", 0 },
        { "CurrentStar", "7", 0 },
        { "CurrentStarLevelget", "-1", 1 },
        { "currentLevelNo", "0", 1 },
        { "currentLevelNo", "\"x\"", 1 },
        { "LastSpinDate", "\"999999999999999999\"", 1601 },
        { "LastSpinDate", $"\"{DateTime.Now.AddDays(3).ToFileTime()}\"", 1601 },
        { "LastSpinDate", "\"soon\"", 1601 },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void One_bad_value_reads_as_its_default_with_one_warning_and_the_rest_is_kept(string key, string bad, object expected)
    {
        // Leaves out the healthy pair for the key under test, since a key written twice draws a
        // warning of its own. For Coin and -1 the file becomes { "Completed_EASY": 12, "Unknown":
        // "kept", "Coin": -1 }.
        var others = new[] { "\"Coin\": 70", "\"Completed_EASY\": 12", "\"Unknown\": \"kept\"" }.Where(pair => !pair.StartsWith($"\"{key}\""));
        File.WriteAllText(PrefsPath, $"{{ {string.Join(", ", others)}, \"{key}\": {bad} }}");
        PlayerPrefs.Use(new PreferenceStore(PrefsPath));

        Assert.Equal(expected, Readers[key]());
        // The second read must give the default again without logging again; the single-warning
        // check below depends on both reads having happened.
        Assert.Equal(expected, Readers[key]());
        Assert.Single(Log.RecentLines, line => line.Contains("WARN") && line.Contains(key));
        if (key != "Coin") Assert.Equal(70, GameConstants.Coin);
        if (key != "Completed_EASY") Assert.Equal(12, Easy.CompletedLevel);

        // The next writes of a clear and a save go through, and the file keeps every other value.
        Easy.SetLevelCompleted(13, 30f);
        // With the clear above, this makes the game update progress on top of whichever default
        // replaced the bad value.
        GameConstants.AddStar(1);
        PlayerPrefs.Save();
        var file = JsonNode.Parse(File.ReadAllText(PrefsPath))!.AsObject();
        Assert.Equal("kept", (string?)file["Unknown"]);
        // The cast also fails if the key is missing or holds something other than a number, so
        // this covers more than infinity and NaN.
        Assert.True(float.IsFinite((float)file["AverageTime_EASY"]!));
        // No temporary file may remain after a save, and one bad value must not get the whole file
        // set aside as corrupt.
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Empty(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void A_key_written_twice_keeps_the_last_with_a_warning()
    {
        File.WriteAllText(PrefsPath, """{ "Coin": 10, "Coin": 20, "TotalStar": 3 }""");
        var store = new PreferenceStore(PrefsPath);
        Assert.Equal(20, store.GetInt("Coin", 50));
        Assert.Contains(Log.RecentLines, line => line.Contains("Coin is written twice"));
        store.Save();
        // Comparing the whole text proves that the duplicate is gone from disk, that Coin keeps
        // its place before TotalStar, and that nothing was added.
        Assert.Equal("""{"Coin":20,"TotalStar":3}""", JsonNode.Parse(File.ReadAllText(PrefsPath))!.ToJsonString());
    }

    /// <summary>
    /// In these raw strings the backslash stays in the file, so the JSON parser meets an escape for
    /// half a surrogate pair: once in a value, once in a property name. Such text cannot be encoded
    /// as UTF-8, which is why it must not survive until the next save.
    /// </summary>
    [Theory]
    [InlineData("""{ "Unknown": "\ud800", "Coin": 70 }""")]
    [InlineData("""{ "\udc00": 1, "Coin": 70 }""")]
    public void A_lone_surrogate_anywhere_is_dropped_with_a_warning_and_the_next_save_works(string json)
    {
        File.WriteAllText(PrefsPath, json);
        var store = new PreferenceStore(PrefsPath);
        Assert.Equal(70, store.GetInt("Coin", 50));
        Assert.Contains(Log.RecentLines, line => line.Contains("WARN") && line.Contains("well-formed"));
        store.SetInt("Coin", 71);
        // Here C# itself resolves the escape, so the store is handed a real lone surrogate at run
        // time. The new stores below read the disk with no Save call in between: 71 must be there
        // and Language must not.
        store.SetString("Language", "\ud800");
        Assert.Equal(71, new PreferenceStore(PrefsPath).GetInt("Coin", 50));
        Assert.False(new PreferenceStore(PrefsPath).HasKey("Language"));
    }

    [Fact]
    public void A_value_nested_deeper_than_any_limit_is_dropped_and_the_file_is_kept()
    {
        // The brackets balance, so the text is valid JSON and only its depth is the problem: 5000
        // levels, against the 64 that System.Text.Json accepts by default.
        File.WriteAllText(PrefsPath, "{ \"Deep\": " + new string('[', 5000) + new string(']', 5000) + ", \"Coin\": 70 }");
        var store = new PreferenceStore(PrefsPath);
        Assert.Equal(70, store.GetInt("Coin", 50));
        Assert.False(store.HasKey("Deep"));
        Assert.Empty(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void Nothing_non_finite_is_written_and_coin_sums_saturate()
    {
        PlayerPrefs.Use(new PreferenceStore(PrefsPath));
        Easy.AverageCompletedTime = 5f;
        // Both writes must leave the stored 5 alone; a fresh store reads the file to prove that
        // neither reached it.
        PlayerPrefs.SetFloat("AverageTime_EASY", float.PositiveInfinity);
        PlayerPrefs.SetFloat("AverageTime_EASY", float.NaN);
        Assert.Equal(5f, new PreferenceStore(PrefsPath).GetFloat("AverageTime_EASY"));

        // Adding 44 when only 10 are left would pass int.MaxValue by 34 and wrap to a negative
        // balance in plain int arithmetic.
        GameConstants.Coin = int.MaxValue - 10;
        GameConstants.AddCoins(44);
        Assert.Equal(int.MaxValue, GameConstants.Coin);
    }

    [Fact]
    public void A_stored_language_with_a_NUL_falls_back_to_English()
    {
        using var f = new LanguageFixture().WithHello("en", "de");
        // The stored code differs from "en" only by the trailing NUL, so the checks below show
        // that the current language becomes the clean code and that its texts load.
        f.Store(MultiLanguageManager.LanguageKey, "en\0");
        MultiLanguageManager.DetectLanguage();
        Assert.Equal("en", MultiLanguageManager.CurrentLanguage);
        Assert.Equal("hello-en", LanguageFixture.Hello);
    }

    [Fact]
    public void After_a_start_and_a_save_good_progress_is_unchanged_and_the_bad_key_holds_its_default()
    {
        // Every value here is of the kind and in the range its key accepts, because the test
        // demands each one back unchanged. The last spin lies two hours in the past, as a future
        // date would read as its default.
        var good = new JsonObject
        {
            ["currentLevelNo"] = 7, ["CurrentLevelGroupIndex"] = 1, ["Coin"] = 120, ["CurrentStarLevelget"] = 3,
            ["CurrentStar"] = 4, ["TotalStar"] = 18, ["Completed_NORMAL"] = 6, ["AverageTime_NORMAL"] = 41.5,
            ["LumbrookMemorySave"] = """{"CurrentPoints":0,"NumberOfWinning":0,"CurrentState":null,"NumberOfSkipping":0}""", ["LastSpinDate"] = DateTime.Now.AddHours(-2).ToFileTime().ToString(),
        };
        var seeded = good.DeepClone().AsObject();
        // The number is stored as a string, which makes this the one bad key in the file.
        seeded["Completed_EASY"] = "12";
        File.WriteAllText(PrefsPath, seeded.ToJsonString());

        // The store is installed through beforeBuild so that it is in place before the fixture
        // builds the game, and the start already reads this file.
        var f = new ShellFixture(beforeBuild: () => PlayerPrefs.Use(new PreferenceStore(PrefsPath))).Started();
        // The statistics read every pack's progress, the bad key among them; closing saves.
        f.Click("StatisticsButton");
        f.Settle();
        f.App.SetApplicationPaused(true);

        var saved = JsonNode.Parse(File.ReadAllText(PrefsPath))!.AsObject();
        // DeepEquals compares JSON kinds as well as values, so a 120 rewritten as "120" would
        // fail; the message names the key.
        foreach (var (key, value) in good) Assert.True(JsonNode.DeepEquals(value, saved[key]), $"{key}: {value} became {saved[key]}");
        // TryGetValue<int> accepts a JSON number and refuses a string, so the key must hold the
        // number 0 and not a quoted one.
        Assert.True(saved["Completed_EASY"] is JsonValue v && v.TryGetValue<int>(out var c) && c == 0,
            $"Completed_EASY holds {saved["Completed_EASY"]}; log:\n{string.Join("\n", Log.RecentLines)}");
        // Start, statistics and save may all read the key, yet it is reported once.
        Assert.Single(Log.RecentLines, line => line.Contains("WARN") && line.Contains("Completed_EASY"));
    }
}
