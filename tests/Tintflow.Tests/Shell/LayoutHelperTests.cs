/*
 * Checks the layout components one at a time on a bare scene, without the game's own panels. The
 * constructor resets the run context to a 1000 by 2000 screen and makes a 400 by 600 parent, and
 * Child hangs an object under it for the component being tested. Most tests set the component's
 * public fields, step the scene once so that it does its work, and compare size or position with
 * numbers worked out from the parent. The last test uses the same scene to check that only one
 * GameMaster survives.
 */
using System.Numerics;
using Tintflow.Platform;
using Tintflow.Shell;

namespace Tintflow.Tests.Shell;

public sealed class LayoutHelperTests
{
    private readonly Scene _scene;
    private readonly GameObject _parent;

    public LayoutHelperTests()
    {
        // The reset comes before the scene and its objects are made, so they start from this
        // screen size.
        RunContext.Reset(new RunServices { ScreenWidth = 1000, ScreenHeight = 2000 });
        _scene = new Scene();
        _parent = new GameObject("Parent");
        // With a centred pivot the parent's edges lie at -200 and 200 across and at -300 and 300
        // up, which the expected positions below rely on.
        _parent.Transform.SizeDelta = new Vector2(400, 600);
    }

    private GameObject Child(Vector2 size, Vector2? pivot = null)
    {
        var child = new GameObject("Child", _parent.Transform);
        child.Transform.SizeDelta = size;
        child.Transform.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        return child;
    }

    /// <summary>
    /// Anchors are the safe area's edges as fractions of the screen. In the second row y starts at
    /// 100 / 2000 = 0.05 and ends at (100 + 1800) / 2000 = 0.95.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1000, 2000, 0, 0, 1, 1)]
    [InlineData(0, 100, 1000, 1800, 0, 0.05f, 1, 0.95f)]
    [InlineData(50, 0, 900, 2000, 0.05f, 0, 0.95f, 1)]
    public void The_safe_area_becomes_the_panel_anchors(float x, float y, float w, float h, float minX, float minY, float maxX, float maxY)
    {
        Device.SafeArea = new Rect(x, y, w, h);
        var helper = Child(Vector2.Zero).AddComponent<SafeAreaHelper>();
        helper.ApplySafeArea();
        Assert.Equal(new Vector2(minX, minY), helper.panel.AnchorMin);
        Assert.Equal(new Vector2(maxX, maxY), helper.panel.AnchorMax);
    }

    [Fact]
    public void Panels_follow_the_safe_area_when_the_window_changes()
    {
        var helper = Child(Vector2.Zero).AddComponent<SafeAreaHelper>();
        // With its own object switched off, the helper has to get its anchors through the updater
        // on the parent, so hidden panels are covered too.
        helper.GameObject.SetActive(false);
        _parent.AddComponent<SafeAreaUpdater>();
        _scene.Step(0.016f);
        Assert.Equal(Vector2.One, helper.panel.AnchorMax);
        // Only the screen grows; the safe area stays 2000 high, so the top anchor falls to 2000 /
        // 2200, about 0.91.
        Device.ScreenHeight = 2200;
        _scene.Step(0.016f);
        Assert.Equal(new Vector2(1, 2000f / 2200), helper.panel.AnchorMax);
    }

    /// <summary>
    /// Height goes first and width uses the new height. In the third row 100 × 0.5 makes the height
    /// 50, replacing 60, and 50 × 3 makes the width 150.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, false, 0, 100, 50, 100, 50)]
    [InlineData(false, 0, true, 2, 100, 50, 100, 50)]
    [InlineData(true, 0.5f, true, 3, 100, 60, 150, 50)]
    public void Size_by_size_derives_height_then_width(bool hByW, float hRatio, bool wByH, float wRatio, float w0, float h0, float w, float h)
    {
        var rule = Child(new Vector2(w0, h0)).AddComponent<SizeBySize>();
        rule.heightByWidth = hByW;
        rule.heightByWidthRatio = hRatio;
        rule.widthByHeight = wByH;
        rule.widthByHeightRatio = wRatio;
        _scene.Step(0.016f);
        Assert.Equal(new Vector2(w, h), rule.rt.SizeDelta);
    }

