using Raylib_cs;
using Tintflow.Platform;

namespace Tintflow.Desktop.Fonts;

/// <summary>
/// One font file rasterised into a glyph atlas at <see cref="FontLibrary.LoadSize"/> pixels,
/// with mipmaps so smaller text stays smooth. Only codepoints that are asked for and that the
/// file has are loaded; asking for more rebuilds the atlas.
/// </summary>
public sealed unsafe class FontFace : IDisposable
{
    private readonly byte[] _data;
    private readonly HashSet<int> _loaded = new();
    private readonly Dictionary<int, int> _glyphIndex = new();
    private Font _font;

    private FontFace(string path, byte[] data, TrueTypeInfo info)
    {
        Path = path;
        _data = data;
        Info = info;
    }

    public string Path { get; }
    public TrueTypeInfo Info { get; }
    public Font Font => _font;

    /// <summary>Reads and rasterises a font file; null (with a log line) when it cannot be used.</summary>
    public static FontFace? Load(string path, IEnumerable<int> codepoints)
    {
        try
        {
            var data = File.ReadAllBytes(path);
            var face = new FontFace(path, data, TrueTypeInfo.Read(data));
            if (!face.Include(codepoints)) return null;
            return face;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"Font could not be loaded from {path}: {e.Message}");
            return null;
        }
    }

    public bool TryGetGlyph(int codepoint, out int index) => _glyphIndex.TryGetValue(codepoint, out index);

    /// <summary>Adds the codepoints this file covers to the atlas; false when rasterising failed.</summary>
    public bool Include(IEnumerable<int> codepoints)
    {
        var before = _loaded.Count;
        foreach (var c in codepoints)
            if (Info.Covers(c)) _loaded.Add(c);
        if (_loaded.Count == before && _font.GlyphCount > 0) return true;
        return Rasterise();
    }

    private bool Rasterise()
    {
        var wanted = _loaded.Order().ToArray();
        // Accented capitals are taller than the pixel size; Raylib warns about each, which is expected here.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var font = Raylib.LoadFontFromMemory(".ttf", _data, FontLibrary.LoadSize, wanted, wanted.Length);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            Log.Warning($"Font {Path} produced no glyphs");
            return false;
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        if (_font.GlyphCount > 0) Raylib.UnloadFont(_font);
        _font = font;
        _glyphIndex.Clear();
        for (var i = 0; i < font.GlyphCount; i++) _glyphIndex[font.Glyphs[i].Value] = i;
        return true;
    }

    public void Dispose()
    {
        if (_font.GlyphCount > 0) Raylib.UnloadFont(_font);
        _font = default;
    }
}
