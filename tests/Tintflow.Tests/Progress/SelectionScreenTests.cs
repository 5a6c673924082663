/*
 * Drives the pack list, the level grid and the statistics by clicks, keys and the wheel in a
 * started shell, and compares what the entries show with the packs' stored progress. Open starts
 * the scene, lets the test set progress, and only then clicks through to the wanted screen, so the
 * lists are opened with that progress in place. Entries collects the controllers under a container
 * in child order, which lets the tests check order, count and content together. After a click or
 * Escape the tests call Settle before they read or click again, since screens change over several
 * frames.
 */
using Tintflow.Gameplay;
using Tintflow.Localisation;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Puzzle;
using Tintflow.Shell;
using Tintflow.Tests.Shell;

namespace Tintflow.Tests.Progress;

/// <summary>The pack list, the level grid and the statistics, driven through the whole scene as a player does.</summary>
public sealed class SelectionScreenTests
{
    /// <summary>
    /// Looked up at each use and null-forgiving, so it needs a started scene. The tests touch it
    /// after Started, some of them through the callback of Open.
    /// </summary>
    private static LevelGroup[] Packs => GamePresets.Instance!.Difficulties;

    /// <summary>
    /// Reaches Statistics, Packages or Levels of the first pack. Any other state ends at the pack
    /// list and fails the assertion, so a test cannot go on from the wrong screen.
    /// </summary>
    private static ShellFixture Open(GameState state, Action? progress = null)
    {
        var f = new ShellFixture().Started();
        progress?.Invoke();
        f.Click(state == GameState.Statistics ? "StatisticsButton" : "PlayButton");
        f.Settle();
        if (state == GameState.Levels)
        {
            f.Click("Package0");
            f.Settle();
        }
        Assert.Equal(state, GameManager.GameState);
        return f;
    }

    /// <summary>
    /// Looks at direct children and drops those without the component. This is how the endless
    /// entry stays out of the pack controllers although it sits in the same container.
    /// </summary>
    private static T[] Entries<T>(ShellFixture f, string container) where T : Component =>
        f.Find(container).Transform.Children.Select(c => c.GameObject.GetComponent<T>()).OfType<T>().ToArray();

