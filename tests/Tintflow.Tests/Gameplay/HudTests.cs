/*
 * Plays the real game through clicks, key presses and simulated seconds, then compares the bar,
 * the balance, the ads and the board with what each action should have done. Every test starts
 * from InGame, which walks from the start screen to the first level and returns the fixture that
 * drives the scene. Balance, level number, game state, current board and ad settings are read from
 * static members such as GameConstants, GameManager and MyGamePlayManager.Instance, so the order
 * of set-up in InGame matters. Time moves only when a test runs the host, which is why waits stand
 * between an action and its check.
 */
using Tintflow.Ads;
using Tintflow.Gameplay;
using Tintflow.Platform;
using Tintflow.Puzzle;
using Tintflow.Progress;
using Tintflow.Shell;
using Tintflow.Tests.Shell;

namespace Tintflow.Tests.Gameplay;

/// <summary>The gameplay bar, hints, rewarded videos and the pause screen, played through the whole game scene.</summary>
public sealed class HudTests
{
    /// <summary>The first level of the first pack on screen, with the given balance and the first video loaded.</summary>
    private static ShellFixture InGame(int coins = 50, Action<AdNetworkSettings>? ads = null)
    {
        var f = new ShellFixture();
        // Before the first frame, so the start-up loads already answer with these settings.
        ads?.Invoke(MobileAds.Settings);
        f.Started();
        // The balance is set once start-up is over and before the level opens, so the test's
        // number is the one in force when the bar appears.
        GameConstants.Coin = coins;
        f.Click("PlayButton");
        f.Settle();
        f.Click("Package0");
        f.Settle();
        f.Click("LevelButton1");
        f.Settle();
        // A full load delay passes here so that a rewarded video is ready when the test begins.
        // With RewardedFills off the wait is the same, but no video comes of it.
        f.Host.Run(MobileAds.Settings.LoadDelaySeconds);
        Assert.Equal(GameState.GamePlay, GameManager.GameState);
        return f;
    }

    private static string Shown(ShellFixture f, string name) => f.Get<Text>(name).text;

    // With the tests' font every character is half the size wide: "Gratis-Münzen" needs 28 to fit
    // the label's 186 units, so the whole German row takes 28; Russian fits at the full 34 by
    // putting "Бесплатные монеты" on two lines.
    [Theory]
    [InlineData("en", 34, false)]
    [InlineData("ru", 34, true)]
    [InlineData("de", 28, false)]
    public void The_tool_labels_share_one_size_at_which_every_word_fits_on_its_line(string language, int size, bool videoWraps)
    {
        var f = InGame();
        // The language changes while the level is already on screen, so the labels have to follow
        // a live switch; the two frames give text and layout time to catch up.
        Tintflow.Localisation.MultiLanguageManager.CurrentLanguage = language;
        f.Host.Frames(2);

        string[] tools = ["UndoButton", "RestartButton", "HintButton", "VideoButton", "HudSkipButton"];
        foreach (var label in tools.Select(t => f.Get<Text>(t + "Label")))
        {
            Assert.Equal(size, label.FontSize);
            var box = label.Transform.Rect;
            // A word is as wide as its length times half the font size. "Gratis-Münzen" has 13
            // characters: 182 units at 28, but 221 at 34, more than the 186 there are.
            // "Бесплатные" has 10 and takes 170 at 34, so it fits whole.
            foreach (var word in label.text.Split(' '))
                Assert.True(word.Length * 0.5f * label.FontSize <= box.Width, $"'{word}' of '{label.text}' is broken at {label.FontSize}");
            // The distinct line numbers of the drawn characters give the number of lines really
            // laid out, whatever the text's own height claims.
            var lines = label.Mesh.Elements.ToArray().Select(e => e.Line).Distinct().Count();
            Assert.True(lines <= 2 && label.PreferredHeight <= box.Height, $"'{label.text}' takes {lines} lines, {label.PreferredHeight} of {box.Height}");
        }
        // The hint label serves as the measure for one line at the same font size, so a taller
        // video label means that it wrapped.
        Assert.Equal(videoWraps, f.Get<Text>("VideoButtonLabel").PreferredHeight > f.Get<Text>("HintButtonLabel").PreferredHeight);
    }

