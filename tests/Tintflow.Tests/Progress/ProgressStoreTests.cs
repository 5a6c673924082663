/*
 * Checks how progress is kept in the preference store: coins, stars and ranks, completed levels
 * and average times, the last spin, booleans and the save record. The constructor puts a fresh
 * in-memory store behind the static GameConstants and PlayerPrefs and logs the change events as
 * text, so a test can compare stored keys, values read back and the order of events. The test
 * runner builds a new instance for each test, which keeps one test's progress out of the next. The
 * saving test swaps in a store backed by a temporary file instead.
 */
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Puzzle;

namespace Tintflow.Tests.Progress;

public sealed class ProgressStoreTests
{
    private readonly PreferenceStore _store = new();
    private readonly List<string> _events = new();

    public ProgressStoreTests()
    {
        RunContext.Reset(new RunServices { Preferences = _store });
        GameConstants.OnCoinChanged += (a, b) => _events.Add($"coin {a}->{b}");
        // The threshold is read while the event is being raised, so the text shows which value a
        // listener sees at that moment.
        GameConstants.OnStarChanged += (a, b) => _events.Add($"rank {a}->{b} (threshold {GameConstants.TotalStar})");
        GameConstants.OnCurrentStarChanged += (a, b) => _events.Add($"progress {a:0.###}->{b:0.###}");
    }

    [Fact]
    public void A_fresh_install_reads_the_defaults_and_writes_the_named_keys()
    {
        // The last three values are rank 1, no stars, and 3 stars needed for the next rank.
        Assert.Equal((1, 0, 50, 1, 0, 3), (GameConstants.CurrentLevelNo, GameConstants.CurrentLevelGroupIndex, GameConstants.Coin,
            GameConstants.StarLevel, GameConstants.CurrentStar, GameConstants.TotalStar));
        Assert.Equal(0f, GameConstants.StarLevelProgress);
        Assert.False(Scores.HasSave());

        GameConstants.CurrentLevelNo = 7;
        GameConstants.CurrentLevelGroupIndex = 2;
        GameConstants.StarLevel = 4;
        GameConstants.CurrentStar = 5;
        GameConstants.TotalStar = 30;
        // The keys are spelled out as stored, with their uneven case and endings. Renaming one
        // would leave the values players already have unread.
        Assert.Equal(7, _store.GetInt("currentLevelNo"));
        Assert.Equal(2, _store.GetInt("CurrentLevelGroupIndex"));
        Assert.Equal(4, _store.GetInt("CurrentStarLevelget"));
        Assert.Equal(5, _store.GetInt("CurrentStar"));
        Assert.Equal(30, _store.GetInt("TotalStar"));

        // Nothing is cached: a value changed underneath is what the next read gives.
        _store.SetInt("currentLevelNo", 9);
        Assert.Equal(9, GameConstants.CurrentLevelNo);
    }

    [Fact]
    public void Every_coin_write_raises_the_change_even_with_the_same_value()
    {
        // Fifty is already the default, so this write changes nothing in value and must still
        // raise the event.
        GameConstants.Coin = 50;
        GameConstants.Coin -= 30;
        Assert.Equal(["coin 50->50", "coin 50->20"], _events);
        Assert.Equal(20, _store.GetInt("Coin"));
    }

