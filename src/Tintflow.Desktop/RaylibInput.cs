/*
 * Polls Raylib once per call to Read and pushes the result into the static Input: keys first, then
 * pointer and buttons, then wheel and typed characters. Two lookup tables built at type
 * initialisation translate between the game's Key values and Raylib's codes, one for each
 * direction. For keys and buttons alike, a tap that began and ended between two reads is sent as
 * down and then up, so the order of the calls within Read matters.
 */
using System.Numerics;
using Raylib_cs;
using Tintflow.Platform;

namespace Tintflow.Desktop;

/// <summary>Copies what Raylib read from the keyboard and mouse into the game's <see cref="Input"/>.</summary>
public static class RaylibInput
{
    /// <summary>
    /// Static fields initialise in textual order, and each table is built from those above it, so
    /// these three must keep their order.
    /// </summary>
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly KeyboardKey[] Map = BuildMap();
    private static readonly Key?[] FromRaylib = BuildReverseMap();

    public static KeyboardKey ToRaylib(Key key) => Map[(int)key];

    /// <summary>Reads the frame's input; the pointer is relative to the game area's top-left corner.</summary>
    public static void Read(Vector2 areaOrigin)
    {
        // A key pressed and released inside one frame is up again by now, and Raylib's own
        // "pressed" test misses it; its queue of the frame's presses still has it, so it counts
        // as both a press and a release.
        for (var pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
        {
            // Codes beyond the table, or with an empty slot in it, belong to keys the game doesn't
            // map.
            if (pressed >= FromRaylib.Length || FromRaylib[pressed] is not { } key) continue;
            if (!Raylib.IsKeyDown((KeyboardKey)pressed)) Input.SetKey(key, true);
        }
        // Runs after the queue is drained, so a short tap set to true above gets its matching
        // false here.
        foreach (var key in Keys)
        {
            var raylibKey = Map[(int)key];
            // A key without a Raylib counterpart is skipped, leaving its state in Input untouched.
            if (raylibKey != KeyboardKey.Null) Input.SetKey(key, Raylib.IsKeyDown(raylibKey));
        }

        var pointer = Raylib.GetMousePosition() - areaOrigin;
        var held = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && !held) Input.SetPointer(pointer, true);
        Input.SetPointer(pointer, held);
        ReadButton(PointerButton.Right, MouseButton.Right);
        ReadButton(PointerButton.Middle, MouseButton.Middle);

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) Input.AddScroll(wheel);
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) Input.AddTyped(c);
    }

    private static void ReadButton(PointerButton button, MouseButton raylibButton)
    {
        var held = Raylib.IsMouseButtonDown(raylibButton);
        if (Raylib.IsMouseButtonPressed(raylibButton) && !held) Input.SetButton(button, true);
        Input.SetButton(button, held);
    }

    private static KeyboardKey[] BuildMap()
    {
        // Indexing by the enum's number needs Key values that run from zero without gaps; a larger
        // value would overrun the array.
        var map = new KeyboardKey[Keys.Length];
        foreach (var key in Keys)
        {
            // The ranges map by offset, so both enums must keep these runs consecutive: Key.D0 + 3
            // becomes KeyboardKey.Zero + 3.
            map[(int)key] = key switch
            {
                Key.Escape => KeyboardKey.Escape,
                Key.Enter => KeyboardKey.Enter,
                Key.Space => KeyboardKey.Space,
                Key.Backspace => KeyboardKey.Backspace,
                Key.Delete => KeyboardKey.Delete,
                Key.Tab => KeyboardKey.Tab,
                Key.F11 => KeyboardKey.F11,
                Key.LeftControl => KeyboardKey.LeftControl,
                Key.RightControl => KeyboardKey.RightControl,
                Key.LeftShift => KeyboardKey.LeftShift,
                Key.RightShift => KeyboardKey.RightShift,
                Key.Left => KeyboardKey.Left,
                Key.Right => KeyboardKey.Right,
                Key.Up => KeyboardKey.Up,
                Key.Down => KeyboardKey.Down,
                >= Key.D0 and <= Key.D9 => KeyboardKey.Zero + (key - Key.D0),
                >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
                >= Key.Keypad0 and <= Key.Keypad9 => KeyboardKey.Kp0 + (key - Key.Keypad0),
                _ => KeyboardKey.Null,
            };
        }
        return map;
    }

    private static Key?[] BuildReverseMap()
    {
        // Sized by the highest mapped code plus one, so that code is itself a valid index;
        // unfilled slots stay null.
        var reverse = new Key?[(int)Map.Max() + 1];
        foreach (var key in Keys)
            if (Map[(int)key] != KeyboardKey.Null) reverse[(int)Map[(int)key]] = key;
        return reverse;
    }
}