    /// <summary>
    /// Padding counts on both sides: 400 - 2 × 20 = 360. The maximum then cuts that to 300, and the
    /// minimum, applied last, lifts it to 350 even though that is above the maximum. With every
    /// rule off the width stays 123. A pivot at the left edge needs x = -360 / 2 = -180 to keep the
    /// box centred.
    /// </summary>
    [Theory]
    [InlineData(false, 0, false, 0, false, 0, 0.5f, 123, 0)]
    [InlineData(true, 20, false, 0, false, 0, 0.5f, 360, 0)]
    [InlineData(true, 20, true, 300, false, 0, 0.5f, 300, 0)]
    [InlineData(true, 20, true, 300, true, 350, 0.5f, 350, 0)]
    [InlineData(true, 20, false, 0, false, 0, 0f, 360, -180)]
    public void Width_layout_pads_limits_and_centres_a_left_pivot(
        bool padding, float pad, bool max, float maxValue, bool min, float minValue, float pivotX, float width, float x)
    {
        var layout = Child(new Vector2(123, 40), new Vector2(pivotX, 0.5f)).AddComponent<WidthLayout>();
        layout.padding = padding;
        layout.paddingValue = pad;
        layout.maxWidth = max;
        layout.maxWidthValue = maxValue;
        layout.minWidth = min;
        layout.minWidthValue = minValue;
        _scene.Step(0.016f);
        Assert.Equal(new Vector2(width, 40), layout.rt.SizeDelta);
        Assert.Equal(x, layout.rt.LocalPosition.X, 3);
    }

    /// <summary>
    /// Distances run from the parent's edge to the child's centre, so its size of 50 plays no part:
    /// left 10 gives -200 + 10 = -190. Right wins over left, and bottom over top, when both are
    /// set. Limits come after that: minLeft -100 raises -190 to -100, and maxTop 100 lowers 300 to
    /// 100.
    /// </summary>
    [Theory]
    [InlineData("left 10", -190, 0)]
    [InlineData("left 10, right 10", 190, 0)]
    [InlineData("top 50", 0, 250)]
    [InlineData("top 50, bottom 50", 0, -250)]
    [InlineData("left 10, minLeft -100", -100, 0)]
    [InlineData("right 10, maxRight 150", 150, 0)]
    [InlineData("bottom 0, minBottom -200", 0, -200)]
    [InlineData("top 0, maxTop 100", 0, 100)]
    public void Position_layout_pins_to_the_parent_edges_within_limits(string rules, float x, float y)
    {
        var layout = Child(new Vector2(50, 50)).AddComponent<PositionLayout>();
        // Each rule only sets a flag and its value, so the order in the string does not matter;
        // the layout decides which one wins during the step.
        foreach (var rule in rules.Split(", "))
        {
            var parts = rule.Split(' ');
            var value = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            switch (parts[0])
            {
                case "left": layout.paddingLeft = true; layout.paddingLeftValue = value; break;
                case "right": layout.paddingRight = true; layout.paddingRightValue = value; break;
                case "top": layout.paddingTop = true; layout.paddingTopValue = value; break;
                case "bottom": layout.paddingBottom = true; layout.paddingBottomValue = value; break;
                case "minLeft": layout.minLeft = true; layout.minLeftValue = value; break;
                case "maxRight": layout.maxRight = true; layout.maxRightValue = value; break;
                case "minBottom": layout.minBottom = true; layout.minBottomValue = value; break;
                case "maxTop": layout.maxTop = true; layout.maxTopValue = value; break;
            }
        }
        _scene.Step(0.016f);
        Assert.Equal(new Vector2(x, y), new Vector2(layout.Transform.LocalPosition.X, layout.Transform.LocalPosition.Y));
    }

    [Fact]
    public void A_second_game_master_removes_itself()
    {
        var first = new GameObject("Master").AddComponent<GameMaster>();
        var second = new GameObject("Master (copy)").AddComponent<GameMaster>();
        _scene.Step(0.016f);
        Assert.Same(first, GameMaster.Instance);
        // A destroyed object converts to false, so this shows that the whole second object went,
        // not just its component.
        Assert.False(second.GameObject);
        // Destroying the survivor must also clear Instance, or later code would get hold of a dead
        // object.
        first.GameObject.Destroy();
        _scene.Step(0.016f);
        Assert.Null(GameMaster.Instance);
    }
}
