/*
 * Checks how rank, star and coin displays move from an old value to a new one. Tests change
 * GameConstants, the shared progress, and then watch the texts and fills of a running
 * ShellFixture. Record is the main tool: it steps frame by frame and keeps each reading, so a test
 * can judge the whole course of an animation and not just its end. RankDisplayer.FillAt, which
 * supplies the position along a sweep, is also tested alone.
 */
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Shell;
using Tintflow.Tests.Shell;

namespace Tintflow.Tests.Progress;

public sealed class DisplayTests
{
    /// <summary>
    /// A rising fill is plain interpolation: 0.2 to 0.5 at half time is 0.35. A falling one means a
    /// new rank, so it goes up through 1 and starts again: from 2/3 to 1/9 the way is 1/3 + 1/9 =
    /// 4/9, and at 0.9 it has reached 1.0667, shown as 0.0667. Reaching exactly 1 reads as 0, and
    /// equal ends do not move at all.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.5f, 0.5f, 0.35f)]
    [InlineData(0.2f, 0.5f, 1f, 0.5f)]
    [InlineData(2f / 3f, 0f, 0.5f, 5f / 6f)]
    [InlineData(2f / 3f, 0f, 0.9f, 0.9667f)]
    [InlineData(2f / 3f, 0f, 1f, 0f)]
    [InlineData(2f / 3f, 1f / 9f, 0.9f, 0.0667f)]
    [InlineData(0.5f, 0.5f, 0.3f, 0.5f)]
    public void A_fill_sweeps_straight_up_or_wraps_through_full_after_a_rank_up(float last, float next, float t, float fill) =>
        Assert.Equal(fill, RankDisplayer.FillAt(last, next, t), 3);

    /// <summary>An object by name inside one panel (several panels have a "CoinsText").</summary>
    private static T In<T>(ShellFixture f, string panel, string name) where T : class =>
        f.Find(panel).Transform.FindDeep(name)!.GameObject.GetComponent<T>()!;

    private static ShellFixture Open(GameState state, string button)
    {
        var f = new ShellFixture().Started();
        f.Click(button);
        f.Settle();
        Assert.Equal(state, GameManager.GameState);
        return f;
    }

    /// <summary>Runs frames for <paramref name="seconds"/>, reading a value after each.</summary>
    private static List<T> Record<T>(ShellFixture f, float seconds, Func<T> read)
    {
        // A reading is taken after each frame, so the first one already includes a step of the
        // animation, and the starting value has to be checked separately.
        var values = new List<T>();
        var until = Time.UnscaledTime + seconds;
        while (Time.UnscaledTime < until) { f.Host.Frame(); values.Add(read()); }
        return values;
    }

    [Fact]
    public void A_rank_up_shows_the_new_rank_at_once_and_sweeps_the_fill_through_full_to_empty()
    {
        var f = Open(GameState.Rank, "RankButton");
        var fill = In<Image>(f, "RankPanel", "RankFill");
        var rank = In<Text>(f, "RankPanel", "RankText");
        // The first rank needs three stars, so two fill it to 2/3 and leave it one short.
        GameConstants.AddStar(2);
        f.Host.Run(0.5f);
        Assert.Equal(2f / 3f, fill.FillAmount, 4);
        Assert.Equal("2/3", In<Text>(f, "RankPanel", "StarsText").text);

        GameConstants.AddStar(1);
        // Read before another frame runs: the rank text changes at once and only the fill takes
        // time.
        Assert.Equal("2", rank.text);
        var fills = Record(f, 0.5f, () => fill.FillAmount);
        Assert.Contains(fills, v => v > 0.95f);
        Assert.Equal(0f, fills[^1]);
        // The first exact zero marks the end of the sweep. It must come after more than 3 frames,
        // so it is no jump, and before frame 25, about 0.4 seconds; a missing zero gives -1 and
        // fails too.
        Assert.True(fills.IndexOf(0f) is > 3 and < 25, $"the sweep ended after {fills.IndexOf(0f)} frames");
        Assert.Equal("0/9", In<Text>(f, "RankPanel", "StarsText").text);
    }

    [Fact]
    public void Every_rank_fill_on_the_home_screen_follows_the_progress()
    {
        var f = new ShellFixture().Started();
        var ring = f.Get<Image>("RankRing");
        Assert.Equal(0f, ring.FillAmount);
        GameConstants.AddStar(1);
        var fills = Record(f, 0.5f, () => ring.FillAmount);
        // The first reading must still be below the target, which rules out a jump, and pairing
        // each reading with the next proves that the fill does not dip.
        Assert.True(fills[0] < 1f / 3f && fills.Zip(fills.Skip(1)).All(p => p.Second >= p.First), "the fill rises steadily");
        Assert.Equal(1f / 3f, fills[^1], 5);
    }

    [Fact]
    public void A_payout_counts_up_through_whole_numbers_over_a_second_and_ends_on_the_balance()
    {
        var f = new ShellFixture().Started();
        var coins = In<Text>(f, "HomePanel", "CoinsText");
        Assert.Equal("50", coins.text);
        GameConstants.Coin += 44;
        var shown = Record(f, 1.3f, () => int.Parse(coins.text));
        // Frames last 1/60 second, so the index of the first 94 (50 + 44) gives the length of the
        // count. If 94 is not reached, the index is -1 and the range check fails.
        var firstEnd = shown.IndexOf(94);
        Assert.InRange(firstEnd * (1f / 60f), 0.9f, 1.05f);
        Assert.True(shown.Take(firstEnd).Distinct().Count() > 20, "the count shows many steps");
        Assert.True(shown.Zip(shown.Skip(1)).All(p => p.Second >= p.First), "the count never goes back");
        Assert.All(shown.Skip(firstEnd), v => Assert.Equal(94, v));
    }

    [Fact]
    public void Equal_values_keep_the_number_and_quick_changes_end_on_the_last_balance()
    {
        var f = new ShellFixture().Started();
        var coins = In<Text>(f, "HomePanel", "CoinsText");
        GameConstants.Coin = 50;
        Assert.All(Record(f, 1.2f, () => coins.text), t => Assert.Equal("50", t));

        GameConstants.Coin = 80;
        f.Host.Run(0.5f);
        // Changed while the count to 80 is still running. If that count carried on beside the new
        // one, some reading would rise, so a steady fall shows that it was replaced.
        GameConstants.Coin = 20;
        var shown = Record(f, 1.2f, () => int.Parse(coins.text));
        Assert.True(shown.Zip(shown.Skip(1)).All(p => p.Second <= p.First), "the later count alone shows, falling");
        Assert.Equal(20, shown[^1]);
    }

    [Fact]
    public void A_display_that_opens_after_a_change_shows_the_stored_values_at_once()
    {
        var f = new ShellFixture().Started();
        GameConstants.Coin = 321;
        // Three stars complete rank 1 and the next four count towards the nine of rank 2, hence
        // 4/9 below. All of this happens while the rank panel is closed.
        GameConstants.AddStar(3);
        GameConstants.AddStar(4);
        f.Click("RankButton");
        while (!f.Find("RankPanel").ActiveSelf) f.Host.Frame();
        // Read in the first frame in which the panel is active, so a display that counted up from
        // older values would be caught part way.
        Assert.Equal("321", In<Text>(f, "RankPanel", "CoinsText").text);
        Assert.Equal("2", In<Text>(f, "RankPanel", "RankText").text);
        Assert.Equal(4f / 9f, In<Image>(f, "RankPanel", "RankFill").FillAmount, 5);
        Assert.Equal("4/9", In<Text>(f, "RankPanel", "StarsText").text);
    }
}
