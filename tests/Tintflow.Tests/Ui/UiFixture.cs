using System.Numerics;
using Tintflow.Platform;

namespace Tintflow.Tests.Ui;

/// <summary>A fresh scene with a 1080 × 1920 screen, a canvas at scale 1 and an event system.</summary>
public sealed class UiFixture
{
    public UiFixture(int screenWidth = 1080, int screenHeight = 1920) : this(startsRun: true, screenWidth, screenHeight)
    {
    }

    private UiFixture(bool startsRun, int screenWidth, int screenHeight)
    {
        if (startsRun) RunContext.Reset(RunContext.Services with { ScreenWidth = screenWidth, ScreenHeight = screenHeight });
        Scene = new Scene();
        CanvasObject = new GameObject("Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
        Events = new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    /// <summary>The scene of a run another fixture has started, on that run's screen.</summary>
    internal static UiFixture InCurrentRun() => new(startsRun: false, Device.ScreenWidth, Device.ScreenHeight);

    public Scene Scene { get; }
    public GameObject CanvasObject { get; }
    public Canvas Canvas { get; }
    public EventSystem Events { get; }
    public RectTransform Root => CanvasObject.Transform;

    /// <summary>An object with an image, centred at a canvas point (origin at the screen centre, y up).</summary>
    public Image AddImage(string name, Vector2 center, Vector2 size, RectTransform? parent = null)
    {
        var obj = new GameObject(name, parent ?? Root);
        obj.Transform.SizeDelta = size;
        obj.Transform.AnchoredPosition = center;
        return obj.AddComponent<Image>();
    }

    public void Frame(float dt = 1f / 60)
    {
        Scene.Step(dt);
        Input.BeginFrame();
    }

    public void MovePointer(Vector2 screen)
    {
        Input.SetPointer(screen, Input.PointerHeld);
        Frame();
    }

    public void Press(Vector2 screen)
    {
        Input.SetPointer(screen, true);
        Frame();
    }

    public void Release(Vector2 screen)
    {
        Input.SetPointer(screen, false);
        Frame();
    }

    public void Click(Vector2 screen)
    {
        Press(screen);
        Release(screen);
    }

    /// <summary>The screen point of a canvas point (1080 × 1920 at scale 1: x + 540, 960 − y).</summary>
    public static Vector2 Screen(float x, float y) => new(540 + x, 960 - y);
}
