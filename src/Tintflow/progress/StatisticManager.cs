using Tintflow.Platform;
using Tintflow.Puzzle;
using Tintflow.Puzzle.Generation;

namespace Tintflow.Progress;

/// <summary>The statistics list: one row per pack, in pack-list order, the daily card and one endless row per grade; filled each time the panel opens, the rows kept from one opening to the next.</summary>
public sealed class StatisticManager : Component
{
    public required Template<StatisticController> RowTemplate;
    public required Template<DailyStatistics> DailyTemplate;
    public required Template<Text> HeadingTemplate;
    public required RectTransform _statistics;

    private static readonly PuzzleGrade[] Grades = Enum.GetValues<PuzzleGrade>();
    private KeptEntries<StatisticController>? _rows, _endlessRows;
    private KeptEntries<DailyStatistics>? _daily;
    private KeptEntries<Text>? _heading;

    protected override void OnEnable()
    {
        var packs = GamePresets.Instance?.Difficulties ?? [];
        _rows ??= new KeptEntries<StatisticController>(RowTemplate, _statistics, i => "Statistic" + i);
        _daily ??= new KeptEntries<DailyStatistics>(DailyTemplate, _statistics, _ => "DailyStatistics");
        _heading ??= new KeptEntries<Text>(HeadingTemplate, _statistics);
        _endlessRows ??= new KeptEntries<StatisticController>(RowTemplate, _statistics, i => "Endless" + Grades[i]);
        _rows.Begin();
        for (var i = 0; i < packs.Length; i++) _rows.Next().SetDifficulty(packs[i]);
        _rows.End();
        _daily.Begin();
        _daily.Next();
        _heading.Begin();
        _heading.Next();
        _endlessRows.Begin();
        foreach (var grade in Grades) _endlessRows.Next().SetEndless(grade);
    }

    protected override void OnDisable() => ListEntries.ToTop(_statistics);
}
