/*
 * Checks which symbols stand for a pipe colour and that the board paints them. A table test
 * compares ColourSymbols.For with hand-written lists. A board test builds a source and a sink of
 * seven colours, paints their marks into a recorder and turns the recorded shapes back into
 * symbols through Painted. It then switches the symbols off and checks both the painting and the
 * stored setting.
 */
using Tintflow.Platform;
using Tintflow.Puzzle;
using Tintflow.Tests.Ui;
using static Tintflow.Puzzle.ColourSymbol;
using static Tintflow.Tests.Puzzle.TestBoard;

namespace Tintflow.Tests.Puzzle;

/// <summary>The colour symbols: one per primary, a mix carrying its primaries', on every source and sink.</summary>
public sealed class ColourSymbolTests
{
    private static readonly PipeColor[] Colours =
        [PipeColor.A, PipeColor.B, PipeColor.C, PipeColor.AB, PipeColor.AC, PipeColor.BC, PipeColor.ABC];

    public static readonly TheoryData<PipeColor, ColourSymbol[]> Expected = new()
    {
        { PipeColor.None, [] },
        { PipeColor.A, [Triangle] },
        { PipeColor.B, [Square] },
        { PipeColor.C, [Circle] },
        { PipeColor.AB, [Triangle, Square] },
        { PipeColor.AC, [Triangle, Circle] },
        { PipeColor.BC, [Square, Circle] },
        { PipeColor.ABC, [Triangle, Square, Circle] },
    };

    [Theory]
    [MemberData(nameof(Expected))]
    public void A_colour_carries_the_symbols_of_its_primaries(PipeColor colour, ColourSymbol[] symbols)
    {
        Assert.Equal(symbols, ColourSymbols.For(colour));
        // Ties the symbols to the mixing rules: separating AC gives A and C, so its symbols must
        // be Triangle then Circle, in that order.
        Assert.Equal(ColorManager.SeprateColor(colour).Select(ColourSymbols.SymbolOf), ColourSymbols.For(colour));
    }

    /// <summary>The shapes a square's colour mark paints, read back as symbols.</summary>
    private static List<ColourSymbol> Painted(Cell cell)
    {
        // A square without a mark fails here on the null, so an empty result means that a mark
        // exists but painted nothing.
        var mark = cell.GetComponentInChildren<ColourMark>()!;
        var painter = new RecordingPainter();
        mark.Paint(painter);
        return painter.Calls.Select(c => c.Kind switch
        {
            "Polygon" => Triangle,
            "Rect" => Square,
            "Circle" => Circle,
            _ => throw new InvalidOperationException("unexpected " + c.Kind),
        }).ToList();
    }

    [Fact]
    public void Sources_and_sinks_of_all_seven_colours_show_their_symbols_upright_while_the_switch_is_on()
    {
        // Sources fill row 0 and sinks row 1 in the order of Colours, so column k holds colour k
        // in both. Non-zero rotations make the check on the mark's parent meaningful.
        var squares = Colours.Select(c => Sq(Source, rotation: 1, color: c))
            .Concat(Colours.Select(c => Sq(Sink, rotation: 2, color: c))).ToArray();
        var board = Of(2, 7, squares);
        Assert.True(ColourSymbols.Enabled, "the symbols start switched on");

        for (var k = 0; k < Colours.Length; k++)
            foreach (var cell in new[] { board[0, k], board[1, k] })
            {
                Assert.Equal(ColourSymbols.For(Colours[k]), Painted(cell));
                // The mark sits on the base visual, which never turns with the pipes.
                Assert.Same(cell.BaseTransform, cell.GetComponentInChildren<ColourMark>()!.Transform.Parent);
            }
        Assert.Null(board[0, 0].pipes[0].pipeImages[0].GetComponentInChildren<ColourMark>());

        // The board is not rebuilt after the switch, so marks that already exist must stop
        // painting.
        ColourSymbols.Enabled = false;
        Assert.All(board.Visible, cell => Assert.Empty(Painted(cell)));
        // The fallback is 1, so reading 0 proves that the setter stored the value; a key never
        // written would give 1.
        Assert.Equal(0, PlayerPrefs.GetInt(ColourSymbols.EnabledKey, 1));
    }
}
