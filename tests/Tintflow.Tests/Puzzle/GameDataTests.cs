/*
 * Runs the game's data checks and level loader against a private copy of a few asset files. The
 * constructor copies them to a temporary folder and makes it the resources root; Dispose deletes
 * it. A test spoils its copy first, through Damage or by writing raw text, and then calls the
 * check or loader. Faults in packs, templates and dictionaries surface as a GameDataException,
 * while a faulty level gives null and a log line.
 */
using System.Text.Json.Nodes;
using Tintflow.Localisation;
using Tintflow.Platform;
using Tintflow.Puzzle;

namespace Tintflow.Tests.Puzzle;

/// <summary>
/// Damaged shipped data (the pack list, the cell templates, a dictionary) stops the start with
/// one message naming the file and the fault; a damaged level is refused with its message.
/// Each row starts from the shipped file and damages one value.
/// </summary>
public sealed class GameDataTests : IDisposable
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "assets");
    private readonly string _root = Directory.CreateTempSubdirectory("tintflow-data-").FullName;

    public GameDataTests()
    {
        foreach (var file in new[] { "Packs.json", "CellTemplates.json", "Languages/en.json", "Levels/Easy/1.json" })
        {
            // File.Copy does not create folders, so Languages and Levels/Easy must exist before
            // their files are copied.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(_root, file))!);
            File.Copy(Path.Combine(Shipped, file), Path.Combine(_root, file));
        }
        // From here on resources are read from the copies, so a test can damage them without
        // touching the shipped files that other tests read.
        RunContext.Reset(new RunServices { ResourcesRoot = _root });
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Parses the file, lets the caller alter the tree and writes it back as compact JSON. The tree
    /// cannot hold a key twice, so duplicate keys have to be put in as text.
    /// </summary>
    private void Damage(string file, Action<JsonNode> change)
    {
        var path = Path.Combine(_root, file);
        var node = JsonNode.Parse(File.ReadAllText(path))!;
        change(node);
        File.WriteAllText(path, node.ToJsonString());
    }

    /// <summary>
    /// The index counts from 0 while the messages count packs from 1, so a fault made in
    /// Pack(packs, 0) is reported as "pack 1".
    /// </summary>
    private static JsonObject Pack(JsonNode packs, int index) => packs["Difficulties"]![index]!.AsObject();

    /// <summary>
    /// The first string is both the row's label and the switch key in the test, so the two must
    /// match exactly. An unmatched label damages nothing, and the test then fails because no
    /// exception comes.
    /// </summary>
    public static TheoryData<string, string> DamagedPacks() => new()
    {
        // what is damaged, the start's message after "game data damaged: Packs.json: "
        { "pack 2 null", "pack 2 is null" },
        { "LevelGroupName null", "pack 1 has LevelGroupName empty" },
        { "LevelGroupName of 300000 letters", "pack 1 has LevelGroupName of 300000 characters, more than 100" },
        { "TotalLevel 2147483647", "pack 2 has TotalLevel 2147483647, outside 1 to 10000" },
        { "TotalLevel 0", "pack 2 has TotalLevel 0, outside 1 to 10000" },
        { "TotalLevel -100", "pack 2 has TotalLevel -100, outside 1 to 10000" },
        { "NoOfHint 2147483647", "pack 1 has NoOfHint 2147483647, outside 0 to 100" },
        { "NoOfHint -5", "pack 1 has NoOfHint -5, outside 0 to 100" },
        { "StarXPReward -2", "pack 1 has StarXPReward -2, outside 0 to 100" },
        { "NUL in ResourcesFolderPath", "pack 1 has ResourcesFolderPath with a control character" },
        { "MainColor channel -2147483648", "pack 1 has MainColor with the channel -2.1474836E+09, outside 0 to 1" },
        { "MainColor channel 1e39", "it does not parse" },
        { "a key written twice", "it does not parse" },
        { "no packs", "it holds no pack" },
    };

    [Theory]
    [MemberData(nameof(DamagedPacks))]
    public void A_damaged_pack_list_stops_the_start_naming_the_file_and_the_fault(string damage, string fault)
    {
        Damage("Packs.json", packs =>
        {
            switch (damage)
            {
                case "pack 2 null": packs["Difficulties"]![1] = null; break;
                case "LevelGroupName null": Pack(packs, 0)["LevelGroupName"] = null; break;
                // The expected message gives the length, 300000, rather than repeating the name
                // itself.
                case "LevelGroupName of 300000 letters": Pack(packs, 0)["LevelGroupName"] = new string('E', 300_000); break;
                case "TotalLevel 2147483647": Pack(packs, 1)["TotalLevel"] = int.MaxValue; break;
                case "TotalLevel 0": Pack(packs, 1)["TotalLevel"] = 0; break;
                case "TotalLevel -100": Pack(packs, 1)["TotalLevel"] = -100; break;
                case "NoOfHint 2147483647": Pack(packs, 0)["NoOfHint"] = int.MaxValue; break;
                case "NoOfHint -5": Pack(packs, 0)["NoOfHint"] = -5; break;
                case "StarXPReward -2": Pack(packs, 0)["StarXPReward"] = -2; break;
                case "NUL in ResourcesFolderPath": Pack(packs, 0)["ResourcesFolderPath"] = "Levels\\Ea\0sy\\"; break;
                case "MainColor channel -2147483648": Pack(packs, 0)["MainColor"]![0] = int.MinValue; break;
                // 1e39 is beyond the largest float, about 3.4e38, so this row expects a parse
                // failure, whereas int.MinValue fits a float and fails the range check.
                case "MainColor channel 1e39": Pack(packs, 0)["MainColor"]![0] = JsonValue.Create(1e39); break;
                case "no packs": packs["Difficulties"] = new JsonArray(); break;
            }
        });
        // This label has no case above, but Damage has still rewritten the file without spaces.
        // That is why the search text has none after the colon; against a spaced file it would
        // match nothing.
        if (damage == "a key written twice")
        {
            var path = Path.Combine(_root, "Packs.json");
            File.WriteAllText(path, File.ReadAllText(path).Replace("\"TotalLevel\":50,", "\"TotalLevel\":50,\"TotalLevel\":60,"));
        }

        var e = Assert.Throws<GameDataException>(TintflowApp.CheckGameData);
        // Just the beginning is compared, so further detail may follow the fault in the message.
        Assert.StartsWith("game data damaged: Packs.json: " + fault, e.Message);
        // In a running game the same check leaves an empty pack list, with the message in the log.
        Assert.Empty(PackList.Load());
        Assert.Contains(Log.RecentLines, line => line.Contains(e.Message));
    }

    public static TheoryData<string, string> DamagedTemplates() => new()
    {
        { "template 3 null", "template 3 is null" },
        { "pipes null", "template 3 has pipes null" },
        { "FlareAndShadowOnRotations null", "template 3 has FlareAndShadowOnRotations null" },
        { "correctRotateDelta 0", "template 3 has correctRotateDelta 0, not 1, 2 or 4" },
        { "correctRotateDelta 3", "template 3 has correctRotateDelta 3, not 1, 2 or 4" },
        { "a pipe at currentRotation -2147483648", "template 3 has pipe 0 at currentRotation -2147483648, outside 0 to 3" },
    };

    [Theory]
    [MemberData(nameof(DamagedTemplates))]
    public void Damaged_cell_templates_stop_the_start_naming_the_file_and_the_fault(string damage, string fault)
    {
        Damage("CellTemplates.json", templates =>
        {
            // Templates are counted from 0 in the messages as well, unlike packs: index 3 is
            // reported as "template 3".
            var entry = templates[3]!.AsObject();
            switch (damage)
            {
                case "template 3 null": templates[3] = null; break;
                case "pipes null": entry["pipes"] = null; break;
                case "FlareAndShadowOnRotations null": entry["FlareAndShadowOnRotations"] = null; break;
                case "correctRotateDelta 0": entry["correctRotateDelta"] = 0; break;
                // 3 lies between allowed values, so this row shows that the check takes a set of
                // values and not a range.
                case "correctRotateDelta 3": entry["correctRotateDelta"] = 3; break;
                case "a pipe at currentRotation -2147483648": entry["pipes"]![0]!["currentRotation"] = int.MinValue; break;
            }
        });

        var e = Assert.Throws<GameDataException>(TintflowApp.CheckGameData);
        Assert.Equal("game data damaged: CellTemplates.json: " + fault, e.Message);
    }

    [Theory]
    [InlineData("""{ "Hello": "hi", "Hello": "again" }""", "it does not parse")]
    [InlineData("""{ "Hello": null }""", "the text of Hello is null")]
    [InlineData("""[ "Hello" ]""", "it does not parse")]
    [InlineData("""{ "Hello": "\ud800" }""", "it does not parse")]
    [InlineData("{}", "it holds no text")]
    public void A_damaged_dictionary_stops_the_start_naming_the_file(string json, string fault)
    {
        File.WriteAllText(Path.Combine(_root, "Languages", "en.json"), json);
        var e = Assert.Throws<GameDataException>(MultiLanguageManager.CheckPackagedDictionaries);
        Assert.StartsWith("game data damaged: Languages/en.json: " + fault, e.Message);
    }

    /// <summary>
    /// The messages quote both rotations, so the first two rows rely on entry 0 of the shipped
    /// level having 0 for the one left alone. With 9 templates the valid CellIndex values are 0 to
    /// 8.
    /// </summary>
    [Theory]
    [InlineData("CurrentRotationValue", int.MinValue, "cellList entry 0 has the rotations -2147483648 and 0, not 0 to 3")]
    [InlineData("RightRotationValue", 4, "cellList entry 0 has the rotations 0 and 4, not 0 to 3")]
    [InlineData("CellIndex", -1, "cellList entry 0 names CellIndex -1, outside the 9 templates")]
    public void A_level_with_a_value_out_of_range_is_refused_with_its_message(string field, int value, string fault)
    {
        Damage("Levels/Easy/1.json", level => level["cellList"]![0]![field] = value);
        Assert.Null(LevelLoader.Load("Levels\\Easy\\1", 9));
        Assert.Contains(Log.RecentLines, line => line.Contains("Level Levels\\Easy\\1 refused: " + fault));
    }

    [Fact]
    public void A_level_with_a_key_written_twice_is_refused()
    {
        var path = Path.Combine(_root, "Levels", "Easy", "1.json");
        // This edits the shipped text directly, so the search includes the space after the colon.
        // If that spacing or the row count of 4 changed, nothing would be replaced, the level
        // would load and the test would fail.
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"row\": 4,", "\"row\": 4, \"row\": 5,"));
        Assert.Null(LevelLoader.Load("Levels\\Easy\\1", 9));
        Assert.Contains(Log.RecentLines, line => line.Contains("refused: it does not parse"));
    }

    [Fact]
    public void The_shipped_data_passes_the_start_check()
    {
        // Drops the temporary root set by the constructor, so the check reads the packaged files.
        // It passes by not throwing.
        RunContext.Reset();
        TintflowApp.CheckGameData();
    }
}
