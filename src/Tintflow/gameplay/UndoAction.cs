using Tintflow.Puzzle;

namespace Tintflow.Gameplay;

/// <summary>One move that can be taken back: the turned cell and its rotation before the turn. A value, so recording a move allocates nothing.</summary>
public readonly record struct UndoAction(Cell Cell, int RotValue);
