/*
 * Plays through the real scene with clicks timed to land inside a transition, then compares the
 * game's stored progress with what one accepted click would give. SavedAt writes a save before the
 * scene is built and waits until the start buttons can be clicked. Tap is a click followed by
 * Settle, for steps that should be accepted; a bare Click with a few frames after it puts the next
 * click inside the transition. AssertBoardIs then ties the board, the current level number and the
 * number on screen to the same level.
 */
using Tintflow.Gameplay;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Puzzle;
using Tintflow.Shell;

namespace Tintflow.Tests.Shell;

/// <summary>
/// Clicks that come while the screen cannot change (a second click of a double click, a tap
/// during a panel's fade-in, a click during the home intro) and browsing a pack without playing
/// it: the level, the coins and the pack in play change only with a screen change that is taken.
/// </summary>
public sealed class RefusedClickTests
{
    /// <summary>
    /// Single throws when no pack or more than one has this name, so a renamed pack fails here and
    /// not in a later comparison.
    /// </summary>
    private static LevelGroup Pack(string name) => GamePresets.Instance!.Difficulties.Single(p => p.LevelGroupName == name);

    /// <summary>A saved game in the Easy pack at the given level, the levels before it solved.</summary>
    private static ShellFixture SavedAt(int level, int coins = 50) => new ShellFixture(beforeBuild: () =>
    {
        // The continue button needs this key: the intro test at the end stores it only for its
        // ContinueButton case.
        PlayerPrefs.SetString(Scores.SaveKey, "{}");
        PlayerPrefs.SetInt(GameConstants.CurrentLevelGroupIndexKey, 0);
        PlayerPrefs.SetInt(GameConstants.CurrentLevelNoKey, level);
        // The level in play is not solved yet, so SavedAt(10) stores 9 completed levels.
        PlayerPrefs.SetInt("Completed_EASY", level - 1);
        PlayerPrefs.SetInt(GameConstants.CoinKey, coins);
    }).Started().AfterButtonsPoppedIn();

    private static void Tap(ShellFixture f, string name)
    {
        f.Click(name);
        f.Settle();
    }

    /// <summary>The level record the board was built from is the one stored for this number.</summary>
    private static void AssertBoardIs(ShellFixture f, int level)
    {
        // Reduces a level to one tuple per cell. Tuples compare by value, so a level loaded afresh
        // can equal the one in play although they are different objects; the order of the cells
        // counts too.
        static object Squares(Level l) => l.cellList.Select(c => (c.CellIndex, c.CurrentRotationValue, c.RightRotationValue, c.DefaultColor)).ToArray();
        Assert.Equal(Squares(LevelLoader.Load(Pack("Easy"), level)!), Squares(GameConstants.CurrentLevel!));
        Assert.Equal(level, GameConstants.CurrentLevelNo);
        Assert.Equal(level.ToString(), f.Get<Text>("LevelNumber").text);
    }

    [Fact]
    public void A_double_click_on_Next_moves_one_level_and_the_board_is_the_level_recorded_next()
    {
        var f = SavedAt(1);
        Tap(f, "ContinueButton");
        f.SolveBoard();
        // Leaves 2.5 seconds after the last turn for the game to reach LevelClear by itself; no
        // click asks for that state.
        f.Host.Run(2.5f);
        f.Settle();
        Assert.Equal(GameState.LevelClear, GameManager.GameState);

        f.Click("NextButton");
        // Six frames are 0.1 s at 60 frames a second, short enough for the second click to find
        // the button still on screen.
        f.Host.Frames(6);
        f.Click("NextButton");
        f.Settle();

        Assert.Equal(GameState.GamePlay, GameManager.GameState);
        AssertBoardIs(f, 2);
        // Only level 1 has been solved so far. Solving the board then raises the count to exactly
        // 2, which shows that the board and the level being recorded did not drift apart.
        Assert.Equal(1, Pack("Easy").CompletedLevel);

        f.SolveBoard();
        f.Host.Run(2.5f);
        Assert.Equal(2, Pack("Easy").CompletedLevel);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(9)]
    public void A_double_click_on_the_pause_screen_skip_pays_once_and_skips_one_level(int framesApart)
    {
        var f = SavedAt(1, coins: 100);
        Tap(f, "ContinueButton");
        Tap(f, "BackButton");
        Assert.Equal(GameState.Pause, GameManager.GameState);

        f.Click("SkipButton");
        f.Host.Frames(framesApart);
        f.Click("SkipButton");
        f.Settle();

        Assert.Equal(GameState.GamePlay, GameManager.GameState);
        // The starting 100 coins lose the price once. A second accepted click would take it twice
        // and move on to level 3.
        Assert.Equal(100 - GameConfig.NumCoinForSkipGame, GameConstants.Coin);
        Assert.Equal(1, Pack("Easy").CompletedLevel);
        AssertBoardIs(f, 2);
    }

