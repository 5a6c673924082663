using Tintflow.Progress;
using Tintflow.Scripting;
using Tintflow.Shell;
using static Tintflow.Scenarios.PanelSteps;

namespace Tintflow.Scenarios;

/// <summary>
/// Opens today's daily puzzle from the pack list (daily-board.png), solves it by clicks
/// (daily-solved.png, with the day's coins), and opens the statistics at the daily card with
/// its streak (daily-statistics.png). Fails when the solution pays nothing on a day not yet
/// solved, or the streak does not count the day.
/// </summary>
public sealed class DailyScenario : IScenario
{
    public string Name => "daily";

    public IEnumerable<ScenarioStep> Steps(TintflowApp app)
    {
        yield return ScenarioStep.WaitUntil("the home panel", () => GameManager.GameState == GameState.Home && Settled(), 30f);
        var today = GeneratedPlay.Today;
        var solvedBefore = DailyRecord.IsSolved(today);
        var coins = GameConstants.Coin;
        foreach (var step in Tap("PlayButton", GameState.Packages)) yield return step;
        yield return ScenarioStep.ScrollIntoView("DailyEntry", "PackagesViewport");
        foreach (var step in Tap("DailyEntry", GameState.GamePlay)) yield return step;
        foreach (var step in BoardUp()) yield return step;
        yield return ScenarioStep.Screenshot("daily-board");
        foreach (var step in BoardSolver.Solve(app)) yield return step;
        yield return ScenarioStep.WaitUntil("the level-clear screen", () => GameManager.GameState == GameState.LevelClear && Settled(), 15f);
        yield return ScenarioStep.Wait(0.6f);
        yield return ScenarioStep.Screenshot("daily-solved");
        var paid = GameConstants.Coin - coins;
        if (paid != (solvedBefore ? 0 : DailyPuzzle.Coins))
            throw new ScenarioFailure($"solving the daily puzzle paid {paid} coins");
        if (DailyRecord.Streak(today) < 1) throw new ScenarioFailure("the streak does not count today");
        foreach (var step in Tap("HomeButton", GameState.Home)) yield return step;
        foreach (var step in Tap("StatisticsButton", GameState.Statistics)) yield return step;
        yield return ScenarioStep.ScrollIntoView("DailyStatistics", "StatisticsViewport");
        yield return ScenarioStep.Wait(0.3f);
        yield return ScenarioStep.Screenshot("daily-statistics");
    }
}
