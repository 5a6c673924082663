using System.Numerics;

namespace Tintflow.Platform;

/// <summary>Placement of the stand-in network's own pieces.</summary>
internal static class AdLayout
{
    /// <summary>Anchors a rectangle at one point of its parent with a size and an offset from there.</summary>
    public static void PlaceAt(this RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
    }
}
