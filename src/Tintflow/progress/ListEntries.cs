using System.Numerics;
using Tintflow.Platform;
using Tintflow.Puzzle;

namespace Tintflow.Progress;

/// <summary>What the list panels share: their entries kept from one opening to the next, and the progress text.</summary>
public static class ListEntries
{
    /// <summary>Puts a list back at its top, so an opening starts at the first entry.</summary>
    public static void ToTop(RectTransform container) =>
        container.AnchoredPosition = new Vector2(container.AnchoredPosition.X, 0);

    /// <summary>Shows the progress of a pack as "completed/total", written without making a string.</summary>
    public static void ShowProgress(Text text, LevelGroup pack)
    {
        var fraction = new CharWriter(stackalloc char[24]);
        fraction.Append(pack.CompletedLevel);
        fraction.Append('/');
        fraction.Append(pack.TotalLevel);
        text.SetText(fraction.Written);
    }
}

/// <summary>
/// Entries of a list made from one template, made when an opening first needs them and kept for
/// the next openings: each opening shows, in order, the entries it needs (refilled by the caller)
/// and hides the rest, so reopening a list makes nothing. An entry is named once, for its place,
/// unless it keeps the template's name.
/// </summary>
public sealed class KeptEntries<T>(Template<T> template, RectTransform container, Func<int, string>? nameFor = null) where T : Component
{
    private readonly List<(T Entry, GameObject Root)> _entries = new();
    private int _shown;

    /// <summary>Starts an opening: no entry is shown yet.</summary>
    public void Begin() => _shown = 0;

    /// <summary>The next entry of this opening, shown after the ones before it.</summary>
    public T Next()
    {
        if (_shown == _entries.Count)
        {
            var made = template.Instantiate(container);
            var root = RootOf(made.Transform);
            if (nameFor != null) root.Name = nameFor(_shown);
            _entries.Add((made, root));
        }
        var (entry, shown) = _entries[_shown++];
        shown.SetActive(true);
        // Shown entries are moved to the end in turn, so the list keeps the order of this opening.
        shown.Transform.SetAsLastSibling();
        return entry;
    }

    /// <summary>Ends an opening: the entries it did not need are hidden.</summary>
    public void End()
    {
        for (var i = _shown; i < _entries.Count; i++) _entries[i].Root.SetActive(false);
    }

    /// <summary>The entry's own object in the list: the one the template made directly under the container.</summary>
    private GameObject RootOf(RectTransform part)
    {
        while (part.Parent is { } parent && parent != container) part = parent;
        return part.GameObject;
    }
}