    /// <summary>
    /// Redundant cells are left out because the solution does not depend on them; 0 therefore means
    /// that every needed cell stands right.
    /// </summary>
    private static int WrongCells() => MyGamePlayManager.Instance!.VisibleCellList.Count(c => !c.redundant && !c.IsInRighRotation());

    [Fact]
    public void The_bar_shows_the_pack_the_level_the_balance_and_the_prices_and_follows_a_skip()
    {
        var f = InGame();
        var pack = GameConstants.CurrentLevelGroup!;

        Assert.Equal("Easy", Shown(f, "PackName"));
        Assert.Equal("1", Shown(f, "LevelNumber"));
        Assert.Equal(pack.MainColor, f.Get<Image>("LevelBadge").Color);
        Assert.Equal(pack.SecondColor, f.Get<Image>("LevelBadgeInner").Color);
        Assert.Equal("50", Shown(f, "CoinAmount"));
        Assert.Equal("-15", Shown(f, "HintCost"));
        Assert.Equal("+15", Shown(f, "RewardAmount"));

        // The skip beside the board pays for an unsolved level and the bar moves on with it.
        f.Click("HudSkipButton");
        f.Settle();
        Assert.Equal(GameState.GamePlay, GameManager.GameState);
        Assert.Equal("2", Shown(f, "LevelNumber"));
        // The amount on the bar counts towards the new balance over CountSeconds, so its text is
        // read only after that time: 50 less the skip price of 30 is 20. GameConstants.Coin itself
        // changes at once, which is why other tests read it without this wait.
        f.Host.Run(CoinsDisplayer.CountSeconds + 0.1f);
        Assert.Equal("20", Shown(f, "CoinAmount"));
    }

    [Fact]
    public void A_double_click_on_skip_skips_one_level_and_pays_once()
    {
        var f = InGame(coins: 100);
        // The point is taken once and clicked directly, as a player's pointer would rest on the
        // button while the level changes under it.
        var skip = ShellFixture.Centre(f.App.ScreenRectOf("HudSkipButton")!.Value);

        f.Host.Click(skip);
        f.Host.Frames(6);
        // This click comes six frames after the first, when level 2 is already due, and must be
        // swallowed. Were it counted, the level would be 3 and the balance 40 instead of 70.
        f.Host.Click(skip);
        f.Host.Frames(6);
        Assert.Equal(2, GameConstants.CurrentLevelNo);
        Assert.Equal(100 - GameConfig.NumCoinForSkipGame, GameConstants.Coin);
        Assert.Equal(1, GameConstants.CurrentLevelGroup!.CompletedLevel);

        // A click after the double-click time is a skip of its own.
        f.Host.Run(MyGamePlayManager.SkipRepeatSeconds);
        f.Host.Click(skip);
        f.Host.Frames(2);
        Assert.Equal(3, GameConstants.CurrentLevelNo);
        Assert.Equal(100 - 2 * GameConfig.NumCoinForSkipGame, GameConstants.Coin);
    }

    [Fact]
    public void A_hint_costs_its_price_turns_wrong_cells_right_and_the_button_turns_off_when_the_rest_cannot_pay()
    {
        // The balance is exactly the price, the lowest one at which the button must still be on;
        // after one hint it is 0 and the button must go off.
        var f = InGame(coins: GameConfig.NumCoinForHint);
        var hint = f.Get<Button>("HintButton");
        Assert.True(hint.Interactable);
        Assert.Equal(Palette.Yellow, hint.TargetGraphic!.Color);
        var wrong = WrongCells();

        f.Click("HintButton");
        f.Host.Run(0.5f);

        Assert.Equal(0, GameConstants.Coin);
        // One hint rights up to NoOfHint cells. With 5 wrong and a NoOfHint of 2, 3 stay wrong;
        // with 1 wrong the result stops at 0 and not at -1.
        Assert.Equal(Math.Max(0, wrong - GameConstants.CurrentLevelGroup!.NoOfHint), WrongCells());
        Assert.False(hint.Interactable);
        Assert.Equal(Palette.Grey, hint.TargetGraphic!.Color);

        // Without the coins the button does nothing; the operation refuses too.
        f.Click("HintButton");
        // The direct call goes past the disabled button, so this checks the refusal inside the
        // operation and not just the button's state.
        f.Get<GamePlayManager>("GamePanel").OnHintBtn();
        f.Host.Run(0.5f);
        Assert.Equal(0, GameConstants.Coin);
        Assert.Equal(Math.Max(0, wrong - GameConstants.CurrentLevelGroup!.NoOfHint), WrongCells());
    }

