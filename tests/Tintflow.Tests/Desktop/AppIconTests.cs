/*
 * Checks the icon drawing by sampling single pixels, then holds the packaged Linux, Windows and
 * macOS icon files to it byte for byte. AppIcon.Draw gives raw pixels, IconImages.EncodePng gives
 * the PNG of a size, and the container tests walk the ICO and ICNS structures by hand to pull out
 * each embedded image for comparison. The packaged files are read from the repository through
 * RepositoryFiles, so a change to the drawing or the encoder needs a new export before these tests
 * pass again. The last test writes its export to a temporary folder instead.
 */
using Tintflow.Desktop.Icon;
using Tintflow.Puzzle;
using Tintflow.Shell;

namespace Tintflow.Tests.Desktop;

public sealed class AppIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(512)]
    public void The_icon_is_a_board_square_whose_red_and_blue_pipe_leaves_purple_with_clear_corners(int size)
    {
        var rgba = AppIcon.Draw(size);
        (int R, int G, int B, int A) At(float x, float y)
        {
            // Fractions are cut down to a pixel, and the pixels lie row by row at four bytes each.
            // At size 16, (0.2, 0.5) is column 3 of row 8, so the index is (8 * 16 + 3) * 4 = 524.
            // Both fractions must stay below 1.
            var i = ((int)(y * size) * size + (int)(x * size)) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
        }
        void Near(Tintflow.Platform.Color expected, (int R, int G, int B, int A) actual, string where)
        {
            // The colour digits start at index 1, two per channel. Each channel may differ by 2
            // levels, but alpha has to be exactly 255.
            var hex = expected.ToHex();
            Assert.True(Math.Abs(actual.R - Convert.ToInt32(hex[1..3], 16)) <= 2 && Math.Abs(actual.G - Convert.ToInt32(hex[3..5], 16)) <= 2
                        && Math.Abs(actual.B - Convert.ToInt32(hex[5..7], 16)) <= 2 && actual.A == 255,
                $"{where} at {size} px is {actual}, not {hex}");
        }

        Assert.Equal(size * size * 4, rgba.Length);
        Assert.Equal(0, At(0, 0).A);
        Assert.Equal(0, At(0.99f, 0.99f).A);
        Near(Palette.Red, At(0.2f, 0.5f), "the left arm");
        Near(Palette.Blue, At(0.8f, 0.5f), "the right arm");
        Near(Palette.Purple, At(0.5f, 0.55f), "the joint");
        Near(Palette.Purple, At(0.5f, 0.8f), "the arm below");
        Near(CellTile.PlayableColor, At(0.5f, 0.3f), "the board tile above the pipe");
    }

    // The packaged files are compared with the drawn icon as the icon tool encodes it, so a
    // change to the drawing that was not exported again shows here.
    [Fact]
    public void The_packaged_icons_are_the_drawn_icon_at_every_size()
    {
        var hicolor = RepositoryFiles.PathOf("packaging", "linux", "icons", "hicolor");
        foreach (var size in AppIcon.PackageSizes)
        {
            var file = Path.Combine(hicolor, $"{size}x{size}", "apps", AppIcon.ThemeName + ".png");
            Assert.True(File.ReadAllBytes(file).AsSpan().SequenceEqual(IconImages.EncodePng(size)),
                $"{file} is not the icon the code draws: run dotnet run --project tools/Tintflow.Icons");
        }
    }

    [Fact]
    public void The_windows_icon_file_holds_the_drawn_icon_at_every_size_to_256()
    {
        var ico = File.ReadAllBytes(RepositoryFiles.PathOf("packaging", "windows", "tintflow.ico"));

        Assert.Equal([0, 1], new[] { BitConverter.ToUInt16(ico, 0), BitConverter.ToUInt16(ico, 2) });
        var sizes = new List<int>();
        // An ICO file has a 6-byte header with the entry count at byte 4, followed by 16-byte
        // directory entries.
        for (var i = 0; i < BitConverter.ToUInt16(ico, 4); i++)
        {
            var entry = 6 + 16 * i;
            // One byte cannot hold 256, so the format writes that width as 0.
            var size = ico[entry] == 0 ? 256 : ico[entry];
            var (length, offset) = (BitConverter.ToInt32(ico, entry + 8), BitConverter.ToInt32(ico, entry + 12));
            Assert.True(ico.AsSpan(offset, length).SequenceEqual(IconImages.EncodePng(size)),
                $"the {size} px entry is not the icon the code draws: run dotnet run --project tools/Tintflow.Icons");
            sizes.Add(size);
        }
        // The order counts as well: entries must follow PackageSizes.
        Assert.Equal(AppIcon.PackageSizes.Where(size => size <= 256), sizes);
    }

    [Fact]
    public void The_macos_icon_file_holds_the_drawn_icon_at_every_size_it_names()
    {
        var icns = File.ReadAllBytes(RepositoryFiles.PathOf("packaging", "macos", "tintflow.icns"));
        string Type(int at) => System.Text.Encoding.ASCII.GetString(icns, at, 4);
        // ICNS lengths are big-endian and include the 8 bytes of type and length. That is why the
        // walk can step by Length(at), while the image itself is 8 bytes shorter.
        int Length(int at) => System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));

        Assert.Equal(("icns", icns.Length), (Type(0), Length(0)));
        var found = new List<(string, int)>();
        for (var at = 8; at < icns.Length; at += Length(at))
        {
            // Single throws when the type is not listed or is listed twice, so an unexpected entry
            // fails here.
            var size = IconImages.IcnsEntries.Single(entry => entry.Type == Type(at)).Size;
            Assert.True(icns.AsSpan(at + 8, Length(at) - 8).SequenceEqual(IconImages.EncodePng(size)),
                $"the {Type(at)} entry is not the icon the code draws: run dotnet run --project tools/Tintflow.Icons");
            found.Add((Type(at), size));
        }
        Assert.Equal(IconImages.IcnsEntries, found);
    }

    [Fact]
    public void Exporting_writes_one_png_per_size_in_the_hicolor_layout()
    {
        var root = Directory.CreateTempSubdirectory("tintflow-icons-").FullName;

        var files = IconImages.ExportHicolor(root);

        Assert.Equal(AppIcon.PackageSizes.Select(size => Path.Combine(root, $"{size}x{size}", "apps", "org.tintflow.Tintflow.png")), files);
        // Index 5 has to be the 256 px file, so inserting a smaller size into PackageSizes moves
        // it.
        Assert.True(File.ReadAllBytes(files[5]).AsSpan().SequenceEqual(IconImages.EncodePng(256)));
        Assert.Throws<ArgumentOutOfRangeException>(() => AppIcon.Draw(0));
    }
}
