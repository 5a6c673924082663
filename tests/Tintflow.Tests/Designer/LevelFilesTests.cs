/*
 * Follows levels from the designer to disk and back, and tests LevelFileStore on its own for
 * names, replacement and failure. The round trip saves a solved board, reopens it in the designer,
 * then hands the same file to the game's loader and to the level tool's solver, so that all three
 * agree on the format and the solution. Each test works in its own temporary folder, and those
 * that use the store directly delete it in a finally block.
 */
using System.Text.Json;
using Tintflow.Designer;
using Tintflow.LevelTool;
using Tintflow.Platform;
using Tintflow.Puzzle;
using Tintflow.Puzzle.Generation;
using static Tintflow.Tests.Designer.DesignerFixture;

namespace Tintflow.Tests.Designer;

/// <summary>Saving and opening levels: the game's level JSON, names kept inside the folder, and saves that never tear a file.</summary>
public sealed class LevelFilesTests
{
    [Fact]
    public void A_saved_level_is_game_level_JSON_that_opens_back_into_the_same_board()
    {
        using var f = new DesignerFixture().MixingBoard();
        f.Type("NameInput", "mix");
        f.Click("SaveButton");
        Assert.Equal("Saved as mix.json", f.Status);

        var path = Path.Combine(f.Folder, "mix.json");
        var saved = JsonSerializer.Deserialize<Level>(File.ReadAllText(path), AssetJson.Default.Options)!;
        // A null fault means that the loader's own check accepts the level, piece numbers
        // included.
        Assert.Null(LevelLoader.FaultOf(saved, CellTemplates.Count));
        Assert.Equal((3, 3, 9), (saved.row, saved.column, saved.cellList.Count));
        // ToArray copies the values now, so the later edits to the grid cannot change what the
        // reopened board is compared with.
        var records = f.Designer.allCellList.Select(s => (s.cellData.CellIndex, s.cellData.RightRotationValue, s.cellData.DefaultColor)).ToArray();
        Assert.Equal(records, saved.cellList.Select(c => (c.CellIndex, c.RightRotationValue, c.DefaultColor)));
        Assert.All(saved.cellList, c => Assert.False(c.Redundant));   // every piece of this board carries colour

        f.Click("SaveButton");
        Assert.Equal("Saved as mix.json, over the earlier file", f.Status);

        // Breaking the grid and opening the file gives back the solved board.
        f.Lay(1, 1, Cross, 0);
        // The cross breaks the solution first; otherwise the checks after opening would pass even
        // if opening did nothing.
        Assert.False(f.CanSave);
        f.Click("OpenButton");
        Assert.StartsWith("Opened mix.json", f.Status);
        Assert.True(f.CanSave);
        Assert.Equal(records, f.Designer.allCellList.Select(s => (s.cellData.CellIndex, s.cellData.RightRotationValue, s.cellData.DefaultColor)));

        // The game reads it from the resource folder and its own judge agrees: solved at the
        // solution rotations, unsolved at the start rotations.
        Resources.Root = f.Folder;
        var level = LevelLoader.Load("mix", CellTemplates.Count)!;
        var board = new GameBoard(level, AssetFiles.ReadTemplates(Path.Combine(AppContext.BaseDirectory, "assets")));
        Assert.True(board.IsSolvedAt(level.cellList.Select(c => c.RightRotationValue).ToArray()));
        Assert.False(board.IsSolvedAt(level.cellList.Select(c => c.CurrentRotationValue).ToArray()));
        // The level tool's solver, working from the pieces alone, finds this one solution.
        var pieces = Board.FromLevel(level);
        // The saved solution is wiped so that the solver cannot lean on it and has to find the
        // rotations itself.
        Array.Clear(pieces.Solution);
        var solved = new Solver(new ShapeSet(AssetFiles.ReadTemplates(Path.Combine(AppContext.BaseDirectory, "assets"))), pieces).Solve(10);
        Assert.Equal(1, solved.Solutions);
    }

    [Fact]
    public void A_piece_that_carries_no_colour_is_saved_redundant_and_the_solution_pieces_start_turned_away()
    {
        using var f = new DesignerFixture().MixingBoard();
        // The corner square touches only a blank and the sink, which opens towards the straight,
        // so no colour reaches the bend.
        f.Lay(0, 2, Bend, 0);
        f.Type("NameInput", "decoy");
        f.Click("SaveButton");
        var level = JsonSerializer.Deserialize<Level>(File.ReadAllText(Path.Combine(f.Folder, "decoy.json")), AssetJson.Default.Options)!;
        Assert.True(level.CellAt(0, 2).Redundant);
        var tee = level.CellAt(1, 0);
        Assert.NotEqual(tee.RightRotationValue, tee.CurrentRotationValue);
        var straight = level.CellAt(1, 1);
        // A straight looks the same at 0 and 2, so a different number is not enough. With a
        // solution at 0, the start must be 1 or 3 to be visibly turned away.
        Assert.NotEqual(straight.RightRotationValue % 2, straight.CurrentRotationValue % 2);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("../escape")]
    [InlineData("..")]
    [InlineData("sub/level")]
    [InlineData("sub\\level")]
    [InlineData("/tmp/level")]
    [InlineData("C:level")]
    [InlineData(".hidden")]
    [InlineData("bad\0name")]
    [InlineData("tab\tname")]
    public void A_name_that_could_leave_the_folder_is_refused_and_writes_nothing(string name)
    {
        var parent = Directory.CreateTempSubdirectory("tintflow-files-").FullName;
        try
        {
            // The store's folder sits one level below the parent and is not created here. The
            // check on the whole parent therefore catches a file that climbed out with "..", as
            // well as the folder itself being made for a refused name.
            var folder = Path.Combine(parent, "levels");
            var store = new LevelFileStore(folder);
            var result = store.Save(name, new Level());
            Assert.False(result.Ok);
            // Loading has to refuse the same names, or a level could be read from outside the
            // folder.
            Assert.NotNull(store.Load(name, CellTemplates.Count).Fault);
            Assert.Empty(Directory.GetFileSystemEntries(parent, "*", SearchOption.AllDirectories));
        }
        finally { Directory.Delete(parent, recursive: true); }
    }

