namespace Tintflow.Puzzle;

/// <summary>The kind of a board square.</summary>
public enum CellType
{
    /// <summary>Empty square: not tappable, never a neighbour for colour flow.</summary>
    Blank = 0,
    /// <summary>Source: emits its own colour and is never filled by others.</summary>
    Start = 1,
    /// <summary>Ordinary pipe: shows the mix of the colours that reach it.</summary>
    Middle = 2,
    /// <summary>Sink: shows the colour it expects; a solved board delivers exactly that colour.</summary>
    End = 3,
}
