using System.Text.Json;
using Tintflow.Gameplay;
using Tintflow.Platform;
using Tintflow.Puzzle;

namespace Tintflow.Tests.Gameplay;

/// <summary>
/// A throwaway assets folder holding the packaged cell templates, one pack "Test" and the levels
/// a test writes into it. It starts a run over that folder, and the fixtures built after it start
/// theirs with the same services, so the game reads this pack.
/// </summary>
internal sealed class TestPack : IDisposable
{
    public const string PackName = "Test";
    public const string FolderPath = "Levels\\Test\\";
    public const int Blank = 0, Source = 1, Sink = 2, Straight = 3, Bend = 4, Tee = 5, Cross = 6, DoubleBend = 7, Bridge = 8;


    public TestPack(int totalLevel = 3, int noOfHint = 4)
    {
        Root = Path.Combine(Path.GetTempPath(), "tintflow-board-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "Levels", PackName));
        File.Copy(Path.Combine(Resources.ShippedRoot, "CellTemplates.json"), Path.Combine(Root, "CellTemplates.json"));
        var packs = new PackList
        {
            Difficulties = [new LevelGroup { LevelGroupName = PackName, TotalLevel = totalLevel, ResourcesFolderPath = FolderPath, NoOfHint = noOfHint }],
        };
        File.WriteAllText(Path.Combine(Root, "Packs.json"), JsonSerializer.Serialize(packs, AssetJson.Default.Options));
        RunContext.Reset(RunContext.Services with { ResourcesRoot = Root });
    }

    public string Root { get; }

    /// <summary>Writes level <paramref name="number"/>: its squares row-major, from the top-left.</summary>
    public TestPack Level(int number, int rows, int columns, LevelCellData[] cells,
        Compliment.Type compliment = Compliment.Type.None, float maxCellSize = 140)
    {
        var level = new Level { row = rows, column = columns, cellList = cells.ToList(), complimentType = compliment, maxCellSize = maxCellSize };
        File.WriteAllText(Path.Combine(Root, "Levels", PackName, number + ".json"), JsonSerializer.Serialize(level, AssetJson.Default.Options));
        return this;
    }

    /// <summary>One square: template, start rotation, colour, solution rotation, redundant.</summary>
    public static LevelCellData Sq(int template, int rotation = 0, PipeColor color = PipeColor.None, int right = 0, bool redundant = false) =>
        new(template, rotation, right, color, redundant);

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
