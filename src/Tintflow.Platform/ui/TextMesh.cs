using System.Numerics;

namespace Tintflow.Platform;

/// <summary>Nine places a text (or a layout group's children) can sit in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>What a character of the input text turned into.</summary>
public enum TextElementKind : byte
{
    /// <summary>Part of a tag, a line break or a low surrogate: a degenerate quad that draws nothing.</summary>
    Empty,
    Glyph,
    /// <summary>The first character of a quad tag: a placeholder box of the tag's size.</summary>
    Quad,
    /// <summary>The first character of a sprite tag: entry <see cref="TextElement.SpriteIndex"/> of the text's inline sprites.</summary>
    Sprite,
}

/// <summary>One character of the input text after layout.</summary>
public struct TextElement
{
    public TextElementKind Kind;
    public int Codepoint;
    public float Size;
    public FontStyle Style;
    /// <summary>The colour of a colour tag around the character, when <see cref="HasColor"/>.</summary>
    public Color Color;
    public bool HasColor;
    public int SpriteIndex;
    public int Line;
}

/// <summary>
/// The laid-out text: four vertices for every character of the input, in character order, so
/// character k owns vertices 4k to 4k+3 (top-left, top-right, bottom-right, bottom-left) in the
/// text's local units. Buffers grow as needed and are reused.
/// </summary>
public sealed class TextMesh
{
    private Vector2[] _vertices = new Vector2[64];
    private TextElement[] _elements = new TextElement[16];

    public int CharacterCount { get; private set; }
    public int VertexCount => CharacterCount * 4;
    public int LineCount { get; internal set; }

    /// <summary>Width of the widest line and height of all lines.</summary>
    public Vector2 Size { get; internal set; }

    /// <summary>Writable, so a text component may post-process the mesh it built.</summary>
    public Span<Vector2> Vertices => _vertices.AsSpan(0, VertexCount);
    public Span<TextElement> Elements => _elements.AsSpan(0, CharacterCount);

    /// <summary>The box spanned by character k's vertices.</summary>
    public Rect QuadOf(int k)
    {
        var tl = _vertices[k * 4];
        var br = _vertices[k * 4 + 2];
        return new Rect(tl.X, br.Y, br.X - tl.X, tl.Y - br.Y);
    }

    internal void Resize(int characters)
    {
        Reserve(characters);
        CharacterCount = characters;
    }

    /// <summary>Grows the buffers to hold at least this many characters; what they hold is not kept.</summary>
    internal void Reserve(int characters)
    {
        if (_elements.Length >= characters) return;
        var capacity = Math.Max(characters, _elements.Length * 2);
        _elements = new TextElement[capacity];
        _vertices = new Vector2[capacity * 4];
    }
}
