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
