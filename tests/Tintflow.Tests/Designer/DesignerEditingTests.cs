/*
 * Drives the designer the way a user would, by clicking named objects, typing and pressing keys,
 * and in places by calling the slider handlers directly. An edit is then checked where it should
 * show: in the square's record (cellData), in the board cell drawn for it, and in the controls
 * around the grid. Grid and Lay from DesignerFixture prepare the board, and Lay leaves its square
 * selected, so keys pressed afterwards act on the square laid last. Piece numbers such as Bend are
 * the fixture's constants.
 */
using Tintflow.Designer;
using Tintflow.Platform;
using Tintflow.Puzzle;
using static Tintflow.Tests.Designer.DesignerFixture;

namespace Tintflow.Tests.Designer;

/// <summary>Size entry, the grid, and editing a square's piece, rotation and colour, by clicks, sliders and keys.</summary>
public sealed class DesignerEditingTests
{
    [Theory]
    [InlineData("", "4", false, 0)]
    [InlineData("abc", "4", false, 0)]   // letters read as 0
    [InlineData("0", "4", false, 0)]
    [InlineData("31", "4", false, 0)]    // larger than the grid takes
    [InlineData("3", "4", true, 12)]
    [InlineData("1", "1", true, 1)]
    [InlineData("30", "30", true, 900)]  // the largest grid
    public void Ok_builds_a_grid_only_for_a_usable_size(string rows, string columns, bool built, int squares)
    {
        using var f = new DesignerFixture();
        // Typing nothing would still click the field, so the empty case leaves it untouched.
        if (rows.Length > 0) f.Type("RowInput", rows);
        f.Type("ColumnInput", columns);
        f.Click("NewButton");

        Assert.Equal(squares, f.Designer.allCellList.Count);
        Assert.Equal(built ? LevelDesigner.NewCaption : LevelDesigner.OkCaption, f.Designer.newBtnCaption.text);
        Assert.Equal(built, f.App.FindActive("SaveButton") != null);
        Assert.Equal(built, f.App.FindActive("OpenButton") != null);
        // The size fields and the save and open buttons take turns: a built grid hides the first
        // and shows the others, and a refused size leaves things as they were.
        Assert.Equal(!built, f.App.FindActive("RowInput") != null);
        if (rows == "31") Assert.Equal($"Rows and columns go from 1 to {LevelDesigner.MaxSide}", f.Status);
        if (!built) return;
        // Row-major, blank, all-zero records, each holding a real board cell.
        for (var k = 0; k < squares; k++)
        {
            var square = f.Designer.allCellList[k];
            // The position holds the column first and the row second. With 4 columns, k = 5 gives
            // 5 % 4 = 1 and 5 / 4 = 1, the second square of the second row.
            Assert.Equal(new GridPosition(k % f.Designer.column, k / f.Designer.column), square.pos);
            Assert.Equal(CellType.Blank, square.cell!.pipeCellType);
            Assert.Equal((0, 0, PipeColor.None), (square.cellData.CellIndex, square.cellData.RightRotationValue, square.cellData.DefaultColor));
        }
    }

    [Fact]
    public void A_minus_sign_clears_the_field_and_New_goes_back_to_size_entry_without_the_grid()
    {
        using var f = new DesignerFixture();
        // Both characters arrive before one frame, and the 2 is lost along with the minus sign, so
        // the row count stays 0 instead of becoming 2 or -2.
        f.Type("RowInput", "-2");
        Assert.Equal("", f.Designer.rowInput.Text);
        Assert.Equal(0, f.Designer.row);

        f.Grid(2, 2);
        Assert.Equal(4, f.Designer.allCellList.Count);
        f.Click("NewButton");
        // A frame passes before the container's children are counted, so objects whose removal
        // waits for the end of a frame are gone as well.
        f.Host.Frame();
        Assert.Empty(f.Designer.allCellList);
        Assert.Equal(0, f.Designer._levelContainer.ChildCount);
        Assert.Equal(LevelDesigner.OkCaption, f.Designer.newBtnCaption.text);
        Assert.NotNull(f.App.FindActive("RowInput"));
        Assert.Null(f.App.FindActive("SaveButton"));
    }

