/*
 * Steps two small mascots frame by frame: the ghost, which goes through a chain of stages before
 * its flight, and the star, which counts taps. The constructor builds the canvas, the ghost's
 * parent area and the ghost with both of its animation components, while Star() adds a star to the
 * same canvas when a test needs one. The ghost needs SetupGhost first, then Play, and moves on one
 * stage per frame until it waits for that request. Screen sizes are changed before the setup,
 * because the start scale is worked out from them.
 */
using System.Numerics;
using Tintflow.Platform;
using Tintflow.Shell;

namespace Tintflow.Tests.Shell;

/// <summary>The ghost's stage machine and the star's taps, on a small scene: a canvas with a scaler, the ghost under a parent.</summary>
public sealed class MascotTests
{
    private readonly Scene _scene;
    private readonly GameObject _canvas;
    private readonly GhostAnimatorController _ghost;
    private readonly LegacyAnimation _clips;
    private readonly Animator _main;

    public MascotTests()
    {
        RunContext.Reset();
        _scene = new Scene();
        _canvas = new GameObject("Canvas");
        var scaler = _canvas.AddComponent<CanvasScaler>();
        // A match of 1 scales the canvas by height alone, and the scale tests below calculate with
        // that.
        scaler.MatchWidthOrHeight = 1;
        _canvas.AddComponent<Canvas>();
        var area = new GameObject("Area", _canvas.Transform);
        area.Transform.AnchoredPosition = new Vector2(100, 300);
        area.Transform.SizeDelta = new Vector2(400, 400);
        // Sits ahead of the ghost among the children, so finding the ghost at index 0 later proves
        // that it was moved there.
        new GameObject("Sibling", area.Transform);
        var ghost = new GameObject("Ghost", area.Transform);
        // The flight test expects the ghost to land on this same position.
        ghost.Transform.AnchoredPosition = new Vector2(-15, 100);
        ghost.Transform.SizeDelta = new Vector2(300, 340);
        _clips = ghost.AddComponent<LegacyAnimation>();
        _clips.AddClip(new AnimationClip("GhostNull") { Legacy = true }, "GhostNull");
        _main = ghost.AddComponent<Animator>();
        _main.AddState("idle", null);
        _ghost = ghost.AddComponent<GhostAnimatorController>();
        _ghost._mainAnimator = _main;
    }

    private void Frame(float seconds = 1f / 60) => _scene.Step(seconds);

    [Fact]
    public void After_setup_the_machine_takes_seven_frames_to_wait_for_play_and_plays_in_the_next()
    {
        // A ghost that has not been set up already counts as complete, so the machine rests until
        // SetupGhost is called.
        Assert.Equal(GhostStage.Complete, _ghost.Stage);
        _ghost.SetupGhost();
        var seen = new List<GhostStage>();
        for (var i = 0; i < 7; i++)
        {
            // The stage is noted before the step, so the list starts with None, the state right
            // after setup, and WaitToPlay is reached only after the seventh step.
            seen.Add(_ghost.Stage);
            Frame();
            // The main animator is stopped from the first step and runs again once the machine
            // waits, so it cannot pose the ghost while it is being measured.
            if (i == 0) Assert.Equal(0f, _main.Speed);
        }
        Assert.Equal(
            [GhostStage.None, GhostStage.ChangeCanvasTypeToShrink, GhostStage.ChangeCanvasTypeToMath, GhostStage.ChangeParentToCanvas,
             GhostStage.GhostToCenter, GhostStage.ChangeParentToDefault, GhostStage.CreateAnimation],
            seen);
        Assert.Equal(GhostStage.WaitToPlay, _ghost.Stage);
        Assert.Equal(1f, _main.Speed);

        // Back under its own parent, first among the children, at the screen centre.
        var rect = _ghost.Transform;
        Assert.Equal("Area", rect.Parent!.Name);
        Assert.Equal(0, rect.GetSiblingIndex());
        // The area's centre lies at (100, 300) from the canvas centre, so the screen centre is
        // (-100, -300) as seen from the area.
        Assert.Equal(new Vector2(-100, -300), rect.AnchoredPosition);

        // A frame without a request changes nothing; the machine stays in WaitToPlay until Play is
        // called.
        Frame();
        Assert.Equal(GhostStage.WaitToPlay, _ghost.Stage);
        _ghost.Play();
        Frame();
        Assert.Equal(GhostStage.Complete, _ghost.Stage);
        Assert.True(_clips.IsPlaying);
        Assert.Equal("scaledGhost", _clips.CurrentClipName);

        // The flight waits at the centre, then lands on the last keys.
        for (var i = 0; i < 150; i++) Frame();
        Assert.Equal(new Vector2(-15, 100), rect.AnchoredPosition);
        Assert.Equal(1f, rect.LocalScale.X, 4);
    }

    [Fact]
    public void A_play_request_counts_only_after_setup()
    {
        // Before setup: dropped by the setup.
        _ghost.Play();
        _ghost.SetupGhost();
        for (var i = 0; i < 10; i++) Frame();
        Assert.Equal(GhostStage.WaitToPlay, _ghost.Stage);

        // Right after setup: waits and plays when the machine first reaches WaitToPlay.
        _ghost.SetupGhost();
        _ghost.Play();
        for (var i = 0; i < 7; i++) Frame();
        Assert.Equal(GhostStage.WaitToPlay, _ghost.Stage);
        // The early request does not shorten the setup: seven frames still lead to WaitToPlay, and
        // the eighth uses it.
        Frame();
        Assert.Equal(GhostStage.Complete, _ghost.Stage);

        // In Complete: kept, and then dropped by the next setup.
        _ghost.Play();
        Frame();
        Assert.True(_ghost._needPlay);
        _ghost.SetupGhost();
        Assert.False(_ghost._needPlay);
    }

