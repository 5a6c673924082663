/*
 * Checks the way from screen size to painted output: the scaler turns the screen into a canvas
 * scale and size, and UiRenderer walks the scene and issues calls in each element's local units.
 * Tests build a small tree with UiFixture, paint it into a RecordingPainter and compare the
 * recorded kinds, rectangles, colours and opacities. Canvas y points up and screen y points down,
 * with the canvas origin at the screen's centre, so expected pixels subtract y from half the
 * height.
 */
using System.Numerics;
using Tintflow.Platform;

namespace Tintflow.Tests.Ui;

public sealed class CanvasAndRendererTests
{
    /// <summary>
    /// The expected factors fit a reference of 1080 × 1920. On a 1920 × 1080 screen the width ratio
    /// is 1.778 and the height ratio 0.5625: match 0 takes the first, match 1 the second, Expand
    /// the smaller and Shrink the larger. Match 0.5 gives 1, their geometric mean; a plain average
    /// would give 1.17. Constant pixel size ignores the screen and uses ScaleFactor, so 800 × 600
    /// becomes a canvas of 400 × 300.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, CanvasScaler.ScaleMode.ScaleWithScreenSize, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0f, 1f)]
    [InlineData(540, 960, CanvasScaler.ScaleMode.ScaleWithScreenSize, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0f, 0.5f)]
    [InlineData(1920, 1080, CanvasScaler.ScaleMode.ScaleWithScreenSize, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0f, 1920f / 1080)]
    [InlineData(1920, 1080, CanvasScaler.ScaleMode.ScaleWithScreenSize, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 1f, 1080f / 1920)]
    [InlineData(1920, 1080, CanvasScaler.ScaleMode.ScaleWithScreenSize, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1f)]
    [InlineData(1920, 1080, CanvasScaler.ScaleMode.ScaleWithScreenSize, CanvasScaler.ScreenMatchMode.Expand, 0f, 1080f / 1920)]
    [InlineData(1920, 1080, CanvasScaler.ScaleMode.ScaleWithScreenSize, CanvasScaler.ScreenMatchMode.Shrink, 0f, 1920f / 1080)]
    [InlineData(800, 600, CanvasScaler.ScaleMode.ConstantPixelSize, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0f, 2f)]
    public void The_scaler_sets_the_scale_factor_and_the_canvas_size_from_the_screen(
        int width, int height, CanvasScaler.ScaleMode mode, CanvasScaler.ScreenMatchMode match, float matchValue, float expected)
    {
        var ui = new UiFixture(width, height);
        var scaler = ui.CanvasObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = mode;
        scaler.MatchMode = match;
        scaler.MatchWidthOrHeight = matchValue;
        // Set in all rows, so the ScaleWithScreenSize rows also show that this value is ignored
        // there.
        scaler.ScaleFactor = 2f;
        ui.Frame();

        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(width / expected, ui.Root.Rect.Width, 2);
        Assert.Equal(height / expected, ui.Root.Rect.Height, 2);
    }

    [Fact]
    public void The_canvas_follows_a_resized_screen_every_frame()
    {
        var ui = new UiFixture();
        ui.CanvasObject.AddComponent<CanvasScaler>().MatchMode = CanvasScaler.ScreenMatchMode.Expand;
        // Twice the reference width at the same height: Expand takes the smaller of 2 and 1, so
        // the factor is 1 and the extra width goes to the canvas.
        Device.ScreenWidth = 2160;
        Device.ScreenHeight = 1920;
        ui.Frame();
        Assert.Equal(1f, ui.Canvas.ScaleFactor);
        Assert.Equal(new Vector2(2160, 1920), ui.Root.Rect.Size);
    }

