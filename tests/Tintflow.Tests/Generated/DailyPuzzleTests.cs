/*
 * Checks the puzzle of the day and the record kept of solved days. The first tests make boards
 * from a date through DailyPuzzle and PuzzleMaker, then judge them with the loader, the solver and
 * the game's own board. The later ones drive DailyRecord with dates they pass in, so no test here
 * waits for or reads a real clock. The record and the coin balance live in shared preferences,
 * which is why each test that touches them calls RunContext.Reset first.
 */
using Tintflow.LevelTool;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Puzzle;
using Tintflow.Puzzle.Generation;

namespace Tintflow.Tests.Generated;

public sealed class DailyPuzzleTests
{
    /// <summary>
    /// Static fields are set in the order they are written, so this one has to stay above Shapes,
    /// which is built from it.
    /// </summary>
    private static readonly CellTemplateData[] Templates = CellTemplates.LoadData();
    private static readonly ShapeSet Shapes = new(Templates);

    [Fact]
    public void The_same_date_gives_the_same_board_and_bytes_and_another_date_another_board()
    {
        // 8 March 2027 is a Monday.
        var day = new DateOnly(2027, 3, 8);
        // Each board comes from its own new PuzzleMaker, so equal text cannot be the result of
        // something one maker remembered.
        var first = PuzzleMaker.Json(DailyPuzzle.Make(new PuzzleMaker(Templates), day));
        var again = PuzzleMaker.Json(DailyPuzzle.Make(new PuzzleMaker(Templates), day));
        Assert.Equal(first, again);
        // The next Monday has the same grade and size, so only the date can tell them apart.
        var nextWeek = PuzzleMaker.Json(DailyPuzzle.Make(new PuzzleMaker(Templates), day.AddDays(7)));
        Assert.NotEqual(first, nextWeek);
        // Tuesday shares Monday's Easy grade, so a different grade does not explain the difference
        // here either.
        Assert.NotEqual(first, PuzzleMaker.Json(DailyPuzzle.Make(new PuzzleMaker(Templates), day.AddDays(1))));
    }

    [Fact]
    public void The_week_climbs_from_Easy_on_Monday_to_Expert_on_Sunday()
    {
        // 21 December 2026 is a Monday, so offsets 0 to 6 run through to Sunday the 27th.
        var monday = new DateOnly(2026, 12, 21);
        var grades = Enumerable.Range(0, 7).Select(i => DailyPuzzle.Grade(monday.AddDays(i))).ToArray();
        Assert.Equal([PuzzleGrade.Easy, PuzzleGrade.Easy, PuzzleGrade.Normal, PuzzleGrade.Normal, PuzzleGrade.Hard, PuzzleGrade.Hard, PuzzleGrade.Expert], grades);
        // The seed is the date read as one number: 2026 * 10000 + 12 * 100 + 21 = 20261221.
        Assert.Equal(20261221, DailyPuzzle.Seed(monday));
    }

    [Fact]
    public void Every_board_of_a_year_of_days_has_one_solution_of_its_weekday_grade_and_starts_unsolved()
    {
        RunContext.Reset();
        var maker = new PuzzleMaker(Templates);
        var cells = Templates;
        var day = new DateOnly(2027, 1, 1);
        // 2027 has 365 days, so the last of the 366 boards is that of 1 January 2028.
        for (var i = 0; i < 366; i++, day = day.AddDays(1))
        {
            var level = DailyPuzzle.Make(maker, day);
            Assert.Null(LevelLoader.FaultOf(level, Templates.Length));
            var board = Board.FromLevel(level);
            // The copy must be taken before the next line wipes the board's array in place,
            // because the recorded solution is still needed for the check further down.
            var right = board.Solution.ToArray();
            Array.Clear(board.Solution); // the solver works from the pieces alone
            var result = new Solver(Shapes, board).Solve();
            Assert.True(result.Solutions == 1, $"{day}: {result.Solutions} solutions");
            Assert.True(result.Grade == (int)DailyPuzzle.Grade(day), $"{day}: grade {result.Grade}, not {DailyPuzzle.Grade(day)}");
            var game = new GameBoard(level, cells);
            // Decoys stay at their start rotation and the other squares take the recorded one, so
            // the solution has to work without a decoy being touched.
            Assert.True(game.IsSolvedAt(right.Select((r, k) => board.Redundant[k] ? board.Start[k] : r).ToArray()), $"{day}: its solution does not solve it");
            Assert.False(game.IsSolvedAt(board.Start), $"{day}: solved at its start");
        }
    }

