using Raylib_cs;
using Tintflow.Platform;

namespace Tintflow.Desktop;

/// <summary>The window's clipboard, through the window system; main thread only.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text) => Raylib.SetClipboardText(text);
}
