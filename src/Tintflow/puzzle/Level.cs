using System.Numerics;
using System.Text.Json.Serialization;
using Tintflow.Gameplay;

namespace Tintflow.Puzzle;

/// <summary>
/// A level: the board size and one entry per square, row-major from the top-left
/// (entry k is row k / column, column k % column).
/// </summary>
public sealed class Level
{
    public int row = 5;
    public int column = 5;

    /// <summary>Carried with the record; nothing reads it.</summary>
    [JsonConverter(typeof(Vector3ArrayConverter))]
    public Vector3 levelContainerDelta;

    /// <summary>Which in-level message opens the level; −1 selects the default message.</summary>
    public int messagePopupIndex = -1;

    public Compliment.Type complimentType = Compliment.Type.None;

    /// <summary>Carried with the record; nothing reads it.</summary>
    public float maxCellSize = 140;

    public List<LevelCellData> cellList = new();

    /// <summary>The entry of the square in row <paramref name="rowIndex"/>, column <paramref name="columnIndex"/>.</summary>
    public LevelCellData CellAt(int rowIndex, int columnIndex) => cellList[rowIndex * column + columnIndex];
}
