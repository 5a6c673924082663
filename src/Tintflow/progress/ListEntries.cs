using System.Globalization;
using System.Numerics;
using Tintflow.Platform;
using Tintflow.Puzzle;

namespace Tintflow.Progress;

/// <summary>The entries of a list panel: built at each opening, destroyed at each closing.</summary>
public static class ListEntries
{
    /// <summary>
    /// Destroys every active entry of a container (and with it the entry's parts); the container
    /// stays, and so does a child that carries the container's own name. The container goes back
    /// to its top, so the next opening starts at the first entry.
    /// </summary>
    public static void Clear(RectTransform container)
    {
        container.AnchoredPosition = new Vector2(container.AnchoredPosition.X, 0);
        for (var i = container.ChildCount - 1; i >= 0; i--)
        {
            var entry = container.GetChild(i).GameObject;
            if (entry.ActiveSelf && entry.Name != container.Name) entry.Destroy();
        }
    }

    /// <summary>The progress of a pack as "completed/total".</summary>
    public static string Progress(LevelGroup pack) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}", pack.CompletedLevel, pack.TotalLevel);
}
