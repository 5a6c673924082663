/*
 * Checks that a pipe's openings follow its rotation and that its fill colours stay distinct. The
 * sides set on a new pipe are its template at rotation 0. Expected strings must list the open
 * sides in the fixed order Open writes them: L, R, T, B.
 */
using Tintflow.Puzzle;

namespace Tintflow.Tests.Puzzle;

public sealed class PipeTests
{
    private static string Open(Pipe p) =>
        (p.L ? "L" : "") + (p.R ? "R" : "") + (p.T ? "T" : "") + (p.B ? "B" : "");

    [Theory]
    [InlineData(0, "L")]
    [InlineData(1, "T")]
    [InlineData(2, "R")]
    [InlineData(3, "B")]
    public void A_left_opening_moves_one_side_on_per_clockwise_quarter_turn(int rotation, string open)
    {
        var pipe = new Pipe { L = true };
        pipe.SetPipeRotation(rotation);
        Assert.Equal(open, Open(pipe));
        Assert.Equal(rotation, pipe.currentRotation);
    }

    /// <summary>
    /// Rotation is absolute, counted from the template: 3 then 1 gives RT, as 1 alone does, whereas
    /// adding the turns would make four quarters and give LT.
    /// </summary>
    [Theory]
    [InlineData(3, 0, "LT")]
    [InlineData(3, 1, "RT")]
    [InlineData(2, 1, "RT")]
    [InlineData(1, 3, "LB")]
    public void Turning_back_and_forth_lands_on_the_orientation_asked_for(int from, int to, string open)
    {
        // A bend open left and top in the template.
        var pipe = new Pipe { L = true, T = true };
        pipe.SetPipeRotation(from);
        pipe.SetPipeRotation(to);
        Assert.Equal(open, Open(pipe));
        Assert.Equal(to, pipe.currentRotation);
    }

    [Fact]
    public void Colours_are_added_once_each_and_never_none()
    {
        var pipe = new Pipe();
        Assert.Equal(0, pipe.AddColor(PipeColor.None));
        Assert.Equal(1, pipe.AddColor(PipeColor.B));
        Assert.Equal(0, pipe.AddColor(PipeColor.B));
        // The result counts colours really added: B is already there, None is ignored and the
        // second A repeats, which leaves 1.
        Assert.Equal(1, pipe.AddColor([PipeColor.B, PipeColor.A, PipeColor.None, PipeColor.A]));
        Assert.Equal([PipeColor.B, PipeColor.A], pipe.fillColor);
        pipe.RemoveAll();
        Assert.Empty(pipe.fillColor);
    }
}
