using System.Text.Json;
using Tintflow.Platform;

namespace Tintflow.Puzzle;

/// <summary>The pack list asset "Packs": the ordered packs under "Difficulties".</summary>
public sealed class PackList
{
    public const string ResourcePath = "Packs";

    public LevelGroup[] Difficulties = [];

    public const string FileName = "Packs.json";

    /// <summary>The packaged packs; an empty list, with a log line, when the asset is missing or damaged.</summary>
    public static LevelGroup[] Load()
    {
        try
        {
            return Read();
        }
        catch (GameDataException e)
        {
            Log.Error(e.Message);
            return [];
        }
    }

    /// <summary>The packaged packs, every value checked; a missing, unreadable or damaged list throws.</summary>
    public static LevelGroup[] Read()
    {
        PackList? list;
        try
        {
            list = Resources.LoadJson(ResourcePath, AssetJson.Default.PackList);
        }
        catch (JsonException e)
        {
            throw new GameDataException(FileName, $"it does not parse ({e.Message})");
        }
        if (list == null) throw new GameDataException(FileName, "it is missing");
        if (list.Difficulties == null || list.Difficulties.Length == 0) throw new GameDataException(FileName, "it holds no pack");
        for (var i = 0; i < list.Difficulties.Length; i++)
        {
            var pack = list.Difficulties[i];
            var fault = pack == null ? "is null" : pack.FaultOf();
            if (fault != null) throw new GameDataException(FileName, $"pack {i + 1} {fault}");
        }
        return list.Difficulties;
    }
}
