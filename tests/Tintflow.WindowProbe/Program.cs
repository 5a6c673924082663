using System.Numerics;
using Raylib_cs;
using Tintflow.Desktop;
using Tintflow.Desktop.Fonts;
using Tintflow.Desktop.Rendering;
using Tintflow.Platform;
using Color = Tintflow.Platform.Color;

namespace Tintflow.WindowProbe;

/// <summary>
/// Opens a window of the given size, paints <see cref="ProbePicture"/> into its letterboxed
/// area through the desktop painter and saves that area as a PNG: the window tests read its
/// pixels. Usage: WIDTH HEIGHT OUT.png
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int width = int.Parse(args[0]), height = int.Parse(args[1]);
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(width, height, "Tintflow probe");
        if (!Raylib.IsWindowReady()) return 3;
        // The second line's letters come beyond the start-up set, as a chosen language's would.
        var fonts = FontLibrary.PrepareDefault(Path.Combine(AppContext.BaseDirectory, "assets"),
            () => ProbePicture.SecondLine.EnumerateRunes().Select(r => r.Value)).Finish();
        var painter = new RaylibPainter(fonts);
        var capture = new RaylibScreenCapture();
        var area = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var picture = new ProbePicture(new RaylibFontMetrics(fonts), area.Height);

        // Two frames, so the saved one is not the first buffer the driver ever showed.
        for (var frame = 0; frame < 2; frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(16, 16, 22, 255));
            painter.BeginFrame(area);
            picture.Paint(painter);
            painter.EndFrame();
            if (frame == 1 && !capture.CaptureScreenshot(args[2])) return 1;
            if (frame == 1) capture.WritePending(area);
            Raylib.EndDrawing();
        }
        var written = capture.Written.Count;
        fonts.Dispose();
        Raylib.CloseWindow();
        return written == 1 ? 0 : 1;
    }
}

/// <summary>
/// The picture the window tests check, laid out in screen pixels of the game area (origin
/// top-left) and painted through a y-up transform as the UI does. Every shape sits in its own
/// 540 × 960 cell so a test can read a pixel and know which shape put it there.
/// </summary>
public sealed class ProbePicture(IFontMetrics metrics, int areaHeight) : Graphic
{
    public const string SecondLine = "Привет Việt";

    public static readonly Color Paper = Color.FromHex("#F4EFE6");
    public static readonly Color Red = Color.FromHex("#F65937");
    public static readonly Color Blue = Color.FromHex("#51A2FF");
    public static readonly Color Green = Color.FromHex("#20D98E");
    public static readonly Color Purple = Color.FromHex("#623FC9");
    public static readonly Color Ink = Color.FromHex("#202030");

    private Matrix3x2 Screen => Matrix3x2.CreateScale(1, -1) * Matrix3x2.CreateTranslation(0, areaHeight);

    /// <summary>A point given top-left-origin screen pixels, in the y-up local units painted with.</summary>
    private Vector2 L(float x, float y) => new(x, areaHeight - y);

    private Rect R(float x, float y, float w, float h) => new(x, areaHeight - y - h, w, h);

    public override void Paint(IPainter p)
    {
        p.Transform = Screen;
        p.FillRect(R(0, 0, 540, 960), Paper);

        p.FillCircle(L(100, 100), 60, Red);                     // circle: centre (100,100), r 60
        p.FillPie(L(300, 100), 60, 0, 270, Blue);               // pie: the lower-right quarter left out
        p.FillRoundedRect(R(380, 50, 120, 100), 40, Green);     // rounded corners of radius 40

        // A 100 × 20 bar turned 90° about its centre (100, 260) stands upright: 20 wide, 100 tall.
        p.Transform = Matrix3x2.CreateRotation(MathF.PI / 2) * Matrix3x2.CreateTranslation(L(100, 260)) * Screen;
        p.FillRect(new Rect(-50, -10, 100, 20), Purple);
        p.Transform = Screen;

        p.StrokeLine(L(220, 260), L(320, 260), 30, Red);                       // round caps reach x 205..335
        p.StrokeLine(L(220, 320), L(320, 320), 30, Blue, roundCaps: false);    // flat ends stop at 220..320
        p.StrokeArc(L(450, 280), 50, 90, 180, 16, Green);                      // left half of a ring, radius 50

        // A circle clipped to x 50..150, y 380..430; then a nested clip that only overlaps it.
        p.PushClip(R(50, 380, 100, 50));
        p.FillCircle(L(100, 420), 60, Red);
        p.PushClip(R(120, 350, 100, 100));
        p.FillRect(R(0, 300, 540, 300), Blue);
        p.PopClip();
        p.PopClip();

        p.Opacity = 0.5f;
        p.FillRect(R(300, 380, 100, 60), Color.Black);          // half-transparent black over paper
        p.Opacity = 1f;

        Write(p, "HHHH", 40, 520, 60, FontStyle.Normal);           // text box x 40.., y 520..580
        Write(p, SecondLine, 40, 620, 40, FontStyle.Bold);
    }

    private void Write(IPainter p, string text, float x, float y, float size, FontStyle style)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            p.DrawGlyph(FontLibrary.DefaultName, rune.Value, size, style, L(x, y), Ink);
            x += metrics.Advance(FontLibrary.DefaultName, rune.Value, size, style);
        }
    }
}
