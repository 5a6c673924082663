/*
 * Judges the levels of an assets folder and gathers the outcome in one report, from which a
 * summary table is printed. The run reads templates and packs, points the game's run context at
 * the folder, and checks the levels one by one. A check stops at its first fault and returns it as
 * text; a level that passes adds its facts to the report instead. So a pack's table row covers
 * passing levels only, while the fault list decides whether the whole run passed.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Tintflow.Platform;
using Tintflow.Puzzle;
using Tintflow.Puzzle.Generation;

namespace Tintflow.LevelTool;

/// <summary>What the verifier measured on one level.</summary>
internal sealed record LevelFacts(
    string Pack, int LevelNo, int Rows, int Columns, int Sources, PipeColor[] SinkColours,
    int TwoChannel, int Decoys, bool Unique, int Grade, long Effort);

/// <summary>The verifier's findings: the faults (empty when every level passed) and the facts of each level.</summary>
internal sealed class VerifyReport
{
    public List<string> Faults { get; } = new();
    public List<LevelFacts> Levels { get; } = new();
    public List<string> PackNames { get; } = new();
    public bool Passed => Faults.Count == 0;

    /// <summary>Mean effort of the first and the last ten levels of a pack.</summary>
    public (double First, double Last) EffortTrend(string pack)
    {
        // With fewer than twenty levels the two groups overlap: twelve levels compare 1 to 10 with
        // 3 to 12. Average throws on an empty sequence, so the pack needs at least one recorded
        // level.
        var levels = Levels.Where(l => l.Pack == pack).OrderBy(l => l.LevelNo).ToArray();
        var ten = Math.Min(10, levels.Length);
        return (levels.Take(ten).Average(l => (double)l.Effort), levels.TakeLast(ten).Average(l => (double)l.Effort));
    }

    public string Table()
    {
        var text = new StringBuilder();
        text.AppendLine("pack    levels sizes        sources colours            mixed(ABC) 2-channel decoys unique grades         effort median/max  first10->last10");
        foreach (var pack in PackNames)
        {
            var levels = Levels.Where(l => l.Pack == pack).ToArray();
            // A pack without a passing level gets a bare zero, since Min, Average and the median
            // below need at least one entry.
            if (levels.Length == 0) { text.AppendLine($"{pack,-7} 0"); continue; }
            var sizes = $"{levels.Min(l => l.Columns)}x{levels.Min(l => l.Rows)}..{levels.Max(l => l.Columns)}x{levels.Max(l => l.Rows)}";
            var sources = $"{levels.Min(l => l.Sources)}..{levels.Max(l => l.Sources)}";
            var colours = string.Join(",", levels.SelectMany(l => l.SinkColours).Distinct().Order());
            // Counts by the order of the enum values, so the mixes must stay at AB and above. ABC
            // is included here and counted again by itself in the next figure.
            var mixed = levels.Sum(l => l.SinkColours.Count(c => c >= PipeColor.AB));
            var triple = levels.Sum(l => l.SinkColours.Count(c => c == PipeColor.ABC));
            var grades = string.Join(" ", levels.GroupBy(l => l.Grade).OrderBy(g => g.Key).Select(g => $"{g.Key}:{g.Count()}"));
            // Sorted so that the middle entry is the median and the last one the maximum; with 50
            // levels the median is entry 25, the upper of the two middle ones.
            var efforts = levels.Select(l => l.Effort).Order().ToArray();
            var (first, last) = EffortTrend(pack);
            text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"{pack,-7} {levels.Length,6} {sizes,-12} {sources,7} {colours,-18} {mixed,5}({triple,2}) {levels.Sum(l => l.TwoChannel),9} {levels.Sum(l => l.Decoys),6} {levels.Count(l => l.Unique),6} {grades,-14} {efforts[efforts.Length / 2],8}/{efforts[^1],-8} {first,7:F0}->{last:F0}"));
        }
        return text.ToString();
    }
}

/// <summary>
/// Checks every level of every pack of an assets folder: each file is well formed and accepted by
/// the game's level loader; its solution rotations pass the game's colour trace and solved-board
/// test and its start rotations do not; the solver, which never reads the solution rotations,
/// solves it from the start, finds exactly one solution, and that solution is the recorded one on
/// every solution square and needs none of the decoys. Each level is judged on the game's board
/// model (see <see cref="GameBoard"/>).
/// </summary>
internal static class Verifier
{
    public static VerifyReport Run(string assets)
    {
        var report = new VerifyReport();
        // Read outside the try below, so a failure here goes to the caller as an exception,
        // whereas an unreadable pack list becomes a fault in the report.
        var templates = AssetFiles.ReadTemplates(assets);
        var shapes = new ShapeSet(templates);
        LevelGroup[] packs;
        try { packs = AssetFiles.ReadPacks(assets); }
        catch (Exception e) when (e is JsonException or IOException or InvalidDataException)
        {
            report.Faults.Add($"Packs.json: {e.Message}");
            return report;
        }
        // The game's loader reads the levels, so the check is a run over these assets.
        RunContext.Reset(new RunServices { ResourcesRoot = assets });
        // The run context is shared state, so the finally block resets it even when a check
        // throws.
        try
        {
            foreach (var pack in packs)
            {
                report.PackNames.Add(pack.LevelGroupName);
                for (var n = 1; n <= pack.TotalLevel; n++)
                {
                    var fault = Check(assets, pack, n, shapes, templates, report);
                    if (fault != null) report.Faults.Add($"{pack.LevelGroupName} level {n} ({pack.LevelPath(n)}): {fault}");
                }
            }
        }
        finally
        {
            RunContext.Reset();
        }
        return report;
    }

    /// <summary>
    /// Returns the first fault found, or null after adding the level's facts. The order matters:
    /// file and shape tests come first because the board, the game model and the solver all work on
    /// the entries those tests have vetted.
    /// </summary>
    private static string? Check(string assets, LevelGroup pack, int n, ShapeSet shapes, IReadOnlyList<CellTemplateData> templates, VerifyReport report)
    {
        var file = AssetFiles.LevelFile(assets, pack, n);
        if (!File.Exists(file)) return "the file is missing";
        Level level;
        try { level = AssetFiles.Parse(File.ReadAllText(file)); }
        catch (JsonException e) { return $"the file does not parse: {e.Message}"; }
        var fault = Shape(level, shapes);
        if (fault != null) return fault;
        // The game plays the record its own loader reads, so that is the one judged.
        var played = LevelLoader.Load(pack.LevelPath(n), shapes.Count);
        if (played == null) return "the game's level loader refuses it";

        var board = Board.FromLevel(level);
        // Both arrays are copies. The recorded solution is wiped from the board before solving,
        // and the copy is what the solver's answer is compared with afterwards.
        var start = board.Start.ToArray();
        var right = board.Solution.ToArray();
        var game = new GameBoard(played, templates);
        // The decoy test below reads the colours from the same game model, so it must follow this
        // call, while the solution rotations are the last ones tried.
        if (!game.IsSolvedAt(right)) return "the solution rotations do not solve the board";
        for (var k = 0; k < board.Count; k++)
            if (board.Redundant[k] && game.Model.HasAnyColour(k)) return $"the decoy at square {k} carries colour in the solution";
        // Decoys keep their start rotation and other squares take the recorded one. If this mix is
        // not solved, some decoy had to be turned, so it was no decoy.
        var withDecoysAsStarted = Enumerable.Range(0, board.Count).Select(k => board.Redundant[k] ? start[k] : right[k]).ToArray();
        if (!game.IsSolvedAt(withDecoysAsStarted)) return "the solution needs a decoy's rotation";
        if (game.IsSolvedAt(start)) return "the start rotations already solve the board";

        // Emptied so that the solver's result cannot lean on the recorded answer.
        Array.Clear(board.Solution);
        var result = new Solver(shapes, board).Solve();
        if (result.Unsupported != null) return result.Unsupported;
        if (result.Solutions == 0) return "the solver finds no solution";
        var found = result.First!;
        // The solver gives a negative rotation for squares it does not need; those stay as they
        // start, giving the game a full set of rotations to test.
        if (!game.IsSolvedAt(found.Select((r, k) => r >= 0 ? r : start[k]).ToArray()))
            return "the solver's solution does not pass the game's solved-board test";
        if (result.Solutions > 1) return "the solution is not unique on its solution squares";
        for (var k = 0; k < board.Count; k++)
        {
            var shape = shapes[board.Template[k]];
            if (shape.Kind == CellType.Blank) continue;
            // Decoy marks and unneeded squares must match in both directions: a decoy the solution
            // uses is a fault, and so is an unmarked piece it can do without.
            if (board.Redundant[k] != (found[k] < 0))
                return board.Redundant[k] ? $"the decoy at square {k} is part of the only solution" : $"square {k} is marked as part of the solution but is not needed";
            // Rotations that differ by a whole period look the same, so the recorded one is
            // reduced first: with a period of 2, a recorded 3 agrees with a found 1.
            if (found[k] >= 0 && found[k] != right[k] % shape.Period)
                return $"square {k} is recorded at rotation {right[k]} but the only solution turns it to {found[k]}";
        }

        // Reached only after the tests above have passed, which is why uniqueness is written as a
        // plain true.
        report.Levels.Add(new LevelFacts(pack.LevelGroupName, n, level.row, level.column,
            Count(board, shapes, CellType.Start),
            Enumerable.Range(0, board.Count).Where(k => shapes[board.Template[k]].Kind == CellType.End).Select(k => board.Color[k]).ToArray(),
            Enumerable.Range(0, board.Count).Count(k => !board.Redundant[k] && shapes[board.Template[k]].PipeCount > 1),
            board.Redundant.Count(r => r), true, result.Grade, result.Effort));
        return null;
    }

    private static int Count(Board board, ShapeSet shapes, CellType kind) =>
        Enumerable.Range(0, board.Count).Count(k => shapes[board.Template[k]].Kind == kind);

    /// <summary>Size, entries, template indices, colours and the portrait board.</summary>
    private static string? Shape(Level level, ShapeSet shapes)
    {
        if (level.row < 1 || level.column < 1) return $"its size {level.row} x {level.column} holds no square";
        if (level.column > level.row) return $"{level.column} columns do not fit the portrait board of {level.row} rows";
        // The null test comes first so that a missing list is reported as 0 entries.
        if (level.cellList == null || level.cellList.Count != level.row * level.column)
            return $"cellList holds {level.cellList?.Count ?? 0} entries, not {level.row} x {level.column}";
        for (var k = 0; k < level.cellList.Count; k++)
        {
            var data = level.cellList[k];
            if (data == null) return $"cellList entry {k} is empty";
            // Must precede the shape lookup further down, which uses this index directly.
            if (data.CellIndex < 0 || data.CellIndex >= shapes.Count) return $"square {k} names CellIndex {data.CellIndex}, outside the {shapes.Count} templates";
            if (!Enum.IsDefined(data.DefaultColor)) return $"square {k} names no known colour";
            if (data.CurrentRotationValue is < 0 or > 3 || data.RightRotationValue is < 0 or > 3) return $"square {k} has a rotation outside 0..3";
            var shape = shapes[data.CellIndex];
            // The pipe count is tested first so the mask lookup is not tried on a piece without
            // pipes. Each set bit is one open side: a mask of 4 has one and passes, a mask of 5
            // has two and fails.
            if (shape.Kind == CellType.Start && (shape.PipeCount == 0 || System.Numerics.BitOperations.PopCount((uint)shape.PipeMasks[0][0]) != 1))
                return $"the source at square {k} does not open on exactly one side";
        }
        return null;
    }
}
