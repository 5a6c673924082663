/*
 * Exercises the animation system: curves, clips with events, the state-machine Animator and the
 * simpler LegacyAnimation player. The tests build a scene, attach a player to a GameObject,
 * advance time with Scene.Step and read the animated transform values or the normalized time.
 * Normalized time is the time in a state divided by the clip's length, so 1 marks the end of a
 * single pass. The first class takes one rule at a time, and the second plays longer sequences of
 * the kind the game uses.
 */
using System.Numerics;
using Tintflow.Platform;

namespace Tintflow.Tests.Engine;

public sealed class AnimationTests
{
    /// <summary>
    /// Gives clips an "alpha" property to write to without needing a real graphic.
    /// </summary>
    private sealed class Fader : Component, IOpacityTarget
    {
        public float Alpha { get; set; } = 1f;
    }

    /// <summary>
    /// Some tests here leave Time.TimeScale at 0, so the shared run state is reset before each
    /// scene. GameObjects are created without naming a scene yet are advanced by its Step, so call
    /// this before making them.
    /// </summary>
    private static Scene NewScene()
    {
        RunContext.Reset();
        return new Scene();
    }

    /// <summary>A panel-like animator: idle, then "show" (1 s) and "hide" (0.5 s) one-shots.</summary>
    private static Animator PanelAnimator(GameObject obj, AnimatorUpdateMode mode = AnimatorUpdateMode.Normal)
    {
        // Show lasts 1 s, so its normalized time equals seconds. Hide lasts 0.5 s, so its
        // normalized time runs twice as fast.
        var show = new AnimationClip("show");
        show.SetCurve("", "m_LocalScale.x", new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 1)));
        var hide = new AnimationClip("hide");
        hide.SetCurve("", "m_LocalScale.x", new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.5f, 0)));
        var animator = obj.AddComponent<Animator>();
        animator.UpdateMode = mode;
        // The first state added is the one the animator starts in. It has no clip, so it leaves
        // the transform alone.
        animator.AddState("Idle", null);
        animator.AddState("Show", show);
        animator.AddState("Hide", hide);
        // A trigger is tied to its target state and not to a source: the tests take "show" from
        // Idle and again from Show itself.
        animator.AddTrigger("show", "Show");
        animator.AddTrigger("hide", "Hide");
        return animator;
    }

    private static void Steps(Scene scene, int frames, float dt = 0.1f)
    {
        for (var i = 0; i < frames; i++) scene.Step(dt);
    }

    [Theory]
    [InlineData(-1f, 10f)]    // before the first key: held
    [InlineData(0f, 10f)]
    [InlineData(0.5f, 15f)]   // midpoint of a zero-tangent segment is the midpoint value
    [InlineData(0.25f, 10f + 10f * 0.15625f)] // s = 0.25: 3s² − 2s³ = 0.15625
    [InlineData(1f, 20f)]
    [InlineData(2f, 0f)]      // second segment, falling, at its middle
    [InlineData(3f, -20f)]
    [InlineData(9f, -20f)]    // after the last key: held
    public void Curve_eases_between_keys_with_flat_tangents_and_clamped_ends(float time, float expected)
    {
        // Keys are given out of order on purpose: the curve sorts them.
        var curve = new AnimationCurve(new Keyframe(3, -20), new Keyframe(0, 10), new Keyframe(1, 20));
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Curve_slope_is_zero_at_each_key()
    {
        var curve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 100));
        // Near a key the easing is almost flat: at s = 0.01 the value is about 0.03, where a
        // straight line would give 1.
        Assert.True(curve.Evaluate(0.01f) < 0.05f);
        Assert.True(curve.Evaluate(0.99f) > 99.95f);
    }

    [Fact]
    public void Trigger_moves_to_its_state_and_one_shot_normalized_time_grows_past_one()
    {
        var scene = NewScene();
        var panel = new GameObject("Panel");
        var animator = PanelAnimator(panel);
        Assert.True(animator.IsInState("Idle"));

        // A reset trigger is never taken; one without a transition stays set.
        animator.SetTrigger("hide");
        animator.ResetTrigger("hide");
        animator.SetTrigger("unknown");
        scene.Step(0.1f);
        Assert.True(animator.IsInState("Idle"));
        Assert.True(animator.IsTriggerSet("unknown"));

        animator.SetTrigger("show");
        Assert.True(animator.IsInState("Idle")); // taken when the machine steps
        // One step both takes the trigger and advances the new state by the full step, so the time
        // is already 0.1 afterwards.
        Steps(scene, 1, 0.1f);
        Assert.True(animator.IsInState("Show"));
        Assert.False(animator.IsTriggerSet("show"));
        Assert.Equal(0.1f, animator.NormalizedTime, 4);
        Assert.Equal(0.028f, panel.Transform.LocalScale.X, 4); // 3s² − 2s³ at s = 0.1

        // Fifteen steps of 0.1 s in all make 1.5. The clip does not loop, so the scale holds its
        // last key while the time keeps growing.
        Steps(scene, 14, 0.1f);
        Assert.True(animator.IsInState("Show"));
        Assert.Equal(1.5f, animator.NormalizedTime, 4);
        Assert.Equal(1f, panel.Transform.LocalScale.X, 4);

        // Re-entering the same state through its trigger starts it over.
        animator.SetTrigger("show");
        scene.Step(0.1f);
        Assert.Equal(0.1f, animator.NormalizedTime, 4);
    }

    [Fact]
    public void Looping_clip_counts_passes_in_normalized_time()
    {
        var scene = NewScene();
        var obj = new GameObject("Spinner");
        var spin = new AnimationClip { Loop = true };
        // No length is set, so the clip lasts until its last key at 2 s, and 2.5 s of play gives
        // 2.5 / 2 = 1.25.
        spin.SetCurve("", "m_LocalRotation.z", new AnimationCurve(new Keyframe(0, 0), new Keyframe(2, 360)));
        var animator = obj.AddComponent<Animator>();
        animator.AddState("Spin", spin);
        Steps(scene, 25, 0.1f); // 2.5 s: a quarter into the second pass
        Assert.Equal(1.25f, animator.NormalizedTime, 3);
        // A looping clip is sampled at the time within the pass: 2.5 s is 0.5 s into the second
        // one.
        Assert.Equal(spin.Curves[0].Curve.Evaluate(0.5f), obj.Transform.LocalRotationZ, 3);
    }

    [Fact]
    public void Speed_scales_playback_and_zero_pauses_it()
    {
        var scene = NewScene();
        var animator = PanelAnimator(new GameObject("Panel"));
        animator.Play("Show");
        animator.Speed = 2f;
        scene.Step(0.1f);
        // A step of 0.1 s at speed 2 moves a 1 s clip by 0.2.
        Assert.Equal(0.2f, animator.NormalizedTime, 4);
        animator.Speed = 0f;
        Steps(scene, 3);
        Assert.Equal(0.2f, animator.NormalizedTime, 4);
        // States keep the order they were added in, so index 1 is Show. Its speed multiplies with
        // the animator's: 0.1 * 0.5 * 1 adds 0.05 and gives 0.25.
        animator.States[1].Speed = 0.5f;
        animator.Speed = 1f;
        scene.Step(0.1f);
        Assert.Equal(0.25f, animator.NormalizedTime, 4);
    }

    [Fact]
    public void Real_time_animator_runs_at_time_scale_zero_and_scaled_one_does_not()
    {
        var scene = NewScene();
        var real = PanelAnimator(new GameObject("Pause"), AnimatorUpdateMode.UnscaledTime);
        var scaled = PanelAnimator(new GameObject("Game"));
        real.SetTrigger("hide");
        scaled.SetTrigger("hide");
        // Six steps of 0.1 s take the real-time panel past its 0.5 s clip. The scaled one still
        // takes its trigger, as that needs no elapsed time, but stays at 0.
        Time.TimeScale = 0f;
        Steps(scene, 6);
        Assert.True(real.NormalizedTime > 1f);
        Assert.True(scaled.IsInState("Hide"));
        Assert.Equal(0f, scaled.NormalizedTime);
    }

    [Fact]
    public void State_without_clip_passes_one_after_its_first_step()
    {
        // The panel switcher waits for normalised time above 1; an empty state must not hold it forever.
        var scene = NewScene();
        var animator = PanelAnimator(new GameObject("Panel"));
        // Exactly 1 is not past the end, so a routine waiting for a value above 1 still waits for
        // one step.
        Assert.Equal(1f, animator.NormalizedTime);
        scene.Step(0.016f);
        Assert.True(animator.NormalizedTime > 1f);
    }

    [Fact]
    public void Clip_event_fires_once_when_crossed_and_again_on_each_loop_pass()
    {
        var scene = NewScene();
        var obj = new GameObject("Panel");
        var calls = new List<string>();
        var intro = new AnimationClip("intro");
        intro.SetCurve("", "m_AnchoredPosition.y", new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 100)));
        // The events sit at both ends and in the middle. One at time 0 must fire on the way in,
        // and one at the very end must not be missed.
        intro.AddEvent(0f, () => calls.Add("start"));
        intro.AddEvent(0.5f, () => calls.Add("half"));
        intro.AddEvent(1f, () => calls.Add("end"));
        // This clip has no curves to take a length from, so the length is set by hand.
        var loop = new AnimationClip("loop") { Loop = true, Length = 1f };
        loop.AddEvent(0.5f, () => calls.Add("tick"));
        var animator = obj.AddComponent<Animator>();
        animator.AddState("Idle", null);
        animator.AddState("Intro", intro);
        animator.AddState("Loop", loop);
        animator.AddTrigger("firstShow", "Intro");
        animator.AddTrigger("loop", "Loop");

        animator.SetTrigger("firstShow");
        Steps(scene, 8); // 0.8 s
        Assert.Equal(new[] { "start", "half" }, calls);
        // That makes 1.8 s in total. The end event fires once although the state stays active
        // beyond its clip.
        Steps(scene, 10); // well past the end
        Assert.Equal(new[] { "start", "half", "end" }, calls);

        calls.Clear();
        animator.SetTrigger("loop");
        scene.Step(0.1f);
        scene.Step(2.0f); // the frame step is capped at 0.1 s
        // Uncapped, the long frame would carry the loop to 4.5 s and past a fourth tick at 3.5.
        Steps(scene, 24, 0.1f); // 2.6 s in the loop: passes at 0.5, 1.5, 2.5
        Assert.Equal(new[] { "tick", "tick", "tick" }, calls);
    }

    [Fact]
    public void Clips_drive_child_paths_opacity_targets_and_graphic_alpha()
    {
        var scene = NewScene();
        var panel = new GameObject("Panel");
        var fader = panel.AddComponent<Fader>();
        // The inner object is made first as a child of the panel, and Icon then hangs below it.
        // Curve paths start from the animator's own object, so Icon is "Body/Icon" and the panel
        // itself is the empty path.
        var icon = new GameObject("Icon", new GameObject("Body", panel.Transform).Transform);
        var clip = new AnimationClip();
        clip.SetCurve("", "alpha", new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 1)));
        clip.SetCurve("Body/Icon", "m_AnchoredPosition.x", new AnimationCurve(new Keyframe(0, -50), new Keyframe(1, 50)));
        clip.SetCurve("Body/Icon", "m_LocalScale.y", new AnimationCurve(new Keyframe(0, 2), new Keyframe(1, 1)));
        // A path that matches no object is passed over during playback and does not stop the other
        // curves.
        clip.SetCurve("Missing/Child", "m_LocalScale.x", new AnimationCurve(new Keyframe(0, 3)));
        var animator = panel.AddComponent<Animator>();
        animator.AddState("Fade", clip);
        Assert.Equal(0f, fader.Alpha); // first values are written on entering the state
        // Half a second is the midpoint of each curve: alpha 0.5, x halfway from -50 to 50, and y
        // scale halfway from 2 to 1. The x scale has no curve for Icon and keeps its 1.
        Steps(scene, 5);
        Assert.Equal(0.5f, fader.Alpha, 4);
        Assert.Equal(new Vector2(0, 0), icon.Transform.AnchoredPosition);
        Assert.Equal(1.5f, icon.Transform.LocalScale.Y, 4);
        Assert.Equal(1f, icon.Transform.LocalScale.X);
        // The property name is checked when the curve is set, so a misspelt one fails before the
        // clip is played.
        Assert.Throws<ArgumentException>(() => clip.SetCurve("", "m_Size.x", new AnimationCurve()));
    }

    [Fact]
    public void Becoming_active_again_returns_to_the_default_state()
    {
        var scene = NewScene();
        var panel = new GameObject("Panel");
        var animator = PanelAnimator(panel);
        animator.SetTrigger("show");
        Steps(scene, 3);
        // Switching the object off and on drops the running Show state. The trigger that follows
        // shows that the machine still works after the restart.
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.True(animator.IsInState("Idle"));
        animator.SetTrigger("hide");
        scene.Step(0.1f);
        Assert.True(animator.IsInState("Hide"));
    }

    [Fact]
    public void Legacy_player_plays_a_named_clip_and_stops_at_its_end()
    {
        var scene = NewScene();
        var ghost = new GameObject("Ghost");
        var player = ghost.AddComponent<LegacyAnimation>();
        var idle = new AnimationClip("GhostNull") { Legacy = true };
        player.AddClip(idle, "GhostNull");
        // Adding the first clip already makes it the player's Clip, without a call to Play. The
        // curves go onto that clip, which is then added under a second name.
        var flight = player.Clip!;
        flight.SetCurve("", "m_AnchoredPosition.y", new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 155), new Keyframe(1, 100)));
        flight.SetCurve("", "m_LocalScale.x", new AnimationCurve(new Keyframe(0, 2), new Keyframe(1, 1)));
        player.AddClip(flight, "scaledGhost");

        Assert.True(player.Play("scaledGhost"));
        // Play writes the first key's values at once, before the scene has taken a step.
        Assert.Equal(2f, ghost.Transform.LocalScale.X);
        Steps(scene, 5);
        Assert.True(player.IsPlaying);
        Assert.Equal(155f, ghost.Transform.AnchoredPosition.Y, 3);
        // Eleven steps make 1.1 s, past the last key at 1 s, so the player stops with the final
        // values in place.
        Steps(scene, 6);
        Assert.False(player.IsPlaying);
        Assert.Equal(100f, ghost.Transform.AnchoredPosition.Y, 3);
        Assert.Equal(1f, ghost.Transform.LocalScale.X, 3);

        // A stopped player leaves the values alone.
        ghost.Transform.AnchoredPosition = new Vector2(7, 7);
        Steps(scene, 2);
        Assert.Equal(new Vector2(7, 7), ghost.Transform.AnchoredPosition);
    }

    [Fact]
    public void Legacy_player_refuses_unknown_and_unmarked_clips()
    {
        // The returned scene is not needed, but the reset and the new scene must come before the
        // GameObject.
        NewScene();
        var player = new GameObject("Ghost").AddComponent<LegacyAnimation>();
        // The clip has a length but no Legacy mark, so the mark is the reason it is refused. Play
        // reports both refusals by returning false and does not throw.
        player.AddClip(new AnimationClip { Length = 1 }, "plain");
        Assert.False(player.Play("plain"));
        Assert.False(player.Play("absent"));
        Assert.False(player.IsPlaying);
    }
}

