namespace Tintflow.Platform;

/// <summary>
/// Puts on-screen boxes (screen axes, y down) into reading order: rows top to bottom, a row
/// being every box whose middle lies within the height of the row's first box, each row left to
/// right. Keyboard focus and text fields step through controls in this order.
/// </summary>
internal static class ReadingOrder
{
    public static void Sort<T>(List<(T Item, Rect Box)> items)
    {
        items.Sort(static (a, b) => a.Box.Center.Y.CompareTo(b.Box.Center.Y));
        for (var start = 0; start < items.Count;)
        {
            var first = items[start].Box;
            var end = start + 1;
            while (end < items.Count && items[end].Box.Center.Y <= first.Y + first.Height) end++;
            items.Sort(start, end - start, Comparer<(T Item, Rect Box)>.Create(static (a, b) => a.Box.X.CompareTo(b.Box.X)));
            start = end;
        }
    }

    /// <summary>The box of a node on screen, or null when it is not drawn.</summary>
    public static Rect? BoxOf(RectTransform node) =>
        UiRenderer.ScreenRect(node) is { } r ? new Rect(r.Min.X, r.Min.Y, r.Max.X - r.Min.X, r.Max.Y - r.Min.Y) : null;
}
