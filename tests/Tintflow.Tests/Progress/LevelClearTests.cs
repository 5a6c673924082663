/*
 * Plays small boards through a whole gameplay scene and checks what the level-clear screen stores,
 * pays and shows. SolveLevel does the usual run: start a level, let the test set up progress, tap
 * the solving cell, then run frames while two fields catch the level time and the burst size at
 * their moments. The tests then compare GameConstants, the level group, the panel's parts and the
 * sounds with the values noted beforehand. Progress has to be changed after Play and before the
 * tap, because the clear reads it when the board is solved.
 */
using Tintflow.Gameplay;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Puzzle;
using Tintflow.Shell;
using Tintflow.Tests.Gameplay;
using static Tintflow.Tests.Gameplay.TestPack;

namespace Tintflow.Tests.Progress;

/// <summary>Solving a level and what the level-clear screen then records and pays, on the board and the screen's own panel.</summary>
public sealed class LevelClearTests
{
    /// <summary>
    /// One row of three cells: a source and a sink of colour A with a straight between them. The
    /// straight, at row 0 and column 1, is the cell the tests tap to solve the board.
    /// </summary>
    private static readonly LevelCellData[] Line = [Sq(Source, 2, PipeColor.A, right: 2), Sq(Straight, 1), Sq(Sink, 0, PipeColor.A)];

    /// <summary>
    /// The same board serves as levels 1 to 3, so results differ by level number and stored
    /// progress and not by the puzzle.
    /// </summary>
    private static TestPack ThreeLevels() => new TestPack(totalLevel: 3).Level(1, 1, 3, Line).Level(2, 1, 3, Line).Level(3, 1, 3, Line);

    /// <summary>The level timer when the level-clear screen opened: the solving time it records.</summary>
    private float _timeAtClear = -1;

    /// <summary>Live particles of the burst in the frame the bonus label appeared.</summary>
    private int _particlesAtBonus = -1;

    /// <summary>Plays a level for a while, solves it with the one tap it needs and lets the level-clear screen finish.</summary>
    private GameplayScene SolveLevel(int levelNo, Action? before = null)
    {
        var scene = new GameplayScene().Play(levelNo);
        // The time is read inside the state change, since that is the moment the recorded time is
        // compared with. Reading it after the frames below could give a different value.
        GameManager.OnGameStateChanged += (_, state) =>
        {
            if (state == GameState.LevelClear) _timeAtClear = MyGamePlayManager.LevelTime;
        };
        // The callback runs once the level has started, so it can use CurrentLevelGroup, and
        // before the tap, so the clear sees what it stored.
        before?.Invoke();
        scene.Host.Run(0.5f);
        scene.Tap(0, 1);
        var burst = Part(scene, "GoParticle").GetComponent<ParticleSystem>()!;
        for (var frame = 0; frame < 180; frame++)
        {
            scene.Host.Frame();
            // The negative start value makes this store the first frame with the label only. Later
            // frames would count a burst that has already changed.
            if (_particlesAtBonus < 0 && Part(scene, "BonusText").ActiveSelf) _particlesAtBonus = burst.ParticleCount;
        }
        Assert.Equal(GameState.LevelClear, GameManager.GameState);
        return scene;
    }

    /// <summary>
    /// Must find inactive objects too, because the tests read ActiveSelf and ActiveInHierarchy of
    /// parts that are still hidden. A misspelt name gives null and fails at the caller.
    /// </summary>
    private static GameObject Part(GameplayScene scene, string name) => scene.App.Scene.FindDeep(name)!;

    /// <summary>
    /// The threshold at rank 1 is 3. From 0 stars the clear gives 0 + 1 = 1 and the rank stays;
    /// from 2 it gives 2 + 1 = 3, so the rank becomes 2 and the stars start again at 0.
    /// </summary>
    [Theory]
    [InlineData(0, false)] // one star of three: no new rank
    [InlineData(2, true)]  // the third star: rank 2
    public void A_first_solution_records_the_level_and_time_and_adds_the_stars_and_only_a_rank_up_pays(int starsBefore, bool rankUp)
    {
        using var pack = ThreeLevels();
        var coinsBefore = 0;
        var scene = SolveLevel(1, () =>
        {
            GameConstants.CurrentStar = starsBefore;
            coinsBefore = GameConstants.Coin;
        });
        var group = GameConstants.CurrentLevelGroup!;

        Assert.Equal(1, group.CompletedLevel);
        // The board ran for half a second before the tap, so a time near zero would mean the timer
        // had not counted.
        Assert.True(_timeAtClear > 0.4f);
        Assert.Equal(_timeAtClear, group.AverageCompletedTime, 3);
        Assert.Equal(rankUp ? 2 : 1, GameConstants.StarLevel);
        Assert.Equal(rankUp ? 0 : starsBefore + 1, GameConstants.CurrentStar);

        var bonusLabel = Part(scene, "BonusText");
        var burst = Part(scene, "GoParticle").GetComponent<ParticleSystem>()!;
        var bonus = GameConstants.Coin - coinsBefore;
        Assert.Equal(rankUp, bonusLabel.ActiveInHierarchy);
        Assert.Equal(rankUp, burst.GameObject.ActiveInHierarchy);
        Assert.Equal(rankUp ? 1 : 0, scene.Sounds.Count("RankUp"));
        if (rankUp)
        {
            // Both bounds are inclusive. The exact bonus varies within them, so the label and the
            // particles are compared with the coins really gained.
            Assert.InRange(bonus, 30, 44);
            Assert.Equal("+" + bonus, bonusLabel.GetComponent<Text>()!.text);
            // The burst shows one particle for each coin of the bonus.
            Assert.Equal(bonus, _particlesAtBonus);
            Assert.Equal(1f, scene.Sounds.Last("RankUp").Volume, 3);
        }
        else Assert.Equal(0, bonus);
    }

