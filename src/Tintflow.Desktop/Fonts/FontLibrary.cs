using Raylib_cs;
using Tintflow.Localisation;
using Tintflow.Platform;

namespace Tintflow.Desktop.Fonts;

/// <summary>A glyph found for a character: the atlas it lives in and how its font sets lines.</summary>
public readonly struct GlyphHit(Font font, int index, float ascentRatio, float lineHeightRatio)
{
    public Font Font { get; } = font;
    public int Index { get; } = index;

    /// <summary>Ascent and line height as fractions of the pixel size.</summary>
    public float AscentRatio { get; } = ascentRatio;
    public float LineHeightRatio { get; } = lineHeightRatio;
}

/// <summary>
/// The fonts the game draws with. Each font name has a chain of faces per weight; a character
/// is drawn by the first face in the chain that has it, so a later fallback (say a CJK font)
/// is appended to the chain. Characters no face has come from Raylib's built-in font, which is
/// also what a name with no loadable face falls back to.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>
    /// Pixel size the atlases are rasterised at: text up to this size on screen is drawn from
    /// the atlas or its mipmaps, larger text is magnified. 80 keeps each face in one 2048² atlas.
    /// </summary>
    public const int LoadSize = 80;

    public const string DefaultName = "Default";

    private readonly Dictionary<string, List<FontFace>> _regular = new();
    private readonly Dictionary<string, List<FontFace>> _bold = new();
    private readonly Dictionary<string, FontFace> _loaded = new();
    private readonly HashSet<int> _codepoints;

    public FontLibrary(IEnumerable<int> codepoints) => _codepoints = new HashSet<int>(codepoints);

    /// <summary>
    /// Starts rasterising the faces the game ships on worker threads: the rounded sans (regular
    /// and bold) under the default name, and every font chain the style presets name. Each file
    /// is rasterised once, however many chains use it. This needs no window, so it overlaps
    /// opening one.
    /// </summary>
    public static PendingFonts PrepareDefault(string assetsFolder, Func<IEnumerable<int>>? moreCodepoints = null)
    {
        // The extra characters (a language's letters) are worked out on the first worker that needs them.
        var codepoints = new Lazy<int[]>(() =>
            CodepointRanges.Expand(CodepointRanges.StartUp).Concat(moreCodepoints?.Invoke() ?? []).Distinct().ToArray());
        // Other faces start with only the characters the default face lacks (a chain that puts
        // one of them first falls through to the default face for the rest); the rasteriser's
        // time then goes to the default face, which draws most of the text.
        var defaultRegular = Path.Combine(assetsFolder, DefaultRegularFile);
        var defaultFiles = new[] { defaultRegular, Path.Combine(assetsFolder, DefaultBoldFile) };
        var lacking = new Lazy<int[]>(() =>
        {
            var covered = ReadCoverage(defaultRegular);
            return covered == null ? codepoints.Value : codepoints.Value.Where(c => !covered.Contains(c)).ToArray();
        });
        var started = new Dictionary<string, Task<PreparedFace?>>();
        var faces = new List<PendingFonts.Face>();
        void Chain(string name, string regular, string? bold)
        {
            foreach (var (file, isBold) in new[] { (regular, false), (bold, true) })
            {
                if (file == null) continue;
                var path = Path.Combine(assetsFolder, file);
                var own = defaultFiles.Contains(path) ? codepoints : lacking;
                if (!started.TryGetValue(path, out var task))
                    started[path] = task = Task.Run(() => FontFace.Prepare(path, own.Value));
                faces.Add(new PendingFonts.Face(name, path, isBold, task));
            }
        }
        Chain(DefaultName, DefaultRegularFile, DefaultBoldFile);
        foreach (var (name, chain) in FontPresets.FontChains)
            foreach (var face in chain) Chain(name, face.Regular, face.Bold);
        return new PendingFonts(codepoints, faces);
    }

    private const string DefaultRegularFile = "Fonts/Comfortaa-Regular.ttf";
    private const string DefaultBoldFile = "Fonts/Comfortaa-Bold.ttf";

    private static FontCoverage? ReadCoverage(string path)
    {
        try
        {
            return FontTables.ReadCoverage(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Appends faces to a font name's chain (GL thread); a face that fails to load is logged and skipped.</summary>
    public void Append(string fontName, string regularPath, string? boldPath = null)
    {
        AppendFace(fontName, regularPath, bold: false);
        if (boldPath != null) AppendFace(fontName, boldPath, bold: true);
    }

    private void AppendFace(string fontName, string path, bool bold)
    {
        if (_loaded.TryGetValue(path, out var face)) ChainOf(fontName, bold).Add(face);
        else Add(fontName, path, bold, FontFace.Prepare(path, _codepoints));
    }

    private List<FontFace> ChainOf(string fontName, bool bold)
    {
        var chains = bold ? _bold : _regular;
        if (!chains.TryGetValue(fontName, out var chain)) chains[fontName] = chain = new List<FontFace>();
        return chain;
    }

    internal void Add(string fontName, string path, bool bold, PreparedFace? prepared)
    {
        if (prepared == null)
        {
            Log.Warning($"Font '{fontName}' falls back without {Path.GetFileName(path)}");
            return;
        }
        // A file shared by several chains is uploaded once and shared.
        if (!_loaded.TryGetValue(path, out var face)) _loaded[path] = face = prepared.Upload();
        ChainOf(fontName, bold).Add(face);
    }

    /// <summary>Loads more characters into every face that has them (a newly chosen language's letters).</summary>
    public void AddCodepoints(IEnumerable<int> codepoints)
    {
        var added = codepoints.Where(_codepoints.Add).ToArray();
        if (added.Length == 0) return;
        foreach (var face in AllFaces()) face.Include(added);
    }

    /// <summary>Finds the face that draws a character; falls back to the regular chain for bold, then to Raylib's font.</summary>
    public GlyphHit Find(string fontName, int codepoint, FontStyle style)
    {
        if ((style & FontStyle.Bold) != 0 && TryFind(_bold, fontName, codepoint, out var bold)) return bold;
        if (TryFind(_regular, fontName, codepoint, out var regular)) return regular;
        var builtIn = Raylib.GetFontDefault();
        return new GlyphHit(builtIn, Raylib.GetGlyphIndex(builtIn, codepoint), 1f, 1.2f);
    }

    /// <summary>Ascent and line height of a font name, from the first face of its chain.</summary>
    public (float Ascent, float LineHeight) LineRatios(string fontName)
    {
        var chain = ChainFor(_regular, fontName);
        if (chain == null || chain.Count == 0) return (1f, 1.2f);
        var info = chain[0].Info;
        return (info.AscentAt(1f), info.LineHeightAt(1f));
    }

    private static bool TryFind(Dictionary<string, List<FontFace>> chains, string fontName, int codepoint, out GlyphHit hit)
    {
        var chain = ChainFor(chains, fontName);
        if (chain != null)
        {
            foreach (var face in chain)
            {
                if (!face.TryGetGlyph(codepoint, out var index)) continue;
                hit = new GlyphHit(face.Font, index, face.Info.AscentAt(1f), face.Info.LineHeightAt(1f));
                return true;
            }
        }
        hit = default;
        return false;
    }

    /// <summary>The chain of a name; names with no faces of their own use the default chain.</summary>
    private static List<FontFace>? ChainFor(Dictionary<string, List<FontFace>> chains, string fontName) =>
        chains.TryGetValue(fontName, out var chain) && chain.Count > 0 ? chain
        : chains.TryGetValue(DefaultName, out var fallback) ? fallback : null;

    private IEnumerable<FontFace> AllFaces() => _loaded.Values;

    public void Dispose()
    {
        foreach (var face in AllFaces()) face.Dispose();
        _loaded.Clear();
        _regular.Clear();
        _bold.Clear();
    }
}

/// <summary>Faces being rasterised on worker threads; <see cref="Finish"/> uploads them into a library.</summary>
public sealed class PendingFonts(Lazy<int[]> codepoints, IReadOnlyList<PendingFonts.Face> faces)
{
    public sealed record Face(string FontName, string Path, bool Bold, Task<PreparedFace?> Prepared);

    /// <summary>Waits for the rasteriser and uploads every face, in order (GL thread).</summary>
    public FontLibrary Finish()
    {
        var library = new FontLibrary(codepoints.Value);
        foreach (var face in faces) library.Add(face.FontName, face.Path, face.Bold, face.Prepared.Result);
        return library;
    }
}
