using Tintflow.Platform;
using Tintflow.Puzzle;

namespace Tintflow.Progress;

/// <summary>The pack list: one entry per pack, in pack-list order, then the daily and endless entries; filled each time the panel opens, the entries kept from one opening to the next.</summary>
public sealed class PackagesManager : Component
{
    public required Template<PackageController> EntryTemplate;
    public required Template<EndlessEntryController> EndlessTemplate;
    public required RectTransform _packages;

    private KeptEntries<PackageController>? _entries, _daily;
    private KeptEntries<EndlessEntryController>? _endless;

    protected override void OnEnable()
    {
        var packs = GamePresets.Instance?.Difficulties ?? [];
        // A stable name per pack, so tests and scripted runs can find the entry.
        _entries ??= new KeptEntries<PackageController>(EntryTemplate, _packages, i => "Package" + i);
        _daily ??= new KeptEntries<PackageController>(EntryTemplate, _packages, _ => "DailyEntry");
        _endless ??= new KeptEntries<EndlessEntryController>(EndlessTemplate, _packages, _ => "EndlessEntry");
        _entries.Begin();
        for (var i = 0; i < packs.Length; i++) _entries.Next().SetDifficulty(packs[i]);
        _entries.End();
        // The generated modes follow the packs.
        _daily.Begin();
        _daily.Next().SetDaily(GeneratedPlay.Today);
        _endless.Begin();
        _endless.Next();
    }

    protected override void OnDisable() => ListEntries.ToTop(_packages);
}