    [Fact]
    public void A_replay_folds_its_time_into_the_average_and_earns_nothing()
    {
        using var pack = ThreeLevels();
        int coins = 0, stars = 0;
        var scene = SolveLevel(1, () =>
        {
            var group = GameConstants.CurrentLevelGroup!;
            group.CompletedLevel = 2;
            group.AverageCompletedTime = 10f;
            // Two stars of three make a wrongly paid star visible: it would raise the rank and pay
            // coins as well.
            GameConstants.CurrentStar = 2;
            coins = GameConstants.Coin;
            stars = GameConstants.CurrentStar;
        });
        var group = GameConstants.CurrentLevelGroup!;

        Assert.Equal(2, group.CompletedLevel);
        // Level 1 is below the completed count of 2, so the count stays and the old average and
        // the new time weigh the same: 10 and 0.5 would give 5.25.
        Assert.Equal((10f + _timeAtClear) / 2, group.AverageCompletedTime, 3);
        Assert.Equal(stars, GameConstants.CurrentStar);
        Assert.Equal(1, GameConstants.StarLevel);
        Assert.Equal(coins, GameConstants.Coin);
        Assert.False(Part(scene, "BonusText").ActiveInHierarchy);
        Assert.Equal(0, scene.Sounds.Count("RankUp"));
    }

    [Fact]
    public void Leaving_the_screen_before_the_award_shows_keeps_the_whole_award()
    {
        using var pack = ThreeLevels();
        var scene = new GameplayScene().Play(1);
        GameConstants.CurrentStar = 2;
        var coinsBefore = GameConstants.Coin;
        scene.Tap(0, 1);
        scene.Host.Run(0.1f);
        // Stops in the first frame of the level-clear state, before the bonus label is shown. The
        // limit of 300 frames turns a clear that never comes into a failed assertion instead of an
        // endless loop.
        for (var i = 0; i < 300 && GameManager.GameState != GameState.LevelClear; i++) scene.Host.Frame();
        Assert.Equal(GameState.LevelClear, GameManager.GameState);

        GameManager.GameState = GameState.Home;
        scene.Host.Run(1f);

        // The clear was stored whole when the screen opened: a replay never pays the star, so
        // leaving early must not lose it. Only the showing of the bonus is cut short.
        Assert.Equal(1, GameConstants.CurrentLevelGroup!.CompletedLevel);
        Assert.Equal((2, 0), (GameConstants.StarLevel, GameConstants.CurrentStar));
        Assert.InRange(GameConstants.Coin - coinsBefore, LevelClearManager.MinBonus, LevelClearManager.MaxBonusExclusive - 1);
        Assert.False(Part(scene, "BonusText").ActiveInHierarchy);
        Assert.Equal(0, scene.Sounds.Count("RankUp"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_stored_threshold_that_would_break_the_star_sum_reads_as_the_ranks_with_a_warning(int storedThreshold)
    {
        using var pack = ThreeLevels();
        var scene = SolveLevel(1, () =>
        {
            PlayerPrefs.SetInt(GameConstants.TotalStarKey, storedThreshold);
            // Cleared after the bad value is stored, so the warning found below comes from the
            // solve and not from earlier work.
            Log.ClearRecent();
        });

        Assert.Equal(1, GameConstants.CurrentLevelGroup!.CompletedLevel);
        // The unusable threshold reads as 3, the value for rank 1, so the earned star counts as 1
        // of 3 and no rank is gained.
        Assert.Equal((1, 1, 3), (GameConstants.StarLevel, GameConstants.CurrentStar, GameConstants.TotalStar));
        Assert.Contains(Log.RecentLines, line => line.Contains("WARN") && line.Contains(GameConstants.TotalStarKey));
        Assert.True(scene.LevelClearPanel.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void Next_is_offered_only_below_the_packs_last_level(int levelNo, bool nextShown)
    {
        using var pack = ThreeLevels();
        var scene = new GameplayScene().Play(Math.Min(levelNo, 3));
        GameConstants.CurrentLevelNo = levelNo;

        // The state is set directly without solving the board, as the button depends on the level
        // number: 2 of 3 has a next level, 3 of 3 has none.
        GameManager.GameState = GameState.LevelClear;
        scene.Host.Frame();

        Assert.True(scene.LevelClearPanel.ActiveInHierarchy);
        Assert.Equal(nextShown, Part(scene, "NextButton").ActiveInHierarchy);
    }
}
