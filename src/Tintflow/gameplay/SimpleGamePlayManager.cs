using Tintflow.Platform;
using Tintflow.Shell;

namespace Tintflow.Gameplay;

/// <summary>A skip control outside the pause screen; the gameplay controller refuses a skip the balance cannot pay.</summary>
public sealed class SimpleGamePlayManager : Component
{
    public void Skip() => GameEvents.SkipAction();
}
