/*
 * Checks the mixing and separating of pipe colours in ColorManager against fixed tables.
 * Comma-separated names become colour lists, which are mixed and compared with the expected
 * result. The remaining tests separate colours into primaries and mix them back, and pin the
 * default colour table to the enum's numeric order.
 */
using Tintflow.Puzzle;

namespace Tintflow.Tests.Puzzle;

public sealed class ColorMixingTests
{
    /// <summary>
    /// The empty string needs its own branch: Split would return one empty entry, and Enum.Parse
    /// throws on that.
    /// </summary>
    private static List<PipeColor> Colors(string list) =>
        list.Length == 0 ? [] : list.Split(',').Select(Enum.Parse<PipeColor>).ToList();

    [Theory]
    [InlineData("A,B,C", PipeColor.ABC)]
    [InlineData("C,A", PipeColor.AC)]
    [InlineData("B,C", PipeColor.BC)]
    [InlineData("A,B,AB", PipeColor.AB)]
    [InlineData("A", PipeColor.A)]
    [InlineData("AB", PipeColor.AB)]
    [InlineData("None", PipeColor.None)]
    [InlineData("", PipeColor.None)]
    [InlineData("AB,C", PipeColor.None)]
    [InlineData("A,BC", PipeColor.None)]
    [InlineData("A,A", PipeColor.None)]
    [InlineData("C,B,A,AB", PipeColor.ABC)]
    public void Mixing_follows_the_primary_rules(string list, PipeColor expected) =>
        Assert.Equal(expected, ColorManager.MixPipeColor(Colors(list)));

    [Fact]
    public void No_list_mixes_to_none() => Assert.Equal(PipeColor.None, ColorManager.MixPipeColor(null));

    [Fact]
    public void Separating_then_mixing_gives_back_every_colour()
    {
        Assert.Empty(ColorManager.SeprateColor(PipeColor.None));
        Assert.Equal([PipeColor.A, PipeColor.B, PipeColor.C], ColorManager.SeprateColor(PipeColor.ABC));
        Assert.Equal([PipeColor.B, PipeColor.C], ColorManager.SeprateColor(PipeColor.BC));
        // None belongs in this loop too: it separates to an empty list, which mixes back to None.
        foreach (var color in Enum.GetValues<PipeColor>())
            Assert.Equal(color, ColorManager.MixPipeColor(ColorManager.SeprateColor(color)));
    }

    [Fact]
    public void The_colour_table_holds_one_entry_per_colour_in_value_order()
    {
        var table = ColorManager.DefaultPipeColors;
        Assert.Equal(8, table.Count);
        // Entry 0 belongs to None and is skipped. The rest are indexed by enum value, so AC, value
        // 5, must be #D94C08.
        Assert.Equal(
            ["#F65937", "#51A2FF", "#FFD627", "#623FC9", "#D94C08", "#20D98E", "#58220C"],
            table.Skip(1).Select(c => c.ToHex()));
    }
}
