/*
 * Checks rotation tweens: which way they turn, how they ease, when they call back and how they are
 * replaced or killed. NewNode resets the run context and returns a scene with one node at a start
 * angle; Tween.RotateZ starts a turn, and Run steps the scene to move it. Angles are compared as
 * stored, without reducing them to one turn, so 370 and 10 count as different results. Callbacks
 * are counted or listed to show that they fire once, or not at all.
 */
using Tintflow.Platform;

namespace Tintflow.Tests.Engine;

public sealed class TweenTests
{
    private static (Scene, RectTransform) NewNode(float angle)
    {
        RunContext.Reset();
        var scene = new Scene();
        var node = new GameObject("PipeHolder").Transform;
        node.LocalRotationZ = angle;
        return (scene, node);
    }

    private static void Run(Scene scene, float seconds, float dt = 0.02f)
    {
        // The margin of 1e-4 absorbs rounding in the summed steps, so that half a second at 0.05
        // is ten steps.
        for (var t = 0f; t < seconds - 1e-4f; t += dt) scene.Step(dt);
    }

    /// <summary>
    /// The end is the start plus the difference brought into the range above -180 up to 180. From
    /// 350 to 10 the difference -340 becomes +20, giving 370; from 720 to 45 it becomes +45, giving
    /// 765. Exactly half a turn counts as +180, whichever sign was asked for.
    /// </summary>
    [Theory]
    [InlineData(0f, -90f, -90f)]
    [InlineData(0f, -270f, 90f)]     // three quarter turns clockwise = one anticlockwise
    [InlineData(-270f, 0f, -360f)]   // 3 → 0 on a cell: one clockwise quarter turn
    [InlineData(-180f, -270f, -270f)]
    [InlineData(350f, 10f, 370f)]
    [InlineData(10f, 350f, -10f)]
    [InlineData(0f, 180f, 180f)]     // a half turn goes anticlockwise
    [InlineData(0f, -180f, 180f)]
    [InlineData(720f, 45f, 765f)]
    public void Turns_by_the_shorter_way(float from, float to, float end)
    {
        var (scene, node) = NewNode(from);
        Tween.RotateZ(node, to, 0.1f, Ease.Linear);
        Run(scene, 0.2f);
        Assert.Equal(end, node.LocalRotationZ, 3);
    }

    [Fact]
    public void Zero_duration_sets_the_angle_at_once_and_calls_back()
    {
        var (_, node) = NewNode(0f);
        var called = 0;
        // The shorter way applies here too, so -270 ends at 90. No step is run, which shows that
        // both the angle and the callback come from within the call.
        Tween.RotateZ(node, -270f, 0f, onComplete: () => called++);
        Assert.Equal(90f, node.LocalRotationZ, 3);
        Assert.Equal(1, called);
    }

    [Fact]
    public void Out_quad_is_three_quarters_there_at_half_time_and_calls_back_once_at_the_end()
    {
        var (scene, node) = NewNode(0f);
        var called = 0;
        // No ease is passed, so this pins the default: at half time 1 - (1 - 0.5)² = 0.75, and
        // 0.75 × 90 = 67.5.
        Tween.RotateZ(node, 90f, 1f, onComplete: () => called++);
        Run(scene, 0.5f, 0.05f);
        Assert.Equal(67.5f, node.LocalRotationZ, 2);
        Assert.Equal(0, called);
        Run(scene, 0.5f, 0.05f);
        Assert.Equal(90f, node.LocalRotationZ, 3);
        Assert.Equal(1, called);
        // Runs on past the end to show that the callback is not repeated.
        Run(scene, 0.5f, 0.05f);
        Assert.Equal(1, called);
    }

    [Fact]
    public void A_new_turn_replaces_the_running_one_and_its_callback()
    {
        var (scene, node) = NewNode(0f);
        var calls = new List<string>();
        Tween.RotateZ(node, -90f, 0.5f, onComplete: () => calls.Add("first"));
        Run(scene, 0.2f);
        Tween.RotateZ(node, 0f, 0.1f, Ease.Linear, () => calls.Add("second"));
        // One second reaches well beyond the 0.5 s of the first turn, so its callback would show
        // up if it had survived.
        Run(scene, 1f);
        Assert.Equal(new[] { "second" }, calls);
        Assert.Equal(0f, node.LocalRotationZ, 3);

        // A killed turn stays where it was and never calls back.
        Tween.RotateZ(node, 90f, 1f, Ease.Linear, () => calls.Add("killed"));
        Run(scene, 0.5f);
        Tween.Kill(node);
        var stoppedAt = node.LocalRotationZ;
        Run(scene, 1f);
        Assert.Equal(stoppedAt, node.LocalRotationZ);
        // Half of a linear 90° turn is 45; the range leaves room for step rounding.
        Assert.InRange(stoppedAt, 40f, 50f);
        Assert.Equal(new[] { "second" }, calls);
    }

    [Fact]
    public void Scaled_turn_waits_at_time_scale_zero_and_real_time_turn_does_not()
    {
        var (scene, scaledNode) = NewNode(0f);
        var realNode = new GameObject("Other").Transform;
        Tween.RotateZ(scaledNode, 90f, 0.1f);
        Tween.RotateZ(realNode, 90f, 0.1f, realTime: true);
        // Set after both turns have started, so the scale is read while they run and not fixed at
        // the start.
        Time.TimeScale = 0f;
        Run(scene, 0.3f);
        Assert.Equal(0f, scaledNode.LocalRotationZ);
        Assert.Equal(90f, realNode.LocalRotationZ, 3);
    }

    [Fact]
    public void Long_way_turns_from_the_reduced_angle_to_the_exact_target()
    {
        // A reward wheel resting at 337.5° spinning to 2137.5° makes five whole turns.
        var (scene, node) = NewNode(-22.5f);
        // The start of -22.5 is first reduced to 337.5, leaving 2137.5 - 337.5 = 1800, five turns.
        // Halfway is therefore 337.5 + 900; without the reduction it would be 1057.5. The target
        // is kept unreduced at the end.
        Tween.RotateZ(node, 2137.5f, 1f, Ease.Linear, shorterWay: false);
        Run(scene, 0.5f);
        Assert.Equal(337.5f + 900f, node.LocalRotationZ, 1);
        Run(scene, 0.6f);
        Assert.Equal(2137.5f, node.LocalRotationZ, 3);
    }
}
