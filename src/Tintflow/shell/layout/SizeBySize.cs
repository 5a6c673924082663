/*
 * Rewrites the size on each update, deriving one side from the other by a ratio.
 */
using System.Numerics;
using Tintflow.Platform;

namespace Tintflow.Shell;

/// <summary>Keeps a rectangle's height and width in a fixed ratio, every frame.</summary>
public sealed class SizeBySize : Component
{
    public bool heightByWidth;
    public float heightByWidthRatio = 1;
    public bool widthByHeight;
    public float widthByHeightRatio = 1;
    public RectTransform rt = null!;

    protected override void OnEnable() => rt = Transform;

    protected override void Update()
    {
        if (heightByWidth)
        {
            var width = rt.SizeDelta.X;
            rt.SizeDelta = new Vector2(width, width * heightByWidthRatio);
        }
        // This reads the height just written above, so with both flags on the ratios must multiply
        // to 1 (2 and 0.5, say), or the size drifts every frame.
        if (widthByHeight)
        {
            var height = rt.SizeDelta.Y;
            rt.SizeDelta = new Vector2(height * widthByHeightRatio, height);
        }
    }
}
