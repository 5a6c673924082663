using Tintflow.Platform;
using Tintflow.Puzzle;

namespace Tintflow.Progress;

/// <summary>The pack list: one entry per pack, in pack-list order, then the daily and endless entries; built each time the panel opens.</summary>
public sealed class PackagesManager : Component
{
    public required Template<PackageController> EntryTemplate;
    public required Template<EndlessEntryController> EndlessTemplate;
    public required RectTransform _packages;

    protected override void OnEnable()
    {
        var packs = GamePresets.Instance?.Difficulties ?? [];
        for (var i = 0; i < packs.Length; i++)
        {
            var entry = EntryTemplate.Instantiate(_packages);
            entry.Transform.SetAsLastSibling();
            // A stable name per pack, so tests and scripted runs can find the entry.
            entry.GameObject.Name = "Package" + i;
            entry.SetDifficulty(packs[i]);
        }
        // The generated modes follow the packs.
        var daily = EntryTemplate.Instantiate(_packages);
        daily.Transform.SetAsLastSibling();
        daily.GameObject.Name = "DailyEntry";
        daily.SetDaily(GeneratedPlay.Today);
        var endless = EndlessTemplate.Instantiate(_packages);
        endless.Transform.SetAsLastSibling();
        endless.GameObject.Name = "EndlessEntry";
    }

    protected override void OnDisable() => ListEntries.Clear(_packages);
}
