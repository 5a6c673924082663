namespace Tintflow.Progress;

/// <summary>The fixed prices of the economy.</summary>
public static class GameConfig
{
    public const int RewardedVideoPeriod = 10;
    /// <summary>Coins paid for a watched rewarded video.</summary>
    public const int RewardedVideoAmount = 15;
    public const int NumCoinForHint = 15;
    public const int NumCoinForSkipGame = 30;
}
