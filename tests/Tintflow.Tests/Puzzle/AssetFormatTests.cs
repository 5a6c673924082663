using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Tintflow.Gameplay;
using Tintflow.Outreach;
using Tintflow.Puzzle;

namespace Tintflow.Tests.Puzzle;

/// <summary>
/// The asset files are read and written by generated code; what it writes must stay what the
/// reflection-based serializer wrote with the same settings, byte for byte, so files written
/// before and after read alike and a designer's saved level does not change shape.
/// </summary>
public sealed class AssetFormatTests
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The settings the asset files were always written with, on the reflection-based serializer.</summary>
    private static readonly JsonSerializerOptions Reflected = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter() },
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
    };

    public static TheoryData<string> ShippedFiles()
    {
        var files = new TheoryData<string> { "Packs.json", "CellTemplates.json", "AppInfo.json" };
        foreach (var pack in Directory.GetDirectories(Path.Combine(Assets, "Levels")).Order())
            files.Add(Path.GetRelativePath(Assets, Path.Combine(pack, "1.json")));
        return files;
    }

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void A_shipped_file_reads_and_writes_as_the_reflection_serializer_does(string file)
    {
        var text = File.ReadAllText(Path.Combine(Assets, file));
        var (generated, reflected) = Path.GetFileName(file) switch
        {
            "Packs.json" => Both(text, AssetJson.Default.PackList),
            "CellTemplates.json" => Both(text, AssetJson.Default.CellTemplateDataArray),
            "AppInfo.json" => Both(text, AssetJson.Default.AppInfo),
            _ => Both(text, AssetJson.Default.Level),
        };

        Assert.Equal(reflected, generated);
        Assert.True(generated.Length > 40, generated);
    }

    [Fact]
    public void A_level_with_every_field_set_is_written_as_before()
    {
        var level = new Level
        {
            row = 1, column = 2, complimentType = Compliment.Type.Good, levelContainerDelta = new(1, 2, 3), messagePopupIndex = 4, maxCellSize = 99,
            cellList = [new LevelCellData(1, 2, 3, PipeColor.AB, false), new LevelCellData(2, 0, 1, PipeColor.C, true)],
        };

        Assert.Equal(JsonSerializer.Serialize(level, Reflected), JsonSerializer.Serialize(level, AssetJson.Default.Level));
    }

    /// <summary>The file read and written again, once by the generated code and once by reflection.</summary>
    private static (string Generated, string Reflected) Both<T>(string text, JsonTypeInfo<T> generated) =>
        (JsonSerializer.Serialize(JsonSerializer.Deserialize(text, generated)!, generated),
         JsonSerializer.Serialize(JsonSerializer.Deserialize<T>(text, Reflected)!, Reflected));
}
