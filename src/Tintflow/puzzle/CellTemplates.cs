using System.Text.Json;
using Tintflow.Platform;

namespace Tintflow.Puzzle;

/// <summary>
/// The packaged cell template list "CellTemplates": one entry per kind of square, in the order
/// levels index it. Each entry becomes a template that builds a fresh cell object tree.
/// </summary>
public static class CellTemplates
{
    public const string ResourcePath = "CellTemplates";

    private static IReadOnlyList<Template<Cell>>? _all;

    /// <summary>The templates of the packaged list, read once on first use.</summary>
    public static IReadOnlyList<Template<Cell>> All => _all ??= Build(LoadData());

    /// <summary>A new run reads the list again, from the assets folder it is given.</summary>
    internal static void ResetClassState() => _all = null;

    public static int Count => All.Count;

    /// <summary>One template per entry, in list order.</summary>
    public static IReadOnlyList<Template<Cell>> Build(IReadOnlyList<CellTemplateData> entries) =>
        entries.Select(entry => new Template<Cell>(entry.name, parent => CellFactory.Build(entry, parent))).ToArray();

    public const string FileName = "CellTemplates.json";

    /// <summary>The entries of the packaged list; empty, with a log line, when it is missing or damaged.</summary>
    public static CellTemplateData[] LoadData()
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

    /// <summary>The entries of the packaged list, every value checked; a missing, unreadable or damaged list throws.</summary>
    public static CellTemplateData[] Read()
    {
        CellTemplateData[]? data;
        try
        {
            data = Resources.LoadJson(ResourcePath, AssetJson.Default.CellTemplateDataArray);
        }
        catch (JsonException e)
        {
            throw new GameDataException(FileName, $"it does not parse ({e.Message})");
        }
        if (data == null) throw new GameDataException(FileName, "it is missing");
        if (data.Length == 0) throw new GameDataException(FileName, "it holds no template");
        for (var i = 0; i < data.Length; i++)
        {
            var fault = data[i] == null ? "is null" : data[i].FaultOf();
            if (fault != null) throw new GameDataException(FileName, $"template {i} {fault}");
        }
        return data;
    }
}
