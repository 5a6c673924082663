using System.Numerics;
using Tintflow.Platform;

namespace Tintflow.Puzzle;

/// <summary>
/// One entry of a cell's decoration table: at the on-screen angle <see cref="Angle"/> the pipe
/// holder takes the scale <see cref="ParentPipeRotation"/> and the objects in
/// <see cref="FlaresAndShadows"/> are shown.
/// </summary>
public sealed class FlareAndShadowOnRotation
{
    /// <summary>Degrees; a cell at rotation r matches the entry whose angle is r × −90.</summary>
    public int Angle;

    /// <summary>Applied as the pipe holder's scale while this entry is active (the name is historical).</summary>
    public Vector3 ParentPipeRotation = Vector3.One;

    /// <summary>Highlight and shadow objects shown only at this angle.</summary>
    public GameObject[] FlaresAndShadows = [];
}
