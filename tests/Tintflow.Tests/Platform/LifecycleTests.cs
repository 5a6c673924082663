/*
 * Steps a Scene by hand and checks which component callbacks run, in what order, and how long
 * coroutines live. The nested components write their calls to lists or counters, which the tests
 * compare with the expected sequence. A test takes its scene from NewScene before it makes
 * objects: they are never handed the scene, yet its Step drives them. Most use Step for a whole
 * frame; one splits the frame into BeginFrame, RunUpdates and EndFrame to start a routine between
 * the updates and the end-of-frame phase.
 */
using System.Collections;
using Tintflow.Platform;

namespace Tintflow.Tests.Platform;

public sealed class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        protected override void Awake() => Calls.Add("Awake");
        protected override void OnEnable() => Calls.Add("OnEnable");
        protected override void Start() => Calls.Add("Start");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void LateUpdate() => Calls.Add("LateUpdate");
        protected override void OnDisable() => Calls.Add("OnDisable");
        protected override void OnDestroy() => Calls.Add("OnDestroy");
    }

    private sealed class RoutineOwner : Component
    {
        public int Steps;
        public IEnumerator CountFrames()
        {
            while (true)
            {
                // Counting before the yield makes Steps 1 as soon as the routine starts, and one
                // higher for each frame it is resumed in.
                Steps++;
                yield return null;
            }
        }
    }

    /// <summary>
    /// The reset comes before the scene is built, so that frame numbers asserted as absolute
    /// values, such as "eof@1", hold whichever test ran earlier.
    /// </summary>
    private static Scene NewScene()
    {
        RunContext.Reset();
        return new Scene();
    }

    [Fact]
    public void Lifecycle_runs_in_order_with_first_frame_before_first_update()
    {
        var scene = NewScene();
        var go = new GameObject("obj");
        var r = go.AddComponent<Recorder>();
        // The object is active, so both calls happen inside AddComponent; Start is left to the
        // first frame.
        Assert.Equal(["Awake", "OnEnable"], r.Calls);

        // Seven calls are expected in all: two from AddComponent, then Start, Update and
        // LateUpdate from the first step, and only Update and LateUpdate from the second.
        scene.Step(0.016f);
        scene.Step(0.016f);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "Update", "LateUpdate"], r.Calls);

        go.Destroy();
        Assert.False(r.IsDestroyed); // carried out at the end of the frame
        scene.Step(0.016f);
        // Only the last two calls are compared, so the test does not settle whether the component
        // still gets its updates in the frame that destroys it.
        Assert.Equal(["OnDisable", "OnDestroy"], r.Calls.TakeLast(2));
        Assert.True(r.IsDestroyed);
        // The reference itself is not null here; it is GameObject's conversion to bool that reads
        // false once the object is destroyed.
        Assert.False(go);
    }

    private sealed class SharedRecorder : Component
    {
        /// <summary>
        /// Assigned after AddComponent has returned, so it is still null during Awake and OnEnable.
        /// Only the two update methods use it, and they first run at the next Step.
        /// </summary>
        public List<string> Log = null!;
        protected internal override void Update() => Log.Add(Name + ".Update");
        protected internal override void LateUpdate() => Log.Add(Name + ".LateUpdate");
    }

    [Fact]
    public void Late_updates_follow_every_update_of_the_frame()
    {
        var scene = NewScene();
        var log = new List<string>();
        new GameObject("a").AddComponent<SharedRecorder>().Log = log;
        new GameObject("b").AddComponent<SharedRecorder>().Log = log;
        scene.Step(0.016f);
        scene.Step(0.016f);
        Assert.Equal(["a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate",
                      "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], log);
    }

    [Fact]
    public void Inactive_object_gets_awake_only_when_first_activated()
    {
        var scene = NewScene();
        var parent = new GameObject("parent");
        parent.SetActive(false);
        // The child is never switched off itself; it starts inactive only because its parent
        // already is.
        var child = new GameObject("child", parent.Transform);
        var r = child.AddComponent<Recorder>();
        Assert.Empty(r.Calls);
        scene.Step(0.016f);
        Assert.Empty(r.Calls);
        parent.SetActive(true);
        // Start is missing because no frame has run since the activation.
        Assert.Equal(["Awake", "OnEnable"], r.Calls);
    }

    [Fact]
    public void Deactivating_a_parent_disables_active_children_and_reactivating_restores_them()
    {
        var scene = NewScene();
        var parent = new GameObject("parent");
        var activeChild = new GameObject("on", parent.Transform).AddComponent<Recorder>();
        var inactiveChild = new GameObject("off", parent.Transform);
        inactiveChild.SetActive(false);
        // The object is already off when the recorder is added, so the recorder has had no Awake;
        // toggling the parent later must not bring one about.
        var offRecorder = inactiveChild.AddComponent<Recorder>();
        scene.Step(0.016f);

        parent.SetActive(false);
        Assert.False(activeChild.GameObject.ActiveInHierarchy);
        // ActiveSelf keeps the child's own setting while ActiveInHierarchy follows the parent,
        // which is how the parent's return knows to enable this child and leave the other off.
        Assert.True(activeChild.GameObject.ActiveSelf);
        Assert.Equal("OnDisable", activeChild.Calls[^1]);

        parent.SetActive(true);
        Assert.True(activeChild.GameObject.ActiveInHierarchy);
        Assert.Equal("OnEnable", activeChild.Calls[^1]);
        Assert.False(inactiveChild.ActiveInHierarchy);
        Assert.Empty(offRecorder.Calls);
    }

    [Fact]
    public void Routine_runs_first_step_at_once_and_ends_when_its_object_is_deactivated()
    {
        var scene = NewScene();
        var owner = new GameObject("owner").AddComponent<RoutineOwner>();
        var routine = owner.StartCoroutine(owner.CountFrames());
        // StartCoroutine runs the body to its first yield before it returns; the two steps below
        // then bring the count from 1 to 3.
        Assert.Equal(1, owner.Steps);
        scene.Step(0.016f);
        scene.Step(0.016f);
        Assert.Equal(3, owner.Steps);

        owner.GameObject.SetActive(false);
        Assert.False(routine.IsRunning);
        // Deactivation ends the routine for good rather than pausing it: after the object is
        // active again, a further frame leaves the count at 3.
        owner.GameObject.SetActive(true);
        scene.Step(0.016f);
        Assert.Equal(3, owner.Steps);
    }

    [Fact]
    public void Realtime_wait_advances_at_time_scale_zero_and_scaled_wait_does_not()
    {
        var scene = NewScene();
        var owner = new GameObject("owner").AddComponent<RoutineOwner>();
        var realDone = false;
        var scaledDone = false;
        IEnumerator Real() { yield return new WaitForSecondsRealtime(0.5f); realDone = true; }
        IEnumerator Scaled() { yield return new WaitForSeconds(0.5f); scaledDone = true; }
        owner.StartCoroutine(Real());
        owner.StartCoroutine(Scaled());

        // Both waits are already under way when the scale drops to zero. The 40 steps add up to
        // 0.8 s unscaled, past the 0.5 s wait, but to 0 s scaled.
        Time.TimeScale = 0;
        for (var i = 0; i < 40; i++) scene.Step(0.02f);
        Assert.True(realDone);
        Assert.False(scaledDone);

        Time.TimeScale = 1;
        // At scale 1, 30 steps give 0.6 s, enough for the scaled wait to finish even though it
        // gained nothing before.
        for (var i = 0; i < 30; i++) scene.Step(0.02f);
        Assert.True(scaledDone);
    }

    [Fact]
    public void End_of_frame_wait_resumes_in_the_same_frame_and_nested_routines_run_to_their_end()
    {
        var scene = NewScene();
        var owner = new GameObject("owner").AddComponent<RoutineOwner>();
        var trace = new List<string>();
        IEnumerator Inner() { trace.Add("inner1"); yield return null; trace.Add("inner2"); }
        IEnumerator Outer()
        {
            yield return WaitForEndOfFrame.Instance;
            trace.Add($"eof@{Time.FrameCount}");
            yield return Inner();
            trace.Add($"after@{Time.FrameCount}");
        }
        // The routine starts after the updates of frame 1 but before its end, so the wait resumes
        // within that same frame and goes straight on into Inner, up to "inner1". In frame 2 Inner
        // finishes and Outer continues at once, hence "after@2" and not "after@3".
        scene.BeginFrame(0.016f);
        scene.RunUpdates();
        owner.StartCoroutine(Outer());
        scene.EndFrame();
        scene.Step(0.016f);
        Assert.Equal(["eof@1", "inner1", "inner2", "after@2"], trace);
    }

    [Fact]
    public void A_routine_record_freed_during_a_phase_is_not_run_again_in_it_and_an_old_handle_stops_nothing_later()
    {
        var scene = NewScene();
        var first = new GameObject("first").AddComponent<RoutineOwner>();
        var second = new GameObject("second").AddComponent<RoutineOwner>();
        var trace = new List<string>();
        IEnumerator AtEachEndOfFrame(string name)
        {
            while (true)
            {
                yield return WaitForEndOfFrame.Instance;
                trace.Add($"{name}@{Time.FrameCount}");
            }
        }
        // At the end of frame 1 this ends "x", which comes later in the same phase, and starts
        // "c", which may be given x's record: c waits for the end of frame 2 all the same.
        IEnumerator SwitchesTheFirstOff()
        {
            yield return WaitForEndOfFrame.Instance;
            first.GameObject.SetActive(false);
            second.StartUnheldCoroutine(AtEachEndOfFrame("c"));
        }
        IEnumerator OneFrame() { yield return null; }
        // The starting order matters: the routine that switches the first object off must come
        // before "x" in the end-of-frame phase, or "x" would add its line before being ended.
        second.StartUnheldCoroutine(SwitchesTheFirstOff());
        first.StartUnheldCoroutine(AtEachEndOfFrame("x"));
        var held = second.StartCoroutine(OneFrame());
        scene.Step(0.016f);
        scene.Step(0.016f);
        // A handle kept after its routine ended stops nothing started since.
        Assert.False(held.IsRunning);
        // The held routine ended in frame 1, so its record too may have gone to a newer routine.
        // If the old handle stopped whatever uses that record now, "c@3" could be missing.
        second.StopCoroutine(held);
        scene.Step(0.016f);

        // No "x@1", since "x" was ended before its turn, and no "c@1", since "c" was started
        // during the phase and has to wait for the next one.
        Assert.Equal(["c@2", "c@3"], trace);
    }
}
