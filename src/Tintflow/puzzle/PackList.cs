using System.Text.Json;
using Tintflow.Platform;

namespace Tintflow.Puzzle;

/// <summary>The pack list asset "Packs": the ordered packs under "Difficulties".</summary>
public sealed class PackList
{
    public const string ResourcePath = "Packs";

    public LevelGroup[] Difficulties = [];

    /// <summary>The packaged packs; an empty list, with a log line, when the asset is missing or malformed.</summary>
    public static LevelGroup[] Load()
    {
        try
        {
            var list = Resources.LoadJson<PackList>(ResourcePath);
            if (list != null) return list.Difficulties;
            Log.Error($"Pack list not found at : {ResourcePath}");
        }
        catch (JsonException e)
        {
            Log.Error($"Pack list {ResourcePath} could not be read: {e.Message}");
        }
        return [];
    }
}
