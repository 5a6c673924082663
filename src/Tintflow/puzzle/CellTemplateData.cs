using System.Numerics;
using System.Text.Json.Serialization;

namespace Tintflow.Puzzle;

/// <summary>
/// One entry of the cell template asset: the kind of square, its period, its pipes with their
/// open sides, and its decoration table. Its position in the list is the level's CellIndex.
/// </summary>
public sealed class CellTemplateData
{
    public string name = "";
    public CellType pipeCellType;
    public int correctRotateDelta = 4;
    public PipeTemplate[] pipes = [];
    public FlareAndShadowTemplate[] FlareAndShadowOnRotations = [];

    /// <summary>Why this entry cannot build a cell ("has correctRotateDelta 0, not 1, 2 or 4"), or null.</summary>
    public string? FaultOf()
    {
        if (LevelGroup.NameFault(name) is { } bad) return $"has name {bad}";
        if (!Enum.IsDefined(pipeCellType)) return $"has pipeCellType {(int)pipeCellType}, not a known kind";
        if (correctRotateDelta is not (1 or 2 or 4)) return $"has correctRotateDelta {correctRotateDelta}, not 1, 2 or 4";
        if (pipes == null) return "has pipes null";
        if (pipes.Length > BoardModel.MaxPipes) return $"'{name}' has {pipes.Length} pipes, and a square holds at most {BoardModel.MaxPipes}";
        for (var p = 0; p < pipes.Length; p++)
        {
            if (pipes[p] == null) return $"has pipe {p} null";
            if (pipes[p].currentRotation is < 0 or > 3) return $"has pipe {p} at currentRotation {pipes[p].currentRotation}, outside 0 to 3";
        }
        if (FlareAndShadowOnRotations == null) return "has FlareAndShadowOnRotations null";
        for (var f = 0; f < FlareAndShadowOnRotations.Length; f++)
        {
            var entry = FlareAndShadowOnRotations[f];
            if (entry == null) return $"has FlareAndShadowOnRotations entry {f} null";
            if (entry.FlaresAndShadows == null) return $"has FlareAndShadowOnRotations entry {f} with FlaresAndShadows null";
            if (entry.Angle % 90 != 0 || entry.Angle is < -360 or > 360) return $"has FlareAndShadowOnRotations entry {f} at Angle {entry.Angle}, not a quarter turn";
            foreach (var picture in entry.FlaresAndShadows)
                if (LevelGroup.NameFault(picture) is { } name) return $"has FlareAndShadowOnRotations entry {f} with a picture name {name}";
        }
        return null;
    }
}

/// <summary>One pipe of a template: its open sides in the orientation <see cref="currentRotation"/>.</summary>
public sealed class PipeTemplate
{
    public bool L, R, T, B;
    public int currentRotation;
}

/// <summary>A decoration entry of a template; the pictures are named and drawn by code.</summary>
public sealed class FlareAndShadowTemplate
{
    public int Angle;
    [JsonConverter(typeof(Vector3ArrayConverter))]
    public Vector3 ParentPipeRotation = Vector3.One;
    public string[] FlaresAndShadows = [];
}