    /// <summary>
    /// Surrounding spaces are trimmed, an extension already present is recognised in any case and
    /// kept as typed, and two dots inside a name are harmless because they do not form a path step.
    /// </summary>
    [Theory]
    [InlineData("level 1", "level 1.json")]
    [InlineData("Seven.JSON", "Seven.JSON")]
    [InlineData("  padded  ", "padded.json")]
    [InlineData("a..b", "a..b.json")]
    public void A_plain_name_becomes_a_json_file_directly_in_the_folder(string name, string fileName)
    {
        var folder = Directory.CreateTempSubdirectory("tintflow-files-").FullName;
        try
        {
            // Resolve reports through its pair: a null fault comes with a usable path, so no file
            // needs to exist for this test.
            var (path, fault) = new LevelFileStore(folder).Resolve(name);
            Assert.Null(fault);
            Assert.Equal(Path.Combine(folder, fileName), path);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void A_save_replaces_the_old_file_whole_and_a_failed_save_keeps_it_and_leaves_no_temporary_file()
    {
        var folder = Directory.CreateTempSubdirectory("tintflow-files-").FullName;
        try
        {
            var store = new LevelFileStore(folder);
            Assert.True(store.Save("one", new Level { row = 1, column = 1, cellList = [new LevelCellData()] }).Ok);
            // The second level differs in its column count, so reading back 2 shows that the new
            // content took over. Its list has two cells because a level with fewer cells than row
            // times column is refused on loading.
            Assert.True(store.Save("one", new Level { row = 1, column = 2, cellList = [new LevelCellData(), new LevelCellData()] }).Ok);
            Assert.Equal(2, store.Load("one", CellTemplates.Count).Level!.column);

            // A folder squats on the target name: the rename fails and is reported, nothing else changes.
            Directory.CreateDirectory(Path.Combine(folder, "taken.json"));
            var failed = store.Save("taken", new Level());
            Assert.False(failed.Ok);
            // A leftover temporary file would be a third entry and fail the comparison. The names
            // are sorted because the file system promises no order.
            Assert.Equal(["one.json", "taken.json"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order());
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>
    /// Null stands for no file at all, and the last two entries are not content but names for
    /// special files made in the test. The rotation -2147483648 is the smallest int, which has no
    /// positive counterpart, so a range check that relied on negating it would go wrong. A repeated
    /// "row" is refused instead of letting one of the values win.
    /// </summary>
    [Theory]
    [InlineData(null, "there is no")]
    [InlineData("{ not json", "not level JSON")]
    [InlineData("""{"row": 2, "column": 2, "cellList": []}""", "fewer than")]
    [InlineData("""{"row": 1, "column": 1, "cellList": [{"CellIndex": 99}]}""", "outside the")]
    [InlineData("""{"row": 1, "column": 1, "cellList": [{"CellIndex": 1, "CurrentRotationValue": -2147483648}]}""", "not 0 to 3")]
    [InlineData("""{"row": 1, "row": 2, "column": 1, "cellList": [{"CellIndex": 1}]}""", "not level JSON")]
    [InlineData("""{"row": 1, "column": 1, "complimentType": 9, "cellList": [{"CellIndex": 1}]}""", "not a known compliment")]
    [InlineData("fifo", "not a regular file")]
    [InlineData("link to a device", "is a link")]
    public void A_missing_or_malformed_file_is_not_opened_and_the_grid_stays(string? content, string reason)
    {
        // Starting from a solved board makes damage visible: a failed open that cleared or
        // replaced the grid would change the 9 squares or disable saving.
        using var f = new DesignerFixture().MixingBoard();
        var path = Path.Combine(f.Folder, "broken.json");
        // A pipe or a device named *.json would make a plain read wait forever.
        if (content == "fifo") Platform.Fifo.Make(path);
        else if (content == "link to a device") File.CreateSymbolicLink(path, "/dev/zero");
        else if (content != null) File.WriteAllText(path, content);
        f.Type("NameInput", "broken");
        f.Click("OpenButton");
        Assert.StartsWith("Not opened: ", f.Status);
        Assert.Contains(reason, f.Status);
        Assert.Equal(9, f.Designer.allCellList.Count);
        Assert.True(f.CanSave);
    }
}
