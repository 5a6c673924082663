using Tintflow.Scripting;
using Tintflow.Gameplay;
using Tintflow.Puzzle;

namespace Tintflow.Scenarios;

/// <summary>Solves the board on screen tap by tap, as a player who knows the answer would.</summary>
public static class BoardSolver
{
    /// <summary>
    /// Clicks every piece that is out of its solution as many quarter turns as it is away from
    /// it, waiting for each turn to finish, until the board is solved.
    /// </summary>
    public static IEnumerable<ScenarioStep> Solve()
    {
        var board = MyGamePlayManager.Instance ?? throw new ScenarioFailure("there is no board");
        yield return ScenarioStep.WaitUntil("the board is ready", () => board.AllCellList.Count > 0 && !board.IsRotating);
        foreach (var cell in board.AllCellList.ToArray())
        {
            if (cell.pipeCellType == CellType.Blank) continue;
            var turns = ((cell.rightRotationValue - cell.RotationValue) % 4 + 4) % 4 % cell.correctRotateDelta;
            for (var i = 0; i < turns; i++)
            {
                // A board can be solved before every piece is back (a piece that carries no
                // colour may point anywhere); its celebration then drops the rest off screen.
                if (board.IsGameOver()) yield break;
                yield return ScenarioStep.Click(cell.Name);
                yield return ScenarioStep.WaitUntil("the piece has turned", () => !board.IsRotating);
            }
        }
    }
}