    [Fact]
    public void A_hint_outside_play_costs_nothing_and_coins_gained_off_screen_turn_the_button_on()
    {
        var f = InGame(coins: 10);
        f.Host.PressKey(Key.Escape);
        f.Settle();
        Assert.Equal(GameState.Pause, GameManager.GameState);
        var hud = f.Get<GamePlayManager>("GamePanel");
        var wrong = WrongCells();

        // Starting from 10, below the price of 15, the button is off. With 40 the hint could be
        // paid for, so only the pause can be the reason that OnHintBtn takes nothing.
        GameConstants.Coin = 40;
        hud.OnHintBtn();

        Assert.Equal(40, GameConstants.Coin);
        Assert.Equal(wrong, WrongCells());
        Assert.True(f.Get<Button>("HintButton").Interactable);
    }

    [Fact]
    public void A_video_watched_to_the_end_pays_once_and_the_next_video_loads()
    {
        var f = InGame();
        f.Click("VideoButton");
        Assert.NotNull(f.App.FindActive(AdVideoPlayer.ObjectName));

        // The extra tenth of a second carries the clock safely past the last moment of the video,
        // where the reward falls due.
        f.Host.Run(MobileAds.Settings.VideoSeconds + 0.1f);
        Assert.Equal(50 + GameConfig.RewardedVideoAmount, GameConstants.Coin); // paid before the close
        f.Click(AdVideoPlayer.CloseButtonName);
        f.Host.Frames(2);

        Assert.Null(f.App.FindActive(AdVideoPlayer.ObjectName));
        // Closing is a second chance to pay by mistake: the balance must still be 65, not 80.
        Assert.Equal(50 + GameConfig.RewardedVideoAmount, GameConstants.Coin);
        Assert.Equal(GameState.GamePlay, GameManager.GameState);
        // Two frames after the close the next video is still loading, so none is ready; one load
        // delay later it is.
        Assert.False(AdManager.IsNonSkippableAdReady());
        f.Host.Run(MobileAds.Settings.LoadDelaySeconds);
        Assert.True(AdManager.IsNonSkippableAdReady());
    }

