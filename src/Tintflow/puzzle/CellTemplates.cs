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

    public static int Count => All.Count;

    /// <summary>One template per entry, in list order.</summary>
    public static IReadOnlyList<Template<Cell>> Build(IReadOnlyList<CellTemplateData> entries) =>
        entries.Select(entry => new Template<Cell>(entry.name, parent => CellFactory.Build(entry, parent))).ToArray();

    /// <summary>
    /// The entries of the packaged list; empty, with a log line, when it is missing or malformed
    /// (an entry with more pipes than a board square holds is malformed).
    /// </summary>
    public static CellTemplateData[] LoadData()
    {
        try
        {
            var data = Resources.LoadJson<CellTemplateData[]>(ResourcePath);
            if (data == null)
            {
                Log.Error($"Cell templates not found at : {ResourcePath}");
                return [];
            }
            var crowded = Array.Find(data, entry => entry?.pipes?.Length > BoardModel.MaxPipes);
            if (crowded == null) return data;
            Log.Error($"Cell templates {ResourcePath} could not be read: '{crowded.name}' has {crowded.pipes.Length} pipes, "
                + $"and a square holds at most {BoardModel.MaxPipes}");
        }
        catch (JsonException e)
        {
            Log.Error($"Cell templates {ResourcePath} could not be read: {e.Message}");
        }
        return [];
    }
}
