using System.Buffers;
using System.Runtime.InteropServices;
using System.Text.Json;
using Tintflow.Platform;
using Tintflow.Puzzle;

namespace Tintflow.Gameplay;

/// <summary>
/// The board in play as it is kept in the preference store, under a key of its own, so that a
/// later run continues it: which level of which pack, the piece and rotation of every square
/// (row-major), the locked squares, the undo and redo records and the time spent. Squares are
/// named by their index in the board's row-major order. It holds no coins and no progress:
/// putting it back changes neither. The text is one JSON object with a field per property,
/// named as the property is.
/// </summary>
public sealed class BoardSave
{
    public const string SaveKey = "TintflowBoardInPlay";

    /// <summary>One undo or redo record: the square and the rotation it brings back.</summary>
    public readonly record struct Move(int Square, int Rotation);

    // Kept from read to read: the squares' lists grow only for a bigger board, the moves' have the
    // room the board's own records have.
    private readonly List<int> _pieces = new(), _rotations = new(), _locked = new();
    private readonly List<Move> _undo = new(MyGamePlayManager.HistoryCapacity), _redo = new(MyGamePlayManager.HistoryCapacity);

    public int Pack { get; private set; }
    public int Level { get; private set; }
    public int Rows { get; private set; }
    public int Columns { get; private set; }
    /// <summary>The cell template of each square, to tell a level file that changed since.</summary>
    public ReadOnlySpan<int> Pieces => CollectionsMarshal.AsSpan(_pieces);
    public ReadOnlySpan<int> Rotations => CollectionsMarshal.AsSpan(_rotations);
    public ReadOnlySpan<int> Locked => CollectionsMarshal.AsSpan(_locked);
    public ReadOnlySpan<Move> Undo => CollectionsMarshal.AsSpan(_undo);
    public ReadOnlySpan<Move> Redo => CollectionsMarshal.AsSpan(_redo);
    public float LevelTime { get; private set; }

    private BoardSave() { }

    private static readonly ArrayBufferWriter<byte> Buffer = new(1024);
    private static readonly Utf8JsonWriter Writer = new(Buffer);

    /// <summary>
    /// Keeps the state of a board: its cells row-major, with the records of its moves. The text
    /// is what a serializer writes for a record of these properties in this order, written
    /// field by field into a reused buffer that the store copies from, so a move's save
    /// allocates nothing.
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

    // The board Load reads is one record filled afresh each time, and a text kept as a string is
    // encoded into one buffer, so a board continued again allocates nothing once both have room.
    private static readonly BoardSave Loaded = new();
    private static byte[] _encoded = [];

    /// <summary>
    /// The saved board of this pack and level, or null when none is kept for it. A saved board
    /// that does not read is dropped, with a log line. The board returned is filled afresh by
    /// the next load.
    /// </summary>
    public static BoardSave? Load(int pack, int level)
    {
        var json = PlayerPrefs.GetUtf8(SaveKey, ref _encoded);
        if (json.IsEmpty) return null;
        try
        {
            if (!Loaded.Read(json)) return null;
        }
        catch (JsonException e)
        {
            Log.Warning($"The saved board does not read and is dropped: {e.Message}");
            Drop();
            return null;
        }
        return Loaded.Pack == pack && Loaded.Level == level ? Loaded : null;
    }

    /// <summary>A saved board's text read into a record of its own; null for the text null; a text that does not read throws.</summary>
    internal static BoardSave? Parse(ReadOnlySpan<byte> json)
    {
        var saved = new BoardSave();
        return saved.Read(json) ? saved : null;
    }

    /// <summary>
    /// Reads a saved board's text into this record: one object whose fields come in any order;
    /// other fields are skipped, and a missing one reads as 0 or empty, a field given twice as
    /// its last. A text that is no JSON, a value of the wrong kind (a number with a fraction, or
    /// beyond an int, where a whole one belongs) and null in place of a list or a move are
    /// refused with a <see cref="JsonException"/>. False for the text null.
    /// </summary>
    private bool Read(ReadOnlySpan<byte> json)
    {
        Pack = Level = Rows = Columns = 0;
        LevelTime = 0;
        _pieces.Clear();
        _rotations.Clear();
        _locked.Clear();
        _undo.Clear();
        _redo.Clear();
        var reader = new Utf8JsonReader(json);
        reader.Read();
        if (reader.TokenType == JsonTokenType.Null)
        {
            // The reader refuses anything after the value.
            reader.Read();
            return false;
        }
        if (reader.TokenType != JsonTokenType.StartObject) throw Refused(ref reader, "an object");
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (reader.ValueTextEquals(nameof(Pack))) Pack = ReadInt(ref reader);
            else if (reader.ValueTextEquals(nameof(Level))) Level = ReadInt(ref reader);
            else if (reader.ValueTextEquals(nameof(Rows))) Rows = ReadInt(ref reader);
            else if (reader.ValueTextEquals(nameof(Columns))) Columns = ReadInt(ref reader);
            else if (reader.ValueTextEquals(nameof(Pieces))) ReadInts(ref reader, _pieces);
            else if (reader.ValueTextEquals(nameof(Rotations))) ReadInts(ref reader, _rotations);
            else if (reader.ValueTextEquals(nameof(Locked))) ReadInts(ref reader, _locked);
            else if (reader.ValueTextEquals(nameof(Undo))) ReadMoves(ref reader, _undo);
            else if (reader.ValueTextEquals(nameof(Redo))) ReadMoves(ref reader, _redo);
            else if (reader.ValueTextEquals(nameof(LevelTime))) LevelTime = ReadFloat(ref reader);
            else reader.Skip();
        }
        // The reader refuses an object left open and anything after it.
        reader.Read();
        return true;
    }

    private static int ReadInt(ref Utf8JsonReader reader)
    {
        reader.Read();
        return IntValue(ref reader);
    }

    private static int IntValue(ref Utf8JsonReader reader) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var value) ? value : throw Refused(ref reader, "a whole number");

    private static float ReadFloat(ref Utf8JsonReader reader)
    {
        reader.Read();
        return reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out var value) ? value : throw Refused(ref reader, "a number");
    }

    private static void ReadInts(ref Utf8JsonReader reader, List<int> into)
    {
        reader.Read();
        if (reader.TokenType != JsonTokenType.StartArray) throw Refused(ref reader, "a list");
        into.Clear();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) into.Add(IntValue(ref reader));
    }

    private static void ReadMoves(ref Utf8JsonReader reader, List<Move> into)
    {
        reader.Read();
        if (reader.TokenType != JsonTokenType.StartArray) throw Refused(ref reader, "a list");
        into.Clear();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.StartObject) throw Refused(ref reader, "a move");
            int square = 0, rotation = 0;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                if (reader.ValueTextEquals(nameof(Move.Square))) square = ReadInt(ref reader);
                else if (reader.ValueTextEquals(nameof(Move.Rotation))) rotation = ReadInt(ref reader);
                else reader.Skip();
            }
            into.Add(new Move(square, rotation));
        }
    }

    private static JsonException Refused(ref Utf8JsonReader reader, string expected) =>
        new($"{reader.TokenType} where {expected} belongs, at byte {reader.TokenStartIndex}");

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
    private static bool Fits(ReadOnlySpan<Move> moves, int squares)
    {
        foreach (var m in moves)
            if (m.Square < 0 || m.Square >= squares || m.Rotation is < 0 or > 3) return false;
        return true;
    }
}
