/*
 * Runs the level tool's commands inside the test process and checks their exit codes and printed
 * text. The constructor builds a small assets folder in the temp directory, tests damage or add
 * files there, and Dispose removes it. xUnit creates a new instance for each test case, so damage
 * done by one case does not reach the next. The shipped assets are only read.
 */
using System.Text.Json.Nodes;
using Tintflow.LevelTool;
using Tintflow.Platform;
using Tintflow.Progress;

namespace Tintflow.Tests.LevelContent;

/// <summary>The tool's verify and solve commands on small copies of the shipped assets.</summary>
public sealed class CommandTests : IDisposable
{
    /// <summary>
    /// Both the number of level files copied and the TotalLevel written to the pack list; verify
    /// needs the two to agree.
    /// </summary>
    private const int Levels = 8;
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "assets");
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tintflow-verify-" + Guid.NewGuid().ToString("N"));

    public CommandTests()
    {
        RunContext.Reset();
        // The first eight levels of the first pack, under a pack list of that pack alone.
        Directory.CreateDirectory(Path.Combine(_folder, "Levels", "Easy"));
        File.Copy(Path.Combine(Shipped, "CellTemplates.json"), Path.Combine(_folder, "CellTemplates.json"));
        var packs = JsonNode.Parse(File.ReadAllText(Path.Combine(Shipped, "Packs.json")))!;
        // A JSON node can have only one parent, so the pack is cloned before it goes into the new
        // array; adding the original would throw.
        var easy = packs["Difficulties"]![0]!.DeepClone();
        easy["TotalLevel"] = Levels;
        packs["Difficulties"] = new JsonArray(easy);
        File.WriteAllText(Path.Combine(_folder, "Packs.json"), packs.ToJsonString());
        for (var n = 1; n <= Levels; n++) File.Copy(Shipped + $"/Levels/Easy/{n}.json", LevelFile(n));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string LevelFile(int n) => Path.Combine(_folder, "Levels", "Easy", $"{n}.json");

    /// <summary>
    /// Output and errors are caught in separate writers, so a test can tell which of the two a
    /// message went to.
    /// </summary>
    private static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = Commands.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void Verify_passes_sound_levels_and_prints_a_row_for_the_pack()
    {
        var (code, output, errors) = Run("verify", _folder);
        Assert.True(code == 0, errors);
        // Single throws unless exactly one line starts with the pack's name, so a missing or
        // doubled row fails here.
        var row = output.Split('\n').Single(line => line.StartsWith("Easy "));
        Assert.Contains($" {Levels} ", row);
    }

    /// <summary>
    /// Each row is a fault key and a part of the message verify must print for it. The keys are
    /// acted on in Verify_fails_naming_the_level_and_its_fault, so a new row needs its damage added
    /// there, or the level stays sound and the case fails.
    /// </summary>
    public static TheoryData<string, string> Faults() => new()
    {
        { "index", "names CellIndex 99, outside the 9 templates" },
        { "entries", "entries, not" },
        { "parse", "does not parse" },
        { "solution", "the solution rotations do not solve the board" },
        { "start", "the start rotations already solve the board" },
        { "decoy", "carries colour in the solution" },
        { "needless", "is marked as part of the solution but is not needed" },
        { "source", "does not open on exactly one side" },
    };

    [Fact]
    public void Bench_prints_the_median_and_maximum_of_each_size_and_pack()
    {
        // Small sizes, few boards and a single round keep this short; the figures vary from run to
        // run, so only the shape of the lines is checked. The pack row expects 50 levels although
        // this folder lists 8, so the bench does not take its level count from the folder's
        // Packs.json.
        var (code, output, _) = Run("bench", _folder, "--sizes", "4x4,3x5", "--boards", "3", "--packs", "Easy", "--rounds", "1");
        Assert.Equal(0, code);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Collection(lines,
            l => Assert.Matches(@"^4x4: median \d+\.\d{3} ms, max \d+\.\d{3} ms over 3 boards$", l),
            l => Assert.Matches(@"^3x5: median \d+\.\d{3} ms, max \d+\.\d{3} ms over 3 boards$", l),
            l => Assert.Matches(@"^Easy: median \d+\.\d{3} ms, max \d+\.\d{3} ms over 1 x 50 levels$", l));
    }

    [Fact]
    public void Bench_of_an_unknown_pack_fails_naming_the_packs()
    {
        // One known and one unknown name: the known one must not let the command go ahead. Exit
        // code 2 sets a wrong argument apart from the 1 that verify returns for a faulty level.
        var (code, _, errors) = Run("bench", _folder, "--packs", "Easy,Nightmare");
        Assert.Equal(2, code);
        Assert.Contains("no pack named Nightmare; the packs are Easy, Normal, Hard, Expert", errors);
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void Verify_fails_naming_the_level_and_its_fault(string fault, string message)
    {
        // The first level that has both a decoy and a bend on its solution path.
        var n = Enumerable.Range(1, Levels).First(i =>
        {
            var cells = JsonNode.Parse(File.ReadAllText(LevelFile(i)))!["cellList"]!.AsArray();
            return cells.Any(c => (bool)c!["Redundant"]!) && cells.Any(c => (int)c!["CellIndex"]! == 4 && !(bool)c!["Redundant"]!);
        });
        var level = JsonNode.Parse(File.ReadAllText(LevelFile(n)))!;
        var list = level["cellList"]!.AsArray();
        // Template 4 looks different at each of its four rotations, so a single turn is sure to
        // spoil the solution. Templates that repeat sooner could still fit after being turned.
        var solutionBend = list.First(c => (int)c!["CellIndex"]! == 4 && !(bool)c!["Redundant"]!)!;
        switch (fault)
        {
            // Each case breaks one rule only, so that the expected message is the one that fits.
            // "parse" and "source" are not in the switch, because they do not edit the level's
            // nodes; they are handled below it.
            case "index": list[0]!["CellIndex"] = 99; break;
            case "entries": list.RemoveAt(list.Count - 1); break;
            // The remainder keeps the rotation in 0 to 3: a recorded 3 becomes 0, so the level
            // fails for its solution and not for a value out of range.
            case "solution": solutionBend["RightRotationValue"] = ((int)solutionBend["RightRotationValue"]! + 1) % 4; break;
            case "start": foreach (var c in list) c!["CurrentRotationValue"] = (int)c!["RightRotationValue"]!; break;
            // The bend still carries colour in the solution, which a square marked as a decoy must
            // not do.
            case "decoy": solutionBend["Redundant"] = true; break;
            // The opposite mistake: a decoy now claims to belong to the solution, although the
            // board is solved without it.
            case "needless": list.First(c => (bool)c!["Redundant"]!)!["Redundant"] = false; break;
        }
        File.WriteAllText(LevelFile(n), fault == "parse" ? "{ \"row\": 4, " : level.ToJsonString());
        if (fault == "source")
        {
            // This fault lies in the shared templates, not in a level. Template 1 gets a further
            // open side, which affects the levels from the first on, so the report is expected to
            // name level 1 whatever n is.
            var templates = Path.Combine(_folder, "CellTemplates.json");
            var list2 = JsonNode.Parse(File.ReadAllText(templates))!.AsArray();
            list2[1]!["pipes"]![0]!["R"] = true;
            File.WriteAllText(templates, list2.ToJsonString());
        }

        var (code, _, errors) = Run("verify", _folder);
        Assert.Equal(1, code);
        Assert.Contains(fault == "source" ? "Easy level 1 " : $"Easy level {n} ", errors);
        Assert.Contains(message, errors);
    }

    [Fact]
    public void Solve_finds_the_one_solution_without_reading_the_solution_rotations()
    {
        var file = Shipped + "/Levels/Expert/1.json";
        var (code, output, errors) = Run("solve", file);
        Assert.True(code == 0, errors);
        Assert.Contains("solutions: 1;", output);
        Assert.Contains("grade 4", output);

        // With every solution rotation wiped out the solver prints the same.
        var level = JsonNode.Parse(File.ReadAllText(file))!;
        // Zero is a valid rotation, so the file still loads, but it no longer tells where the
        // solution is. Equal output then proves that the solver did not look there.
        foreach (var c in level["cellList"]!.AsArray()) c!["RightRotationValue"] = 0;
        var blind = Path.Combine(_folder, "blind.json");
        File.WriteAllText(blind, level.ToJsonString());
        // The copy does not lie in a pack folder of the shipped assets, so the command is told
        // with --assets where they are.
        var (blindCode, blindOutput, _) = Run("solve", blind, "--assets", Shipped);
        Assert.Equal(0, blindCode);
        Assert.Equal(output, blindOutput);

        // The printed rotations are the recorded ones on every solution square.
        var cells = JsonNode.Parse(File.ReadAllText(file))!["cellList"]!.AsArray();
        // The first line is the summary; after it comes one line per board row, with one entry per
        // square separated by spaces.
        var printed = output.Split('\n').Skip(1).Take((int)JsonNode.Parse(File.ReadAllText(file))!["row"]!)
            .SelectMany(line => line.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToArray();
        Assert.Equal(cells.Count, printed.Length);
        for (var k = 0; k < cells.Count; k++)
        {
            var index = (int)cells[k]!["CellIndex"]!;
            // Blank squares and decoys have no rotation that the solution fixes, so there is
            // nothing to compare.
            if (index == 0 || (bool)cells[k]!["Redundant"]!) continue;
            // Templates 3 and 7 look the same after two turns, and 6 and 8 after one, so the
            // solver prints the smallest equal rotation. A recorded 3 on template 3 is therefore
            // printed as 3 % 2 = 1.
            var period = index is 3 or 7 ? 2 : index is 6 or 8 ? 1 : 4;
            // The first character of an entry is the rotation digit; what may follow it is not
            // compared.
            Assert.Equal((int)cells[k]!["RightRotationValue"]! % period, printed[k][0] - '0');
        }
    }
}
