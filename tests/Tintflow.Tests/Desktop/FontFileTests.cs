/*
 * Reads the shipped font files through TrueTypeInfo and checks their character coverage, line
 * metrics and licence, then feeds it damaged files. The fonts are taken from the assets folder
 * beside the test assembly, so they must be copied there by the build.
 */
using Tintflow.Desktop.Fonts;

namespace Tintflow.Tests.Desktop;

public sealed class FontFileTests
{
    private static string FontPath(string file) => Path.Combine(AppContext.BaseDirectory, "assets", "Fonts", file);

    [Theory]
    [InlineData("Comfortaa-Regular.ttf")]
    [InlineData("Comfortaa-Bold.ttf")]
    public void Shipped_faces_cover_latin_cyrillic_and_vietnamese(string file)
    {
        var info = TrueTypeInfo.Read(File.ReadAllBytes(FontPath(file)));

        const string samples = "Tintflow ÄÖÜßéñçłőž Привет Ёё Tiếng Việt ĐƯỢC ắằẳẵặ";
        // Runes are whole code points, spaces included. Collecting the missing ones lets a failure
        // list them all.
        var missing = samples.EnumerateRunes().Where(r => !info.Covers(r.Value)).Select(r => r.ToString()).ToArray();
        Assert.Empty(missing);
        Assert.False(info.Covers(0x4E2D), "CJK comes from a fallback font, not this face");
        Assert.InRange(info.AscentAt(100), 50, 100);
        Assert.True(info.LineHeightAt(100) >= 100, "a line is at least the pixel size tall");
    }

    [Fact]
    public void Licence_ships_beside_the_fonts()
    {
        Assert.Contains("SIL Open Font License", File.ReadAllText(FontPath("Comfortaa-OFL.txt")));
    }

    /// <summary>
    /// The cases fail at different depths: no bytes, a 12-byte header counting zero tables, a
    /// header counting nine with one byte after it, and a real font that ends at byte 4000.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles() => new()
    {
        { "empty", [] },
        { "header with no tables", [0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0] },
        { "claims nine tables, has none", [0, 1, 0, 0, 0, 9, 0, 0, 0, 0, 0, 0, 1] },
        { "real font cut short", File.ReadAllBytes(FontPath("Comfortaa-Regular.ttf"))[..4000] },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_font_file_is_refused_as_invalid_data(string what, byte[] file)
    {
        var error = Assert.Throws<InvalidDataException>(() => TrueTypeInfo.Read(file));
        Assert.False(string.IsNullOrEmpty(error.Message), what);
    }
}