    [Fact]
    public void Parents_paint_before_children_in_sibling_order_and_inactive_objects_are_skipped()
    {
        var ui = new UiFixture();
        var parent = ui.AddImage("Parent", Vector2.Zero, new Vector2(400, 400));
        parent.Color = new Color(1, 0, 0);
        var second = ui.AddImage("Second", Vector2.Zero, new Vector2(100, 100), parent.Transform);
        second.Color = new Color(0, 0, 1);
        var first = ui.AddImage("First", Vector2.Zero, new Vector2(100, 100), parent.Transform);
        first.Color = new Color(0, 1, 0);
        // Made after Second but moved in front of it, so green before blue proves that sibling
        // order decides, not creation order.
        first.Transform.SetAsFirstSibling();
        var hidden = ui.AddImage("Hidden", Vector2.Zero, new Vector2(100, 100), parent.Transform);
        hidden.Color = Color.Black;
        ui.AddImage("UnderHidden", Vector2.Zero, new Vector2(10, 10), hidden.Transform).Color = Color.Black;
        // Being inactive hides the whole subtree, UnderHidden included, although that child is
        // itself active. Everything that must not paint is black, so a leak shows up as an extra
        // black call.
        hidden.GameObject.SetActive(false);
        var disabled = ui.AddImage("Disabled", Vector2.Zero, new Vector2(100, 100), parent.Transform);
        disabled.Color = Color.Black;
        disabled.Enabled = false;
        new GameObject("NotUi").AddComponent<Image>().Color = Color.Black; // a root without a canvas

        var painter = new RecordingPainter();
        UiRenderer.Paint(ui.Scene, painter);

        Assert.Equal(new[] { new Color(1, 0, 0), new Color(0, 1, 0), new Color(0, 0, 1) }, painter.Calls.Select(c => c.Color));
    }

    [Fact]
    public void The_transform_maps_local_units_to_screen_pixels_through_scale_rotation_and_the_canvas()
    {
        var ui = new UiFixture(540, 960); // scale factor 0.5
        ui.CanvasObject.AddComponent<CanvasScaler>();
        var panel = ui.AddImage("Panel", new Vector2(100, 200), new Vector2(200, 100));
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = ui.AddImage("Child", Vector2.Zero, new Vector2(50, 50), panel.Transform);
        child.Transform.LocalRotationZ = 90;

        var painter = new RecordingPainter();
        UiRenderer.Paint(ui.Scene, painter);
        // The panel is the parent and paints first, as call 0; the child is call 1.
        var call = painter.Calls[1];
        // Child local (25, 0) → turned to (0, 25) → scaled (0, 50) → canvas (100, 250) → screen (270 + 50, 480 − 125).
        var screen = RecordingPainter.ToScreen(call, new Vector2(25, 0));
        Assert.Equal(320f, screen.X, 3);
        Assert.Equal(355f, screen.Y, 3);
        Assert.Equal(screen, UiRenderer.LocalToScreen(child.Transform, new Vector2(25, 0)));
        var back = UiRenderer.ScreenToLocal(child.Transform, screen)!.Value;
        Assert.Equal(25f, back.X, 3);
        Assert.Equal(0f, back.Y, 3);
        // The panel's 200 × 100 doubles by its own scale and halves by the canvas, so it covers
        // 200 × 100 pixels around (320, 380). Min is the upper left corner on screen, since y
        // grows downwards there.
        var rect = UiRenderer.ScreenRect(panel.Transform)!.Value;
        Assert.Equal(new Vector2(270 + 50 - 100, 480 - 100 - 50), rect.Min);
        Assert.Equal(new Vector2(270 + 50 + 100, 480 - 100 + 50), rect.Max);
    }

