using System.Numerics;

namespace Tintflow.Platform;

/// <summary>
/// A picture drawn by code: a name and a delegate that paints it into a rectangle in a colour.
/// <see cref="Size"/> is its natural size, used to keep its aspect and as a layout preference.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Action<IPainter, Rect, Color> paint, Vector2? size = null)
    {
        Name = name;
        PaintInto = paint;
        Size = size ?? new Vector2(100, 100);
    }

    public string Name { get; }
    public Action<IPainter, Rect, Color> PaintInto { get; }
    public Vector2 Size { get; }

    public void Paint(IPainter painter, Rect rect, Color color) => PaintInto(painter, rect, color);
}

/// <summary>The class-wide registry of pictures by name, so data can name the picture it wants.</summary>
public static class SpriteLibrary
{
    private static readonly Dictionary<string, Sprite> ByName = new(StringComparer.Ordinal);

    /// <summary>Adds a picture, replacing one registered earlier under the same name.</summary>
    public static void Register(Sprite sprite) => ByName[sprite.Name] = sprite;

    /// <summary>The picture with this name, or null (the caller reports a missing picture).</summary>
    public static Sprite? Get(string name) => ByName.GetValueOrDefault(name);

    public static bool Contains(string name) => ByName.ContainsKey(name);

    public static void Clear() => ByName.Clear();
}
