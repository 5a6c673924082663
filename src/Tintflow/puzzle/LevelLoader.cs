using System.Text.Json;
using Tintflow.Platform;

namespace Tintflow.Puzzle;

/// <summary>
/// Reads level records through the resource loader and refuses malformed ones: a file that does
/// not parse or writes a key twice, fewer squares than rows × columns, a template index outside
/// the template list, or a rotation outside 0 to 3.
/// A refused level is logged with its path and fault and comes back as null, like a missing one.
/// </summary>
public static class LevelLoader
{
    /// <summary>Level <paramref name="levelNo"/> of a pack, checked against the packaged template list.</summary>
    public static Level? Load(LevelGroup pack, int levelNo) => Load(pack.LevelPath(levelNo), CellTemplates.Count);

    /// <summary>The level at a resource path, or null when it is missing (not logged; the caller reports it) or refused.</summary>
    public static Level? Load(string path, int templateCount)
    {
        Level? level;
        try
        {
            level = Resources.LoadJson(path, AssetJson.Default.Level);
        }
        catch (JsonException e)
        {
            Log.Error($"Level {path} refused: it does not parse ({e.Message})");
            return null;
        }
        if (level == null) return null;
        var fault = FaultOf(level, templateCount);
        if (fault == null) return level;
        Log.Error($"Level {path} refused: {fault}");
        return null;
    }

    /// <summary>Why a level record cannot be played with this many templates, or null when it is well formed.</summary>
    public static string? FaultOf(Level level, int templateCount)
    {
        if (level.row < 1 || level.column < 1)
            return $"its size {level.row} × {level.column} holds no square";
        if (level.cellList == null)
            return "it has no cellList";
        if (!Enum.IsDefined(level.complimentType))
            return $"its complimentType {(int)level.complimentType} is not a known compliment";
        // In 64 bits, so a huge size cannot wrap round and pass the check.
        if (level.cellList.Count < (long)level.row * level.column)
            return $"cellList holds {level.cellList.Count} entries, fewer than {level.row} × {level.column}";
        for (var k = 0; k < level.row * level.column; k++)
        {
            var cell = level.cellList[k];
            if (cell == null) return $"cellList entry {k} is empty";
            if (cell.CellIndex < 0 || cell.CellIndex >= templateCount)
                return $"cellList entry {k} names CellIndex {cell.CellIndex}, outside the {templateCount} templates";
            if (!Enum.IsDefined(cell.DefaultColor))
                return $"cellList entry {k} names no known colour ({(int)cell.DefaultColor})";
            if (cell.CurrentRotationValue is < 0 or > 3 || cell.RightRotationValue is < 0 or > 3)
                return $"cellList entry {k} has the rotations {cell.CurrentRotationValue} and {cell.RightRotationValue}, not 0 to 3";
        }
        return null;
    }
}
