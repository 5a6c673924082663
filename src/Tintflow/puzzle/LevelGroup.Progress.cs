using System.Globalization;
using System.Text.Json.Serialization;
using Tintflow.Platform;

namespace Tintflow.Puzzle;

/// <summary>
/// The pack's persisted progress, stored under its name in upper case (so packs whose names
/// differ only in case share it). Read from the store on every access.
/// </summary>
public sealed partial class LevelGroup
{
    private string StoreName => LevelGroupName.ToUpperInvariant();

    // The store keys, made once for the name they were made for, as the grid reads them per button.
    private string? _keysName, _completedKey, _averageKey;

    private string CompletedKey
    {
        get
        {
            MakeKeys();
            return _completedKey!;
        }
    }

    private string AverageKey
    {
        get
        {
            MakeKeys();
            return _averageKey!;
        }
    }

    private void MakeKeys()
    {
        if (ReferenceEquals(_keysName, LevelGroupName)) return;
        _keysName = LevelGroupName;
        _completedKey = "Completed_" + StoreName;
        _averageKey = "AverageTime_" + StoreName;
    }

    /// <summary>The longest average a pack keeps, in seconds (about four months); longer times count as this.</summary>
    public const float MaxAverageSeconds = 1e7f;

    /// <summary>Highest level number completed in this pack: 0 to the pack's size.</summary>
    [JsonIgnore]
    public int CompletedLevel
    {
        get => PlayerPrefs.GetInt(CompletedKey, 0, 0, TotalLevel);
        set => PlayerPrefs.SetInt(CompletedKey, value);
    }

    /// <summary>Running average solving time, in seconds, weighted by the completion count.</summary>
    [JsonIgnore]
    public float AverageCompletedTime
    {
        get => PlayerPrefs.GetFloat(AverageKey, 0f, 0f, MaxAverageSeconds);
        set => PlayerPrefs.SetFloat(AverageKey, value);
    }

    /// <summary>The average as "mm : ss", whole seconds.</summary>
    [JsonIgnore]
    public string AverageCompletedTimeString
    {
        get
        {
            var t = (int)MathF.Floor(AverageCompletedTime);
            return string.Format(CultureInfo.InvariantCulture, "{0:00} : {1:00}", t / 60, t % 60);
        }
    }

    /// <summary>
    /// Records a completed level: raises the completed count when it is higher and folds the time
    /// into the average, both in one write. The average stays finite and within its range.
    /// </summary>
    public void SetLevelCompleted(int LevelNo, float TimeToComplete)
    {
        using var batch = PlayerPrefs.Batch();
        if (CompletedLevel <= LevelNo) CompletedLevel = LevelNo;
        var n = Math.Max(CompletedLevel, 1);
        var a = AverageCompletedTime;
        var time = float.IsFinite(TimeToComplete) ? TimeToComplete : 0f;
        var average = Math.Abs((double)a * (n - 1) + time) / n;
        AverageCompletedTime = (float)Math.Min(average, MaxAverageSeconds);
    }
}
