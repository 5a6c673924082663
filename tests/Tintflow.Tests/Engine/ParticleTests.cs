/*
 * Checks how a particle system emits, ages, caps and paints its particles. NewEmitter resets the
 * run context and builds a seeded system whose lifetimes lie between 0.5 and 1 s, and Run steps
 * its scene. The waiting times in the tests are chosen around those two bounds, so changing the
 * range means revisiting them. Painting goes to RecordingPainter, which shows how many shapes were
 * drawn and how opaque the discs were.
 */
using System.Numerics;
using Tintflow.Platform;

namespace Tintflow.Tests.Engine;

public sealed class ParticleTests
{
    /// <summary>Records the discs drawn; the other shapes are counted.</summary>
    private sealed class RecordingPainter : IPainter
    {
        public readonly List<(Vector2 Center, float Radius, Color Color)> Circles = new();
        /// <summary>
        /// Raised by FillPolygon alone; calls for rectangles, pies, lines, arcs and glyphs leave no
        /// trace.
        /// </summary>
        public int Polygons;
        public Matrix3x2 Transform { get; set; } = Matrix3x2.Identity;
        public float Opacity { get; set; } = 1f;
        public void FillRect(Rect rect, Color color) { }
        public void FillRoundedRect(Rect rect, float radius, Color color) { }
        public void FillCircle(Vector2 center, float radius, Color color) => Circles.Add((center, radius, color));
        public void FillPie(Vector2 center, float radius, float startDegrees, float sweepDegrees, Color color) { }
        public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) => Polygons++;
        public void StrokeLine(Vector2 from, Vector2 to, float width, Color color, bool roundCaps = true) { }
        public void StrokeArc(Vector2 center, float radius, float startDegrees, float sweepDegrees, float width, Color color) { }
        public void DrawGlyph(string fontName, int codepoint, float size, FontStyle style, Vector2 topLeft, Color color) { }
        public void PushClip(Rect rect) { }
        public void PopClip() { }
    }

    private static (Scene, ParticleSystem) NewEmitter()
    {
        RunContext.Reset();
        var scene = new Scene();
        var system = new GameObject("RewardParticle").AddComponent<ParticleSystem>();
        // A fixed seed makes the random choices repeat from run to run.
        system.Seed(7);
        system.LifetimeRange = new Vector2(0.5f, 1f);
        return (scene, system);
    }

    private static void Run(Scene scene, float seconds)
    {
        // The small margin keeps rounding in the summed 0.05f steps from adding an extra step.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.05f) scene.Step(0.05f);
    }

    [Fact]
    public void Emit_makes_that_many_live_particles_that_fade_and_die_after_their_lifetime()
    {
        var (scene, system) = NewEmitter();
        system.Emit(37);
        Assert.Equal(37, system.ParticleCount);
        var painter = new RecordingPainter();
        system.Paint(painter);
        Assert.Equal(37, painter.Circles.Count);
        Assert.All(painter.Circles, c => Assert.Equal(1f, c.Color.A));

        Run(scene, 0.45f); // shorter than any lifetime
        Assert.Equal(37, system.ParticleCount);
        // Drops the discs of the first paint, whose alpha of 1 would fail the range below.
        painter.Circles.Clear();
        system.Paint(painter);
        // The bounds fit a straight fade: at 0.45 s a particle living 0.5 s would be at 0.1 and
        // one living 1 s at 0.55.
        Assert.All(painter.Circles, c => Assert.InRange(c.Color.A, 0.05f, 0.6f));
        foreach (var p in system.Particles) Assert.NotEqual(Vector2.Zero, p.Position);

        // The total age is now 1.05 s, above the 1 s maximum.
        Run(scene, 0.6f); // longer than every lifetime
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Rate_emission_only_while_playing_with_emission_switched_on()
    {
        var (scene, system) = NewEmitter();
        system.RateOverTime = 20f;
        system.EmissionEnabled = false;
        Run(scene, 0.4f);
        Assert.Equal(0, system.ParticleCount);

        system.EmissionEnabled = true;
        // 20 per second for 0.4 s is 8, or 7 if rounding holds the last one back. None has died
        // yet, as 0.4 s is below the shortest lifetime. The upper bound also shows that the time
        // spent switched off is not made up for later.
        Run(scene, 0.4f);
        Assert.InRange(system.ParticleCount, 7, 8);

        // Stopping ends the supply, and 1.1 s outlasts the particles still alive, so the count
        // falls to zero.
        system.Stop();
        Run(scene, 1.1f);
        Assert.Equal(0, system.ParticleCount);

        system.Emit(3); // a burst works on a stopped system too
        Assert.Equal(3, system.ParticleCount);

        // Hiding the emitter drops its particles; showing it again plays it afresh.
        system.GameObject.SetActive(false);
        Assert.Equal(0, system.ParticleCount);
        system.GameObject.SetActive(true);
        // Playing again although Stop was called earlier: activation restarts the system whatever
        // its state before.
        Assert.True(system.IsPlaying);
    }

    [Fact]
    public void Bursts_beyond_the_pool_are_cut_off_and_squares_draw_as_polygons()
    {
        var (_, system) = NewEmitter();
        // The limit must be in place before the burst; of the 50 requested, 30 are dropped without
        // an error.
        system.MaxParticles = 20;
        system.Shape = ParticleShape.Square;
        system.Emit(50);
        Assert.Equal(20, system.ParticleCount);
        var painter = new RecordingPainter();
        system.Paint(painter);
        Assert.Equal(20, painter.Polygons);
        Assert.False(system.RaycastTarget);
    }
}
