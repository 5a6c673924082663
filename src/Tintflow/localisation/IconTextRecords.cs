using System.Numerics;
using Tintflow.Platform;

namespace Tintflow.Localisation;

/// <summary>
/// An icon an icon text knows: the name written in dictionary texts, its picture, a shift added
/// to its place, and its width and height as multiples of the scaled font size.
/// </summary>
public sealed record IconName(string name, Sprite sprite, Vector2 offset, Vector2 scale);

/// <summary>
/// One link of an icon text: the mesh vertices its text spans, its href value, and the boxes
/// (one per line it occupies, in the text's local units) that a click must hit.
/// </summary>
public sealed class HrefInfo
{
    public int startIndex;
    public int endIndex;
    public string name = "";
    public readonly List<Rect> boxes = new();
}

/// <summary>Raised with a link's href value when a click lands in one of its boxes.</summary>
public sealed class HrefClickEvent
{
    private readonly UiEvent<string> _listeners = new();

    public int ListenerCount => _listeners.ListenerCount;
    public void AddListener(Action<string> listener) => _listeners.AddListener(listener);
    public void RemoveListener(Action<string> listener) => _listeners.RemoveListener(listener);
    public void Invoke(string name) => _listeners.Invoke(name);
}