    /// <summary>
    /// In screen positions Y grows downwards, so a larger Y is lower on the screen. An object
    /// without a rectangle throws here.
    /// </summary>
    private static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) ScreenRect(ShellFixture f, string name) =>
        UiRenderer.ScreenRect(f.Find(name).Transform)!.Value;

    /// <summary>Turns the wheel down over the viewport until nothing is left below.</summary>
    private static void ScrollToEnd(ShellFixture f, (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) viewport)
    {
        // The pointer has to be over the viewport first, because the wheel acts on what lies under
        // it.
        f.Host.MovePointer(ShellFixture.Centre(viewport));
        // Sends a fixed 100 steps, one per frame, without looking for the end. Steps beyond it
        // must leave the grid resting at its last row.
        for (var i = 0; i < 100; i++)
        {
            Input.AddScroll(-1);
            f.Host.Frame();
        }
    }

    private static LevelController[] LevelButtons(ShellFixture f) => Entries<LevelController>(f, "Levels");

    [Fact]
    public void The_pack_list_shows_each_pack_in_order_with_its_progress_colour_and_emoji()
    {
        // One pack partly done, one complete and one without an emoji, with the second left
        // untouched, so that each kind of entry appears in the list.
        var f = Open(GameState.Packages, () =>
        {
            Packs[0].CompletedLevel = 5;
            Packs[2].CompletedLevel = Packs[2].TotalLevel;
            Packs[3].Emoji = null;
        });

        var all = Entries<PackageController>(f, "Packages");
        // The first four entries are the packs; the generated Daily entry comes after them.
        var entries = all[..4];
        Assert.Equal(Packs, entries.Select(e => e.Difficulty));
        Assert.Equal(["Package0", "Package1", "Package2", "Package3"], entries.Select(e => e.GameObject.Name));
        Assert.Equal(["5/50", "0/50", "50/50", "0/50"], entries.Select(e => e._levelsText.text));
        // Compares the translation ids and not the shown text, so the check holds in any language.
        Assert.Equal(Packs.Select(p => p.LevelGroupName), entries.Select(e => e._difficultyText.TranslateId));
        Assert.Equal(Packs.Select(p => p.MainColor), entries.Select(e => e._difficultyImage.Color));
        Assert.Equal("emoji-smile", entries[0]._emojiImage.Sprite!.Name);
        // The pack without an emoji keeps the template's picture.
        Assert.Equal(Pictures.Star, entries[3]._emojiImage.Sprite);
        // The generated modes follow the packs, each with its own colour and picture.
        Assert.Equal(["Daily"], all[4..].Select(e => e._difficultyText.TranslateId));
        Assert.Equal("emoji-calendar", all[4]._emojiImage.Sprite!.Name);
        Assert.NotEqual(Packs.Select(p => p.MainColor), [all[4]._difficultyImage.Color]);
        // The endless entry has its own controller type, so it has to be collected separately from
        // the five above.
        var endless = Entries<EndlessEntryController>(f, "Packages");
        Assert.Equal(["EndlessEntry"], endless.Select(e => e.GameObject.Name));
    }

    [Fact]
    public void Opening_and_closing_the_lists_again_and_again_never_piles_up_entries()
    {
        var f = new ShellFixture().Started();
        int[]? kept = null;
        for (var i = 0; i < 3; i++)
        {
            f.Click("PlayButton");
            f.Settle();
            // Four packs and the Daily entry.
            Assert.Equal(5, Entries<PackageController>(f, "Packages").Length);
            f.Click("Package1");
            f.Settle();
            Assert.Equal(50, LevelButtons(f).Length);
            // The first Escape leaves the grid for the pack list, the second leaves the list for
            // home.
            f.Host.PressKey(Key.Escape);
            f.Settle();
            f.Host.PressKey(Key.Escape);
            f.Settle();
            f.Click("StatisticsButton");
            f.Settle();
            // Four pack rows and four endless rows, one for each grade.
            Assert.Equal(8, Entries<StatisticController>(f, "Statistics").Length);
            f.Host.PressKey(Key.Escape);
            f.Settle();
            Assert.Equal(GameState.Home, GameManager.GameState);
            // The entries are kept for the next opening: as many after each round as after the first.
            f.Host.Frame();
            var counts = new[] { "Packages", "Levels", "Statistics" }.Select(list => f.Find(list).Transform.ChildCount).ToArray();
            // The first round sets the counts and the later ones must match them. ChildCount takes
            // in all children, so leftovers without a controller would be noticed too.
            kept ??= counts;
            Assert.Equal(kept, counts);
        }
    }

    [Fact]
    public void A_reopened_level_grid_shows_the_progress_the_language_and_the_pack_of_the_moment()
    {
        var f = Open(GameState.Levels);
        // Fetched once and read after each reopening, which works because the panel keeps its text
        // object and changes the content.
        var packName = f.Get<LevelsManager>("LevelsPanel")._currentDifficultyText;
        // The three values are the pack's count, whether level 2 is open, and whether level 1
        // carries its completed mark. The same three are read again after the solve.
        Assert.Equal(("0/50", false, false), (f.Get<Text>("CompletedLevelsText").text, LevelButtons(f)[1].Available, LevelButtons(f)[0]._completedMark.GameObject.ActiveSelf));

        // The first level played and solved, then back to the same grid.
        f.Click("LevelButton1");
        f.Settle();
        f.SolveBoard();
        // Waits for the clear screen and for the block on state changes to end, so that the click
        // on Home is not lost. After 600 frames the loop gives up and the later checks fail.
        for (var i = 0; i < 600 && !(GameManager.GameState == GameState.LevelClear && !GameManager.BlockChangeGameState); i++) f.Host.Frame();
        f.Click("HomeButton");
        f.Settle();
        f.Click("PlayButton");
        f.Settle();
        f.Click("Package0");
        f.Settle();
        Assert.Equal(("1/50", true, true), (f.Get<Text>("CompletedLevelsText").text, LevelButtons(f)[1].Available, LevelButtons(f)[0]._completedMark.GameObject.ActiveSelf));
        Assert.Equal(Packs[0].MainColor, f.Get<Image>("LevelsImage").Color);

        // Another pack: its own name, colour and progress on the same buttons.
        f.Host.PressKey(Key.Escape);
        f.Settle();
        f.Click("Package1");
        f.Settle();
        Assert.Equal((Packs[1].LevelGroupName, Packs[1].MainColor), (packName.TranslateId, f.Get<Image>("LevelsImage").Color));
        // The first pack's solve must not show here, although the buttons are the same objects.
        Assert.Equal((false, false), (LevelButtons(f)[1].Available, LevelButtons(f)[0]._completedMark.GameObject.ActiveSelf));
        Assert.Equal("Normal", packName.text);

        // A language chosen in the settings meanwhile: the grid opens in it.
        f.Host.PressKey(Key.Escape);
        f.Settle();
        f.Host.PressKey(Key.Escape);
        f.Settle();
        f.Click("SettingsButton");
        f.Settle();
        f.Click("LanguageButton");
        f.Settle();
        f.Click("Language de");
        f.Settle();
        Assert.Equal(GameState.Settings, GameManager.GameState);
        f.Host.PressKey(Key.Escape);
        f.Settle();
        Assert.Equal(GameState.Home, GameManager.GameState);
        // Gives the home screen time to bring its buttons in before one is clicked.
        f.Host.Run(HomePanel.ShowButtonsAt);
        f.Click("PlayButton");
        f.Settle();
        f.Click("Package0");
        f.Settle();
        Assert.True(MultiLanguageManager.GetTranslateString(Packs[0].LevelGroupName, out var german));
        // The pack's own name stays English, as it is the translation id and also part of the
        // progress keys. Just the shown text changes.
        Assert.Equal(("Easy", german), (Packs[0].LevelGroupName, packName.text));
        // Guards the check above: if the German text were also Easy, an untranslated grid would
        // pass.
        Assert.NotEqual("Easy", german);
    }

    /// <summary>
    /// The last open level is the completed count + 1, held at the pack's 50: a count of 5 opens
    /// level 6, and 50 still ends at 50.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 6)]
    [InlineData(49, 50)]
    [InlineData(50, 50)] // the completed count + 1 runs past the last level without harm
    public void Levels_up_to_one_past_the_completed_count_are_open_and_the_rest_locked(int completed, int lastOpen)
    {
        var f = Open(GameState.Levels, () => Packs[0].CompletedLevel = completed);
        var pack = Packs[0];

        Assert.Equal($"{completed}/50", f.Get<Text>("CompletedLevelsText").text);
        Assert.Equal("Easy", f.Get<Tintflow.Localisation.MultiLanguageText>("DifficultyText").TranslateId);
        Assert.Equal(pack.MainColor, f.Get<Image>("LevelsImage").Color);
        var buttons = LevelButtons(f);
        Assert.Equal(Enumerable.Range(1, 50), buttons.Select(b => b.Number));
        foreach (var b in buttons)
        {
            var open = b.Number <= lastOpen;
            Assert.Equal(open, b.Available);
            Assert.Equal(b.Number.ToString(), b._levelText.text);
            // Open and locked levels swap their colours: an open one has a white picture and the
            // number in the main colour, a locked one has the second colour and a white number.
            Assert.Equal(open ? Color.White : pack.SecondColor, b._levelImage.Color);
            Assert.Equal(open ? pack.MainColor : Color.White, b._levelText.Color);
            Assert.Equal(!open, b._lockMark.ActiveSelf);
            // The mark follows the completed count and not the lock, so with 5 completed, level 6
            // is open but unmarked.
            Assert.Equal(b.Number <= completed, b._completedMark.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void A_locked_level_cannot_be_opened_by_tap_or_call()
    {
        var f = Open(GameState.Levels, () => Packs[0].CompletedLevel = 5);
        // A known level number to compare with afterwards: a locked level that got through would
        // change it to 7.
        GameConstants.CurrentLevelNo = 3;

        f.Click("LevelButton7");
        f.Settle();
        // Calls the controller directly, past the button, so the lock must be kept in LoadLevel
        // itself. Index 6 is level 7, the first locked one after 5 completed.
        LevelButtons(f)[6].LoadLevel();
        f.Settle();

        Assert.Equal(GameState.Levels, GameManager.GameState);
        Assert.Equal(3, GameConstants.CurrentLevelNo);
    }

    [Fact]
    public void An_open_level_starts_the_board_of_that_level_of_the_chosen_pack()
    {
        var f = new ShellFixture().Started();
        Packs[1].CompletedLevel = 5;
        f.Click("PlayButton");
        f.Settle();
        f.Click("Package1");
        f.Settle();
        // Level 6 is the furthest open one with 5 completed, and the second pack makes sure the
        // choice is not just the default.
        f.Click("LevelButton6");
        f.Settle();
        f.Host.Frames(2);

        Assert.Equal(GameState.GamePlay, GameManager.GameState);
        Assert.Same(Packs[1], GameConstants.CurrentLevelGroup);
        Assert.Equal(1, GameConstants.CurrentLevelGroupIndex);
        Assert.Equal(6, GameConstants.CurrentLevelNo);
        // Loads the level apart from the scene, so the board is compared with the stored data and
        // not with itself.
        var expected = LevelLoader.Load(Packs[1], 6)!;
        var board = MyGamePlayManager.Instance!;
        Assert.Equal((expected.row, expected.column), (board.Row, board.Column));
        // The stored list may be longer than the board, so just the first row × column cells are
        // compared, in order, by solved rotation and colour.
        Assert.Equal(expected.cellList.Take(expected.row * expected.column).Select(c => (c.RightRotationValue, c.DefaultColor)),
            board.AllCellList.Select(c => (c.rightRotationValue, c.defaultColor)));
    }

    [Fact]
    public void A_level_completed_in_play_opens_the_next_one_at_the_next_visit()
    {
        var f = Open(GameState.Levels);
        // Level 2 is locked at the start, so finding it open later is due to the completion.
        Assert.False(LevelButtons(f)[1].Available);
        f.Click("LevelButton1");
        f.Settle();

        // What the level-clear screen records once the board is solved.
        Packs[0].SetLevelCompleted(1, 30f);
        f.Host.PressKey(Key.Escape); // pause
        f.Settle();
        f.Click("HomeButton");
        f.Settle();
        f.Click("PlayButton");
        f.Settle();
        Assert.Equal("1/50", Entries<PackageController>(f, "Packages")[0]._levelsText.text);
        f.Click("Package0");
        f.Settle();

        Assert.Equal("1/50", f.Get<Text>("CompletedLevelsText").text);
        // With one level completed, level 2 opens and level 3 stays locked.
        Assert.Equal([true, true, false], LevelButtons(f).Take(3).Select(b => b.Available));
        Assert.True(LevelButtons(f)[0]._completedMark.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_level_grid_scrolls_down_to_the_last_level_which_then_takes_the_tap()
    {
        // All 50 levels are completed so that the last one is open and can take the tap at the
        // end.
        var f = Open(GameState.Levels, () => Packs[0].CompletedLevel = 50);
        var viewport = ScreenRect(f, "LevelsViewport");
        // The last button starts wholly below the viewport; without this the scrolling would prove
        // nothing.
        Assert.True(ScreenRect(f, "LevelButton50").Min.Y > viewport.Max.Y);

        ScrollToEnd(f, viewport);
        Assert.InRange(ScreenRect(f, "LevelButton50").Max.Y, viewport.Min.Y, viewport.Max.Y);
        // The first button has left at the top, so the grid really moved.
        Assert.True(ScreenRect(f, "LevelButton1").Max.Y < viewport.Min.Y);

        // Opened again, the grid starts at its top.
        f.Host.PressKey(Key.Escape);
        f.Settle();
        f.Click("Package0");
        f.Settle();
        // One more frame before measuring, so the rectangles belong to the reopened grid.
        f.Host.Frame();
        Assert.InRange(ScreenRect(f, "LevelButton1").Min.Y, viewport.Min.Y, viewport.Max.Y);

        ScrollToEnd(f, viewport);
        // The click goes to where the button lies after scrolling, so it also checks that taps
        // follow the moved content.
        f.Click("LevelButton50");
        f.Settle();
        Assert.Equal(GameState.GamePlay, GameManager.GameState);
        Assert.Equal(50, GameConstants.CurrentLevelNo);
    }

    [Fact]
    public void Statistics_show_each_pack_with_completed_count_and_average_time()
    {
        // The second average goes past an hour: 3725 seconds are 1 hour, 2 minutes and 5 seconds.
        // The other two packs stay unplayed.
        var f = Open(GameState.Statistics, () =>
        {
            Packs[0].CompletedLevel = 3;
            Packs[0].AverageCompletedTime = 125.7f;
            Packs[1].CompletedLevel = 50;
            Packs[1].AverageCompletedTime = 3725f;
        });

        var all = Entries<StatisticController>(f, "Statistics");
        var rows = all[..4];
        Assert.Equal(Packs.Select(p => p.LevelGroupName), rows.Select(r => r._difficultyText.TranslateId));
        Assert.Equal(["3/50", "50/50", "0/50", "0/50"], rows.Select(r => r._levelsText.text));
        // A pack never played has no average to show: a dash, in a letter the font has.
        Assert.Equal(["2:05", "1:02:05", "–", "–"], rows.Select(r => r._timeText.text));
        var font = Tintflow.Desktop.Fonts.TrueTypeInfo.Read(File.ReadAllBytes(Path.Combine(Resources.Root, "Fonts", "Comfortaa-Bold.ttf")));
        // A character the font lacks could not be drawn properly, and comparing the text alone
        // would not notice that.
        Assert.True(font.Covers(StatisticController.NotPlayed[0]));
        Assert.Equal(Packs.Select(p => p.MainColor), rows.Select(r => r._difficultyImage.Color));
        // Then one endless row per grade, none solved yet.
        Assert.Equal(["EndlessEasy", "EndlessNormal", "EndlessHard", "EndlessExpert"], all[4..].Select(r => r.GameObject.Name));
        Assert.Equal(["0", "0", "0", "0"], all[4..].Select(r => r._levelsText.text));
    }

    /// <summary>
    /// The time is rounded to the millisecond and then cut to whole seconds: 59.9996 becomes 60.000
    /// and reads 1:00, while 59.4999 becomes 59.500 and reads 0:59. Hours appear from 3600 seconds
    /// and are not turned into days, so 90061 gives 25:01:01. Negative, non-finite and hugely large
    /// values read as 0:00 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00")]
    [InlineData(125.7f, "2:05")]
    [InlineData(59.9996f, "1:00")] // rounds to the millisecond first
    [InlineData(59.4999f, "0:59")] // whole seconds are not rounded up
    [InlineData(3599.9f, "59:59")]
    [InlineData(3725f, "1:02:05")]
    [InlineData(90061f, "25:01:01")]
    [InlineData(-4f, "0:00")]
    [InlineData(float.NaN, "0:00")]
    [InlineData(float.PositiveInfinity, "0:00")]
    [InlineData(float.MaxValue, "0:00")]
    public void Average_time_reads_as_a_clock(float seconds, string text) =>
        Assert.Equal(text, StatisticController.AverageTime(seconds));
}
