using Tintflow.Platform;

namespace Tintflow.Progress;

/// <summary>The daily puzzle's card on the statistics screen: the streak, the best streak and a mark for each of the last 30 days.</summary>
public sealed class DailyStatistics : Component
{
    public const int Days = 30;

    public required Text _streakText;
    public required Text _bestStreakText;
    /// <summary>One mark per day, oldest first; today's is the last.</summary>
    public required Image[] _days;
    public Color _solvedColor = Color.White;
    public Color _missedColor = Color.White;

    protected override void OnEnable()
    {
        var today = GeneratedPlay.Today;
        _streakText.SetNumber(DailyRecord.Streak(today));
        _bestStreakText.SetNumber(DailyRecord.BestStreak(today));
        Span<bool> solved = stackalloc bool[Days];
        DailyRecord.LastDays(today, solved);
        for (var i = 0; i < _days.Length; i++) _days[i].Color = solved[i] ? _solvedColor : _missedColor;
    }
}
