using System.Text.Json;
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
public sealed record BoardSave
{
    public const string SaveKey = "TintflowBoardInPlay";

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = false };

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

    /// <summary>The state of a board: its cells row-major, with the records of its moves.</summary>
    public static BoardSave Of(int pack, int levelNo, Level level, IReadOnlyList<Cell> cells, IReadOnlySet<Cell> locks,
        IReadOnlyList<UndoAction> undo, IReadOnlyList<UndoAction> redo, float levelTime)
    {
        var index = new Dictionary<Cell, int>(cells.Count);
        for (var k = 0; k < cells.Count; k++) index[cells[k]] = k;
        return new BoardSave
        {
            Pack = pack,
            Level = levelNo,
            Rows = level.row,
            Columns = level.column,
            Pieces = level.cellList.Take(cells.Count).Select(d => d.CellIndex).ToArray(),
            Rotations = cells.Select(c => c.RotationValue).ToArray(),
            Locked = cells.Where(locks.Contains).Select(c => index[c]).ToArray(),
            Undo = undo.Select(u => new Move(index[u.Cell], u.RotValue)).ToArray(),
            Redo = redo.Select(u => new Move(index[u.Cell], u.RotValue)).ToArray(),
            LevelTime = levelTime,
        };
    }

    public void Store() => PlayerPrefs.SetString(SaveKey, JsonSerializer.Serialize(this, Json));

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
            saved = JsonSerializer.Deserialize<BoardSave>(text, Json);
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
        var inside = (int k) => k >= 0 && k < squares;
        var turns = (Move m) => inside(m.Square) && m.Rotation is >= 0 and <= 3;
        if (!Locked.All(inside) || !Undo.All(turns) || !Redo.All(turns)) return "a saved move names no square of the board";
        if (!float.IsFinite(LevelTime) || LevelTime < 0) return "the saved time is not a time";
        return null;
    }
}