/// <summary>
/// Plays whole sequences in which the animation has to fit together with a coroutine, a paused game
/// or curves built from computed key times.
/// </summary>
public sealed class AnimationInUseTests
{
    /// <summary>Waits like a panel switcher: trigger, one frame, then frames until the clip has played through.</summary>
    private sealed class Switcher : Component
    {
        /// <summary>
        /// A value of -1 means the routine has not finished, and the stepping loop in the test
        /// stops once it changes.
        /// </summary>
        public int FramesWaited = -1;

        public System.Collections.IEnumerator Hide(Animator animator)
        {
            animator.SetTrigger("hide");
            // The trigger is taken when the machine next steps. Without this frame the loop below
            // would read the time of the old state, and an idle state that has stepped already
            // stands above 1.
            yield return null;
            var frames = 1;
            while (animator.NormalizedTime <= 1f)
            {
                frames++;
                yield return null;
            }
            animator.GameObject.SetActive(false);
            // The count is set last, so whoever sees it change also finds the panel switched off.
            FramesWaited = frames;
        }
    }

    /// <summary>
    /// Resets the shared run state before creating the scene, so a time scale of 0 from one test
    /// does not carry into the next.
    /// </summary>
    private static Scene NewScene()
    {
        RunContext.Reset();
        return new Scene();
    }

