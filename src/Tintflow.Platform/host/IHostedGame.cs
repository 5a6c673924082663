using System.Numerics;

namespace Tintflow.Platform;

/// <summary>What a host needs of a game to run its frames: step, paint, close the frame, and find things to click.</summary>
public interface IHostedGame
{
    void Update(float unscaledDelta);
    void Paint(IPainter painter);
    void EndFrame();

    /// <summary>The screen rectangle of an active object found by name, or null when it is not on screen.</summary>
    (Vector2 Min, Vector2 Max)? ScreenRectOf(string objectName);
}
