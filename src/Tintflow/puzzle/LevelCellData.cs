using System.Text.Json.Serialization;

namespace Tintflow.Puzzle;

/// <summary>One board square of a level.</summary>
public sealed class LevelCellData
{
    /// <summary>Index into the ordered cell template list; it fixes the square's kind, pipes and period.</summary>
    public int CellIndex;
    /// <summary>Rotation at level start, in clockwise quarter turns (0 to 3).</summary>
    public int CurrentRotationValue;
    /// <summary>The solution rotation (used by hints).</summary>
    public int RightRotationValue;
    /// <summary>Emitted colour of a source, expected colour of a sink; ignored for middle pieces.</summary>
    public PipeColor DefaultColor;
    /// <summary>Not part of the solution; hints never pick it.</summary>
    public bool Redundant;

    [JsonConstructor]
    public LevelCellData() { }

    public LevelCellData(int cellIndex, int currentRotationValue, int rightRotationValue, PipeColor defaultColor, bool redundant)
    {
        CellIndex = cellIndex;
        CurrentRotationValue = currentRotationValue;
        RightRotationValue = rightRotationValue;
        DefaultColor = defaultColor;
        Redundant = redundant;
    }
}
