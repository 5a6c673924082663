/*
 * Builds small levels from cell arrays, plays them in a gameplay scene and checks how the board is
 * laid out and how the game moves between playing, pausing, skipping and the pack list. Each test
 * first creates a TestPack and then the scene, because Play opens a level of that pack; the pack
 * is disposed when the test ends. Actions come as taps, clicks, a direct SkipAction or a change of
 * GameManager.GameState. Results are read from the scene's controller, from static progress such
 * as GameConstants, and from the recent log lines.
 */
using System.Numerics;
using Tintflow.Gameplay;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Puzzle;
using Tintflow.Shell;
using static Tintflow.Tests.Gameplay.TestPack;

namespace Tintflow.Tests.Gameplay;

/// <summary>Board setup and layout, skip, next level, pause and the missing-level path.</summary>
public class LevelFlowTests
{
    /// <summary>
    /// The straight starts at rotation 1, one tap away from joining source and sink, so a single
    /// tap on square 0 1 solves the level.
    /// </summary>
    private static readonly LevelCellData[] Line = [Sq(Source, 2, PipeColor.A, right: 2), Sq(Straight, 1), Sq(Sink, 0, PipeColor.A)];

    /// <summary>The free area of the 1080 × 1920 test screen: between the bar and the tool row, inside the margins.</summary>
    private static readonly Vector2 FreeArea = new(1080 - 2 * GamePanel.SideMargin,
        1920 - GamePanel.TopBarHeight - GamePanel.ToolRowTop - 2 * GamePanel.BoardMargin);

    /// <summary>
    /// The size is the smallest of free width by columns, free height by rows and the largest cell,
    /// where 0 sets no such limit. The free area is 1000 by 1298.75: 5 × 5 without a limit gives
    /// 200 by width against 259.75 by height, so 200 holds; 16 × 4 gives 250 against about 81.2, so
    /// the height decides.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 140, 140f)]     // small: the level's largest cell
    [InlineData(5, 5, 100, 100f)]     // a smaller largest cell
    [InlineData(5, 5, 0, 200f)]       // no largest cell: the width decides
    [InlineData(3, 12, 140, 1000f / 12)] // wide: the width decides
    [InlineData(16, 4, 140, 1298.75f / 16)] // tall: the height decides
    public void Cells_fit_the_free_area_in_width_and_height_up_to_the_largest_cell(int rows, int columns, float maxCell, float size)
    {
        var cells = Enumerable.Range(0, rows * columns).Select(_ => Sq(Cross)).ToArray();
        using var pack = new TestPack().Level(1, rows, columns, cells, maxCellSize: maxCell);
        var scene = new GameplayScene().Play();
        var area = scene.App.Scene.FindDeep("BoardArea")!.Transform.Rect;
        Assert.Equal(FreeArea, area.Size);

        var cell = scene.Cell(rows - 1, columns - 1);
        Assert.Equal(size, cell.Transform.Rect.Width, 2);
        // The last square tests both axes at once. Positions count from the board's top left
        // corner with y falling by one cell per row: on 5 × 5 at 140 the last square lies at (560,
        // -560).
        Assert.Equal(new Vector2((columns - 1) * size, -(rows - 1) * size), cell.Transform.AnchoredPosition);
        // Centred in the area.
        var container = scene.App.Scene.FindDeep("LevelContainer")!.Transform;
        // Cells hang right and down from the container, so it is moved left and up by half the
        // board: (-350, 350) for 5 × 5 at 140.
        Assert.Equal(new Vector2(-columns * size / 2, rows * size / 2), container.AnchoredPosition);
        Assert.Equal(rows * columns, scene.Controller.AllCellList.Count);
        // GridPosition takes the column first and the row second, the reverse of scene.Cell.
        Assert.Equal(new GridPosition(columns - 1, rows - 1), cell.pos);
    }