    /// <summary>
    /// The new star count is the sum modulo the old threshold: 0 + 7 over 3 leaves 1, not 4, and 80
    /// + 100 over 84 leaves 12. The rank rises by one even where the sum covers the threshold
    /// twice. The new thresholds in the rows fit 3 × rank × (rank + 1) / 2: 9 at rank 2, 18 at rank
    /// 3, 108 at rank 8.
    /// </summary>
    [Theory]
    // rank, stars, threshold, added → rank, stars, threshold, whether the rank changed
    [InlineData(1, 2, 3, 1, 2, 0, 9, true)]
    [InlineData(1, 0, 3, 3, 2, 0, 9, true)]
    [InlineData(1, 1, 3, 3, 2, 1, 9, true)]
    [InlineData(1, 0, 3, 7, 2, 1, 9, true)]
    [InlineData(1, 0, 3, 2, 1, 2, 3, false)]
    [InlineData(2, 8, 9, 1, 3, 0, 18, true)]
    [InlineData(7, 80, 84, 100, 8, 12, 108, true)]
    public void Stars_raise_the_rank_at_most_once_and_carry_the_remainder(
        int rank, int stars, int threshold, int added, int newRank, int newStars, int newThreshold, bool rankChanged)
    {
        GameConstants.StarLevel = rank;
        GameConstants.CurrentStar = stars;
        GameConstants.TotalStar = threshold;
        // Setting up the starting values may raise events too; only those of AddStar are to be
        // compared.
        _events.Clear();

        GameConstants.AddStar(added);

        Assert.Equal((newRank, newStars, newThreshold), (GameConstants.StarLevel, GameConstants.CurrentStar, GameConstants.TotalStar));
        var progress = $"progress {(float)stars / threshold:0.###}->{(float)newStars / newThreshold:0.###}";
        // The rank event comes first and still sees the old threshold; progress follows, measured
        // against the new one. From 2 of 3 with one star added it reads 0.667->0.
        Assert.Equal(rankChanged ? [$"rank {rank}->{newRank} (threshold {threshold})", progress] : [progress], _events);
    }

    [Fact]
    public void Adding_no_stars_changes_nothing_and_still_reports_progress()
    {
        GameConstants.CurrentStar = 1;
        _events.Clear();
        GameConstants.AddStar(0);
        Assert.Equal((1, 1, 3), (GameConstants.StarLevel, GameConstants.CurrentStar, GameConstants.TotalStar));
        Assert.Equal(["progress 0.333->0.333"], _events);
    }

    /// <summary>
    /// A new highest level weighs the old average by the old count and divides by the new one: (40
    /// × 2 + 70) / 3 = 50. A level at or below the count is averaged evenly with the old value: (40
    /// + 10) / 2 = 25. Jumping from 0 to level 5 divides by 5, so 50 gives 10.
    /// </summary>
    [Theory]
    // completed before, average before, level, time → completed after, average after
    [InlineData(2, 40f, 3, 70f, 3, 50f)]
    [InlineData(2, 40f, 2, 10f, 2, 25f)]
    [InlineData(2, 40f, 1, 10f, 2, 25f)]
    [InlineData(0, 0f, 1, 12.5f, 1, 12.5f)]
    [InlineData(0, 0f, 5, 50f, 5, 10f)]
    public void Completing_a_level_records_the_highest_and_folds_its_time_into_the_average(
        int completed, float average, int level, float time, int completedAfter, float averageAfter)
    {
        var pack = new LevelGroup { LevelGroupName = "Easy" };
        pack.CompletedLevel = completed;
        pack.AverageCompletedTime = average;
        pack.SetLevelCompleted(level, time);
        Assert.Equal(completedAfter, pack.CompletedLevel);
        Assert.Equal(averageAfter, pack.AverageCompletedTime, 4);
        // The key takes the pack's name in upper case, which is why Easy is stored under EASY.
        Assert.Equal(completedAfter, _store.GetInt("Completed_EASY"));
        Assert.Equal(averageAfter, _store.GetFloat("AverageTime_EASY"), 4);
    }

    [Fact]
    public void Packs_named_alike_but_for_case_share_their_progress()
    {
        new LevelGroup { LevelGroupName = "easy" }.SetLevelCompleted(4, 20f);
        // A second object with the name in other case finds the same keys. The average is 20 / 4 =
        // 5, as the first object jumped from 0 to level 4.
        var other = new LevelGroup { LevelGroupName = "EaSy" };
        Assert.Equal(4, other.CompletedLevel);
        Assert.Equal(5f, other.AverageCompletedTime);
    }

    /// <summary>
    /// Seconds are cut, not rounded, so 59.99 stays at 59. Minutes run on past the hour and may
    /// take three digits: 6000 seconds read as 100 minutes.
    /// </summary>
    [Theory]
    [InlineData(125.7f, "02 : 05")]
    [InlineData(0f, "00 : 00")]
    [InlineData(59.99f, "00 : 59")]
    [InlineData(3600f, "60 : 00")]
    [InlineData(6000f, "100 : 00")]
    public void The_average_reads_as_minutes_and_seconds(float seconds, string text)
    {
        var pack = new LevelGroup { LevelGroupName = "Hard" };
        pack.AverageCompletedTime = seconds;
        Assert.Equal(text, pack.AverageCompletedTimeString);
    }

