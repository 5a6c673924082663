using System.Numerics;

namespace Tintflow.Platform;

/// <summary>Keys the game reads. Escape is the back key.</summary>
public enum Key
{
    None,
    Escape, Enter, Space, Backspace, Delete, Tab, F11,
    LeftControl, RightControl, LeftShift, RightShift,
    Left, Right, Up, Down,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
}

/// <summary>The mouse buttons besides the main one, which the UI's pointer events stand for.</summary>
public enum PointerButton { Right, Middle }

/// <summary>
/// What the player does this frame, as the host read it (or a scenario or test injected it):
/// keys pressed, held and released this frame, and the pointer in screen pixels (origin at the
/// window's top-left corner).
/// </summary>
public static class Input
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly bool[] Held = new bool[KeyCount];
    private static readonly bool[] Pressed = new bool[KeyCount];
    private static readonly bool[] Released = new bool[KeyCount];
    private static readonly List<int> TypedChars = new();
    private static readonly int ButtonCount = Enum.GetValues<PointerButton>().Length;
    private static readonly bool[] ButtonHeld = new bool[ButtonCount];
    private static readonly bool[] ButtonPressed = new bool[ButtonCount];
    private static readonly bool[] ButtonReleased = new bool[ButtonCount];

    public static Vector2 PointerPosition { get; private set; } = new(-1, -1);
    public static bool PointerHeld { get; private set; }
    public static bool PointerPressed { get; private set; }
    public static bool PointerReleased { get; private set; }
    public static float ScrollDelta { get; private set; }

    /// <summary>Codepoints typed this frame, for text fields.</summary>
    public static IReadOnlyList<int> Typed => TypedChars;

    public static bool GetKey(Key key) => Held[(int)key];
    public static bool GetKeyDown(Key key) => Pressed[(int)key];
    public static bool GetKeyUp(Key key) => Released[(int)key];
    /// <summary>
    /// Reads a key's release and takes it, so components later in the frame do not see it: a
    /// full-screen overlay uses this for the back key.
    /// </summary>
    public static bool ConsumeKeyUp(Key key)
    {
        var released = Released[(int)key];
        Released[(int)key] = false;
        return released;
    }

    public static bool ControlHeld => Held[(int)Key.LeftControl] || Held[(int)Key.RightControl];
    public static bool ShiftHeld => Held[(int)Key.LeftShift] || Held[(int)Key.RightShift];

    /// <summary>Whether a right or middle button went down, or came up, this frame (at <see cref="PointerPosition"/>).</summary>
    public static bool GetButtonDown(PointerButton button) => ButtonPressed[(int)button];
    public static bool GetButtonUp(PointerButton button) => ButtonReleased[(int)button];

    public static void SetButton(PointerButton button, bool down)
    {
        var i = (int)button;
        if (down && !ButtonHeld[i]) ButtonPressed[i] = true;
        if (!down && ButtonHeld[i]) ButtonReleased[i] = true;
        ButtonHeld[i] = down;
    }

    /// <summary>Starts a new input frame: the per-frame edges are cleared, held state stays.</summary>
    public static void BeginFrame()
    {
        Array.Clear(Pressed);
        Array.Clear(Released);
        Array.Clear(ButtonPressed);
        Array.Clear(ButtonReleased);
        TypedChars.Clear();
        PointerPressed = PointerReleased = false;
        ScrollDelta = 0;
    }

    public static void SetKey(Key key, bool down)
    {
        var i = (int)key;
        if (down && !Held[i]) Pressed[i] = true;
        if (!down && Held[i]) Released[i] = true;
        Held[i] = down;
    }

    public static void SetPointer(Vector2 position, bool held)
    {
        PointerPosition = position;
        if (held && !PointerHeld) PointerPressed = true;
        if (!held && PointerHeld) PointerReleased = true;
        PointerHeld = held;
    }

    public static void AddScroll(float delta) => ScrollDelta += delta;
    public static void AddTyped(int codepoint) => TypedChars.Add(codepoint);

    /// <summary>Forgets everything held; for a new test or after focus is lost.</summary>
    public static void Reset()
    {
        Array.Clear(Held);
        Array.Clear(ButtonHeld);
        BeginFrame();
        PointerHeld = false;
        PointerPosition = new Vector2(-1, -1);
    }
}