    [Fact]
    public void A_board_with_empty_edge_rows_and_columns_is_centred_on_its_occupied_squares()
    {
        // 4 rows of 3: only the middle column of rows 1 and 2 holds pieces.
        var cells = Enumerable.Range(0, 12).Select(k => k is 4 or 7 ? Sq(Cross) : Sq(Blank)).ToArray();
        using var pack = new TestPack().Level(1, 4, 3, cells);
        var scene = new GameplayScene().Play();
        var area = scene.App.Scene.FindDeep("BoardArea")!.Transform;
        var areaCentre = UiRenderer.LocalToScreen(area, area.Rect.Center);

        // The two occupied squares form one tall rectangle; its centre lies halfway between the
        // Min corner of the upper square and the Max corner of the lower one.
        var top = UiRenderer.ScreenRect(scene.Cell(1, 1).Transform)!.Value;
        var bottom = UiRenderer.ScreenRect(scene.Cell(2, 1).Transform)!.Value;
        var occupied = (top.Min + bottom.Max) * 0.5f;
        Assert.Equal(areaCentre.X, occupied.X, 1);
        Assert.Equal(areaCentre.Y, occupied.Y, 1);
        // The blank squares stay inside the area too.
        var areaRect = UiRenderer.ScreenRect(area)!.Value;
        foreach (var cell in scene.Controller.AllCellList)
        {
            var r = UiRenderer.ScreenRect(cell.Transform)!.Value;
            // Half a pixel of slack absorbs rounding in the conversion to screen coordinates.
            Assert.True(r.Min.Y >= areaRect.Min.Y - 0.5f && r.Max.Y <= areaRect.Max.Y + 0.5f, $"{cell.Name} {r} leaves {areaRect}");
        }
    }

    [Fact]
    public void Blank_squares_are_placed_but_kept_out_of_the_play_lists()
    {
        using var pack = new TestPack().Level(1, 2, 3,
        [
            Sq(Source, 2, PipeColor.A, right: 2), Sq(Straight, 0), Sq(Sink, 0, PipeColor.A),
            Sq(Blank), Sq(Bend), Sq(Blank),
        ]);
        var scene = new GameplayScene().Play();
        var c = scene.Controller;
        // Blanks keep their place in AllCellList, so a square's index stays row × columns +
        // column: index 3 is row 1, column 0. The lists used for play leave them out.
        Assert.Equal(6, c.AllCellList.Count);
        Assert.Equal(CellType.Blank, c.AllCellList[3].pipeCellType);
        Assert.Equal(["0 0", "0 1", "0 2", "1 1"], c.VisibleCellList.Select(x => x.Name));
        Assert.Equal(["0 0"], c.StartCellList.Select(x => x.Name));
        // The bend on row 1 touches no source, yet it belongs to the middle cells: the lists go by
        // the kind of cell and not by whether colour reaches it.
        Assert.Equal(["0 1", "1 1"], c.MidCellList.Select(x => x.Name));
        Assert.Equal(["0 2"], c.EndCellList.Select(x => x.Name));
    }

    [Fact]
    public void A_smaller_board_area_lays_the_board_out_again()
    {
        var cells = Enumerable.Range(0, 99).Select(_ => Sq(Cross)).ToArray();
        using var pack = new TestPack().Level(1, 11, 9, cells);
        var scene = new GameplayScene().Play();
        // The canvas matches the height, so a narrower window (the host sets its size and safe
        // area together) is a narrower free area.
        Device.ScreenWidth = 540;
        Device.SafeArea = new Rect(0, 0, 540, 1920);
        scene.Host.Frames(2);

        // With a side margin of 40 the free width is 460, so nine columns get about 51.1 each,
        // well below the 118 that the height would allow for eleven rows.
        var size = (540 - 2 * GamePanel.SideMargin) / 9;
        var cell = scene.Cell(2, 3);
        Assert.Equal(size, cell.Transform.Rect.Width, 2);
        Assert.Equal(new Vector2(3 * size, -2 * size), cell.Transform.AnchoredPosition);
        // The picture inside a cell is scaled and not resized, so its scale must be worked out
        // again with the cell: at 51.1 it comes to about 0.266.
        Assert.Equal(size * 0.703f / 135f, cell.BaseTransform.LocalScale.X, 4);
    }