    /// <summary>
    /// Offset 0 in the histories below; an offset of 3 means 23 December.
    /// </summary>
    private static readonly DateOnly Day1 = new(2026, 12, 20);

    /// <summary>Each step: the day the clock shows, whether the puzzle is solved then, and what is expected after it.</summary>
    public static TheoryData<string, (int Day, bool Solve, int Paid, int Streak, int Best)[]> Histories => new()
    {
        { "three days in a row", [(0, true, 25, 1, 1), (1, true, 25, 2, 2), (2, true, 25, 3, 3)] },
        { "a day solved twice pays once", [(0, true, 25, 1, 1), (0, true, 0, 1, 1), (1, true, 25, 2, 2)] },
        { "a missed day ends the streak", [(0, true, 25, 1, 1), (1, true, 25, 2, 2), (3, false, 0, 0, 2), (3, true, 25, 1, 2)] },
        { "yesterday's streak holds until today is over", [(0, true, 25, 1, 1), (1, false, 0, 1, 1), (2, false, 0, 0, 1)] },
        { "the clock moved back a day", [(0, true, 25, 1, 1), (1, true, 25, 2, 2), (0, true, 0, 1, 2), (1, false, 0, 2, 2), (2, true, 25, 3, 3)] },
        { "the clock moved forward and back", [(0, true, 25, 1, 1), (5, true, 25, 1, 1), (1, true, 25, 2, 2), (5, true, 0, 1, 2)] },
    };

    [Theory]
    [MemberData(nameof(Histories))]
    public void Streaks_and_coins_follow_the_days_solved(string story, (int Day, bool Solve, int Paid, int Streak, int Best)[] steps)
    {
        RunContext.Reset();
        // The balance is read again after each step, so a step is checked for what it adds and not
        // for a running total.
        var coins = GameConstants.Coin;
        foreach (var (offset, solve, paid, streak, best) in steps)
        {
            var today = Day1.AddDays(offset);
            // A step that does not solve leaves the record alone and only looks at it, so its
            // expected pay is 0.
            var pay = solve ? DailyRecord.Solve(today, 60f + offset) : 0;
            Assert.True(paid == pay, $"{story}, day {offset}: paid {pay}");
            Assert.True(GameConstants.Coin == coins + paid, $"{story}, day {offset}: balance");
            coins = GameConstants.Coin;
            // The streak is counted back from the day asked about, so a later solved day does not
            // add to it. In the last history, days 0, 5 and 1 are solved: day 1 gives 2, while day
            // 5 gives 1 again because day 4 is missing, and the best stays 2.
            Assert.True(streak == DailyRecord.Streak(today), $"{story}, day {offset}: streak {DailyRecord.Streak(today)}");
            Assert.True(best == DailyRecord.BestStreak(today), $"{story}, day {offset}: best {DailyRecord.BestStreak(today)}");
        }
    }

    [Fact]
    public void A_day_keeps_its_best_time_and_the_last_thirty_days_show_which_were_solved()
    {
        RunContext.Reset();
        DailyRecord.Solve(Day1, 90f);
        // The best time is put in the middle, so keeping the first or the last time would fail.
        DailyRecord.Solve(Day1, 70f);
        DailyRecord.Solve(Day1, 80f);
        // Thirty days ending on Day1 reach back to offset -29; the next solve, at -30, falls just
        // outside.
        DailyRecord.Solve(Day1.AddDays(-29), 50f);
        DailyRecord.Solve(Day1.AddDays(-30), 50f);
        Assert.Equal(70f, DailyRecord.BestTime(Day1));
        Assert.Null(DailyRecord.BestTime(Day1.AddDays(-1)));
        var days = DailyRecord.LastDays(Day1, 30);
        Assert.Equal(30, days.Length);
        Assert.True(days[0] && days[29]);
        // Exactly two solved days proves that the one at offset -30 was left out and that nothing
        // between the two ends is marked.
        Assert.Equal(2, days.Count(d => d));
    }

    [Fact]
    public void An_unreadable_history_reads_as_empty_and_the_next_solution_pays()
    {
        RunContext.Reset();
        PlayerPrefs.SetString(DailyRecord.Key, "{not json");
        Assert.Equal(0, DailyRecord.Streak(Day1));
        // Solving over the broken text must also replace it with a readable record, or the streak
        // below would stay 0.
        Assert.Equal(DailyPuzzle.Coins, DailyRecord.Solve(Day1, 10f));
        Assert.Equal(1, DailyRecord.Streak(Day1));
    }
}
