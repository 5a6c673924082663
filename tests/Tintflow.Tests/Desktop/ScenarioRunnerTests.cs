/*
 * Drives ScenarioRunner through whole frames and checks the input it produces, the pictures it
 * asks for and how it ends. Run is the shared harness: it wraps a list of steps in a scenario,
 * loops over frames in a fixed order and returns the runner, the requested picture paths and the
 * input seen in each frame. Input and RunContext are static, so the harness resets the run before
 * it builds the app.
 */
using System.Numerics;
using Tintflow.Scripting;
using Tintflow.Platform;

namespace Tintflow.Tests.Desktop;

/// <summary>The scenario runner driven frame by frame as the window drives it, without a window.</summary>
public sealed class ScenarioRunnerTests
{
    private sealed class RecordingScreen : IScreenHost
    {
        public readonly List<string> Paths = new();
        /// <summary>
        /// Nothing is written to disk. The path is recorded and success reported, so the tests can
        /// compare names and order.
        /// </summary>
        public bool CaptureScreenshot(string path)
        {
            Paths.Add(path);
            return true;
        }
    }

    private sealed class ScriptedScenario(string name, Func<TintflowApp, IEnumerable<ScenarioStep>> steps) : IScenario
    {
        public string Name => name;
        public IEnumerable<ScenarioStep> Steps(TintflowApp app) => steps(app);
    }

    /// <summary>
    /// A record struct compares by value, which lets a test state the expected frames as a plain
    /// list.
    /// </summary>
    private readonly record struct FrameInput(bool PointerPressed, bool PointerReleased, Vector2 Pointer, bool KeyUp, bool Control);

    private static (ScenarioRunner Runner, RecordingScreen Screen, List<FrameInput> Frames) Run(
        Func<TintflowApp, IEnumerable<ScenarioStep>> steps, int? stepLimit = null, int maxFrames = 100, bool stepPictures = false)
    {
        // The reset comes before the app is created, so that nothing from an earlier test's run
        // reaches it.
        RunContext.Reset();
        var app = TintflowApp.CreateEmpty();
        var screen = new RecordingScreen();
        var runner = new ScenarioRunner(new ScriptedScenario("test", steps), app, screen, "out", stepLimit, stepPictures);
        var frames = new List<FrameInput>();
        // The loop ends when the runner finishes, when it fails, or at maxFrames, so a stuck
        // scenario leaves Finished false instead of hanging the test.
        for (var i = 0; i < maxFrames && !runner.Finished && runner.Failure == null; i++)
        {
            // The order matters: BeginFrame opens the frame's input, BeforeUpdate lets the runner
            // add its own, and the record is taken before the app updates. AfterPresent comes
            // last, once the frame is complete.
            Input.BeginFrame();
            runner.BeforeUpdate();
            frames.Add(new FrameInput(Input.PointerPressed, Input.PointerReleased, Input.PointerPosition,
                Input.GetKeyUp(Key.Z), Input.ControlHeld));
            app.Update(1f / 60f);
            app.EndFrame();
            runner.AfterPresent();
        }
        return (runner, screen, frames);
    }

    [Fact]
    public void Steps_press_and_release_over_two_frames_and_save_a_numbered_picture_each_when_asked()
    {
        var (runner, screen, frames) = Run(_ =>
        [
            ScenarioStep.Click(new Vector2(30, 40)),
            ScenarioStep.Press(Key.Z, withControl: true),
            ScenarioStep.Screenshot("board"),
        ], stepPictures: true);

        Assert.True(runner.Finished, runner.Failure);
        // Frames 1 and 2 are the click, 3 and 4 the key press, and 5 the screenshot. Control is
        // held in frame 3 but is already up in frame 4, where the key's release is seen.
        Assert.Equal(
        [
            new FrameInput(true, false, new Vector2(30, 40), false, false),
            new FrameInput(false, true, new Vector2(30, 40), false, false),
            new FrameInput(false, false, new Vector2(30, 40), false, true),
            new FrameInput(false, false, new Vector2(30, 40), true, false),
            new FrameInput(false, false, new Vector2(30, 40), false, false),
        ], frames);
        // Step pictures carry the step number and a description, while a named screenshot keeps
        // its bare name and gets no second picture.
        Assert.Equal(
        [
            Path.Combine("out", "01-click-at-30-40.png"),
            Path.Combine("out", "02-press-ctrl-z.png"),
            Path.Combine("out", "board.png"),
        ], screen.Paths);
    }

    [Fact]
    public void Without_step_pictures_only_the_named_pictures_are_saved()
    {
        var (runner, screen, _) = Run(_ => [ScenarioStep.Click(new Vector2(30, 40)), ScenarioStep.Screenshot("board"), ScenarioStep.Wait(0.1f)]);

        Assert.True(runner.Finished, runner.Failure);
        Assert.Equal([Path.Combine("out", "board.png")], screen.Paths);
    }

    [Fact]
    public void Step_time_is_the_game_clock()
    {
        // Six frames of 1/60 s make a tenth of a second, however long the frames really take.
        var (runner, _, frames) = Run(_ => [ScenarioStep.Wait(0.1f)]);

        Assert.True(runner.Finished, runner.Failure);
        // Six float steps of 1/60 need not add up to exactly 0.1, so the range leaves room for one
        // more frame.
        Assert.InRange(frames.Count, 7, 8);
    }

    [Fact]
    public void An_empty_scenario_finishes_after_its_first_frame()
    {
        var (runner, screen, frames) = Run(_ => []);

        Assert.True(runner.Finished);
        Assert.Single(frames);
        Assert.Empty(screen.Paths);
    }

    [Fact]
    public void A_step_limit_stops_the_run_early_and_cleanly()
    {
        var (runner, screen, _) = Run(_ => [ScenarioStep.Press(Key.A), ScenarioStep.Press(Key.B), ScenarioStep.Press(Key.C)], stepLimit: 2, stepPictures: true);

        Assert.True(runner.Finished, runner.Failure);
        // The third press is not run, so two pictures are left, and stopping at the limit counts
        // as finishing, not as a failure.
        Assert.Equal(2, screen.Paths.Count);
    }

    [Fact]
    public void An_object_that_never_appears_fails_the_run_with_its_name_and_step()
    {
        // The zero timeout makes the runner give up by itself. The high frame cap keeps the
        // harness from ending the loop first.
        var (runner, screen, _) = Run(_ => [ScenarioStep.Press(Key.A), ScenarioStep.Click("NoSuchButton", timeoutSeconds: 0f)], maxFrames: 10_000);

        Assert.False(runner.Finished);
        Assert.NotNull(runner.Failure);
        Assert.Contains("step 2", runner.Failure);
        Assert.Contains("NoSuchButton was not on screen", runner.Failure);
        // The failing frame is pictured even without step pictures.
        Assert.Equal([Path.Combine("out", "failed-at-step-2-click-nosuchbutton.png")], screen.Paths);
    }

    [Fact]
    public void A_condition_is_waited_for_frame_by_frame()
    {
        var checks = 0;
        var (runner, _, frames) = Run(_ => [ScenarioStep.WaitUntil("three checks", () => ++checks >= 3)]);

        Assert.True(runner.Finished, runner.Failure);
        Assert.Equal(3, checks);
        // Equal counts show that the condition is evaluated once per frame, and that the frame in
        // which it first holds also ends the run.
        Assert.Equal(3, frames.Count);
    }
}
