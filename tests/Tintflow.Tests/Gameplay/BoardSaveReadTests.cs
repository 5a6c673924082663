using System.Text;
using System.Text.Json;
using Tintflow.Gameplay;
using Tintflow.Platform;

namespace Tintflow.Tests.Gameplay;

/// <summary>
/// The saved board's reader against the serializer the saves were first read with: every text
/// the serializer read gives the same board, and every text it refused is refused. The one
/// difference is null in place of a list or a move, which the serializer took and left for the
/// board's fit to trip over; the reader refuses it.
/// </summary>
public sealed class BoardSaveReadTests
{
    private const string Written =
        """{"Pack":1,"Level":7,"Rows":1,"Columns":3,"Pieces":[4,2,9],"Rotations":[0,3,1],"Locked":[2],"Undo":[{"Square":1,"Rotation":2},{"Square":0,"Rotation":1}],"Redo":[{"Square":1,"Rotation":3}],"LevelTime":12.5}""";

    private static string Nested(int depth) => new string('[', depth) + new string(']', depth);

    /// <summary>Saves as the game writes them, in other hands, and damaged in every way a text can be.</summary>
    public static TheoryData<string> Texts => new()
    {
        Written,
        """
          { "LevelTime": 3, "Redo": [], "Undo": [ { "Rotation": 1, "Square": 2 } ],
            "Locked": [], "Rotations": [1, 1, 1], "Pieces": [1, 2, 3], "Columns": 3, "Rows": 1, "Level": 2, "Pack": 0 }
        """,
        """{"Pack":1,"Extra":{"a":[1,{"b":null}],"c":"\u00e9\n"},"More":[true,false,null],"Level":2}""",
        """{"Pack":1,"Deep":""" + Nested(60) + "}",
        """{"Pack":1,"Deep":""" + Nested(70) + "}",
        "{}",
        """{"pack":5,"LEVEL":6}""",
        """{"P\u0061ck":5,"Level\u0000":6}""",
        """{"Pack":1,"Pack":2,"Pieces":[1],"Pieces":[2,3]}""",
        """{"Undo":[{"Square":1,"Square":2,"Note":"x"},{},{"Rotation":3}]}""",
        """{"Pack":-0,"Level":2147483647,"Rows":-2147483648}""",
        """{"LevelTime":1e-50,"Level":0}""",
        """{"LevelTime":3.4028235E+38}""",
        """{"LevelTime":1e39}""",
        """{"LevelTime":-1e39}""",
        """{"LevelTime":"NaN"}""",
        """{"Pack":1.0}""",
        """{"Pack":1e2}""",
        """{"Pack":2147483648}""",
        """{"Pack":"1"}""",
        """{"Pack":true}""",
        """{"Pack":null}""",
        """{"Pack":01}""",
        """{"Locked":[null]}""",
        """{"Locked":[1.5]}""",
        """{"Pieces":[[1]]}""",
        """{"Pieces":{"0":1}}""",
        """{"Pieces":7}""",
        """{"Undo":[[1,2]]}""",
        """{"Undo":[{"Square":"1"}]}""",
        """{"Undo":{"Square":1}}""",
        """{"Pieces":null}""",
        """{"Undo":null}""",
        """{"Undo":[null]}""",
        """{"Redo":[{"Square":1},null]}""",
        "null",
        " null ",
        "null x",
        "[1,2]",
        "\"a board\"",
        "12",
        "true",
        " ",
        "{",
        """{"Pack":1""",
        """{"Pack":1}}""",
        """{"Pack":1} x""",
        """{"Pack":1} {}""",
        """{"Pack":1,}""",
        """{"Pack":1 /* a note */}""",
        """{'Pack':1}""",
        """{Pack:1}""",
        """{"Pack":1,"Note":"\q"}""",
        "\uFEFF" + Written,
        Written + "\n  ",
        Written[..^1],
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_saved_text_reads_as_the_serializer_read_it(string text)
    {
        SavedBoardShape? expected;
        try
        {
            expected = SavedBoardShape.Of(text);
        }
        catch (JsonException)
        {
            Assert.ThrowsAny<JsonException>(() => BoardSave.Parse(Encoding.UTF8.GetBytes(text)));
            return;
        }
        if (expected == null)
        {
            Assert.Null(BoardSave.Parse(Encoding.UTF8.GetBytes(text)));
            return;
        }
        if (expected.Pieces == null || expected.Rotations == null || expected.Locked == null || expected.Undo == null || expected.Redo == null
            || expected.Undo.Contains(null) || expected.Redo.Contains(null))
        {
            var refused = Assert.ThrowsAny<JsonException>(() => BoardSave.Parse(Encoding.UTF8.GetBytes(text)));
            Assert.Contains("Null where", refused.Message, StringComparison.Ordinal);
            return;
        }
        var read = SavedBoardShape.From(BoardSave.Parse(Encoding.UTF8.GetBytes(text))!);
        // A time beyond a float reads as infinity, which the board's fit refuses and no writer can write.
        if (!read.SameAs(expected)) Assert.Fail($"read {read}, the serializer read {expected}");
    }

    [Fact]
    public void Reading_a_save_again_forgets_what_the_last_one_held()
    {
        var board = new SavedBoardShape
        {
            Pack = 2, Level = 5, Rows = 1, Columns = 2, Pieces = [3, 4], Rotations = [1, 2], Locked = [0],
            Undo = [new(1, 0)], Redo = [new(0, 3)], LevelTime = 8f,
        };
        var first = Encoding.UTF8.GetBytes(board.Text());
        var second = Encoding.UTF8.GetBytes("""{"Pack":2,"Level":5,"Rows":1,"Columns":1,"Pieces":[3],"Rotations":[2]}""");
        // The game's load reads every save into one record; a read with fields missing must not show the last one's.
        PlayerPrefsHolding(first, () => Assert.True(SavedBoardShape.From(BoardSave.Load(2, 5)!).SameAs(board)));
        PlayerPrefsHolding(second, () =>
        {
            var read = SavedBoardShape.From(BoardSave.Load(2, 5)!);
            Assert.True(read.SameAs(new SavedBoardShape { Pack = 2, Level = 5, Rows = 1, Columns = 1, Pieces = [3], Rotations = [2] }), read.Text());
        });
    }

    private static void PlayerPrefsHolding(byte[] save, Action check)
    {
        RunContext.Reset(new RunServices());
        PlayerPrefs.SetString(BoardSave.SaveKey, save);
        check();
    }
}
