using Tintflow.Gameplay;
using Tintflow.Platform;
using Tintflow.Puzzle;
using Tintflow.Puzzle.Generation;

namespace Tintflow.LevelTool;

/// <summary>
/// A level played by the game's own gameplay controller: a fresh headless run with the game
/// panel, whose controller builds the board from the level record on the given cell templates.
/// Turning the squares and asking the controller to trace the colours and test for a solution
/// judges a level exactly as the game does when the player makes the same turns.
/// </summary>
internal sealed class GameBoard
{
    private readonly MyGamePlayManager _controller;

    public Level Level { get; }

    /// <summary>Every cell of the board, blanks included, row-major.</summary>
    public List<Cell> Cells => _controller.AllCellList;

    /// <summary>
    /// Starts a fresh run (class-wide game state is reset), so only the newest board is live:
    /// cells find their neighbours through the controller and level of the current run.
    /// </summary>
    public GameBoard(Level level, IReadOnlyList<Template<Cell>> templates)
    {
        Level = level;
        TintflowApp.CreateEmpty();
        var canvas = new GameObject("Canvas");
        _controller = new GameObject("GamePlayManager").AddComponent<MyGamePlayManager>();
        GamePanel.Build(canvas.Transform, _controller, templates);
        _controller.BuildBoard(level);
    }

    /// <summary>Turns every square to the given rotation, traces the colours and tests the board, all by the controller.</summary>
    public bool IsSolvedAt(IReadOnlyList<int> rotations)
    {
        if (MyGamePlayManager.Instance != _controller || Tintflow.Progress.GameConstants.CurrentLevel != Level)
            throw new InvalidOperationException("a newer board has replaced this one; judge boards one at a time");
        for (var k = 0; k < Cells.Count; k++) Cells[k].RotationValue = rotations[k];
        _controller.RecursivePipeColors();
        return _controller.IsGameOver();
    }
}
