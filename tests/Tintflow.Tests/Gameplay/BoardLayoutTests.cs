/*
 * Drives the whole game through clicks, keys and window sizes, and measures where the board lands
 * on screen. Each test starts a game with Window, walks to a level with OpenLevel and then calls
 * AssertClear after the steps that may move or resize the board. AssertClear reads the current
 * board and level from static state, so a level must be open before it runs. The tests cover a
 * fresh board, a board whose tip card closes, and a board whose window changes size during play.
 */
using System.Numerics;
using Tintflow.Desktop;
using Tintflow.Gameplay;
using Tintflow.Platform;
using Tintflow.Puzzle;
using Tintflow.Shell;
using Tintflow.Tests.Shell;

namespace Tintflow.Tests.Gameplay;

/// <summary>The board in the free area of the game screen, at the window sizes players use.</summary>
public class BoardLayoutTests
{
    public static readonly TheoryData<int, int> WindowSizes = new()
    {
        { 540, 960 }, { 540, 743 }, { 400, 600 }, { 1280, 720 }, { 1920, 1080 },
    };

    /// <summary>
    /// AssertClear looks up each name and the same name with "Label" added, such as
    /// UndoButtonLabel, so a tool listed here needs both objects on screen.
    /// </summary>
    private static readonly string[] ToolButtons = ["UndoButton", "RestartButton", "HintButton", "VideoButton", "HudSkipButton"];

    /// <summary>The whole game in a window of this size (the part the letterbox gives the game), with the Expert pack open up to level 38.</summary>
    private static ShellFixture Window(int width, int height)
    {
        var area = Letterbox.Fit(width, height);
        return new ShellFixture(area.Width, area.Height, () => PlayerPrefs.SetInt("Completed_EXPERT", 37)).Started();
    }

    /// <summary>
    /// Size and safe area change together, as the layout would otherwise mix the new screen with
    /// the old insets. The frames afterwards let the layout catch up before anything is measured.
    /// </summary>
    private static void Resize(ShellFixture f, int width, int height)
    {
        var area = Letterbox.Fit(width, height);
        Device.ScreenWidth = area.Width;
        Device.ScreenHeight = area.Height;
        Device.SafeArea = new Rect(0, 0, area.Width, area.Height);
        f.Host.Frames(3);
    }

    /// <summary>Opens a level of a pack by clicks, scrolling the level grid until its button is in view.</summary>
    private static void OpenLevel(ShellFixture f, int pack, int level)
    {
        f.Click("PlayButton");
        f.Settle();
        f.Click("Package" + pack);
        f.Settle();
        var viewport = f.App.ScreenRectOf("LevelsViewport")!.Value;
        // The pointer rests over the grid first so that the scroll input below goes to it.
        f.Host.MovePointer(ShellFixture.Centre(viewport));
        // Y grows downwards, so the loop scrolls while the button's lower edge is below the
        // viewport's. The cap of 100 frames turns a grid that won't scroll into a failed test
        // instead of an endless loop.
        for (var i = 0; i < 100 && f.App.ScreenRectOf("LevelButton" + level)!.Value.Max.Y > viewport.Max.Y; i++)
        {
            Input.AddScroll(-1);
            f.Host.Frame();
        }
        f.Click("LevelButton" + level);
        f.Settle();
        f.Host.Frames(3);
        Assert.Equal(GameState.GamePlay, GameManager.GameState);
    }

    private static (Vector2 Min, Vector2 Max) Screen(ShellFixture f, string name) =>
        f.App.ScreenRectOf(name) ?? throw new InvalidOperationException($"{name} is not on screen");

    /// <summary>
    /// Edges may touch or cross by up to half a unit, which absorbs rounding. With one rectangle
    /// ending at X 100, a neighbour starting at 99.6 is clear (99.6 is not below 99.5), while one
    /// starting at 99 overlaps if their heights meet too.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X - 0.5f && b.Min.X < a.Max.X - 0.5f && a.Min.Y < b.Max.Y - 0.5f && b.Min.Y < a.Max.Y - 0.5f;