    [Fact]
    public void A_real_time_hide_clip_plays_through_while_the_game_is_paused()
    {
        var scene = NewScene();
        var panel = new GameObject("PausePanel");
        var hide = new AnimationClip("hide");
        hide.SetCurve("", "m_LocalScale.y", new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.25f, 0)));
        var animator = panel.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.AddState("Idle", null);
        animator.AddState("Hide", hide);
        animator.AddTrigger("hide", "Hide");
        var switcher = new GameObject("UiManager").AddComponent<Switcher>();
        Time.TimeScale = 0f;

        switcher.StartCoroutine(switcher.Hide(animator));
        // The cap of 30 frames turns a routine that never ends into a failed assertion instead of
        // a hang.
        for (var i = 0; i < 30 && switcher.FramesWaited < 0; i++) scene.Step(0.02f);

        // 0.25 s at 0.02 s a frame: the trigger is taken in the first frame, the clip passes its
        // end in frame 13, and the routine, resuming before the machine steps, sees it in frame 14.
        Assert.Equal(14, switcher.FramesWaited);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(0f, panel.Transform.LocalScale.Y, 4);
    }

    [Fact]
    public void A_flight_built_at_run_time_waits_rises_settles_and_stops()
    {
        // The mascot's entrance: keys shifted by a delay, the first keys replaced by the start
        // position and scale, both scale axes on one shared key array.
        var scene = NewScene();
        var ghost = new GameObject("Ghost");
        ghost.Transform.AnchoredPosition = new System.Numerics.Vector2(40, -300);
        var player = ghost.AddComponent<LegacyAnimation>();
        player.AddClip(new AnimationClip("GhostNull") { Legacy = true }, "GhostNull");
        // The placeholder clip is played first, so the flight has to take over from a player
        // already in use.
        player.Play("GhostNull");
        var clip = player.Clip!;
        const float delta = 0.66f;
        // With delta = 0.66 the keys fall at about 0.84, 1.39, 1.67 and 1.97 s. The other arrays
        // end sooner and hold their last value while this longest curve decides when the clip is
        // over.
        Keyframe[] y = [new(1.5f - delta, -300), new(2.05f - delta, 155), new(2.3333f - delta, 84), new(2.6333f - delta, 100)];
        Keyframe[] x = [new(1.5f - delta, 40), new(2.05f - delta, -15), new(2.333f - delta, -15)];
        Keyframe[] scale = [new(1.5f - delta, 1.6f), new(2.05f - delta, 0.85f), new(2.283f - delta, 1)];
        clip.SetCurve("", "m_AnchoredPosition.x", new AnimationCurve(x));
        clip.SetCurve("", "m_AnchoredPosition.y", new AnimationCurve(y));
        clip.SetCurve("", "m_LocalScale.x", new AnimationCurve(scale));
        clip.SetCurve("", "m_LocalScale.y", new AnimationCurve(scale));
        player.AddClip(clip, "scaledGhost");
        // Curves and the new name must be in place before this call, which starts the flight from
        // time 0.
        Assert.True(player.Play("scaledGhost"));

        var t = 0f;
        // Advances to an absolute time, since t carries over between calls. The small tolerance
        // keeps rounding in the summed steps from adding an extra frame.
        void RunTo(float time)
        {
            while (t < time - 1e-4f)
            {
                scene.Step(0.01f);
                t += 0.01f;
            }
        }

        // This is still before the first keys at 0.84 s, so the start position and scale must be
        // held, not extrapolated.
        RunTo(0.8f);
        Assert.Equal(new System.Numerics.Vector2(40, -300), ghost.Transform.AnchoredPosition);
        Assert.Equal(1.6f, ghost.Transform.LocalScale.X, 4);
        // All three arrays have their second key at 1.39 s, so position and scale can be checked
        // together at the top of the rise.
        RunTo(1.39f);
        Assert.Equal(155f, ghost.Transform.AnchoredPosition.Y, 1);
        Assert.Equal(-15f, ghost.Transform.AnchoredPosition.X, 1);
        Assert.Equal(0.85f, ghost.Transform.LocalScale.Y, 2);
        Assert.True(player.IsPlaying);
        // The last key lies at about 1.97 s, so by now the player must have stopped and left the
        // settled values in place.
        RunTo(2.0f);
        Assert.False(player.IsPlaying);
        Assert.Equal(100f, ghost.Transform.AnchoredPosition.Y, 3);
        Assert.Equal(1f, ghost.Transform.LocalScale.X, 4);
    }
}
