using System.Numerics;

namespace Tintflow.Platform;

/// <summary>
/// A text in a font, laid out in the rectangle by <see cref="TextLayout"/>. The mesh is cached and
/// built again only when the text, its settings, the rectangle or the font metrics change.
/// Subclasses may change what is laid out (<see cref="LayoutSource"/>) and post-process the mesh
/// (<see cref="OnMeshBuilt"/>).
/// </summary>
public class Text : Graphic, ILayoutElement
{
    private readonly TextMesh _mesh = new();
    /// <summary>The text, or null while the text is the characters in <see cref="_chars"/>.</summary>
    private string? _text = "";
    private char[] _chars = [];
    private int _charCount;
    private string _fontName = "Main";
    private int _fontSize = 40;
    private FontStyle _fontStyle;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _wordWrap = true;
    private bool _richText = true;
    private float _lineSpacing = 1f;
    private float _characterSpacing;
    private bool _autoSize;
    private int _minFontSize = 10;
    private int _maxFontSize = 40;
    private bool _dirty = true;
    private Rect _builtRect;
    private int _builtMetrics = -1;
    private int _resolvedFontSize = 40;

    /// <summary>The stored text (lower case: a member cannot share its class's name).</summary>
    public virtual string text { get => _text ??= new string(_chars, 0, _charCount); set => Set(ref _text, value ?? ""); }

