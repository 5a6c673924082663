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

    // Lists rather than delegates, so the displayers that listen while shown allocate nothing.
    private static readonly Listeners<int, int> CoinListeners = new(), StarListeners = new();
    private static readonly Listeners<float, float> CurrentStarListeners = new();

    public static event Action<int, int> OnCoinChanged { add => CoinListeners.Add(value); remove => CoinListeners.Remove(value); }
    public static event Action<int, int> OnStarChanged { add => StarListeners.Add(value); remove => StarListeners.Remove(value); }
    public static event Action<float, float> OnCurrentStarChanged { add => CurrentStarListeners.Add(value); remove => CurrentStarListeners.Remove(value); }

    /// <summary>The pack being played; held for the run only. It changes only when a level is entered.</summary>
    public static LevelGroup? CurrentLevelGroup { get; set; }

    /// <summary>The pack whose level grid is open; browsing a pack never changes the pack in play.</summary>
    public static LevelGroup? BrowsedLevelGroup { get; set; }

    /// <summary>The level being played; held for the run only.</summary>
    public static Level? CurrentLevel { get; set; }

    /// <summary>Key of the coins a started spin will pay when it lands; absent when no spin is turning.</summary>
    public const string PendingSpinPrizeKey = "PendingSpinPrize";

    /// <summary>The highest rank a store can hold; its threshold still fits an int many times over.</summary>
    public const int MaxRank = 10_000;

    /// <summary>Number, from 1, of the level being played inside the current pack (at most the pack's size).</summary>
    public static int CurrentLevelNo
    {
        get => PlayerPrefs.GetInt(CurrentLevelNoKey, 1, 1, CurrentLevelGroup?.TotalLevel ?? LevelGroup.MaxTotalLevel);
        set => PlayerPrefs.SetInt(CurrentLevelNoKey, value);
    }

    /// <summary>Index of the current pack in the pack list.</summary>
    public static int CurrentLevelGroupIndex
    {
        get => PlayerPrefs.GetInt(CurrentLevelGroupIndexKey, 0, 0, GamePresets.Instance is { } presets ? presets.Difficulties.Length - 1 : int.MaxValue);
        set => PlayerPrefs.SetInt(CurrentLevelGroupIndexKey, value);
    }

    /// <summary>The coin balance (never negative); every write raises <see cref="OnCoinChanged"/>, even with an equal value.</summary>
    public static int Coin
    {
        get => PlayerPrefs.GetInt(CoinKey, 50, 0);
        set
        {
            var last = Coin;
            PlayerPrefs.SetInt(CoinKey, value);
            Raise(Change.Coin, last, value);
        }
    }

    /// <summary>Adds coins to the balance, stopping at the largest balance rather than wrapping round.</summary>
    public static void AddCoins(int amount) => Coin = (int)Math.Clamp((long)Coin + amount, 0, int.MaxValue);

    /// <summary>The rank, from 1; every write raises <see cref="OnStarChanged"/>.</summary>
    public static int StarLevel
    {
        get => PlayerPrefs.GetInt(StarLevelKey, 1, 1, MaxRank);
        set
        {
            var last = StarLevel;
            PlayerPrefs.SetInt(StarLevelKey, value);
            Raise(Change.Star, last, value);
        }
    }

    /// <summary>Stars collected towards the next rank: fewer than the threshold.</summary>
    public static int CurrentStar
    {
        get => PlayerPrefs.GetInt(CurrentStarKey, 0, 0, TotalStar - 1);
        set => PlayerPrefs.SetInt(CurrentStarKey, value);
    }

    /// <summary>
    /// Stars the next rank needs: at least 1 and at most the threshold of the stored rank, which
    /// is also what a bad value reads as (3 at rank 1, as on a fresh install).
    /// </summary>
    public static int TotalStar
    {
        get
        {
            var threshold = Threshold(StarLevel);
            return PlayerPrefs.GetInt(TotalStarKey, threshold, 1, threshold);
        }
        set => PlayerPrefs.SetInt(TotalStarKey, value);
    }

    /// <summary>The stars rank <paramref name="rank"/> needs for the next: 3 + 6 + … + 3·rank.</summary>
    public static int Threshold(int rank) => 3 * rank * (rank + 1) / 2;

    public static float StarLevelProgress => (float)CurrentStar / TotalStar;

    /// <summary>
    /// Local time of the last daily-wheel spin, stored as a file time in decimal digits. A value
    /// that does not read as a file time, or lies in the future, counts as never spun
    /// (1601-01-01 UTC), with a log line.
    /// </summary>
    // The moment of the current read of the last spin; the check reads it from here, so one
    // delegate serves every read and the wheel's opening allocates nothing.
    private static long _lastSpinReadAt;
    private static readonly Func<string, bool> IsFileTimeUpToRead = t =>
        long.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var fileTime)
        && fileTime >= 0 && fileTime <= _lastSpinReadAt;

    public static DateTime LastSpin
    {
        get
        {
            _lastSpinReadAt = LocalClock.Now.ToFileTime();
            var text = PlayerPrefs.GetString(LastSpinKey, "0", IsFileTimeUpToRead, "a file time no later than now");
            return DateTime.FromFileTime(long.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture));
        }
        set => PlayerPrefs.SetString(LastSpinKey, value.ToFileTime().ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Adds stars; reaching the threshold raises the rank by one (never more in one call), carries
    /// the remainder over and sets the next threshold to 3 + 6 + … + 3·rank. The stars, the rank
    /// and the threshold reach the store in one write.
    /// </summary>
    public static void AddStar(int s)
    {
        using var batch = PlayerPrefs.Batch();
        var before = StarLevelProgress;
        var total = TotalStar;
        var stars = Math.Clamp((long)CurrentStar + s, 0, int.MaxValue);
        if (stars >= total && StarLevel < MaxRank)
        {
            CurrentStar = (int)(stars % total);
            StarLevel += 1;
            TotalStar = Threshold(StarLevel);
        }
        else
        {
            CurrentStar = (int)Math.Min(stars, total - 1);
        }
        var after = StarLevelProgress;
        Raise(Change.CurrentStar, before, after);
    }

    /// <summary>
    /// Starts a wheel spin: the day's spin is used and its prize is recorded in one write, so the
    /// prize is paid when the spin lands or, if the app stops first, on the next start.
    /// </summary>
    public static void StartSpin(DateTime now, int prize)
    {
        using var batch = PlayerPrefs.Batch();
        LastSpin = now;
        PlayerPrefs.SetInt(PendingSpinPrizeKey, prize);
    }

    /// <summary>Pays the prize of the spin that started and has not been paid, in one write with clearing it; false when there is none.</summary>
    public static bool PayPendingSpinPrize()
    {
        if (!PlayerPrefs.HasKey(PendingSpinPrizeKey)) return false;
        var prize = PlayerPrefs.GetInt(PendingSpinPrizeKey, 0, 0, MaxSpinPrize);
        using var batch = PlayerPrefs.Batch();
        AddCoins(prize);
        PlayerPrefs.DeleteKey(PendingSpinPrizeKey);
        return true;
    }

    /// <summary>More than any wheel segment pays; a stored prize above it is not one the wheel drew.</summary>
    public const int MaxSpinPrize = 10_000;

    /// <summary>
    /// Holds the change events raised until the returned scope ends, for <see cref="HeldEvents.Release"/>
    /// to raise later: a screen that stores a whole event at once can still show its steps in turn.
    /// The caller's record is emptied and reused, so holding allocates nothing once it has room.
    /// </summary>
    public static HeldEvents HoldEvents(HeldEvents into)
    {
        into.Clear();
        return _holding = into;
    }

    private static HeldEvents? _holding;

    internal enum Change { Coin, Star, CurrentStar }

    /// <summary>A change event as values, raised now or held; an int or a float is carried exactly as a double.</summary>
    private static void Raise(Change change, double last, double value)
    {
        if (_holding != null) _holding.Add(change, last, value);
        else RaiseNow(change, last, value);
    }

    private static void RaiseNow(Change change, double last, double value)
    {
        switch (change)
        {
            case Change.Coin: CoinListeners.Raise((int)last, (int)value); break;
            case Change.Star: StarListeners.Raise((int)last, (int)value); break;
            default: CurrentStarListeners.Raise((float)last, (float)value); break;
        }
    }

    /// <summary>Change events held back, in the order they were raised.</summary>
    public sealed class HeldEvents : IDisposable
    {
        // Room for every change one clear holds (rank, stars, coins), so holding them never grows the list.
        private readonly List<(Change Change, double Last, double Value)> _raised = new(4);

        internal void Add(Change change, double last, double value) => _raised.Add((change, last, value));

        internal void Clear() => _raised.Clear();

        /// <summary>Stops holding; later changes raise their events at once again.</summary>
        public void Dispose()
        {
            if (_holding == this) _holding = null;
        }

        /// <summary>Raises the held events, each once; one held while they are raised waits for the next release.</summary>
        public void Release()
        {
            var count = _raised.Count;
            for (var i = 0; i < count; i++)
            {
                var (change, last, value) = _raised[i];
                RaiseNow(change, last, value);
            }
            _raised.RemoveRange(0, count);
        }
    }

    /// <summary>Back to a fresh run: no current pack or level, each change event with only its no-op handler.</summary>
    internal static void ResetClassState()
    {
        CurrentLevelGroup = null;
        BrowsedLevelGroup = null;
        CurrentLevel = null;
        _holding = null;
        _lastSpinReadAt = 0;
        CoinListeners.Clear();
        StarListeners.Clear();
        CurrentStarListeners.Clear();
    }
}
