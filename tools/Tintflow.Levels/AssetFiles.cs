using System.Text.Json;
using System.Text.Json.Nodes;
using Tintflow.Platform;
using Tintflow.Puzzle;

namespace Tintflow.LevelTool;

/// <summary>Reads and writes the level assets in the game's own JSON form.</summary>
internal static class AssetFiles
{
    public const string LanguageFile = "Languages/en.json";

    public static CellTemplateData[] ReadTemplates(string assets) =>
        JsonSerializer.Deserialize<CellTemplateData[]>(File.ReadAllText(Path.Combine(assets, "CellTemplates.json")), AssetJson.Default.Options)
        ?? throw new InvalidDataException("CellTemplates.json holds no list");

    public static LevelGroup[] ReadPacks(string assets) =>
        JsonSerializer.Deserialize<PackList>(File.ReadAllText(Path.Combine(assets, "Packs.json")), AssetJson.Default.Options)?.Difficulties
        ?? throw new InvalidDataException("Packs.json holds no pack list");

    /// <summary>The file of level <paramref name="levelNo"/> of a pack: its resource path with a ".json" extension.</summary>
    public static string LevelFile(string assets, LevelGroup pack, int levelNo) =>
        Path.Combine([assets, .. pack.LevelPath(levelNo).Split(['/', '\\'], StringSplitOptions.RemoveEmptyEntries)]) + ".json";

    public static string Serialize(Level level) => JsonSerializer.Serialize(level, AssetJson.Default.Options) + "\n";

    public static Level Parse(string json) =>
        JsonSerializer.Deserialize<Level>(json, AssetJson.Default.Options) ?? throw new JsonException("the file holds no level");

    public static void WritePacks(string assets, LevelGroup[] packs) =>
        File.WriteAllText(Path.Combine(assets, "Packs.json"),
            JsonSerializer.Serialize(new PackList { Difficulties = packs }, AssetJson.Default.Options) + "\n");

    public static void WriteLevel(string assets, LevelGroup pack, int levelNo, Level level)
    {
        var file = LevelFile(assets, pack, levelNo);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, Serialize(level));
    }

    /// <summary>Sets the given keys in the English dictionary, keeping every other key and the order of the file.</summary>
    public static void WriteTexts(string assets, IReadOnlyDictionary<string, string> texts)
    {
        var file = Path.Combine(assets, LanguageFile);
        var dictionary = File.Exists(file) ? JsonNode.Parse(File.ReadAllText(file)) as JsonObject ?? new JsonObject() : new JsonObject();
        // Texts already in the dictionary were written (and translated) by hand; only missing ones are added.
        foreach (var (key, text) in texts.OrderBy(t => t.Key, StringComparer.Ordinal))
            if (!dictionary.ContainsKey(key)) dictionary[key] = text;
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var options = new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        File.WriteAllText(file, dictionary.ToJsonString(options) + "\n");
    }
}
