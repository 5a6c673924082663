using Tintflow.Puzzle;
using Tintflow.Puzzle.Generation;

namespace Tintflow.LevelTool;

/// <summary>
/// A level judged by the game's own board model: turning the squares, tracing the colours and
/// testing for a solution judges a level exactly as the game does when the player makes the
/// same turns. No scene is built, so boards can be judged side by side.
/// </summary>
internal sealed class GameBoard
{
    public GameBoard(Level level, IReadOnlyList<CellTemplateData> templates)
    {
        Level = level;
        Model = BoardViews.FromLevel(level, templates);
    }

    public Level Level { get; }
    public BoardModel Model { get; }

    /// <summary>Turns every square to the given rotation (0..3), traces the colours and tests the board.</summary>
    public bool IsSolvedAt(IReadOnlyList<int> rotations)
    {
        for (var k = 0; k < Model.Count; k++) Model.Turn(k, rotations[k]);
        Model.Trace();
        return Model.IsSolved();
    }
}
