using Raylib_cs;
using Tintflow.Platform;
using Image = Raylib_cs.Image;

namespace Tintflow.Desktop.Fonts;

/// <summary>
/// One font file rasterised into a glyph atlas at <see cref="FontLibrary.LoadSize"/> pixels,
/// with mipmaps so smaller text stays smooth. Only codepoints that are asked for and that the
/// file has are loaded; asking for more rebuilds the atlas.
/// Rasterising is plain CPU work and may run on any thread (<see cref="Prepare"/>); only the
/// upload into a texture needs the window's GL thread (<see cref="PreparedFace.Upload"/>).
/// </summary>
public sealed unsafe class FontFace : IDisposable
{
    /// <summary>Pixels around each glyph in the atlas, so filtering never bleeds in a neighbour.</summary>
    private const int Padding = 4;

    private readonly byte[] _data;
    private readonly HashSet<int> _loaded;
    private readonly Dictionary<int, int> _glyphIndex = new();
    private Font _font;

    private FontFace(string path, byte[] data, TrueTypeInfo info, HashSet<int> loaded)
    {
        Path = path;
        _data = data;
        Info = info;
        _loaded = loaded;
    }

    public string Path { get; }
    public TrueTypeInfo Info { get; }
    public Font Font => _font;

    /// <summary>Reads and rasterises a font file off the GL thread; null (with a log line) when it cannot be used.</summary>
    public static PreparedFace? Prepare(string path, IEnumerable<int> codepoints)
    {
        try
        {
            var data = File.ReadAllBytes(path);
            var info = TrueTypeInfo.Read(data);
            var loaded = codepoints.Where(info.Covers).ToHashSet();
            var glyphs = Rasterise(data, loaded);
            if (glyphs.Count == 0)
            {
                Log.Warning($"Font {path} produced no glyphs");
                return null;
            }
            return new PreparedFace(new FontFace(path, data, info, loaded), glyphs);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"Font could not be loaded from {path}: {e.Message}");
            return null;
        }
    }

    public bool TryGetGlyph(int codepoint, out int index) => _glyphIndex.TryGetValue(codepoint, out index);

    /// <summary>Adds the codepoints this file covers to the atlas (GL thread); false when nothing new could be loaded.</summary>
    public bool Include(IEnumerable<int> codepoints)
    {
        var before = _loaded.Count;
        foreach (var c in codepoints)
            if (Info.Covers(c)) _loaded.Add(c);
        if (_loaded.Count == before) return false;
        var glyphs = Rasterise(_data, _loaded);
        if (glyphs.Count == 0) return false;
        Install(glyphs);
        return true;
    }

    /// <summary>The glyph bitmaps and their atlas, made by the rasteriser without touching the GPU.</summary>
    public readonly struct RasterisedGlyphs(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count)
    {
        public GlyphInfo* Glyphs { get; } = glyphs;
        public Rectangle* Recs { get; } = recs;
        public Image Atlas { get; } = atlas;
        public int Count { get; } = count;
    }

    private static RasterisedGlyphs Rasterise(byte[] data, HashSet<int> codepoints)
    {
        var wanted = codepoints.Order().ToArray();
        if (wanted.Length == 0) return default;
        fixed (byte* file = data)
        fixed (int* points = wanted)
        {
            var glyphs = Raylib.LoadFontData(file, data.Length, FontLibrary.LoadSize, points, wanted.Length, FontType.Default);
            if (glyphs == null) return default;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, wanted.Length, FontLibrary.LoadSize, Padding, 0);
            CropToGlyphs(&atlas, recs, wanted.Length);
            // Mipmaps are made here on the CPU too, so the GL thread only uploads them.
            Raylib.ImageMipmaps(&atlas);
            return new RasterisedGlyphs(glyphs, recs, atlas, wanted.Length);
        }
    }

    /// <summary>
    /// The rasteriser makes a square atlas that has room for every glyph, and fills it row by row
    /// from the top: the Latin letters take about a quarter of it. The empty rows below the last
    /// glyph are cut off, so the texture and its mipmaps hold only what is drawn.
    /// </summary>
    private static void CropToGlyphs(Image* atlas, Rectangle* recs, int count)
    {
        var bottom = 0f;
        for (var i = 0; i < count; i++) bottom = MathF.Max(bottom, recs[i].Y + recs[i].Height);
        var height = Math.Min(atlas->Height, (int)MathF.Ceiling(bottom) + Padding);
        if (height < atlas->Height) Raylib.ImageCrop(atlas, new Rectangle(0, 0, atlas->Width, height));
    }

    /// <summary>Uploads the atlas as a mipmapped texture and makes it this face's font (GL thread).</summary>
    internal void Install(RasterisedGlyphs glyphs)
    {
        var font = new Font
        {
            BaseSize = FontLibrary.LoadSize,
            GlyphCount = glyphs.Count,
            GlyphPadding = Padding,
            Glyphs = glyphs.Glyphs,
            Recs = glyphs.Recs,
            Texture = Raylib.LoadTextureFromImage(glyphs.Atlas),
        };
        Raylib.UnloadImage(glyphs.Atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        if (_font.GlyphCount > 0) Raylib.UnloadFont(_font);
        _font = font;
        _glyphIndex.Clear();
        for (var i = 0; i < font.GlyphCount; i++) _glyphIndex[font.Glyphs[i].Value] = i;
    }

    public void Dispose()
    {
        if (_font.GlyphCount > 0) Raylib.UnloadFont(_font);
        _font = default;
    }
}

/// <summary>A face rasterised off the GL thread, waiting for its texture upload.</summary>
public sealed class PreparedFace(FontFace face, FontFace.RasterisedGlyphs glyphs)
{
    /// <summary>Uploads the atlas (GL thread) and gives the usable face.</summary>
    public FontFace Upload()
    {
        face.Install(glyphs);
        return face;
    }
}
