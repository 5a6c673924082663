/*
 * Plays boards through to their solution and checks the flow of colour. Levels from the first
 * pack, and one hand-built board, are put in their solved position, traced and tested with
 * IsSolved. Trace has to run again after pieces are turned, before fills and the solved state are
 * read.
 */
using Tintflow.Puzzle;

namespace Tintflow.Tests.Puzzle;

public sealed class EasyPackTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_packaged_level_is_unsolved_at_its_start_and_solved_at_its_solution(int levelNo)
    {
        var pack = PackList.Load()[0];
        var level = LevelLoader.Load(pack, levelNo);
        Assert.NotNull(level);
        var board = TestBoard.Of(level);

        board.Trace();
        Assert.False(board.IsSolved());

        // Marking a square as a hint puts it in its solution position, so the whole board is
        // solved without replaying moves.
        foreach (var cell in board.Visible) cell.IsHint = true;
        board.Trace();
        Assert.True(board.IsSolved());
        Assert.All(board.Visible.Where(c => c.pipeCellType == CellType.End),
            sink => Assert.Equal(sink.defaultColor, ColorManager.MixPipeColor(sink.pipes[0].fillColor)));
    }

    [Fact]
    public void Two_sources_meeting_mix_in_source_order_and_satisfy_the_mixed_sink()
    {
        // A feeds from the top row, B from the bottom row; they meet in the tee at row 1, column 2.
        var board = TestBoard.Of(3, 4,
            TestBoard.Sq(TestBoard.Source, 2, PipeColor.A, 2), TestBoard.Sq(TestBoard.Straight, 1), TestBoard.Sq(TestBoard.Bend, 0, right: 3), TestBoard.Sq(TestBoard.Blank),
            TestBoard.Sq(TestBoard.Blank), TestBoard.Sq(TestBoard.Blank), TestBoard.Sq(TestBoard.Tee, 0, right: 1), TestBoard.Sq(TestBoard.Sink, 2, PipeColor.AB),
            TestBoard.Sq(TestBoard.Source, 1, PipeColor.B, 2), TestBoard.Sq(TestBoard.Straight), TestBoard.Sq(TestBoard.Bend, 1), TestBoard.Sq(TestBoard.Blank));
        foreach (var cell in board.Visible) cell.RotationValue = cell.rightRotationValue;
        board.Trace();
        var tee = board[1, 2];
        // The order is part of the check: A's source stands in row 0, ahead of B's in row 2.
        Assert.Equal([PipeColor.A, PipeColor.B], tee.pipes[0].fillColor);
        Assert.True(board.IsSolved());

        // Turning one piece of the solution away breaks it.
        board[2, 2].RotationValue += 1;
        // This bend carries B up to the tee. A quarter turn breaks that link, so the AB sink no
        // longer receives both primaries.
        board.Trace();
        Assert.False(board.IsSolved());
    }
}
