using System.Text.Json;
using Tintflow.Platform;

namespace Tintflow.Progress;

/// <summary>The saved-game record.</summary>
public struct GameSave
{
    public int CurrentPoints;
    public int NumberOfWinning;
    public List<int>? CurrentState;
    public int NumberOfSkipping;
}

/// <summary>One scored level of a saved game.</summary>
public struct ScoredLevel
{
    public string Difficulty;
    public int LevelNumber;
    public bool Completed;
    public float CompleteTime;
}

/// <summary>The saved game, written as compact JSON when the app is paused.</summary>
public sealed class Scores
{
    public const string SaveKey = "LumbrookMemorySave";

    private static readonly JsonSerializerOptions CompactJson = new() { IncludeFields = true, WriteIndented = false };

    public static GameSave SavedGame;

    public List<ScoredLevel> ScoredLevels = new();

    /// <summary>Stores the saved-game record and flushes the preference store.</summary>
    public static void Save()
    {
        PlayerPrefs.SetString(SaveKey, JsonSerializer.Serialize(SavedGame, CompactJson));
        PlayerPrefs.Save();
    }

    /// <summary>
    /// Writes the record once into nothing, so the serializer's first, slow look at it happens
    /// on a start-up worker instead of in the save when the window closes.
    /// </summary>
    public static void WarmUp() => _ = JsonSerializer.Serialize(default(GameSave), CompactJson);

    public static bool HasSave() => PlayerPrefs.GetString(SaveKey, "") != "";
}
