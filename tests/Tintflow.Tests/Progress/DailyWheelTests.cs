/*
 * Tests the daily wheel from its date arithmetic up to the running game. The pure functions for
 * whether a spin is due, the resting angle and the countdown are called directly; the rest drives
 * a ShellFixture by clicks, keys and frames. Home fixes the clock and the last spin before the
 * game starts, OpenWheel goes on to the wheel screen, and SegmentUnderPointer works out the result
 * from where things stand on screen. Clock, random source, preferences and game state are static,
 * so the order of building the fixture, setting them and starting matters.
 */
using System.Numerics;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Shell;
using Tintflow.Tests.Shell;

namespace Tintflow.Tests.Progress;

public sealed class DailyWheelTests
{
    /// <summary>
    /// A fixed local time keeps the expected countdown texts and stored dates independent of when
    /// the tests run.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 3, 14, 12, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// The limit is exclusive: exactly one day is not due, one tick (100 ns) more is. The negative
    /// row puts the last spin a day in the future, as after the clock was set back, and that is not
    /// due either.
    /// </summary>
    [Theory]
    [InlineData(0L, false)]
    [InlineData(23 * TimeSpan.TicksPerHour, false)]
    [InlineData(TimeSpan.TicksPerDay, false)]
    [InlineData(TimeSpan.TicksPerDay + 1, true)]
    [InlineData(30 * TimeSpan.TicksPerDay, true)]
    [InlineData(-TimeSpan.TicksPerDay, false)]
    public void A_spin_is_due_only_once_more_than_a_day_has_passed(long ticksSinceLastSpin, bool due) =>
        Assert.Equal(due, DailyWheel.IsSpinDue(Noon, Noon.AddTicks(-ticksSinceLastSpin)));

    /// <summary>
    /// Neither text yields a recent date, so LastSpin comes out far more than a day before Noon and
    /// the player gets a spin.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("yesterday")]
    public void A_fresh_or_unreadable_last_spin_makes_a_spin_due(string stored)
    {
        RunContext.Reset();
        PlayerPrefs.SetString(GameConstants.LastSpinKey, stored);
        Assert.True(DailyWheel.IsSpinDue(Noon, GameConstants.LastSpin));
    }

    /// <summary>
    /// The rest position is k * 360 / n - 22.5, taken into 0 to 360. For 8 segments and k = 0 that
    /// is -22.5, so 337.5; for k = 7 it is 315 - 22.5 = 292.5. The 22.5 is the same for six
    /// segments: 120 - 22.5 = 97.5.
    /// </summary>
    [Theory]
    [InlineData(8, 0, 337.5f)]
    [InlineData(8, 1, 22.5f)]
    [InlineData(8, 7, 292.5f)]
    [InlineData(6, 2, 97.5f)]
    public void The_wheel_rests_half_a_segment_short_of_k_segments_after_five_to_seven_turns(int n, int k, float rest)
    {
        var angle = DailyWheel.RestAngle(n, k);
        Assert.Equal(rest, Tween.Normalize(angle), 3);
        // From any start in [0, 360) the turn is more than five and at most seven turns, always forward.
        Assert.InRange(angle - 360f, 5 * 360f - 22.5f, 7 * 360f);
    }

    /// <summary>A started home screen with the clock at <paramref name="now"/> and the given last spin.</summary>
    private static ShellFixture Home(DateTime now, DateTime? lastSpin, bool wheelOpensItself = false)
    {
        var f = new ShellFixture(wheelOpensItself: wheelOpensItself);
        // Clock and last spin are set after the fixture exists and before Started, so the starting
        // game already sees them. A null lastSpin leaves the preference unset, which counts as
        // due.
        LocalClock.Use(() => now);
        if (lastSpin is { } last) GameConstants.LastSpin = last;
        return f.Started();
    }