    /// <summary>
    /// The values fit 2 × canvas scale × closeness, where closeness is the smaller of the two
    /// height-to-width ratios divided by the larger. 1080 by 3840 is twice as tall as the
    /// reference, so 2 × 1 × 0.5 = 1. 1920 by 1080 gives 0.5625 / 1.7778 = 0.3164, and twice that
    /// is 0.6328.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f, 2f)]
    [InlineData(1080, 3840, 1f, 1f)]
    [InlineData(1080, 3840, 1.5f, 1.5f)]
    [InlineData(1920, 1080, 1f, 0.6328125f)]
    public void The_start_scale_shrinks_with_the_distance_from_the_reference_aspect(int width, int height, float canvasScale, float expected) =>
        Assert.Equal(expected, GhostAnimatorController.StartScale(width, height, new Vector2(1080, 1920), canvasScale), 4);

    [Fact]
    public void On_a_screen_twice_as_tall_as_the_reference_the_ghost_starts_at_the_canvas_scale()
    {
        Device.ScreenHeight = 3840;
        _ghost.SetupGhost();
        for (var i = 0; i < 7; i++) Frame();
        // Matching the height gives scale 2; shrink (the larger ratio) also 2, so CanvasScale is 1.
        Assert.Equal(1f, GhostAnimatorController.CanvasScale);
        Assert.Equal(1f, _ghost.Transform.LocalScale.X, 4);
        // The setup switches the scaler to other modes to measure them; leaving it in one of those
        // would rescale the whole canvas.
        Assert.Equal(CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, _canvas.GetComponent<CanvasScaler>()!.MatchMode);
    }

    [Fact]
    public void A_wide_screen_measures_the_shrink_scale_against_the_height_match()
    {
        Device.ScreenWidth = 2160;
        _ghost.SetupGhost();
        for (var i = 0; i < 7; i++) Frame();
        // Height match: 1; shrink takes the larger ratio, 2; the ratio between them is 2.
        Assert.Equal(2f, GhostAnimatorController.CanvasScale);
        // Aspect 1920/2160 against 1920/1080: half the reference ratio, so S = 2 × 0.5 × 2.
        Assert.Equal(2f, _ghost.Transform.LocalScale.X, 4);
    }

    private static (StarEasterEggCollection Star, Animator Animator, ParticleSystem Sparkles) Star()
    {
        // Looks up the canvas made in the constructor through the current scene, which is why this
        // can stay static.
        var canvas = Scene.Current.FindDeep("Canvas")!.Transform;
        var egg = StarBuilder.Build(canvas, Vector2.Zero);
        return (egg, egg.GameObject.GetComponent<Animator>()!, egg._particleSystem!);
    }

    [Fact]
    public void Five_quick_star_taps_do_nothing_and_the_sixth_plays_show_with_a_burst()
    {
        var (star, animator, sparkles) = Star();
        Frame();
        for (var i = 0; i < 5; i++)
        {
            star.ClickOnStar();
            // Taps one frame apart take far less than half a second in total, so none of them is
            // lost to the countdown.
            Frame();
        }
        Assert.Equal(5, star._clicks);
        Assert.Equal("idle", animator.CurrentStateName);
        star.ClickOnStar();
        Assert.Equal(0, star._clicks);
        // The count is back at 0 at once, but the animator enters "show" only when the next frame
        // runs.
        Frame();
        Assert.Equal("show", animator.CurrentStateName);
        for (var i = 0; i < 20; i++) Frame();
        Assert.Equal(30, sparkles.ParticleCount);
    }

    [Fact]
    public void Each_half_second_without_a_tap_takes_one_tap_off()
    {
        // Frames of 1/16 s keep the sums exact: the check sees 0, 0.0625, ... before adding the frame.
        const float frame = 0.0625f;
        var (star, _, _) = Star();
        Frame(frame);
        star.ClickOnStar();
        star.ClickOnStar();
        star.ClickOnStar();
        // The ninth frame sees exactly 0.5 and takes nothing off, so the limit itself does not
        // count. The tenth sees 0.5625 and takes one tap off, and the next tap again needs ten
        // frames.
        for (var i = 0; i < 9; i++) Frame(frame);
        Assert.Equal(3, star._clicks);
        Frame(frame);
        Assert.Equal(2, star._clicks);
        for (var i = 0; i < 9; i++) Frame(frame);
        Assert.Equal(2, star._clicks);
        Frame(frame);
        Assert.Equal(1, star._clicks);

        // A tap restarts the half second.
        for (var i = 0; i < 6; i++) Frame(frame);
        star.ClickOnStar();
        for (var i = 0; i < 9; i++) Frame(frame);
        Assert.Equal(2, star._clicks);
        // Eighty frames are far more than the twenty that two taps need, so this also shows that
        // the count stops at 0.
        for (var i = 0; i < 80; i++) Frame(frame);
        Assert.Equal(0, star._clicks);
        // With no taps left to take off the clock is not set back, so it runs on past the limit.
        Assert.True(star._lastClickTime > 0.5f);
    }
}
