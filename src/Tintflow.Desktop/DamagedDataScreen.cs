using Raylib_cs;
using Tintflow.Platform;

namespace Tintflow.Desktop;

/// <summary>
/// The one screen shown when the shipped data is damaged: the game cannot start, and why. Drawn
/// with the built-in font, since the game's own fonts are not loaded.
/// </summary>
public static class DamagedDataScreen
{
    /// <summary>The message of the shipped data's first fault, or null when it is sound.</summary>
    public static string? Fault(Task check)
    {
        try
        {
            check.GetAwaiter().GetResult();
            return null;
        }
        catch (GameDataException e)
        {
            return e.Message;
        }
    }

    /// <summary>Shows the fault until the player closes the window or presses Escape or Enter.</summary>
    public static void Show(string damage)
    {
        const int margin = 24, size = 20;
        while (!Raylib.WindowShouldClose() && !Raylib.IsKeyPressed(KeyboardKey.Escape) && !Raylib.IsKeyPressed(KeyboardKey.Enter))
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(DesktopGame.BarColor);
            Raylib.DrawText("Tintflow cannot start", margin, margin, size + 8, Raylib_cs.Color.White);
            var y = margin * 3;
            foreach (var line in Wrap(damage, Raylib.GetScreenWidth() - 2 * margin, size))
            {
                Raylib.DrawText(line, margin, y, size, Raylib_cs.Color.LightGray);
                y += size + 6;
            }
            Raylib.DrawText("Reinstall the game to mend its files. Esc closes.", margin, y + size, size, Raylib_cs.Color.Gray);
            Raylib.EndDrawing();
        }
    }

    /// <summary>The text in lines no wider than <paramref name="width"/> pixels, broken at spaces.</summary>
    private static IEnumerable<string> Wrap(string text, int width, int size)
    {
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var longer = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureText(longer, size) > width)
            {
                yield return line;
                line = word;
            }
            else line = longer;
        }
        if (line.Length > 0) yield return line;
    }
}