    [Fact]
    public void Clicking_a_square_selects_it_and_shows_the_colour_chooser_of_its_kind()
    {
        using var f = new DesignerFixture().Grid(1, 3);
        f.Lay(0, 0, Source, 2);
        f.Lay(0, 2, Sink, 0);
        f.Lay(0, 1, Straight, 0);

        // A source brings up the first chooser, a sink the second, and a straight neither, since
        // its colour comes from the trace and is not chosen.
        var choosers = new (string Square, bool Sources, bool Sinks)[] { ("Square 0 0", true, false), ("Square 0 2", false, true), ("Square 0 1", false, false) };
        foreach (var (square, sources, sinks) in choosers)
        {
            f.Click(square);
            Assert.Same(f.App.FindActive(square)!.GetComponent<LevelDesignCell>(), f.Designer.SelectedCell);
            Assert.Equal(sources, f.Designer.chooseColorBegin.ActiveSelf);
            Assert.Equal(sinks, f.Designer.chooseColorEnd.ActiveSelf);
            Assert.True(f.Designer.SelectedCell!.selectionImage.GameObject.ActiveSelf);
        }
        // The loop ends on Square 0 1, so the frame of the square clicked first must have gone out
        // again.
        Assert.False(f.Square(0, 0).selectionImage.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_square_under_the_pointer_shows_its_hover_frame_and_loses_it_when_the_pointer_leaves()
    {
        using var f = new DesignerFixture().Grid(1, 2);
        f.Lay(0, 1, Cross, 0);
        var rect = f.App.ScreenRectOf("Square 0 1")!.Value;
        // Half the sum of the two corners is the centre of the square, well away from its
        // neighbour.
        f.Host.MovePointer((rect.Min + rect.Max) * 0.5f);
        Assert.True(f.Square(0, 1).hoverImage.GameObject.ActiveSelf);
        Assert.False(f.Square(0, 0).hoverImage.GameObject.ActiveSelf);
        f.Host.MovePointer(new System.Numerics.Vector2(5, 5));
        Assert.False(f.Square(0, 1).hoverImage.GameObject.ActiveSelf);
    }

    [Fact]
    public void Piece_rotation_and_colour_edits_change_the_record_and_the_cell_shown()
    {
        using var f = new DesignerFixture().Grid(2, 2);
        f.Click("Square 0 1");
        // 1.7 becomes 1, a source; rounding would give 2, a sink.
        f.Designer.OnCellSilider(Source + 0.7f);   // truncated towards zero
        f.Designer.OnCRotSilider(2);
        f.Click("SourceColors_BC");

        var square = f.Square(0, 1);
        Assert.Equal((Source, 2, PipeColor.BC), (square.cellData.CellIndex, square.cellData.RightRotationValue, square.cellData.DefaultColor));
        Assert.Equal(CellType.Start, square.cell!.pipeCellType);
        Assert.Equal(2, square.cell.RotationValue);
        // One step of rotation is -90 degrees, so 2 steps give -180.
        Assert.Equal(-180f, square.cell.pipeParent.LocalRotationZ);
        Assert.True(square.cell.pipes[0].R);                           // a source open on the left, turned twice, faces right
        Assert.Equal(ColorManager.DisplayColor(PipeColor.BC), square.cell.pipes[0].pipeImages[0].Color);
        Assert.Equal(LevelDesigner.ColorLabelPrefix + "BC", f.Designer.pipeColorLbl.text);
        // Editing sets only the solution rotation; the rotation a player would start from is still
        // 0.
        Assert.Equal(0, square.cellData.CurrentRotationValue);

        // A new piece starts again at rotation 0 and without colour; the record keeps the solution rotation.
        f.Designer.OnCellSilider(Sink);
        Assert.Equal(CellType.End, square.cell.pipeCellType);
        Assert.Equal(0, square.cell.RotationValue);
        // From here the drawn cell stands at 0 while the record says 2, so code that reads a
        // rotation has to pick the right one of the two.
        Assert.Equal((2, PipeColor.None), (square.cellData.RightRotationValue, square.cellData.DefaultColor));
        Assert.True(f.Designer.chooseColorEnd.ActiveSelf);
        f.PressKey(Key.Right);
        Assert.Equal(3, square.cellData.RightRotationValue);          // counted from the kept 2
    }

    /// <summary>
    /// Each case starts from a bend at rotation 3. D1 and Keypad2 therefore replace the rotation
    /// along with the piece, while D3 and X change the piece and leave the 3 alone.
    /// </summary>
    [Theory]
    [InlineData(Key.D1, Sink, 1)]
    [InlineData(Key.Keypad2, Sink, 0)]
    [InlineData(Key.D3, Cross, 3)]
    [InlineData(Key.X, Blank, 3)]
    [InlineData(Key.Right, Bend, 0)]   // from 3 round to 0
    [InlineData(Key.Left, Bend, 2)]
    public void Shortcut_keys_set_the_selected_square(Key key, int piece, int rotation)
    {
        using var f = new DesignerFixture().Grid(2, 2);
        f.Lay(1, 1, Bend, 3);
        f.PressKey(key);
        var data = f.Square(1, 1).cellData;
        Assert.Equal((piece, rotation), (data.CellIndex, data.RightRotationValue));
    }

    [Fact]
    public void Left_arrow_at_rotation_0_gives_3_and_keys_typed_into_the_name_field_stay_text()
    {
        using var f = new DesignerFixture().Grid(2, 2);
        f.Lay(0, 0, Bend, 0);
        // One step back from 0 wraps round to 3, so the record stays within 0 to 3.
        f.PressKey(Key.Left);
        Assert.Equal(3, f.Square(0, 0).cellData.RightRotationValue);

        f.Type("NameInput", "3");
        // With a square in control this key would lay a cross, as the shortcut cases show; while
        // the name field has the focus the bend must survive.
        f.PressKey(Key.D3);
        Assert.Equal(Bend, f.Square(0, 0).cellData.CellIndex);
        Assert.Same(f.Square(0, 0), f.Designer.SelectedCell);
    }

    [Fact]
    public void The_piece_slider_sets_the_piece_and_follows_the_selection()
    {
        using var f = new DesignerFixture().Grid(1, 2);
        f.Lay(0, 0, Cross, 0);
        f.Click("Square 0 1");
        Assert.Equal(0, f.Designer.pieceSlider.Value);
        // Assigning Value is enough to run the edit, just as dragging the slider would be.
        f.Designer.pieceSlider.Value = Tee;
        Assert.Equal(Tee, f.Square(0, 1).cellData.CellIndex);
        // Selecting the cross moves the slider from 5 to 6. Because setting the value normally
        // edits the selected square, this move has to be kept from counting as an edit.
        f.Click("Square 0 0");
        Assert.Equal(Cross, f.Designer.pieceSlider.Value);
        Assert.Equal(Cross, f.Square(0, 0).cellData.CellIndex);   // moving the slider to show it changed nothing
    }
}