    [Fact]
    public void Canvas_groups_multiply_opacity_and_masks_clip_only_the_children()
    {
        var ui = new UiFixture();
        var outer = ui.AddImage("Outer", Vector2.Zero, new Vector2(400, 400));
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = ui.AddImage("Inner", Vector2.Zero, new Vector2(200, 200), outer.Transform);
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        // The mask sits on Inner itself, whose own rectangle is still painted before PushClip; the
        // clip applies to what lies below it.
        inner.GameObject.AddComponent<RectMask2D>();
        ui.AddImage("Masked", Vector2.Zero, new Vector2(300, 300), inner.Transform);
        ui.AddImage("After", Vector2.Zero, new Vector2(10, 10));

        var painter = new RecordingPainter();
        UiRenderer.Paint(ui.Scene, painter);

        Assert.Equal(new[] { "Rect", "Rect", "PushClip", "Rect", "PopClip", "Rect" }, painter.Calls.Select(c => c.Kind));
        // Nested groups multiply, 0.5 × 0.5 = 0.25, and Masked inherits that without a group of
        // its own. After lies outside both groups and returns to 1.
        Assert.Equal(new[] { 0.5f, 0.25f, 0.25f, 0.25f, 0.25f, 1f }, painter.Calls.Select(c => c.Opacity));
        Assert.Equal(new Rect(-100, -100, 200, 200), painter.Calls[2].Rect);
        Assert.Equal(1, painter.Calls[3].ClipDepth);
        // The painter's opacity must be back at its starting value once painting ends, or a later
        // paint would come out faded.
        Assert.Equal(1f, painter.Opacity);
    }

    [Fact]
    public void Images_fill_linearly_by_clipping_and_radially_as_a_pie()
    {
        var ui = new UiFixture();
        var bar = ui.AddImage("Bar", Vector2.Zero, new Vector2(200, 100));
        bar.Type = Image.ImageType.Filled;
        bar.FillAmount = 0.25f;
        bar.FillOrigin = Image.Origin.Right;
        var dial = ui.AddImage("Dial", Vector2.Zero, new Vector2(100, 100));
        dial.Type = Image.ImageType.Filled;
        dial.FillMethod = Image.FillMethods.Radial360;
        dial.FillOrigin = Image.Origin.RadialTop;
        dial.FillAmount = 0.5f;
        var round = ui.AddImage("Round", Vector2.Zero, new Vector2(100, 100));
        round.CornerRadius = 12;

        var painter = new RecordingPainter();
        UiRenderer.Paint(ui.Scene, painter);

        Assert.Equal(new[] { "PushClip", "Rect", "PopClip", "Pie", "RoundedRect" }, painter.Calls.Select(c => c.Kind));
        // A quarter of 200 is 50, and filling from the right keeps x from 50 to 100. The picture
        // is cut by a clip rather than squeezed into the narrower box.
        Assert.Equal(new Rect(50, -50, 50, 100), painter.Calls[0].Rect);
        Assert.Equal(new Rect(90, -180, 0, 0), painter.Calls[3].Rect); // start at the top, half a turn clockwise
        // For a pie the recorded Rect carries the start and sweep angles, and Size carries the
        // radius, half of the 100 wide box.
        Assert.Equal(50f, painter.Calls[3].Size);
    }

    /// <summary>
    /// The sprite's own size is 50 × 100. With the aspect kept, it grows by the smaller of the two
    /// ratios and is centred: in 200 × 100 that is min(4, 1) = 1, giving 50 × 100 from x = −25; in
    /// 100 × 400 it is min(2, 4) = 2, giving 100 × 200 from y = −100.
    /// </summary>
    [Theory]
    [InlineData(200, 100, false, -100, -50, 200, 100)]
    [InlineData(200, 100, true, -25, -50, 50, 100)]   // a tall picture in a wide box: full height
    [InlineData(100, 400, true, -50, -100, 100, 200)] // a tall box: full width
    public void A_sprite_paints_in_the_rectangle_or_at_its_own_aspect(float w, float h, bool preserve, float x, float y, float rw, float rh)
    {
        var ui = new UiFixture();
        var drawn = new List<Rect>();
        var image = ui.AddImage("Picture", Vector2.Zero, new Vector2(w, h));
        // The drawing callback records the rectangle it is given, so the test reads `drawn` and
        // not the painter. Each row registers the name again with its own list, and Get has to
        // return this latest sprite for Single to hold.
        SpriteLibrary.Register(new Sprite("tall", (_, r, _) => drawn.Add(r), new Vector2(50, 100)));
        image.Sprite = SpriteLibrary.Get("tall");
        image.PreserveAspect = preserve;
        UiRenderer.Paint(ui.Scene, new RecordingPainter());
        Assert.Equal(new Rect(x, y, rw, rh), Assert.Single(drawn));
    }
}
