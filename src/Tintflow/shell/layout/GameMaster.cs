using Tintflow.Platform;

namespace Tintflow.Shell;

/// <summary>A persistent root object: the first instance stays, later copies remove themselves.</summary>
public sealed class GameMaster : Component
{
    public static GameMaster? Instance { get; private set; }

    internal static void ResetClassState() => Instance = null;

    protected override void Awake()
    {
        if (Instance && Instance != this)
        {
            GameObject.Destroy();
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
