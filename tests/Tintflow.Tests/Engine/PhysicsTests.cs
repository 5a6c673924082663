/*
 * Checks falling bodies, forces and spin by stepping a scene with fixed time steps and reading
 * transforms and velocities. Gravity and the time scale are static settings that some tests change
 * and leave changed, so NewScene resets the run context before a scene is built. Position and
 * angle follow from stepping, while an impulse shows in the velocity at once.
 */
using System.Numerics;
using Tintflow.Platform;

namespace Tintflow.Tests.Engine;

public sealed class PhysicsTests
{
    private static Scene NewScene()
    {
        RunContext.Reset();
        return new Scene();
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-30f)]
    [InlineData(29f)]
    public void Falling_piece_hops_a_little_then_leaves_a_full_screen_height_within_a_second_and_a_half(float degrees)
    {
        var scene = NewScene();
        var piece = new GameObject("Cell");
        piece.Transform.AnchoredPosition = new Vector2(0, 500);
        var body = piece.AddComponent<Rigidbody2D>();
        body.GravityScale = 1.2f;
        // Turns an upward push of 300 by the given angle. At -30° it becomes about (150, 260), so
        // the piece drifts right; at 29° X is about -145. At 0° X should stay 0, and the last
        // check rounds it so that float noise does not count as a direction.
        var up = Vector2.Transform(new Vector2(0, 300), Matrix3x2.CreateRotation(degrees * MathF.PI / 180f));
        body.AddForce(up, ForceMode2D.Impulse);

        var highest = 500f;
        // -1 means "not yet"; the loop stores just the first frame at which the event happens, in
        // seconds.
        var fellBelowStartAt = -1f;
        var clearedAt = -1f;
        // 120 frames are two seconds, enough to pass the latest allowed clearing time of 1.6 s.
        for (var frame = 1; frame <= 120; frame++)
        {
            scene.Step(1f / 60f);
            var y = piece.Transform.AnchoredPosition.Y;
            highest = MathF.Max(highest, y);
            if (fellBelowStartAt < 0 && y < 500f) fellBelowStartAt = frame / 60f;
            if (clearedAt < 0 && y < 500f - 1920f) clearedAt = frame / 60f;
        }
        Assert.InRange(highest - 500f, 5f, 60f);   // a visible hop, not a launch
        Assert.InRange(fellBelowStartAt, 0.1f, 0.4f);
        Assert.InRange(clearedAt, 1.2f, 1.6f);
        // Turning the push anticlockwise sends the piece to the left.
        Assert.Equal(-MathF.Sign(degrees), MathF.Sign(MathF.Round(piece.Transform.AnchoredPosition.X)));
    }

    [Fact]
    public void Bodies_stop_at_time_scale_zero_and_spin_with_angular_velocity()
    {
        var scene = NewScene();
        var piece = new GameObject("Cell");
        var body = piece.AddComponent<Rigidbody2D>();
        body.AngularVelocity = 90f;
        Time.TimeScale = 0f;
        for (var i = 0; i < 30; i++) scene.Step(0.02f);
        Assert.Equal(Vector2.Zero, piece.Transform.AnchoredPosition);
        Time.TimeScale = 1f;
        // 50 steps of 0.02 s make one second, so 90 degrees per second gives 90°. The 30 steps at
        // scale zero must have added nothing to that.
        for (var i = 0; i < 50; i++) scene.Step(0.02f);
        Assert.Equal(90f, piece.Transform.LocalRotationZ, 2);
        Assert.True(piece.Transform.AnchoredPosition.Y < -800f);
    }

    [Fact]
    public void Continuous_force_acts_for_one_step_and_impulse_at_once_both_divided_by_mass()
    {
        var scene = NewScene();
        // Without gravity, the velocities come from the two forces alone.
        Physics2D.Gravity = Vector2.Zero;
        var a = new GameObject("A").AddComponent<Rigidbody2D>();
        var b = new GameObject("B").AddComponent<Rigidbody2D>();
        a.Mass = 2f;
        b.Mass = 2f;
        a.AddForce(new Vector2(100, 0));
        b.AddForce(new Vector2(100, 0), ForceMode2D.Impulse);
        // Read before any step: the impulse gives 100 / 2 = 50 immediately.
        Assert.Equal(new Vector2(50, 0), b.Velocity);
        // Five steps, so a force that was not cleared after the first would give 5 instead of 1.
        for (var i = 0; i < 5; i++) scene.Step(0.02f);
        Assert.Equal(1f, a.Velocity.X, 4); // 100 × 0.02 / 2, applied once
        Assert.Throws<ArgumentOutOfRangeException>(() => a.Mass = 0f);
    }
}