    /// <summary>
    /// Expects the home screen to be showing, and returns the same fixture so that calls can be
    /// chained.
    /// </summary>
    private static ShellFixture OpenWheel(ShellFixture f)
    {
        f.Click("WheelButton");
        f.Settle();
        Assert.Equal(GameState.Wheel, GameManager.GameState);
        return f;
    }

    /// <summary>The segment under the pointer: the one whose label stands straight above the wheel's centre.</summary>
    private static int SegmentUnderPointer(ShellFixture f)
    {
        // Compares directions from the wheel's centre in world space, so the wheel's rotation is
        // included and the game's own choice of segment is not consulted.
        var wheel = f.Find("SpinWheel").Transform;
        var centre = wheel.TransformPoint(wheel.Rect.Center);
        var pointer = f.Find("Pointer").Transform;
        var up = Vector2.Normalize(pointer.TransformPoint(pointer.Rect.Center) - centre);
        for (var k = 0; k < WheelPanel.RewardAmount.Length; k++)
        {
            var label = f.Find("Segment" + k).Transform;
            var towards = Vector2.Normalize(label.TransformPoint(label.Rect.Center) - centre);
            // The dot product of two unit vectors is the cosine of the angle between them, so a
            // value above cos 5° (about 0.996) means the label is within 5 degrees of the pointer.
            // A wheel at rest between labels matches none and ends in the exception.
            if (Vector2.Dot(up, towards) > MathF.Cos(5f * MathF.PI / 180f)) return k;
        }
        throw new InvalidOperationException("no segment label under the pointer");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void A_spin_uses_up_the_day_blocks_screen_changes_and_pays_the_segment_under_the_pointer_once(int seed)
    {
        var f = OpenWheel(Home(Noon, lastSpin: null));
        // Seeded after the wheel is open and just before the tap, so that start-up cannot use up
        // random numbers and change the result.
        GameRandom.Seed(seed);
        var wheel = f.Get<DailyWheel>("WheelPanel");
        var loop = Sound.Instance!.loopAudioSource;
        Assert.True(f.Find("SpinButton").ActiveSelf);
        Assert.False(f.Find("NextSpin").ActiveSelf);

        f.Click("SpinButton");
        // The day is used up at the tap and not at the payout, so leaving the game in mid-spin
        // does not give the spin back.
        Assert.Equal(Noon, GameConstants.LastSpin);
        Assert.True(GameManager.BlockChangeGameState);
        Assert.False(f.Find("SpinButton").ActiveSelf);
        Assert.False(f.Find("CloseButton").ActiveSelf);
        Assert.True(loop.IsPlaying);
        var angleAfterOneTap = f.Find("SpinWheel").Transform.LocalRotationZ;
        // A second tap, by the mouse or the keyboard, and the back key change nothing.
        wheel.OnSpinBtn();
        f.Host.PressKey(Key.Space);
        f.Host.PressKey(Key.Escape);
        Assert.False(f.Host.Click("SpinButton"));
        Assert.Equal(GameState.Wheel, GameManager.GameState);
        Assert.Equal(50, GameConstants.Coin);

        // Stops half a second before the end, when the wheel has turned but nothing is paid or
        // shown; the 0.6 seconds that follow carry it 0.1 past the end.
        f.Host.Run(wheel._spinTime - 0.5f);
        Assert.Equal(50, GameConstants.Coin);
        Assert.False(f.Find("Prize").ActiveSelf);
        Assert.NotEqual(angleAfterOneTap, f.Find("SpinWheel").Transform.LocalRotationZ);
        f.Host.Run(0.6f);

        var k = SegmentUnderPointer(f);
        var reward = WheelPanel.RewardAmount[k];
        Assert.Equal(50 + reward, GameConstants.Coin);
        // The burst holds one particle for each coin won.
        Assert.Equal(reward, f.Get<ParticleSystem>("RewardParticles").ParticleCount);
        Assert.False(loop.IsPlaying);
        Assert.False(GameManager.BlockChangeGameState);
        Assert.True(f.Find("CloseButton").ActiveSelf);
        Assert.False(f.Find("SpinButton").ActiveSelf);
        // The prize shows as the segment lands, and where Spin was, when the next spin is.
        Assert.True(f.Find("Prize").ActiveInHierarchy);
        Assert.Equal("+" + reward, f.Get<Text>("PrizeText").text);
        Assert.True(f.Find("NextSpin").ActiveInHierarchy);
        // The clock still stands at Noon however many frames have run, so a full 24 hours remain.
        Assert.Equal("24:00:00", f.Get<Text>("NextSpinTime").text);
        // Ten more seconds give a repeated payout time to show itself.
        f.Host.Run(10f);
        Assert.Equal(50 + reward, GameConstants.Coin);

        f.Click("CloseButton");
        f.Settle();
        Assert.Equal(GameState.Home, GameManager.GameState);
    }

    [Fact]
    public void Seeds_land_on_different_segments()
    {
        var landed = new HashSet<int>();
        // A new fixture for each seed gives a spin that is due and a wheel in its starting
        // position, so only the seed differs. 8.2 seconds bring the wheel to rest, which
        // SegmentUnderPointer needs.
        for (var seed = 0; seed < 6; seed++)
        {
            var f = OpenWheel(Home(Noon, lastSpin: null));
            GameRandom.Seed(seed);
            f.Click("SpinButton");
            f.Host.Run(8.2f);
            landed.Add(SegmentUnderPointer(f));
        }
        Assert.True(landed.Count >= 3, $"six seeds landed on {landed.Count} segment(s)");
    }

    /// <summary>
    /// Part seconds round up: 20 hours ago plus 1.234 seconds leaves 4:00:01.234, shown as 4:00:02.
    /// Hours are not padded, a full day reads 24 and not 0, and an overdue spin stops at zero
    /// instead of going negative.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "24:00:00")]
    [InlineData(23, 0, "1:00:00")]
    [InlineData(20, 1234, "4:00:02")]
    [InlineData(25, 0, "0:00:00")]
    public void The_countdown_reads_the_hours_minutes_and_seconds_to_the_next_spin(int hoursAgo, int milliseconds, string shown) =>
        Assert.Equal(shown, DailyWheel.TimeToNextSpin(Noon, Noon.AddHours(-hoursAgo).AddMilliseconds(milliseconds)));

    [Fact]
    public void Opened_before_the_day_is_over_the_wheel_counts_down_and_brings_spin_back_when_it_is_due()
    {
        var now = Noon;
        var f = OpenWheel(Home(Noon, lastSpin: Noon.AddHours(-23)));
        // Replaces the fixed clock from Home with one that reads the local variable, so assigning
        // now moves the game's time.
        LocalClock.Use(() => now);
        Assert.False(f.Find("SpinButton").ActiveSelf);
        Assert.True(f.Find("NextSpin").ActiveInHierarchy);
        Assert.Equal("1:00:00", f.Get<Text>("NextSpinTime").text);
        now = Noon.AddMinutes(59).AddSeconds(30);
        f.Host.Frame();
        Assert.Equal("0:00:30", f.Get<Text>("NextSpinTime").text);
        // One second past the full day, because exactly 24 hours is not yet due.
        now = Noon.AddHours(1).AddSeconds(1);
        f.Host.Frame();
        Assert.True(f.Find("SpinButton").ActiveInHierarchy);
        Assert.False(f.Find("NextSpin").ActiveSelf);
    }

    [Fact]
    public void Opened_before_the_day_is_over_the_wheel_hides_spin_and_keeps_it_hidden()
    {
        var f = OpenWheel(Home(Noon, lastSpin: Noon.AddHours(-23)));
        Assert.False(f.Find("SpinButton").ActiveSelf);
        // Space starts a spin only when one is due; the unblocked screen change below shows that
        // none began.
        f.Host.PressKey(Key.Space);
        Assert.False(GameManager.BlockChangeGameState);
        f.Click("CloseButton");
        f.Settle();
        OpenWheel(f);
        Assert.False(f.Find("SpinButton").ActiveSelf);
        Assert.Equal(50, GameConstants.Coin);
    }

    /// <summary>
    /// The hours are added to Noon, so negative values lie in the past, and null means no spin is
    /// stored. Exactly -24 sits on the exclusive limit and leaves the player at home.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(-25.0, true)]
    [InlineData(-24.0, false)]
    [InlineData(-1.0, false)]
    public void The_wheel_opens_itself_after_the_intro_when_a_spin_is_due(double? hoursSinceLastSpin, bool opens)
    {
        var f = Home(Noon, hoursSinceLastSpin is { } h ? Noon.AddHours(h) : null, wheelOpensItself: true);
        f.Host.Frames(3);
        f.Settle();
        Assert.Equal(opens ? GameState.Wheel : GameState.Home, GameManager.GameState);
        if (opens) Assert.True(f.Find("SpinButton").ActiveSelf);
    }

    [Fact]
    public void An_unreadable_last_spin_opens_the_wheel_and_a_spin_stores_a_valid_date()
    {
        // Built by hand instead of through Home, which can only store a valid date.
        var f = new ShellFixture(wheelOpensItself: true);
        LocalClock.Use(() => Noon);
        PlayerPrefs.SetString(GameConstants.LastSpinKey, "not a date");
        f.Started();
        f.Host.Frames(3);
        f.Settle();
        Assert.Equal(GameState.Wheel, GameManager.GameState);
        f.Click("SpinButton");
        // The date is stored as a decimal string of its file time, the form the next start reads.
        Assert.Equal(Noon.ToFileTime().ToString(), PlayerPrefs.GetString(GameConstants.LastSpinKey, "0"));
    }

    [Fact]
    public void After_the_wheel_has_been_shown_it_does_not_open_itself_again_in_the_run()
    {
        var now = Noon;
        var f = new ShellFixture(wheelOpensItself: true);
        LocalClock.Use(() => now);
        f.Started();
        f.Host.Frames(3);
        f.Settle();
        f.Click("SpinButton");
        f.Host.Run(8.2f);
        f.Click("CloseButton");
        f.Settle();

        // Two days on, a spin is due again, so only the record that the wheel was already shown
        // keeps the home screen in place.
        now = Noon.AddDays(2);
        f.Host.Run(1f);
        Assert.Equal(GameState.Home, GameManager.GameState);
        Assert.True(WheelController.AlreadyShowed);
    }

    [Fact]
    public void The_auto_open_waits_for_the_mascot_and_acts_only_on_the_home_screen()
    {
        var f = new ShellFixture(wheelOpensItself: true);
        LocalClock.Use(() => Noon);
        var ghost = f.Get<WheelController>("HomePanel")._ghostAnimatorController;
        f.Host.Frame();
        // Held mid-flight: the wheel waits.
        while (ghost.Stage == GhostStage.Complete) f.Host.Frame();
        // Sets the stage back by hand and disables the animator so that it cannot reach Complete
        // by itself; the wheel must then stay closed although a spin is due.
        ghost.Stage = GhostStage.None;
        ghost.Enabled = false;
        f.Settle();
        f.Host.Run(1f);
        Assert.Equal(GameState.Home, GameManager.GameState);

        f.Click("StatisticsButton");
        f.Settle();
        // The mascot is now done, but another screen is showing, so the wheel must go on waiting.
        ghost.Stage = GhostStage.Complete;
        f.Host.Run(1f);
        Assert.Equal(GameState.Statistics, GameManager.GameState);

        f.Host.PressKey(Key.Escape);
        f.Settle();
        // Back on the home screen both conditions hold, and the wheel that was held back opens
        // without another trigger.
        f.Host.Frames(3);
        f.Settle();
        Assert.Equal(GameState.Wheel, GameManager.GameState);
    }
}
