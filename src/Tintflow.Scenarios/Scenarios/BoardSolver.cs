using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Puzzle;
using Tintflow.Scripting;
using Tintflow.Shell;
using static Tintflow.Scenarios.PanelSteps;

namespace Tintflow.Scenarios;

/// <summary>
/// Solves the board on screen tap by tap, as a player who knows the answer would: the answer is
/// the level's own solution, and how far each piece is from it is read off the screen, from the
/// angle its pipes are drawn at. The game's board itself is never consulted.
/// </summary>
public static class BoardSolver
{
    private static readonly Lazy<CellTemplateData[]> Templates = new(CellTemplates.LoadData);

    /// <summary>
    /// Clicks every piece that is out of its solution as many quarter turns as it is away from
    /// it, waiting for each turn to show, until the board is solved.
    /// </summary>
    public static IEnumerable<ScenarioStep> Solve(TintflowApp app)
    {
        foreach (var step in BoardUp()) yield return step;
        var level = GameConstants.CurrentLevel ?? throw new ScenarioFailure("no level is being played");
        for (var row = 0; row < level.row; row++)
            for (var column = 0; column < level.column; column++)
            {
                var piece = level.CellAt(row, column);
                var template = Templates.Value[piece.CellIndex];
                if (template.pipeCellType == CellType.Blank) continue;
                var name = $"{row} {column}";
                var shown = ShownTurns(app, name) ?? throw new ScenarioFailure($"piece {name} is not on screen");
                var turns = ((piece.RightRotationValue - shown) % 4 + 4) % 4 % template.correctRotateDelta;
                for (var i = 1; i <= turns; i++)
                {
                    // A board can be solved before every piece is back (a piece that carries no
                    // colour may point anywhere); its celebration then holds the screen.
                    if (GameManager.GameState != GameState.GamePlay || !Settled()) yield break;
                    var expected = (shown + i) % 4;
                    yield return ScenarioStep.Click(name);
                    // The board takes the next tap as the turn ends; the next click comes frames
                    // later, once its piece is seen at rest.
                    yield return ScenarioStep.WaitUntil($"piece {name} shows {expected} quarter turns", () => ShownTurns(app, name) == expected);
                }
            }
    }

    /// <summary>
    /// Quarter turns clockwise that a piece's pipes are drawn at, once they are at rest on a
    /// quarter; null while the piece is off screen or turning.
    /// </summary>
    public static int? ShownTurns(TintflowApp app, string pieceName)
    {
        var pipes = app.FindActive(pieceName)?.Find("Base/Pipes");
        if (pipes == null) return null;
        var quarters = -pipes.Transform.LocalRotationZ / 90f;
        var nearest = MathF.Round(quarters);
        if (MathF.Abs(quarters - nearest) > 0.01f) return null;
        return (((int)nearest % 4) + 4) % 4;
    }
}