    /// <summary>
    /// Sets the text from characters copied into a buffer the text keeps, so a text that changes
    /// every frame (a running count) makes no string; reading <see cref="text"/> makes it once.
    /// Plain texts only: a subclass that expands its text lays out what <see cref="text"/> holds.
    /// </summary>
    public void SetText(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(_text != null ? _text.AsSpan() : _chars.AsSpan(0, _charCount))) return;
        if (_chars.Length < chars.Length) _chars = new char[Math.Max(16, chars.Length)];
        chars.CopyTo(_chars);
        _charCount = chars.Length;
        _text = null;
        SetVerticesDirty();
    }

    /// <summary>
    /// Makes room for a text of this many characters given through <see cref="SetText"/> or
    /// <see cref="SetNumber"/>, so that the first of them allocates nothing either.
    /// </summary>
    public void ReserveChars(int count)
    {
        if (_chars.Length < count) Array.Resize(ref _chars, count);
    }

    /// <summary>
    /// Makes room for laying out a text of this many characters (an expansion's included), so the
    /// first text of that length lays out allocating nothing.
    /// </summary>
    public void ReserveLayout(int characters)
    {
        _mesh.Reserve(characters);
        TextLayout.Reserve(characters);
    }

    /// <summary>Shows a whole number (as its ToString would) without making a string.</summary>
    public void SetNumber(int value)
    {
        Span<char> digits = stackalloc char[16];
        value.TryFormat(digits, out var length);
        SetText(digits[..length]);
    }

    public string FontName { get => _fontName; set => Set(ref _fontName, value); }
    public int FontSize { get => _fontSize; set => Set(ref _fontSize, value); }
    public FontStyle FontStyle { get => _fontStyle; set => Set(ref _fontStyle, value); }
    public TextAnchor Alignment { get => _alignment; set => Set(ref _alignment, value); }
    public bool WordWrap { get => _wordWrap; set => Set(ref _wordWrap, value); }
    public bool RichText { get => _richText; set => Set(ref _richText, value); }
    public float LineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, value); }
    public float CharacterSpacing { get => _characterSpacing; set => Set(ref _characterSpacing, value); }

    /// <summary>Shrinks the size between <see cref="MinFontSize"/> and <see cref="MaxFontSize"/> until the text fits.</summary>
    public bool AutoSize { get => _autoSize; set => Set(ref _autoSize, value); }
    public int MinFontSize { get => _minFontSize; set => Set(ref _minFontSize, value); }
    public int MaxFontSize { get => _maxFontSize; set => Set(ref _maxFontSize, value); }

    /// <summary>Pictures the &lt;sprite=n&gt; tags draw; call <see cref="SetVerticesDirty"/> after changing the list.</summary>
    public List<Sprite> InlineSprites { get; } = new();

    /// <summary>The size the text is set in: <see cref="FontSize"/>, or the auto-size result.</summary>
    public int ResolvedFontSize { get { EnsureLayout(); return _resolvedFontSize; } }

    /// <summary>The laid-out mesh, up to date with the text and the rectangle.</summary>
    public TextMesh Mesh { get { EnsureLayout(); return _mesh; } }

    /// <summary>Asks for the mesh to be built again before it is next read or painted.</summary>
    public virtual void SetVerticesDirty() => _dirty = true;

    /// <summary>The text handed to the layout engine; the stored text unless a subclass expands it.</summary>
    protected virtual string LayoutSource => text;

    /// <summary>
    /// What is laid out: the buffered characters, or <see cref="LayoutSource"/>. A subclass that
    /// expands its text into a buffer of its own lays that out instead, making no string.
    /// </summary>
    protected virtual ReadOnlySpan<char> LayoutChars => _text == null ? _chars.AsSpan(0, _charCount) : LayoutSource;

    /// <summary>Called after every build, with the new mesh, which may be changed.</summary>
    protected virtual void OnMeshBuilt(TextMesh mesh) { }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetVerticesDirty();
    }

    private TextSettings Settings(float size) => new()
    {
        FontName = _fontName, FontSize = size, Style = _fontStyle, Alignment = _alignment,
        WordWrap = _wordWrap, RichText = _richText, LineSpacing = _lineSpacing, CharacterSpacing = _characterSpacing,
    };

    private void EnsureLayout()
    {
        var rect = Transform.Rect;
        if (!_dirty && rect == _builtRect && _builtMetrics == TextLayout.MetricsVersion) return;
        _dirty = false;
        _builtRect = rect;
        _builtMetrics = TextLayout.MetricsVersion;
        var source = LayoutChars;
        _resolvedFontSize = _fontSize;
        if (_autoSize)
        {
            // Largest size that fits, stepping down one point at a time.
            for (_resolvedFontSize = Math.Max(_maxFontSize, _minFontSize); _resolvedFontSize > _minFontSize; _resolvedFontSize--)
            {
                var size = TextLayout.Measure(source, Settings(_resolvedFontSize), _wordWrap ? rect.Width : float.PositiveInfinity);
                if (size.Y <= rect.Height + 0.001f && size.X <= rect.Width + 0.001f) break;
            }
        }
        TextLayout.Build(_mesh, source, Settings(_resolvedFontSize), rect);
        OnMeshBuilt(_mesh);
    }

    public override void Paint(IPainter painter)
    {
        EnsureLayout();
        var baseColor = PaintColor;
        var vertices = _mesh.Vertices;
        var elements = _mesh.Elements;
        for (var k = 0; k < elements.Length; k++)
        {
            ref readonly var e = ref elements[k];
            var topLeft = vertices[k * 4];
            var bottomRight = vertices[k * 4 + 2];
            if (topLeft == bottomRight) continue;
            if (e.Kind == TextElementKind.Glyph)
            {
                if (e.Codepoint == ' ' || e.Codepoint == '\t') continue;
                var color = e.HasColor ? e.Color.WithAlpha(e.Color.A * baseColor.A) : baseColor;
                painter.DrawGlyph(_fontName, e.Codepoint, e.Size, e.Style, topLeft, color);
            }
            else if (e.Kind == TextElementKind.Sprite && e.SpriteIndex < InlineSprites.Count)
            {
                var box = new Rect(topLeft.X, bottomRight.Y, bottomRight.X - topLeft.X, topLeft.Y - bottomRight.Y);
                InlineSprites[e.SpriteIndex].Paint(painter, box, Color.White.WithAlpha(baseColor.A) * Tint);
            }
        }
    }

    private float Measure(int axis)
    {
        var width = axis == 0 ? float.PositiveInfinity : Transform.Rect.Width;
        var size = TextLayout.Measure(LayoutChars, Settings(_fontSize), _wordWrap ? width : float.PositiveInfinity);
        return axis == 0 ? size.X : size.Y;
    }

    /// <summary>Width of the text on one line.</summary>
    public float PreferredWidth => Measure(0);

    /// <summary>Height of the text wrapped in the current width.</summary>
    public float PreferredHeight => Measure(1);

    public float GetMinSize(int axis) => 0f;
    public float GetPreferredSize(int axis) => Measure(axis);
    public float GetFlexibleSize(int axis) => 0f;
}
