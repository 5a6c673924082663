/*
 * Checks that the designer judges a board again after each edit and that the save button and
 * status line follow the verdict. The tests start mostly from the solved MixingBoard, change one
 * thing, and compare IsGameOver, CanSave and the colours the trace left in the pipes.
 */
using Tintflow.Designer;
using Tintflow.Platform;
using Tintflow.Puzzle;
using static Tintflow.Tests.Designer.DesignerFixture;

namespace Tintflow.Tests.Designer;

/// <summary>The live trace and the designer's solution test, and the save button that follows it.</summary>
public sealed class DesignerSolutionTests
{
    [Fact]
    public void Two_sources_mix_into_the_sink_and_the_solved_board_can_be_saved()
    {
        using var f = new DesignerFixture().MixingBoard();
        Assert.True(f.Designer.IsGameOver());
        Assert.True(f.CanSave);
        Assert.Equal("Solved: ready to save", f.Status);
        // The sink lists the two source colours separately, A before B, while the straight leading
        // to it is drawn in the mixed colour AB.
        Assert.Equal([PipeColor.A, PipeColor.B], f.Square(1, 2).cell!.pipes[0].fillColor);
        Assert.Equal(ColorManager.DisplayColor(PipeColor.AB), f.Square(1, 1).cell!.pipes[0].pipeImages[0].Color);
    }

    /// <summary>
    /// Each edit is applied alone to a freshly solved board, and its text becomes the failure
    /// message.
    /// </summary>
    public static TheoryData<string, Action<DesignerFixture>> Breaks => new()
    {
        { "a middle piece opens towards the grid's edge", f => f.Lay(1, 1, Tee, 0) },
        { "the sink expects another colour", f => { f.Click("Square 1 2"); f.Designer.OnColorChosen((int)PipeColor.A); } },
        { "a source's new piece starts without colour", f => { f.Click("Square 0 0"); f.Designer.OnCellSilider(Source); f.Designer.OnCRotSilider(3); } },
        { "the straight is turned away", f => f.Lay(1, 1, Straight, 1) },
        { "the sink is removed", f => f.Lay(1, 2, Blank, 0) },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void An_edit_that_breaks_the_solution_disables_save(string why, Action<DesignerFixture> edit)
    {
        using var f = new DesignerFixture().MixingBoard();
        edit(f);
        Assert.False(f.Designer.IsGameOver(), why);
        Assert.False(f.CanSave, why);
        Assert.Equal("Not solved yet", f.Status);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_single_source_is_not_solved_and_saves_only_without_the_check(bool withoutCheck)
    {
        using var f = new DesignerFixture();
        f.Designer.enableSaveWithoutCheck = withoutCheck;
        f.Grid(1, 1);
        // A source without a sink can never count as solved, so only the override can enable
        // saving.
        f.Lay(0, 0, Source, 0, PipeColor.A);
        f.Host.Frame();
        Assert.False(f.Designer.IsGameOver());
        Assert.Equal(withoutCheck, f.CanSave);
    }

    [Fact]
    public void Selecting_a_square_does_not_trace_again_but_clearing_the_selection_with_Escape_does()
    {
        using var f = new DesignerFixture().MixingBoard();
        var sink = f.Square(1, 2).cell!;
        // Emptying the sink by hand works as a probe: only a new trace can fill it again, so
        // colours that stay away prove that none ran.
        sink.RemoveAllPipeColor();
        f.Click("Square 1 1");
        Assert.Empty(sink.pipes[0].fillColor);
        f.PressKey(Key.Escape);
        Assert.Null(f.Designer.SelectedCell);
        Assert.Equal([PipeColor.A, PipeColor.B], sink.pipes[0].fillColor);
    }
}
