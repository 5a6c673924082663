using Tintflow.Platform;
using Tintflow.Puzzle;

namespace Tintflow.Progress;

/// <summary>The pack list: one entry per pack, in pack-list order, built each time the panel opens.</summary>
public sealed class PackagesManager : Component
{
    public required Template<PackageController> EntryTemplate;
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
    }

    protected override void OnDisable() => ListEntries.Clear(_packages);
}