    [Fact]
    public void The_top_bar_names_the_pack_and_the_level()
    {
        using var pack = new TestPack().Level(1, 1, 3, Line).Level(2, 1, 3, Line);
        var scene = new GameplayScene().Play(levelNo: 2);
        Assert.Equal(TestPack.PackName, scene.App.Scene.FindDeep("PackName")!.GetComponent<Text>()!.text);
        Assert.Equal("2", scene.App.Scene.FindDeep("LevelNumber")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void Next_on_the_level_clear_screen_builds_the_next_board()
    {
        using var pack = new TestPack().Level(1, 1, 3, Line).Level(2, 1, 3, Line);
        var scene = new GameplayScene().Play();
        scene.Tap(0, 1);
        // One second covers the celebration that runs between the solving tap and the level clear
        // screen.
        scene.Host.Run(1f);
        Assert.True(scene.LevelClearPanel.ActiveInHierarchy);

        scene.Click("NextButton");

        Assert.Equal(GameState.GamePlay, GameManager.GameState);
        Assert.Equal(2, GameConstants.CurrentLevelNo);
        // The tap turned the straight away from 1, so finding 1 again shows the start of a new
        // board and not the solved one.
        Assert.Equal(1, scene.Cell(0, 1).RotationValue);
        Assert.Empty(scene.Controller.UndoList);
        Assert.Equal("2", scene.App.Scene.FindDeep("LevelNumber")!.GetComponent<Text>()!.text);
    }

    /// <summary>
    /// A skip costs 30 coins unless the level was completed before. So 50 becomes 20 in the paid
    /// case, stays 50 in the free one, and 20 coins buy nothing. The level number stays at 2
    /// throughout, as the pack has no level after it.
    /// </summary>
    [Theory]
    [InlineData(2, 50, GameState.Packages, 50, 2)] // last level, solved before: free
    [InlineData(1, 50, GameState.Packages, 20, 2)] // last level, paid for and recorded
    [InlineData(1, 20, GameState.GamePlay, 20, 1)] // too few coins: nothing happens
    public void Skipping_the_last_level(int completedBefore, int coins, GameState expected, int coinsAfter, int completedAfter)
    {
        using var pack = new TestPack(totalLevel: 2).Level(1, 1, 3, Line).Level(2, 1, 3, Line);
        var scene = new GameplayScene().Play(levelNo: 2);
        var group = GameConstants.CurrentLevelGroup!;
        // Progress and balance are set after the level has opened; the skip has to go by their
        // values at the moment it is asked for.
        group.CompletedLevel = completedBefore;
        GameConstants.Coin = coins;

        GameEvents.SkipAction();

        Assert.Equal(expected, GameManager.GameState);
        Assert.Equal(coinsAfter, GameConstants.Coin);
        Assert.Equal(completedAfter, group.CompletedLevel);
        Assert.Equal(2, GameConstants.CurrentLevelNo);
    }

    [Fact]
    public void Skipping_from_the_pause_screen_pays_records_only_the_skipped_level_and_shows_the_next_board()
    {
        // The second level has two rows where the first has one, so Row alone tells which board is
        // standing after the skip.
        using var pack = new TestPack(totalLevel: 3).Level(1, 1, 3, Line).Level(2, 2, 3, [.. Line, .. Line]);
        var scene = new GameplayScene().Play();
        // This half second gives the first level a time worth recording. If the skip recorded the
        // level it moves on to, CompletedLevel would be 2 and the average would be pulled towards
        // 0.
        scene.Host.Run(0.5f);
        scene.Click("BackButton");
        Assert.Equal(GameState.Pause, GameManager.GameState);

        GameEvents.SkipAction();

        var group = GameConstants.CurrentLevelGroup!;
        Assert.Equal(GameState.GamePlay, GameManager.GameState);
        Assert.Equal(20, GameConstants.Coin);
        Assert.Equal(1, group.CompletedLevel);
        Assert.True(group.AverageCompletedTime > 0.4f); // the skipped level's time, not a 0 s record of level 2
        Assert.Equal(2, GameConstants.CurrentLevelNo);
        Assert.Equal(2, scene.Controller.Row);
        // The pause screen sets the time scale to 0, and a skip leaves that screen without Resume,
        // so it has to set time going again itself.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    // A count above the pack's size is no count a correct file holds: it reads as 0.
    [InlineData(4, false)]
    public void All_levels_are_completed_when_every_pack_is_completed_to_its_total(int completed, bool expected)
    {
        // The pack claims three levels while only one is built: the answer comes from the
        // completed count against the total, without any level being loaded.
        using var pack = new TestPack(totalLevel: 3).Level(1, 1, 3, Line);
        var scene = new GameplayScene().Play();
        GameConstants.CurrentLevelGroup!.CompletedLevel = completed;
        Assert.Equal(expected, scene.Controller.AllLevelCompleted());
    }

    [Fact]
    public void The_pause_screen_stops_the_level_timer_and_coming_back_keeps_the_board()
    {
        // A bend cannot join a source and a sink that lie in one row, so the tap records a move
        // without solving the level and the board stays in play.
        using var pack = new TestPack().Level(1, 1, 3, [Sq(Source, 2, PipeColor.A, right: 2), Sq(Bend, 0), Sq(Sink, 0, PipeColor.A)]);
        var scene = new GameplayScene().Play();
        scene.Tap(0, 1);
        scene.Host.Run(1f);
        var bend = scene.Cell(0, 1);
        Assert.InRange(MyGamePlayManager.LevelTime, 1f, 1.2f);

        scene.Click("BackButton");
        Assert.Equal(GameState.Pause, GameManager.GameState);
        var timeAtPause = MyGamePlayManager.LevelTime;
        Assert.Equal(0f, Time.TimeScale);
        // The host goes on for two seconds, but at time scale 0 none of it may reach LevelTime.
        scene.Host.Run(2f);
        Assert.Equal(timeAtPause, MyGamePlayManager.LevelTime, 2);

        GameManager.GameState = GameState.GamePlay;
        scene.Host.Run(0.5f);
        // The same cell object, rotation and undo entry show that resuming left the board alone
        // and did not rebuild an equal one.
        Assert.Same(bend, scene.Cell(0, 1));
        Assert.Equal(1, bend.RotationValue);
        Assert.Single(scene.Controller.UndoList);
        Assert.InRange(MyGamePlayManager.LevelTime, timeAtPause + 0.4f, timeAtPause + 0.6f);

        // Coming from anywhere else builds the board again (of the cells kept from the last), from the state it was left in.
        GameManager.GameState = GameState.Home;
        var timeAtHome = MyGamePlayManager.LevelTime;
        var builds = 0;
        // The handler is added after the move to Home, so it counts just the build that the return
        // to play causes.
        scene.Controller.BoardReady += () => builds++;
        GameManager.GameState = GameState.GamePlay;
        Assert.Equal(1, builds);
        Assert.Equal(1, scene.Cell(0, 1).RotationValue);
        Assert.Single(scene.Controller.UndoList);
        // The rebuilt board takes up the old clock too; only the restart below sets it back to
        // about 0.
        Assert.Equal(timeAtHome, MyGamePlayManager.LevelTime, 3);

        // A restart deals the level fresh.
        scene.Click("RestartButton");
        Assert.Equal(0, scene.Cell(0, 1).RotationValue);
        Assert.Empty(scene.Controller.UndoList);
        Assert.InRange(MyGamePlayManager.LevelTime, 0f, 0.02f);
    }

    [Fact]
    public void Restart_in_play_builds_the_board_again_at_its_start_rotations()
    {
        using var pack = new TestPack().Level(1, 1, 3, [Sq(Source, 2, PipeColor.A, right: 2), Sq(Bend, 0), Sq(Sink, 0, PipeColor.A)]);
        var scene = new GameplayScene().Play();
        scene.Tap(0, 1);
        scene.Host.Run(0.2f);

        scene.Click("RestartButton");

        Assert.Equal(0, scene.Cell(0, 1).RotationValue);
        Assert.Empty(scene.Controller.UndoList);
    }

    [Fact]
    public void A_missing_level_is_logged_and_offers_the_way_back_to_the_packs()
    {
        // The pack claims five levels but holds only the first, so opening level 4 passes as a
        // valid number and then finds no data.
        using var pack = new TestPack(totalLevel: 5).Level(1, 1, 3, Line);
        var scene = new GameplayScene().Play(levelNo: 4);

        Assert.Contains(Log.RecentLines, line => line.Contains("Level Not Found at : Levels\\Test\\4"));
        Assert.Null(GameConstants.CurrentLevel);
        var notice = scene.App.Scene.FindDeep("LevelNotFound")!;
        Assert.True(notice.ActiveInHierarchy);
        // The message must read on the notice's dark backdrop (4.5 : 1, the usual floor for text).
        var letters = notice.Transform.Find("Message")!.GameObject.GetComponent<Text>()!.Color;
        var backdrop = notice.GetComponent<Image>()!.Color;
        Assert.True(ContrastRatio(letters, backdrop) >= 4.5, $"contrast {ContrastRatio(letters, backdrop):0.0} : 1");

        scene.Click("PacksButton");
        Assert.Equal(GameState.Packages, GameManager.GameState);
    }

    [Fact]
    public void A_source_without_a_single_opening_sends_nothing_and_is_reported_when_the_level_loads()
    {
        var entries = CellTemplates.LoadData().ToList();
        entries.Add(new CellTemplateData
        {
            name = "TwoWaySource", pipeCellType = CellType.Start, correctRotateDelta = 2,
            pipes = [new PipeTemplate { L = true, R = true }],
        });
        // The new template was added last, so its index is entries.Count - 1; this has to be read
        // after the Add. Its single pipe opens both left and right, which leaves no one side to
        // send colour from.
        using var pack = new TestPack().Level(1, 1, 3, [Sq(entries.Count - 1, 0, PipeColor.A), Sq(Straight, 0), Sq(Sink, 0, PipeColor.A)]);
        var scene = new GameplayScene(CellTemplates.Build(entries)).Play();

        Assert.Empty(scene.Cell(0, 1).pipes[0].fillColor);
        Assert.Contains(Log.RecentLines, line => line.Contains("sends nothing"));

        // Clearing the log separates the load from the tap: the report is due once on loading and
        // must not come again each time the colours are worked out.
        Log.ClearRecent();
        scene.Tap(0, 1);
        scene.Host.Run(0.2f);
        Assert.Empty(scene.Cell(0, 1).pipes[0].fillColor);
        Assert.DoesNotContain(Log.RecentLines, line => line.Contains("sends nothing"));
    }

    /// <summary>The contrast of two colours by their relative luminance (sRGB), from 1 (none) to 21.</summary>
    private static double ContrastRatio(Color a, Color b)
    {
        // Each channel is turned from its stored sRGB value into linear light before the weights
        // apply: 0.5 becomes about 0.21, not 0.5. Very dark values use the straight part of the
        // curve. Alpha plays no part.
        static double Channel(float c) => c <= 0.03928 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        static double Luminance(Color c) => 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
        var (light, dark) = (Math.Max(Luminance(a), Luminance(b)), Math.Min(Luminance(a), Luminance(b)));
        // The larger luminance is always on top, so the order of the arguments does not matter.
        // The 0.05 also keeps black from dividing by zero: white on black gives 1.05 / 0.05 = 21.
        return (light + 0.05) / (dark + 0.05);
    }
}
