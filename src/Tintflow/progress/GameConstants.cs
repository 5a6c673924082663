using System.Globalization;
using Tintflow.Platform;
using Tintflow.Puzzle;

namespace Tintflow.Progress;

/// <summary>
/// The player's progress and economy, read from and written to the preference store on every
/// access (nothing is kept in memory), with change events for the coin balance and the rank.
/// </summary>
public static class GameConstants
{
    public const string CurrentLevelNoKey = "currentLevelNo";
    public const string CurrentLevelGroupIndexKey = "CurrentLevelGroupIndex";
    public const string CoinKey = "Coin";
    public const string StarLevelKey = "CurrentStarLevelget";
    public const string CurrentStarKey = "CurrentStar";
    public const string TotalStarKey = "TotalStar";
    public const string LastSpinKey = "LastSpinDate";

    public static event Action<int, int> OnCoinChanged = delegate { };
    public static event Action<int, int> OnStarChanged = delegate { };
    public static event Action<float, float> OnCurrentStarChanged = delegate { };

    /// <summary>The pack being played; held for the run only. It changes only when a level is entered.</summary>
    public static LevelGroup? CurrentLevelGroup { get; set; }

    /// <summary>The pack whose level grid is open; browsing a pack never changes the pack in play.</summary>
    public static LevelGroup? BrowsedLevelGroup { get; set; }

    /// <summary>The level being played; held for the run only.</summary>
    public static Level? CurrentLevel { get; set; }

    /// <summary>Number, from 1, of the level being played inside the current pack.</summary>
    public static int CurrentLevelNo
    {
        get => PlayerPrefs.GetInt(CurrentLevelNoKey, 1);
        set => PlayerPrefs.SetInt(CurrentLevelNoKey, value);
    }

    /// <summary>Index of the current pack in the pack list.</summary>
    public static int CurrentLevelGroupIndex
    {
        get => PlayerPrefs.GetInt(CurrentLevelGroupIndexKey, 0);
        set => PlayerPrefs.SetInt(CurrentLevelGroupIndexKey, value);
    }

    /// <summary>The coin balance; every write raises <see cref="OnCoinChanged"/>, even with an equal value.</summary>
    public static int Coin
    {
        get => PlayerPrefs.GetInt(CoinKey, 50);
        set
        {
            var last = Coin;
            PlayerPrefs.SetInt(CoinKey, value);
            OnCoinChanged(last, value);
        }
    }

    /// <summary>The rank, from 1; every write raises <see cref="OnStarChanged"/>.</summary>
    public static int StarLevel
    {
        get => PlayerPrefs.GetInt(StarLevelKey, 1);
        set
        {
            var last = StarLevel;
            PlayerPrefs.SetInt(StarLevelKey, value);
            OnStarChanged(last, value);
        }
    }

    /// <summary>Stars collected towards the next rank.</summary>
    public static int CurrentStar
    {
        get => PlayerPrefs.GetInt(CurrentStarKey, 0);
        set => PlayerPrefs.SetInt(CurrentStarKey, value);
    }

    /// <summary>Stars the next rank needs.</summary>
    public static int TotalStar
    {
        get => PlayerPrefs.GetInt(TotalStarKey, 3);
        set => PlayerPrefs.SetInt(TotalStarKey, value);
    }

    public static float StarLevelProgress => (float)CurrentStar / TotalStar;

    /// <summary>
    /// Local time of the last daily-wheel spin, stored as a file time in decimal digits. A value
    /// that does not read as a file time counts as never spun (1601-01-01 UTC), with a log line.
    /// </summary>
    public static DateTime LastSpin
    {
        get
        {
            var text = PlayerPrefs.GetString(LastSpinKey, "0");
            if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var fileTime)
                && fileTime >= 0 && fileTime <= DateTime.MaxValue.ToFileTimeUtc())
                return DateTime.FromFileTime(fileTime);
            Log.Warning($"{LastSpinKey} holds \"{text}\", not a file time; reading it as never spun");
            return DateTime.FromFileTime(0);
        }
        set => PlayerPrefs.SetString(LastSpinKey, value.ToFileTime().ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Adds stars; reaching the threshold raises the rank by one (never more in one call), carries
    /// the remainder over and sets the next threshold to 3 + 6 + … + 3·rank.
    /// </summary>
    public static void AddStar(int s)
    {
        var before = StarLevelProgress;
        CurrentStar += s;
        if (CurrentStar >= TotalStar)
        {
            CurrentStar %= TotalStar;
            StarLevel += 1;
            var total = 0;
            for (var i = 1; i <= StarLevel; i++) total += 3 * i;
            TotalStar = total;
        }
        OnCurrentStarChanged(before, StarLevelProgress);
    }

    /// <summary>Back to a fresh run: no current pack or level, each change event with only its no-op handler.</summary>
    public static void ResetClassState()
    {
        CurrentLevelGroup = null;
        BrowsedLevelGroup = null;
        CurrentLevel = null;
        OnCoinChanged = delegate { };
        OnStarChanged = delegate { };
        OnCurrentStarChanged = delegate { };
    }
}
