using System.Text.Json;
using System.Text.Json.Serialization;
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
public sealed partial class Scores
{
    public const string SaveKey = "LumbrookMemorySave";

    /// <summary>The record's public fields, on one line.</summary>
    [JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false)]
    [JsonSerializable(typeof(GameSave))]
    private sealed partial class SaveJson : JsonSerializerContext;

    public static GameSave SavedGame;

    public List<ScoredLevel> ScoredLevels = new();

    /// <summary>Stores the saved-game record and flushes the preference store.</summary>
    public static void Save()
    {
        PlayerPrefs.SetString(SaveKey, JsonSerializer.Serialize(SavedGame, SaveJson.Default.GameSave));
        PlayerPrefs.Save();
    }

    /// <summary>
    /// Writes the record once into nothing, so the serializer's first, slow look at it happens
    /// on a start-up worker instead of in the save when the window closes.
    /// </summary>
    public static void WarmUp() => _ = JsonSerializer.Serialize(default(GameSave), SaveJson.Default.GameSave);

    public static bool HasSave() => PlayerPrefs.GetString(SaveKey, "") != "";
}
