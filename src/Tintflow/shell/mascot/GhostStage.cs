namespace Tintflow.Shell;

/// <summary>Steps of the mascot's intro preparation; they run in the order 0, 1, 2, 3, 5, 4, 6, 7, 8.</summary>
public enum GhostStage
{
    None = 0,
    ChangeCanvasTypeToShrink = 1,
    ChangeCanvasTypeToMath = 2,
    ChangeParentToCanvas = 3,
    ChangeParentToDefault = 4,
    GhostToCenter = 5,
    CreateAnimation = 6,
    WaitToPlay = 7,
    Complete = 8,
}
