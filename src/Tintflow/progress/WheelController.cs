using Tintflow.Platform;
using Tintflow.Shell;

namespace Tintflow.Progress;

/// <summary>
/// Opens the daily wheel by itself once per run: while its object is active, as soon as a spin
/// is due and the mascot's entrance has finished.
/// </summary>
public sealed class WheelController : Component
{
    public GhostAnimatorController _ghostAnimatorController = null!;

    /// <summary>Set whenever the wheel panel opens, by itself or by the player; never cleared during the run.</summary>
    public static bool AlreadyShowed { get; set; }

    protected override void Update()
    {
        if (AlreadyShowed || GameManager.GameState == GameState.Wheel) return;
        // A change asked for now would be refused; the stored date is read only when it can be taken.
        if (GameManager.BlockChangeGameState) return;
        if (_ghostAnimatorController.Stage == GhostStage.Complete && DailyWheel.IsSpinDue())
            GameManager.GameState = GameState.Wheel;
    }

    /// <summary>A new run has not shown the wheel yet.</summary>
    internal static void ResetClassState() => AlreadyShowed = false;
}
