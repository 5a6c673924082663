using Tintflow.Platform;
using Tintflow.Puzzle;

namespace Tintflow.Progress;

/// <summary>The statistics list: one row per pack, in pack-list order, built each time the panel opens.</summary>
public sealed class StatisticManager : Component
{
    public required Template<StatisticController> RowTemplate;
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
    }

    protected override void OnDisable() => ListEntries.Clear(_statistics);
}
