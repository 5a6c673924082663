using System.Numerics;
using Tintflow.Platform;

namespace Tintflow.Gameplay;

/// <summary>
/// Gives the board area the height its layout element asks for (the larger of minimum and
/// preferred) and centres the board container in it at the container's preferred height.
/// </summary>
public sealed class BoardAreaFitter : Component
{
    private LayoutElement _area = null!;

    protected override void Awake() => _area = GetComponent<LayoutElement>()!;

    protected internal override void LateUpdate()
    {
        var height = MathF.Max(MathF.Max(_area.MinHeight, _area.PreferredHeight), 0f);
        var t = Transform;
        if (t.SizeDelta.Y != height) t.SizeDelta = new Vector2(t.SizeDelta.X, height);
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var layout = child.GameObject.GetComponent<LayoutElement>();
            if (layout == null) continue;
            var childHeight = MathF.Max(layout.PreferredHeight, 0f);
            var top = -(height - childHeight) * 0.5f;
            if (child.SizeDelta.Y != childHeight) child.SizeDelta = new Vector2(child.SizeDelta.X, childHeight);
            if (child.AnchoredPosition.Y != top) child.AnchoredPosition = new Vector2(child.AnchoredPosition.X, top);
        }
    }
}
