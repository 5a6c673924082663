using Tintflow.Platform;

namespace Tintflow.Puzzle;

/// <summary>The ordered pack list; pack index 0 comes first everywhere, and the stored pack index indexes it.</summary>
public sealed class GamePresets : Component
{
    public static GamePresets? Instance { get; private set; }

    internal static void ResetClassState() => Instance = null;

    public LevelGroup[] Difficulties = [];

    protected override void Awake()
    {
        Instance = this;
        Difficulties = PackList.Load();
    }
}