    [Fact]
    public void Browsing_a_locked_pack_and_going_back_leaves_the_pack_in_play_as_it_was()
    {
        var f = SavedAt(10);
        Tap(f, "PlayButton");
        Tap(f, "Package3");
        Assert.True(f.Get<LevelController>("LevelButton1").Available);
        // Easy is at level 10 in this save, yet button 10 is closed here: the grid goes by the
        // progress of the pack being browsed, not of the pack in play.
        Assert.False(f.Get<LevelController>("LevelButton10").Available);
        f.Host.PressKey(Key.Escape);
        f.Settle();
        f.Host.PressKey(Key.Escape);
        f.Settle();
        Assert.Equal(GameState.Home, GameManager.GameState);

        Tap(f, "ContinueButton");

        Assert.Equal("Easy", GameConstants.CurrentLevelGroup!.LevelGroupName);
        Assert.Equal(0, GameConstants.CurrentLevelGroupIndex);
        AssertBoardIs(f, 10);
        f.SolveBoard();
        f.Host.Run(2.5f);
        // The solved level must count for Easy. Had browsing changed the pack in play, the
        // progress would have gone elsewhere.
        Assert.Equal(10, Pack("Easy").CompletedLevel);
        Assert.Equal(0, Pack("Expert").CompletedLevel);
    }

    [Fact]
    public void Pack_and_level_taps_during_a_fade_in_change_nothing_and_a_later_tap_enters_the_level()
    {
        var f = SavedAt(5);
        Tap(f, "PlayButton");
        // A plain click, because Tap would wait until the fade-in is over and the early tap could
        // not happen.
        f.Click("Package1");
        while (f.App.ScreenRectOf("LevelButton1") == null) f.Host.Frame();
        Assert.True(GameManager.BlockChangeGameState, "the level grid is still fading in");
        f.Click("LevelButton1");
        f.Settle();

        Assert.Equal(GameState.Levels, GameManager.GameState);
        // Level 5 and pack 0 still come from the save: neither opening the pack nor the refused
        // level tap has replaced them. Only the accepted tap below sets pack 1 and level 1.
        Assert.Equal(5, GameConstants.CurrentLevelNo);
        Assert.Equal(0, GameConstants.CurrentLevelGroupIndex);

        Tap(f, "LevelButton1");
        Assert.Equal(GameState.GamePlay, GameManager.GameState);
        Assert.Equal("Normal", GameConstants.CurrentLevelGroup!.LevelGroupName);
        Assert.Equal(1, GameConstants.CurrentLevelGroupIndex);
        Assert.Equal(1, GameConstants.CurrentLevelNo);
    }

    [Theory]
    [InlineData("PlayButton", GameState.Packages)]
    [InlineData("ContinueButton", GameState.GamePlay)]
    public void A_start_button_clicked_during_the_intro_acts_once_the_intro_lets_it(string button, GameState expected)
    {
        var f = new ShellFixture(beforeBuild: () =>
        {
            if (expected == GameState.GamePlay) PlayerPrefs.SetString(Scores.SaveKey, "{}");
        });
        // One frame starts the intro. Started would run it to its end and leave nothing to click
        // into.
        f.Host.Frame();
        // The button pops in as the intro ends; it is clicked while the intro still holds the screen.
        f.Host.Run(HomePanel.ShowButtonsAt);
        while (f.Find(button).Transform.LocalScale.X < 0.5f) f.Host.Frame();
        Assert.True(GameManager.BlockChangeGameState, "the intro still holds the screen");

        f.Click(button);
        // The first Settle waits out the intro. The two frames give the early click time to start
        // its own transition, and the second Settle waits for that one to finish.
        f.Settle();
        f.Host.Frames(2);
        f.Settle();

        Assert.Equal(expected, GameManager.GameState);
    }
}
