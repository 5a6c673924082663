/*
 * Runs the whole chain once without a window: a UI tree built by hand, an app that finds objects
 * by name, and a headless host that clicks and paints. RunContext.Reset has to come first, because
 * it sets the 540 × 960 screen from which the canvas takes its scale of 0.5.
 */
using System.Numerics;
using Tintflow;
using Tintflow.Platform;

namespace Tintflow.Tests.Ui;

public sealed class HostIntegrationTests
{
    [Fact]
    public void The_headless_host_clicks_a_named_button_on_a_scaled_canvas_and_paints_it()
    {
        RunContext.Reset(new RunServices { ScreenWidth = 540, ScreenHeight = 960 });
        var app = TintflowApp.CreateEmpty();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var play = new GameObject("Play", canvas.Transform);
        play.Transform.SizeDelta = new Vector2(300, 120);
        play.Transform.AnchoredPosition = new Vector2(0, -400);
        play.AddComponent<Image>();
        var clicks = 0;
        play.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        var host = new HeadlessHost<TintflowApp>(app);

        var rect = app.ScreenRectOf("Play");
        Assert.NotNull(rect);
        // The 300 × 120 button covers 150 × 60 pixels, and 400 units below the centre is 200
        // pixels further down.
        Assert.Equal(new Vector2(270 - 75, 480 + 200 - 30), rect.Value.Min);
        Assert.Equal(new Vector2(270 + 75, 480 + 200 + 30), rect.Value.Max);

        Assert.True(host.Click("Play"));
        Assert.Equal(1, clicks);
        Assert.True(app.IsPointerOverClickable);

        var painter = new RecordingPainter();
        host.Frame(painter);
        var call = Assert.Single(painter.Calls);
        // The local upper left corner lands on Min because y is flipped on the way to the screen.
        Assert.Equal(rect.Value.Min, RecordingPainter.ToScreen(call, new Vector2(-150, 60)));

        // An inactive object has no screen rectangle, and Click reports false instead of throwing.
        play.SetActive(false);
        Assert.Null(app.ScreenRectOf("Play"));
        Assert.False(host.Click("Play"));
    }
}
