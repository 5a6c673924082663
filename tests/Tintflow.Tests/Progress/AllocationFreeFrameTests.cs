using System.Numerics;
using Tintflow.Gameplay;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Shell;
using Tintflow.Tests.Shell;

namespace Tintflow.Tests.Progress;

/// <summary>
/// Frames that must allocate nothing on the headless host, painted through a painter that
/// draws nothing: the still game screen, and the coin count and the rank sweep from the change
/// that starts them to their end. Each is run once before it is weighed, so first-use set-up is
/// not counted.
/// </summary>
public sealed class AllocationFreeFrameTests
{
    private sealed class NullPainter : IPainter
    {
        public Matrix3x2 Transform { get; set; } = Matrix3x2.Identity;
        public float Opacity { get; set; } = 1f;
        public void FillRect(Rect rect, Color color) { }
        public void FillRoundedRect(Rect rect, float radius, Color color) { }
        public void FillCircle(Vector2 center, float radius, Color color) { }
        public void FillPie(Vector2 center, float radius, float startDegrees, float sweepDegrees, Color color) { }
        public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) { }
        public void StrokeLine(Vector2 from, Vector2 to, float width, Color color, bool roundCaps = true) { }
        public void StrokeArc(Vector2 center, float radius, float startDegrees, float sweepDegrees, float width, Color color) { }
        public void DrawGlyph(string fontName, int codepoint, float size, FontStyle style, Vector2 topLeft, Color color) { }
        public void PushClip(Rect rect) { }
        public void PopClip() { }
    }

    private static readonly NullPainter Painter = new();

    /// <summary>Bytes this thread allocates over <paramref name="frames"/> painted frames.</summary>
    private static long BytesOver(ShellFixture f, int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++) f.Host.Frame(Painter);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static void Tap(ShellFixture f, string button, GameState arrival)
    {
        f.Click(button);
        for (var i = 0; i < 600 && !(GameManager.GameState == arrival && !GameManager.BlockChangeGameState); i++) f.Host.Frame(Painter);
        Assert.Equal(arrival, GameManager.GameState);
    }

    [Fact]
    public void Six_hundred_still_frames_of_the_game_screen_allocate_nothing()
    {
        var f = new ShellFixture().Started();
        Tap(f, "PlayButton", GameState.Packages);
        Tap(f, "Package0", GameState.Levels);
        Tap(f, "LevelButton1", GameState.GamePlay);
        f.Host.Run(1f, Painter);
        Assert.True(MyGamePlayManager.Instance is { AllCellList.Count: > 0, IsRotating: false }, "the board is dealt and still");

        Assert.Equal(0, BytesOver(f, 600));
        Assert.Equal(GameState.GamePlay, GameManager.GameState);
    }

    /// <summary>Bytes this thread allocates to start a count or sweep and run it to its end.</summary>
    private static long BytesToRun(ShellFixture f, Action start, float seconds)
    {
        var frames = (int)(seconds * 60) + 2;
        var before = GC.GetAllocatedBytesForCurrentThread();
        start();
        for (var i = 0; i < frames; i++) f.Host.Frame(Painter);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void A_coin_count_allocates_nothing_from_its_start_to_its_end()
    {
        var f = new ShellFixture().Started();
        var text = f.Find("HomePanel").Transform.FindDeep("CoinsText")!.GameObject;
        var display = text.GetComponent<CoinsDisplayer>()!;
        // Numbers above a few hundred: the runtime keeps ready-made strings only for small ones.
        BytesToRun(f, () => display.GameManagerOnOnCoinChanged(1000, 1500), CoinsDisplayer.CountSeconds);

        Assert.Equal(0, BytesToRun(f, () => display.GameManagerOnOnCoinChanged(1500, 2600), CoinsDisplayer.CountSeconds));
        Assert.Equal("2600", text.GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_rank_sweep_allocates_nothing_from_its_start_to_its_end()
    {
        var f = new ShellFixture().Started();
        Tap(f, "RankButton", GameState.Rank);
        var fill = f.Find("RankPanel").Transform.FindDeep("RankFill")!.GameObject.GetComponent<Image>()!;
        var display = f.Find("RankPanel").GetComponentsInChildren<RankDisplayer>().Single();
        BytesToRun(f, () => display.GameConstantsOnOnCurrentStarChanged(0f, 0.5f), RankDisplayer.SweepSeconds);

        // A fall in progress: the sweep runs through full and wraps to the new progress.
        Assert.Equal(0, BytesToRun(f, () => display.GameConstantsOnOnCurrentStarChanged(0.5f, 0.25f), RankDisplayer.SweepSeconds));
        Assert.Equal(0.25f, fill.FillAmount, 5);
    }
}