    [Fact]
    public void The_last_spin_round_trips_as_a_file_time_and_defaults_to_never()
    {
        // With no key stored the value is file time 0, which is the start of 1601 in UTC. LastSpin
        // is local time, hence the conversion before comparing.
        Assert.Equal(new DateTime(1601, 1, 1, 0, 0, 0, DateTimeKind.Utc), GameConstants.LastSpin.ToUniversalTime());

        // The added ticks give a fraction finer than a millisecond. File times count the same
        // 100-nanosecond ticks, so the value must come back exactly.
        var spun = new DateTime(2026, 12, 23, 9, 30, 15, DateTimeKind.Local).AddTicks(1234567);
        GameConstants.LastSpin = spun;
        Assert.Equal(spun.ToFileTime().ToString(), _store.GetString("LastSpinDate"));
        Assert.All(_store.GetString("LastSpinDate"), ch => Assert.True(char.IsAsciiDigit(ch)));
        Assert.Equal(spun, GameConstants.LastSpin);
        Assert.Equal(DateTimeKind.Local, GameConstants.LastSpin.Kind);
        // A missing spin date is the normal state of a new player and must not be logged, unlike
        // the unreadable values in the next test.
        Assert.Empty(Log.RecentLines);
    }

    /// <summary>
    /// The rows fail in different ways: text that is no number, a negative file time, a number too
    /// large for a long, and the largest long, which parses but lies beyond the last date a
    /// DateTime can hold.
    /// </summary>
    [Theory]
    [InlineData("yesterday")]
    [InlineData("")]
    [InlineData("-5")]
    [InlineData("99999999999999999999")]
    [InlineData("9223372036854775807")]
    public void A_last_spin_that_is_no_file_time_reads_as_never_spun_with_a_log_line(string stored)
    {
        _store.SetString("LastSpinDate", stored);
        Assert.Equal(new DateTime(1601, 1, 1, 0, 0, 0, DateTimeKind.Utc), GameConstants.LastSpin.ToUniversalTime());
        Assert.Contains(Log.RecentLines, l => l.Contains("LastSpinDate"));
    }

    /// <summary>
    /// A null means the key is not stored, and just then the default counts. Any stored number
    /// other than 1 reads as false, even when the default is true.
    /// </summary>
    [Theory]
    [InlineData(null, false, false)]
    [InlineData(null, true, true)]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, false, false)]
    [InlineData(2, true, false)]
    [InlineData(-1, true, false)]
    public void A_stored_boolean_is_true_exactly_when_it_holds_one(int? stored, bool defaultValue, bool expected)
    {
        if (stored is int v) _store.SetInt("sound_enabled", v);
        Assert.Equal(expected, CUtils.GetBool("sound_enabled", defaultValue));
    }

    [Fact]
    public void Booleans_are_stored_as_one_and_zero()
    {
        CUtils.SetBool("music_enabled", true);
        Assert.Equal(1, _store.GetInt("music_enabled"));
        CUtils.SetBool("music_enabled", false);
        // The fallback of 7 tells a stored 0 from a missing key.
        Assert.Equal(0, _store.GetInt("music_enabled", 7));
    }

    [Fact]
    public void Saving_writes_the_compact_record_to_the_file_and_marks_a_save()
    {
        var path = Path.Combine(Path.GetTempPath(), $"tintflow-save-{Guid.NewGuid():N}.json");
        try
        {
            // Scores writes through PlayerPrefs, so the file store must be in place before the
            // first call. The unique name keeps parallel runs apart.
            PlayerPrefs.Use(new PreferenceStore(path));
            Assert.False(Scores.HasSave());
            Scores.Save();
            Assert.True(Scores.HasSave());
            // Compared as plain text, so property order, the absence of spaces and the written
            // null are part of the format.
            const string record = """{"CurrentPoints":0,"NumberOfWinning":0,"CurrentState":null,"NumberOfSkipping":0}""";
            Assert.Equal(record, PlayerPrefs.GetString("LumbrookMemorySave"));
            // A second store on the same path reads from disk, which proves that the record was
            // written out and not just held in memory.
            Assert.Equal(record, new PreferenceStore(path).GetString("LumbrookMemorySave"));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
