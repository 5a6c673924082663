using Tintflow.Puzzle;

namespace Tintflow.Gameplay;

/// <summary>One move that can be taken back: the turned cell and its rotation before the turn.</summary>
public sealed record UndoAction(Cell Cell, int RotValue);
