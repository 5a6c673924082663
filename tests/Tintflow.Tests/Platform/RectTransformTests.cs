using System.Numerics;
using Tintflow.Platform;

namespace Tintflow.Tests.Platform;

public sealed class RectTransformTests
{
    // parent 400 × 200, pivot centre. Columns: anchor min, anchor max, pivot, size delta,
    // anchored position → expected rect size and local position of the pivot.
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2> Cases => new()
    {
        // centred fixed size
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, 50), Vector2.Zero, new(100, 50), Vector2.Zero },
        // stretched with a 20-unit inset on every side
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(-40, -40), Vector2.Zero, new(360, 160), Vector2.Zero },
        // anchored to the top-left corner, pivot top-left, moved 10 right and 10 down
        { new(0, 1), new(0, 1), new(0, 1), new(80, 30), new(10, -10), new(80, 30), new(-190, 90) },
        // stretched horizontally over the bottom, pivot bottom-centre
        { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 60), new(0, 5), new(400, 60), new(0, -95) },
        // half-width anchors on the right, pivot right
        { new(0.5f, 0), new(1, 1), new(1, 0.5f), new(-10, 0), Vector2.Zero, new(190, 200), new(200, 0) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Rect_size_and_position_follow_anchors_pivot_and_size_delta(
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchored,
        Vector2 expectedSize, Vector2 expectedLocal)
    {
        new Scene();
        var parent = new GameObject("parent");
        parent.Transform.SizeDelta = new Vector2(400, 200);
        var child = new GameObject("child", parent.Transform).Transform;
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.Pivot = pivot;
        child.SizeDelta = sizeDelta;
        child.AnchoredPosition = anchored;

        Assert.Equal(expectedSize, child.Rect.Size);
        Assert.Equal(expectedLocal, new Vector2(child.LocalPosition.X, child.LocalPosition.Y));
        Assert.Equal(-pivot * expectedSize, child.Rect.Min);

        // Writing the local position back gives the same anchored position.
        child.LocalPosition = child.LocalPosition;
        Assert.Equal(anchored, child.AnchoredPosition);
    }

    [Fact]
    public void World_matrix_applies_scale_rotation_and_parent_offset()
    {
        new Scene();
        var parent = new GameObject("parent");
        parent.Transform.SizeDelta = new Vector2(100, 100);
        parent.Transform.LocalPosition = new Vector3(50, 0, 0);
        var child = new GameObject("child", parent.Transform).Transform;
        child.LocalScale = new Vector3(2, 2, 1);
        child.LocalRotationZ = 90;
        var p = child.TransformPoint(new Vector2(10, 0));
        Assert.Equal(50, p.X, 3);
        Assert.Equal(20, p.Y, 3);
        Assert.Equal(new Vector2(10, 0), child.InverseTransformPoint(p), new Vector2Comparer());
    }

    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;
        public int GetHashCode(Vector2 v) => 0;
    }
}