    [Fact]
    public void Undo_keys_do_not_reach_the_board_behind_a_video()
    {
        var f = InGame();
        var board = MyGamePlayManager.Instance!;
        var cell = board.VisibleCellList.First(c => c.pipeCellType == CellType.Middle);
        f.Host.Click(ShellFixture.Centre(f.App.ScreenRectOf(cell.Name)!.Value));
        f.Host.Run(0.2f);
        Assert.Single(board.UndoList);

        f.Click("VideoButton");
        // The same key is pressed twice in this test. Here, with the video up, the one recorded
        // move must stay; after the close it must go, which proves that the key does work on this
        // board.
        f.Host.PressKey(Key.Z, withControl: true);
        Assert.Single(board.UndoList);

        f.Click(AdVideoPlayer.CloseButtonName);
        f.Host.Frames(2);
        f.Host.PressKey(Key.Z, withControl: true);
        Assert.Empty(board.UndoList);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_video_closed_early_pays_nothing_and_the_back_key_closes_only_the_video(bool byBackKey)
    {
        var f = InGame();
        f.Click("VideoButton");
        f.Host.Run(MobileAds.Settings.VideoSeconds * 0.5f);

        if (byBackKey) f.Host.PressKey(Key.Escape);
        else f.Click(AdVideoPlayer.CloseButtonName);
        // Together with the half already watched this makes one and a half video lengths, so a
        // reward timer left running after the close would have paid by now.
        f.Host.Run(MobileAds.Settings.VideoSeconds);

        Assert.Null(f.App.FindActive(AdVideoPlayer.ObjectName));
        Assert.Equal(50, GameConstants.Coin);
        // In play the back key opens the pause screen, so a state of GamePlay shows that the video
        // alone took the key.
        Assert.Equal(GameState.GamePlay, GameManager.GameState);
    }

    [Fact]
    public void Without_a_video_the_button_pays_at_once_the_request_pays_nothing_and_the_board_still_plays()
    {
        // With no fill the request and the button part ways: RequestReward called directly leaves
        // 50, while the button pays the 15 at once without showing a player.
        var f = InGame(ads: s => s.RewardedFills = false);
        Assert.False(AdManager.IsNonSkippableAdReady());
        var hud = f.Get<GamePlayManager>("GamePanel");

        hud.RequestReward();
        f.Host.Frames(2);
        Assert.Equal(50, GameConstants.Coin);

        f.Click("VideoButton");
        Assert.Equal(50 + GameConfig.RewardedVideoAmount, GameConstants.Coin);
        Assert.Null(f.App.FindActive(AdVideoPlayer.ObjectName));

        // A cell that still turns on a click shows that neither attempt left something over the
        // board that catches input.
        var cell = MyGamePlayManager.Instance!.VisibleCellList.First(c => !c.redundant);
        var before = cell.RotationValue;
        f.Click(cell.Name);
        Assert.NotEqual(before, cell.RotationValue);
    }

    [Fact]
    public void A_video_that_fails_to_play_pays_nothing_and_leaves_the_game_usable()
    {
        // Unlike the case without fill, the video loads and counts as ready here; it is the
        // showing that fails, so the button takes the path of a real video and pays nothing.
        var f = InGame(ads: s => s.RewardedShowFails = true);
        Assert.True(AdManager.IsNonSkippableAdReady());

        f.Click("VideoButton");
        f.Host.Run(1f);

        Assert.Null(f.App.FindActive(AdVideoPlayer.ObjectName));
        Assert.Equal(50, GameConstants.Coin);
        Assert.Contains(Log.RecentLines, l => l.EndsWith("NonSkippable Video failed to show", StringComparison.Ordinal));
        // The back key must reach the game again; a player that failed but still held the input
        // would keep the pause screen from opening.
        f.Host.PressKey(Key.Escape);
        f.Settle();
        Assert.Equal(GameState.Pause, GameManager.GameState);
    }

    /// <summary>
    /// The two cases sit on either side of the price: 29 coins leave the skip off, 30 turn it on.
    /// </summary>
    [Theory]
    [InlineData(GameConfig.NumCoinForSkipGame - 1, false)]
    [InlineData(GameConfig.NumCoinForSkipGame, true)]
    public void The_pause_screen_offers_skip_only_to_a_balance_that_pays_for_it_when_it_opens(int coins, bool offered)
    {
        var f = InGame(coins);
        f.Host.PressKey(Key.Escape);
        f.Settle();
        var skip = f.Get<Button>("SkipButton");
        Assert.Equal(offered, skip.Interactable);

        // The choice is made when the screen opens. In the first case the balance rises from 29 to
        // 129 with the screen still up, and the button has to stay off.
        GameConstants.Coin = coins + 100;
        f.Host.Frames(2);
        Assert.Equal(offered, skip.Interactable);
    }

    [Fact]
    public void Pause_continue_keeps_the_board_restart_rebuilds_it_and_skip_pays_and_moves_on()
    {
        var f = InGame();
        var cell = MyGamePlayManager.Instance!.VisibleCellList.First(c => !c.redundant);
        var start = cell.RotationValue;
        f.Click(cell.Name);
        f.Host.Run(0.3f);
        var turned = cell.RotationValue;

        f.Host.PressKey(Key.Escape);
        f.Settle();
        f.Click("ResumeButton");
        f.Settle();
        Assert.Equal(GameState.GamePlay, GameManager.GameState);
        Assert.Equal(turned, cell.RotationValue);

        f.Host.PressKey(Key.Escape);
        f.Settle();
        f.Click("RestartButton");
        f.Settle();
        Assert.Equal(GameState.GamePlay, GameManager.GameState);
        // The cell is looked up again after the restart, since the board was rebuilt; its rotation
        // must equal the one noted before the first click.
        var rebuilt = MyGamePlayManager.Instance!.VisibleCellList.First(c => !c.redundant);
        Assert.Equal(start, rebuilt.RotationValue);
        Assert.Empty(MyGamePlayManager.Instance.UndoList);

        f.Host.PressKey(Key.Escape);
        f.Settle();
        f.Click("SkipButton");
        f.Settle();
        Assert.Equal(GameState.GamePlay, GameManager.GameState);
        Assert.Equal(2, GameConstants.CurrentLevelNo);
        Assert.Equal(50 - GameConfig.NumCoinForSkipGame, GameConstants.Coin);
        Assert.Equal("2", Shown(f, "LevelNumber"));
    }
}
