/*
 * Checks endless play, where each grade has its own seed that starts at 1 and picks the board to
 * make. EndlessRun.Advance and EndlessRun.Solve both move a grade's seed on by one, and Solve also
 * records the time and the stars. That state is kept in PlayerPrefs, so the tests start from a
 * reset or from a store of their own.
 */
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Puzzle;
using Tintflow.Puzzle.Generation;

namespace Tintflow.Tests.Generated;

public sealed class EndlessRunTests
{
    private static readonly CellTemplateData[] Templates = CellTemplates.LoadData();

    [Fact]
    public void Five_hundred_boards_of_each_grade_in_a_row_are_all_different()
    {
        RunContext.Reset();
        foreach (var grade in Enum.GetValues<PuzzleGrade>())
        {
            // Three steps on from the first seed, 1, give 4, and the last assertion of this test
            // relies on Hard standing there.
            for (var i = 0; i < 3; i++) EndlessRun.Advance(grade);
            Assert.Equal(4, EndlessRun.Seed(grade));
        }
        // The seeds a run goes through, made on several threads at once, as the game may.
        var maker = new PuzzleMaker(Templates);
        // A parallel query may hand results back in another order, so each board's text carries
        // its grade along for the grouping below.
        var boards = Enum.GetValues<PuzzleGrade>().SelectMany(grade => Enumerable.Range(1, 500).Select(seed => (grade, seed)))
            .AsParallel().Select(b => (b.grade, Json: PuzzleMaker.Json(EndlessRun.Make(maker, b.grade, b.seed)))).ToArray();
        foreach (var grade in boards.GroupBy(b => b.grade))
            Assert.Equal(500, grade.Select(b => b.Json).Distinct().Count());
        // Without a seed, Make takes the one the grade has reached, which is 4 here.
        Assert.Equal(PuzzleMaker.Json(EndlessRun.Make(maker, PuzzleGrade.Hard, 4)), PuzzleMaker.Json(EndlessRun.Make(maker, PuzzleGrade.Hard)));
    }

    [Fact]
    public void After_a_restart_each_grade_goes_on_with_the_board_it_was_on()
    {
        var folder = Directory.CreateTempSubdirectory("tintflow-endless");
        try
        {
            var file = Path.Combine(folder.FullName, "prefs.json");
            var maker = new PuzzleMaker(Templates);
            // A store over a file of its own lets a second store read back what this one saved.
            PlayerPrefs.Use(new PreferenceStore(file));
            EndlessRun.Grade = PuzzleGrade.Hard;
            EndlessRun.Solve(PuzzleGrade.Hard, 40f, 3);
            EndlessRun.Advance(PuzzleGrade.Hard);
            // Easy is solved once and goes from 1 to 2; Hard was solved and then advanced, so it
            // goes from 1 to 3.
            EndlessRun.Solve(PuzzleGrade.Easy, 20f, 1);
            var hard = PuzzleMaker.Json(EndlessRun.Make(maker, PuzzleGrade.Hard));
            var easy = PuzzleMaker.Json(EndlessRun.Make(maker, PuzzleGrade.Easy));
            // The second store reads the file, so the values have to be written out before it is
            // opened.
            PlayerPrefs.Save();

            PlayerPrefs.Use(new PreferenceStore(file));
            Assert.Equal(PuzzleGrade.Hard, EndlessRun.Grade);
            Assert.Equal((3, 2), (EndlessRun.Seed(PuzzleGrade.Hard), EndlessRun.Seed(PuzzleGrade.Easy)));
            Assert.Equal(hard, PuzzleMaker.Json(EndlessRun.Make(maker, PuzzleGrade.Hard)));
            Assert.Equal(easy, PuzzleMaker.Json(EndlessRun.Make(maker, PuzzleGrade.Easy)));
            // A grade that was not played is still on its first board.
            Assert.Equal(1, EndlessRun.Seed(PuzzleGrade.Expert));
        }
        finally
        {
            folder.Delete(true);
        }
    }

    [Fact]
    public void Solved_boards_count_per_grade_with_their_average_time_and_add_the_grades_stars_to_the_rank()
    {
        RunContext.Reset();
        // Looked up before the solves as well, so the last assertion also fails if the pack's key
        // was there from the start.
        var packKeys = PlayerPrefs.Store.HasKey("Completed_HARD");
        EndlessRun.Solve(PuzzleGrade.Hard, 30f, 3);   // 3 of 3 stars: rank 2, next rank needs 3 + 6
        EndlessRun.Solve(PuzzleGrade.Hard, 60f, 3);
        EndlessRun.Solve(PuzzleGrade.Expert, 100f, 4);
        // The average of 30 and 60 seconds is 45; Expert's 100 seconds must not mix into it.
        Assert.Equal((2, 45f), (EndlessRun.Solved(PuzzleGrade.Hard), EndlessRun.AverageTime(PuzzleGrade.Hard)));
        Assert.Equal((1, 100f), (EndlessRun.Solved(PuzzleGrade.Expert), EndlessRun.AverageTime(PuzzleGrade.Expert)));
        Assert.Equal(0, EndlessRun.Solved(PuzzleGrade.Easy));
        // 3 + 3 + 4 = 10 stars were earned. The first 3 were used up to reach rank 2, which leaves
        // 7 of the 9 needed for the next.
        Assert.Equal((2, 7, 9), (GameConstants.StarLevel, GameConstants.CurrentStar, GameConstants.TotalStar));
        Assert.False(packKeys || PlayerPrefs.Store.HasKey("Completed_HARD") || PlayerPrefs.Store.HasKey("AverageTime_HARD"));
    }

    [Fact]
    public void A_stored_grade_that_names_none_reads_as_Easy()
    {
        RunContext.Reset();
        // 9 lies outside the values of PuzzleGrade, so casting it without a check would give a
        // grade that does not exist.
        PlayerPrefs.SetInt(EndlessRun.GradeKey, 9);
        Assert.Equal(PuzzleGrade.Easy, EndlessRun.Grade);
    }
}
