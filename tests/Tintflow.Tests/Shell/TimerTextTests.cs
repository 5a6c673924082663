/*
 * Checks a timer component that writes its seconds into a Text as a clock. xUnit constructs the
 * class anew for each test case, so each begins with RunContext.Reset, a new Scene and one object
 * holding both the Text and the TimerText. Time moves only when a test steps the scene, directly
 * or through Frames, so results depend on counted frames and not on the machine's speed.
 */
using Tintflow.Platform;
using Tintflow.Shell;

namespace Tintflow.Tests.Shell;

public sealed class TimerTextTests
{
    private readonly Scene _scene;
    private readonly TimerText _timer;
    private readonly Text _text;

    public TimerTextTests()
    {
        RunContext.Reset();
        _scene = new Scene();
        var obj = new GameObject("Timer");
        _text = obj.AddComponent<Text>();
        _timer = obj.AddComponent<TimerText>();
    }

    /// <summary>
    /// Steps until the sum reaches `seconds`, rounding a part frame up: 2.1 s takes 34 steps of
    /// 0.0625, or 2.125 s. As 0.0625 is a power of two, the sum stays exact; the small margin keeps
    /// rounding in other frame lengths from adding a step.
    /// </summary>
    private void Frames(float seconds, float frame = 0.0625f)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += frame) _scene.Step(frame);
    }

    /// <summary>
    /// 3725 s is 1 h 2 min 5 s. 90061 s is 25 h 1 min 1 s, and its hours wrap to 01.
    /// </summary>
    [Theory]
    [InlineData(3725, true, true, true, "01:02:05")]
    [InlineData(3725, true, true, false, "01:02")]
    [InlineData(3725, false, true, true, "02:05")]
    [InlineData(3725, false, false, false, "02:05")]
    [InlineData(90061, true, true, true, "01:01:01")]
    [InlineData(0, true, true, true, "00:00:00")]
    public void Formats_the_seconds_as_a_clock(int seconds, bool hour, bool minute, bool second, string shown)
    {
        _timer.showHour = hour;
        _timer.showMinute = minute;
        _timer.showSecond = second;
        _scene.Step(0.016f);
        _timer.SetTime(seconds);
        Assert.Equal(shown, _text.text);
    }

    [Fact]
    public void A_countdown_from_three_shows_each_second_and_completes_one_second_after_zero()
    {
        var shown = new List<string>();
        var completions = 0;
        _timer.timeValue = 3;
        _timer.onCountDownComplete = () => completions++;
        _scene.Step(0.0625f);
        _timer.Run();
        Assert.True(_timer.isRunning);
        // 64 frames of 0.0625 s are four seconds: three down to zero and one more with 00:00
        // showing. Checking before each step pins the completion to the last one.
        for (var i = 0; i < 64; i++)
        {
            if (shown.Count == 0 || shown[^1] != _text.text) shown.Add(_text.text);
            Assert.Equal(0, completions);
            _scene.Step(0.0625f);
        }
        Assert.Equal(["00:03", "00:02", "00:01", "00:00"], shown);
        Assert.Equal(1, completions);
        Assert.False(_timer.isRunning);
        Frames(3);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Setting_a_negative_time_stores_zero_and_running_at_zero_completes_at_once()
    {
        var completions = 0;
        _timer.onCountDownComplete = () => completions++;
        _scene.Step(0.016f);
        _timer.SetTime(-5);
        Assert.Equal(0, _timer.timeValue);
        _timer.Run();
        Assert.Equal(1, completions);
        Assert.False(_timer.isRunning);
    }

    [Fact]
    public void Counting_up_never_ends_and_a_restart_within_the_second_does_not_double_the_pace()
    {
        _timer.countUp = true;
        _timer.timeValue = 1;
        _scene.Step(0.016f);
        _timer.Run();
        Frames(10);
        Assert.Equal(11, _timer.timeValue);
        Assert.True(_timer.isRunning);

        _timer.Stop();
        Frames(0.5f);
        _timer.Run();
        Frames(4);
        // 11 plus four seconds is about 15; two ticks a second would give about 19.
        Assert.InRange(_timer.timeValue, 14, 16);

        _timer.GameObject.SetActive(false);
        Assert.False(_timer.isRunning);
    }

    [Fact]
    public void Runs_on_real_time_while_the_game_is_paused()
    {
        _timer.timeValue = 5;
        _timer.runOnStart = true;
        Time.TimeScale = 0;
        Frames(2.1f);
        Assert.Equal(3, _timer.timeValue);
    }
}
