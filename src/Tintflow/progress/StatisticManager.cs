using Tintflow.Platform;
using Tintflow.Puzzle;
using Tintflow.Puzzle.Generation;

namespace Tintflow.Progress;

/// <summary>The statistics list: one row per pack, in pack-list order, the daily card and one endless row per grade; built each time the panel opens.</summary>
public sealed class StatisticManager : Component
{
    public required Template<StatisticController> RowTemplate;
    public required Template<DailyStatistics> DailyTemplate;
    public required Template<Text> HeadingTemplate;
    public required RectTransform _statistics;

    protected override void OnEnable()
    {
        var packs = GamePresets.Instance?.Difficulties ?? [];
        for (var i = 0; i < packs.Length; i++)
        {
            var row = RowTemplate.Instantiate(_statistics);
            row.Transform.SetAsLastSibling();
            row.GameObject.Name = "Statistic" + i;
            row.SetDifficulty(packs[i]);
        }
        var daily = DailyTemplate.Instantiate(_statistics);
        daily.Transform.SetAsLastSibling();
        daily.GameObject.Name = "DailyStatistics";
        HeadingTemplate.Instantiate(_statistics);
        foreach (var grade in Enum.GetValues<PuzzleGrade>())
        {
            var row = RowTemplate.Instantiate(_statistics);
            row.Transform.SetAsLastSibling();
            row.GameObject.Name = "Endless" + grade;
            row.SetEndless(grade);
        }
    }

    protected override void OnDisable() => ListEntries.Clear(_statistics);
}