    /// <summary>No square (blank ones included) reaches the bar, the tool row, the banner or an open card; every tool takes a click at its centre.</summary>
    private static void AssertClear(ShellFixture f, string what)
    {
        var controller = MyGamePlayManager.Instance!;
        var level = Tintflow.Progress.GameConstants.CurrentLevel!;
        // Blank squares are in the list as well, so an 11 by 8 board must give 88 cells.
        Assert.Equal(level.row * level.column, controller.AllCellList.Count);
        var others = new List<(string, (Vector2, Vector2))> { ("top bar", Screen(f, "TopBar")), ("tool row", Screen(f, "ToolBar")) };
        // Screen throws for an object without a rectangle, so the banner and the card are measured
        // only while they are active.
        if (f.App.FindActive(BannerView.ObjectName) != null) others.Add(("banner", Screen(f, BannerView.ObjectName)));
        if (f.App.FindActive(MessagePanel.PanelName) != null) others.Add(("message card", Screen(f, "MessageCard")));
        foreach (var tool in ToolButtons)
        {
            others.Add((tool, Screen(f, tool)));
            others.Add((tool + " label", Screen(f, tool + "Label")));
        }
        var panel = Screen(f, GamePanel.PanelName);
        foreach (var cell in controller.AllCellList)
        {
            var r = UiRenderer.ScreenRect(cell.Transform)!.Value;
            // A board collapsed to nothing could slip between the other rectangles and pass, so
            // each square must have a real width.
            Assert.True(r.Max.X - r.Min.X > 1, $"{what}: square {cell.Name} has no size");
            Assert.True(r.Min.X >= panel.Min.X && r.Max.X <= panel.Max.X, $"{what}: square {cell.Name} {r} leaves the screen {panel}");
            foreach (var (name, rect) in others)
                Assert.False(Overlap(r, rect), $"{what}: square {cell.Name} {r} overlaps the {name} {rect}");
        }
        foreach (var tool in ToolButtons)
        {
            var hit = EventSystem.Raycast(f.App.Scene, ShellFixture.Centre(Screen(f, tool)));
            // The raycast may return a child of the button, so this climbs to the nearest ancestor
            // that holds a Button. With no hit the loop is skipped and the assertion reports
            // "nothing".
            var button = hit;
            while (button != null && button.GetComponent<Button>() == null) button = button.Transform.Parent?.GameObject;
            Assert.True(button?.Name == tool, $"{what}: a click at the centre of {tool} reaches {hit?.Name ?? "nothing"}");
        }
    }

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void The_largest_and_a_small_board_stay_clear_of_the_bars_tools_banner_and_card(int width, int height)
    {
        var f = Window(width, height);
        // Easy 1: 4 rows of 3 with its tip card open.
        OpenLevel(f, pack: 0, level: 1);
        Assert.True(f.Find(MessagePanel.PanelName).ActiveSelf);
        AssertClear(f, $"Easy 1 at {width} x {height}");

        // OpenLevel begins with PlayButton, so the game has to be taken back home before the
        // second level can be opened.
        f.Host.PressKey(Key.Escape);
        f.Settle();
        f.Click("HomeButton");
        f.Settle();
        // Expert 38: 11 rows of 8, the largest shipped board.
        OpenLevel(f, pack: 3, level: 38);
        Assert.Equal((11, 8), (MyGamePlayManager.Instance!.Row, MyGamePlayManager.Instance.Column));
        AssertClear(f, $"Expert 38 at {width} x {height}");

        // Closing the card gives the board its room back.
        var before = MyGamePlayManager.Instance.AllCellList[0].Transform.Rect.Width;
        f.Click("MessageCloseButton");
        f.Host.Frames(2);
        Assert.True(MyGamePlayManager.Instance.AllCellList[0].Transform.Rect.Width > before, "the board did not grow when the card closed");
        AssertClear(f, $"Expert 38 at {width} x {height}, card closed");
    }

    [Fact]
    public void A_turn_that_closes_the_card_leaves_the_board_under_the_pointer_until_the_pointer_rests()
    {
        var f = Window(540, 960);
        OpenLevel(f, pack: 3, level: 38);
        var cells = MyGamePlayManager.Instance!.AllCellList;
        // The rectangles are copied out now, in list order, to be compared with the same cells
        // after the turns.
        var before = cells.Select(c => UiRenderer.ScreenRect(c.Transform)!.Value).ToArray();
        var piece = cells.First(c => c.pipeCellType != CellType.Blank);
        // The point is worked out once and used for both clicks, so the second one reaches the
        // piece only if the board has stayed put.
        var point = ShellFixture.Centre(UiRenderer.ScreenRect(piece.Transform)!.Value);
        var rotation = piece.RotationValue;

        // A double click: the first turn closes the card, the second must reach the same piece.
        f.Host.Click(point);
        f.Host.Frames(8);
        Assert.False(f.Find(MessagePanel.PanelName).ActiveSelf);
        f.Host.Click(point);
        f.Host.Frames(8);

        // Both clicks must count: a piece that starts at 3 ends at (3 + 2) % 4 = 1.
        Assert.Equal((rotation + 2) % 4, piece.RotationValue);
        // No tolerance here: while the pointer has not rested, every square must keep exactly its
        // old rectangle.
        Assert.Equal(before, cells.Select(c => UiRenderer.ScreenRect(c.Transform)!.Value));
        AssertClear(f, "Expert 38 after the card closed on a turn");

        // Once the pointer has rested, the board takes the card's room.
        f.Host.Run(BoardAreaFitter.PointerRestSeconds);
        var width = before[cells.IndexOf(piece)].Max.X - before[cells.IndexOf(piece)].Min.X;
        var rect = UiRenderer.ScreenRect(piece.Transform)!.Value;
        Assert.True(rect.Max.X - rect.Min.X > width + 0.5f, "the board did not take the card's room once the pointer rested");
        AssertClear(f, "Expert 38 after the pointer rested");
    }

    [Fact]
    public void The_board_follows_the_window_while_it_is_resized()
    {
        var f = Window(540, 960);
        OpenLevel(f, pack: 3, level: 38);
        // One game goes through all the sizes with its card still open, so each layout has to
        // follow from the one before, and the last size returns to the first.
        foreach (var (width, height) in new[] { (540, 743), (400, 600), (1280, 720), (1920, 1080), (300, 900), (540, 960) })
        {
            Resize(f, width, height);
            AssertClear(f, $"resized to {width} x {height}");
        }
    }
}
