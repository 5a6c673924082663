using System.Text;
using System.Text.Json;
using Tintflow.Gameplay;

namespace Tintflow.Tests.Gameplay;

/// <summary>
/// A saved board as a plain record, in the shape the saved text has always had, read and written
/// by the serializer: a test writes a save field by field with it, and checks the game's own
/// reader and writer against the serializer's. A list missing from the text reads as empty.
/// </summary>
public sealed record SavedBoardShape
{
    public sealed record Move(int Square, int Rotation);

    public int Pack { get; init; }
    public int Level { get; init; }
    public int Rows { get; init; }
    public int Columns { get; init; }
    public int[] Pieces { get; init; } = [];
    public int[] Rotations { get; init; } = [];
    public int[] Locked { get; init; } = [];
    public Move[] Undo { get; init; } = [];
    public Move[] Redo { get; init; } = [];
    public float LevelTime { get; init; }

    public string Text() => JsonSerializer.Serialize(this);

    /// <summary>What the serializer reads from a text (null for the text null); a text it refuses throws.</summary>
    public static SavedBoardShape? Of(string text) => JsonSerializer.Deserialize<SavedBoardShape>(text);

    /// <summary>The game's reading of this save.</summary>
    public BoardSave Read() => BoardSave.Parse(Encoding.UTF8.GetBytes(Text()))!;

    /// <summary>The shape of the game's reading, to compare with the serializer's.</summary>
    public static SavedBoardShape From(BoardSave saved) => new()
    {
        Pack = saved.Pack, Level = saved.Level, Rows = saved.Rows, Columns = saved.Columns,
        Pieces = saved.Pieces.ToArray(), Rotations = saved.Rotations.ToArray(), Locked = saved.Locked.ToArray(),
        Undo = [.. saved.Undo.ToArray().Select(m => new Move(m.Square, m.Rotation))],
        Redo = [.. saved.Redo.ToArray().Select(m => new Move(m.Square, m.Rotation))],
        LevelTime = saved.LevelTime,
    };

    /// <summary>Records with the same fields and the same lists.</summary>
    public bool SameAs(SavedBoardShape other) =>
        (Pack, Level, Rows, Columns, LevelTime) == (other.Pack, other.Level, other.Rows, other.Columns, other.LevelTime)
        && Pieces.SequenceEqual(other.Pieces) && Rotations.SequenceEqual(other.Rotations) && Locked.SequenceEqual(other.Locked)
        && Undo.SequenceEqual(other.Undo) && Redo.SequenceEqual(other.Redo);
}
