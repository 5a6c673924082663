using System.Buffers;
using System.Text.Json;
using System.Text.Json.Serialization;
using Tintflow.Platform;
using Tintflow.Puzzle;

namespace Tintflow.Gameplay;

/// <summary>
/// The board in play as it is kept in the preference store, under a key of its own, so that a
/// later run continues it: which level of which pack, the piece and rotation of every square
/// (row-major), the locked squares, the undo and redo records and the time spent. Squares are
/// named by their index in the board's row-major order. It holds no coins and no progress:
/// putting it back changes neither.
/// </summary>
public sealed partial record BoardSave
{
    public const string SaveKey = "TintflowBoardInPlay";

    [JsonSerializable(typeof(BoardSave))]
    private sealed partial class SavedJson : JsonSerializerContext;

    /// <summary>One undo or redo record: the square and the rotation it brings back.</summary>
    public sealed record Move(int Square, int Rotation);

    public int Pack { get; init; }
    public int Level { get; init; }
    public int Rows { get; init; }
    public int Columns { get; init; }
    /// <summary>The cell template of each square, to tell a level file that changed since.</summary>
    public int[] Pieces { get; init; } = [];
    public int[] Rotations { get; init; } = [];
    public int[] Locked { get; init; } = [];
    public Move[] Undo { get; init; } = [];
    public Move[] Redo { get; init; } = [];
    public float LevelTime { get; init; }

    private static readonly ArrayBufferWriter<byte> Buffer = new(1024);
    private static readonly Utf8JsonWriter Writer = new(Buffer);

    /// <summary>
    /// Keeps the state of a board: its cells row-major, with the records of its moves. The text
    /// is what the serializer writes for this record, written field by field into a reused
    /// buffer that the store copies from, so a move's save allocates nothing.
    /// </summary>
    public static void Store(int pack, int levelNo, Level level, IReadOnlyList<Cell> cells, IReadOnlySet<Cell> locks,
        IReadOnlyList<UndoAction> undo, IReadOnlyList<UndoAction> redo, float levelTime)
    {
        Buffer.ResetWrittenCount();
        Writer.Reset(Buffer);
        Writer.WriteStartObject();
        Writer.WriteNumber(nameof(Pack), pack);
        Writer.WriteNumber(nameof(Level), levelNo);
        Writer.WriteNumber(nameof(Rows), level.row);
        Writer.WriteNumber(nameof(Columns), level.column);
        Writer.WriteStartArray(nameof(Pieces));
        for (var k = 0; k < cells.Count && k < level.cellList.Count; k++) Writer.WriteNumberValue(level.cellList[k].CellIndex);
        Writer.WriteEndArray();
        Writer.WriteStartArray(nameof(Rotations));
        for (var k = 0; k < cells.Count; k++) Writer.WriteNumberValue(cells[k].RotationValue);
        Writer.WriteEndArray();
        Writer.WriteStartArray(nameof(Locked));
        for (var k = 0; k < cells.Count; k++)
            if (locks.Contains(cells[k])) Writer.WriteNumberValue(k);
        Writer.WriteEndArray();
        WriteMoves(nameof(Undo), cells, undo);
        WriteMoves(nameof(Redo), cells, redo);
        Writer.WriteNumber(nameof(LevelTime), levelTime);
        Writer.WriteEndObject();
        Writer.Flush();
        // A move's save may wait a moment for the file: leaving the board, pausing and quitting write it at once.
        PlayerPrefs.SetString(SaveKey, Buffer.WrittenSpan, PreferenceStore.Durability.Soon);
    }

    private static void WriteMoves(string name, IReadOnlyList<Cell> cells, IReadOnlyList<UndoAction> moves)
    {
        Writer.WriteStartArray(name);
        for (var i = 0; i < moves.Count; i++)
        {
            Writer.WriteStartObject();
            Writer.WriteNumber(nameof(Move.Square), IndexOf(cells, moves[i].Cell));
            Writer.WriteNumber(nameof(Move.Rotation), moves[i].RotValue);
            Writer.WriteEndObject();
        }
        Writer.WriteEndArray();
    }

    /// <summary>The square of a cell: the one its board model knows it by, when that is its place in the list.</summary>
    private static int IndexOf(IReadOnlyList<Cell> cells, Cell cell)
    {
        if (cell.Square >= 0 && cell.Square < cells.Count && cells[cell.Square] == cell) return cell.Square;
        for (var k = 0; k < cells.Count; k++)
            if (cells[k] == cell) return k;
        return -1;
    }

    public static bool Exists() => PlayerPrefs.HasKey(SaveKey);

    public static void Drop()
    {
        if (PlayerPrefs.HasKey(SaveKey)) PlayerPrefs.DeleteKey(SaveKey);
    }

    /// <summary>
    /// The saved board of this pack and level, or null when none is kept for it. A saved board
    /// that does not read is dropped, with a log line.
    /// </summary>
    public static BoardSave? Load(int pack, int level)
    {
        var text = PlayerPrefs.GetString(SaveKey, "");
        if (text == "") return null;
        BoardSave? saved;
        try
        {
            saved = JsonSerializer.Deserialize(text, SavedJson.Default.BoardSave);
        }
        catch (JsonException e)
        {
            Log.Warning($"The saved board does not read and is dropped: {e.Message}");
            Drop();
            return null;
        }
        return saved != null && saved.Pack == pack && saved.Level == level ? saved : null;
    }

    /// <summary>Why this saved board cannot be put on the level's board, or null when it fits.</summary>
    public string? Mismatch(Level level)
    {
        var squares = level.row * level.column;
        if (Rows != level.row || Columns != level.column)
            return $"the board was {Rows} × {Columns} and is now {level.row} × {level.column}";
        if (Pieces.Length != squares || Rotations.Length != squares) return "the saved squares do not cover the board";
        for (var k = 0; k < squares; k++)
        {
            if (Pieces[k] != level.cellList[k].CellIndex)
                return $"the square at row {k / level.column}, column {k % level.column} holds another piece";
            if (Rotations[k] is < 0 or > 3) return $"the square at row {k / level.column}, column {k % level.column} has no rotation";
        }
        foreach (var k in Locked)
            if (k < 0 || k >= squares) return NoSquare;
        if (!Fits(Undo, squares) || !Fits(Redo, squares)) return NoSquare;
        if (!float.IsFinite(LevelTime) || LevelTime < 0) return "the saved time is not a time";
        return null;
    }

    private const string NoSquare = "a saved move names no square of the board";

    /// <summary>Every move names a square of the board and a rotation; checked in plain loops, so a board continued allocates nothing here.</summary>
    private static bool Fits(Move[] moves, int squares)
    {
        foreach (var m in moves)
            if (m.Square < 0 || m.Square >= squares || m.Rotation is < 0 or > 3) return false;
        return true;
    }
}
