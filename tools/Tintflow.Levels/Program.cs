/*
 * Runs the level tool's command line: the first argument picks a command, and the number handed
 * back becomes the process exit code. Each command turns its option texts into values, leaves the
 * real work to LevelSet, Verifier, Solver or Benchmark, and writes results to one writer and
 * complaints to the other. Exit code 0 means success, 1 means the levels were judged and failed,
 * and 2 means the command could not do its work. Commands may throw on bad files or numbers,
 * because the dispatcher turns the expected exceptions into code 2.
 */
using System.Globalization;
using System.Text.Json;
using Tintflow.LevelTool;
using Tintflow.Puzzle;
using Tintflow.Puzzle.Generation;

return Commands.Run(args, Console.Out, Console.Error);

/// <summary>The command line: generate, verify and solve.</summary>
internal static class Commands
{
    private const string Usage =
        "usage:\n" +
        "  generate --seed N --out ASSETS   write the packs, every level and the message texts\n" +
        "  verify ASSETS                    check every level of every pack\n" +
        "  solve FILE [--assets ASSETS] [--cap N]\n" +
        "                                   solve one level from its start rotations\n" +
        "  bench [ASSETS] [--sizes 5x5,9x9,...] [--boards N] [--packs NAME,...|none] [--rounds N]\n" +
        "                                   time the making of unique boards of each size and of\n" +
        "                                   each pack's levels from the shipped seed (median, max)\n" +
        "  bench [ASSETS] --generated [--days N] [--boards N]\n" +
        "                                   time the game's daily boards (N days) and endless boards (N per grade)";

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        try
        {
            // A guard that fails, such as verify without a folder, falls through to the last arm
            // and prints the usage, as does an empty command line.
            return args.FirstOrDefault() switch
            {
                "generate" => Generate(Option(args, "--seed"), Option(args, "--out"), output, errors),
                "verify" when args.Length == 2 => Verify(args[1], output, errors),
                "solve" when args.Length >= 2 => Solve(args[1], Option(args, "--assets"), Option(args, "--cap"), output, errors),
                "bench" => Bench(args.Length >= 2 && !args[1].StartsWith("--", StringComparison.Ordinal) ? args[1] : null,
                    Option(args, "--sizes"), Option(args, "--boards"), Option(args, "--packs"), Option(args, "--rounds"), output, errors,
                    args.Contains("--generated"), Option(args, "--days")),
                _ => Fail(errors, Usage),
            };
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidDataException or UnauthorizedAccessException or FormatException)
        {
            // Only the exception types listed in the filter become a one-line message; anything
            // else escapes with its stack trace.
            return Fail(errors, e.Message);
        }
    }

    /// <summary>
    /// Takes the argument right after the first occurrence of the name, whatever it looks like. The
    /// result is null when the name is absent or stands last, so callers treat both cases as not
    /// given.
    /// </summary>
    private static string? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static int Fail(TextWriter errors, string message)
    {
        errors.WriteLine(message);
        return 2;
    }

    private static int Generate(string? seedText, string? assets, TextWriter output, TextWriter errors)
    {
        // A missing seed is null, which TryParse rejects, so it ends in the usage text just like a
        // seed that is no integer.
        if (assets == null || !int.TryParse(seedText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
            return Fail(errors, Usage);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        LevelSet.Generate(assets, seed, output);
        output.WriteLine($"{Packs.All.Length * Packs.LevelsPerPack} levels in {watch.Elapsed.TotalSeconds:F2} s");
        return 0;
    }

    private static int Verify(string assets, TextWriter output, TextWriter errors)
    {
        var report = Verifier.Run(assets);
        output.Write(report.Table());
        foreach (var fault in report.Faults) errors.WriteLine(fault);
        if (!report.Passed) errors.WriteLine($"{report.Faults.Count} level(s) failed");
        return report.Passed ? 0 : 1;
    }

    private static int Solve(string file, string? assets, string? capText, TextWriter output, TextWriter errors)
    {
        assets ??= FindAssets(file);
        if (assets == null) return Fail(errors, "no assets folder with CellTemplates.json found; give --assets");
        // A cap that is no number throws FormatException here, which Run reports with code 2.
        var cap = capText == null ? 10 : int.Parse(capText, CultureInfo.InvariantCulture);
        var shapes = new ShapeSet(AssetFiles.ReadTemplates(assets));
        var level = AssetFiles.Parse(File.ReadAllText(file));
        // These checks come before the board is built because the printing loop below indexes
        // shapes and squares without testing them again.
        if (level.cellList.Count != level.row * level.column || level.cellList.Any(c => c.CellIndex < 0 || c.CellIndex >= shapes.Count))
            return Fail(errors, $"{file}: malformed level");
        var board = Board.FromLevel(level);
        Array.Clear(board.Solution); // the solver works from the pieces alone
        var result = new Solver(shapes, board).Solve(cap);
        if (result.Unsupported != null) return Fail(errors, result.Unsupported);
        if (result.First == null)
        {
            output.WriteLine("no solution");
            return 1;
        }
        output.WriteLine($"solution (rotation per square; '.' blank, '*' uncoloured, any rotation; start rotations in brackets):");
        for (var y = 0; y < board.Rows; y++)
        {
            var row = new List<string>();
            for (var x = 0; x < board.Columns; x++)
            {
                // Squares are stored row by row: with 5 columns, x = 2 and y = 1 give square 7.
                var k = y * board.Columns + x;
                var shape = shapes[board.Template[k]];
                // A negative rotation marks a square the solution leaves uncoloured, so it prints
                // as a star with only its start rotation.
                row.Add(shape.Kind == CellType.Blank ? "  .  " : result.First[k] < 0 ? $" *({board.Start[k]})" : $" {result.First[k]}({board.Start[k]})");
            }
            output.WriteLine(string.Join(" ", row));
        }
        // Reaching the cap gives only a lower bound: with the default cap, ten solutions print as
        // "at least 10".
        var count = result.Solutions >= cap ? $"at least {cap}" : result.Solutions.ToString(CultureInfo.InvariantCulture);
        output.WriteLine($"solutions: {count}; grade {result.Grade} ({(Deduction)result.Grade}); effort {result.Effort}");
        return 0;
    }

    private static int Bench(string? assets, string? sizes, string? boards, string? packs, string? rounds, TextWriter output, TextWriter errors,
        bool generated = false, string? days = null)
    {
        // An absent option takes the fallback. NumberStyles.None admits digits only, so "-5" and "
        // 7" fail to parse and "0" fails the range test; each throws the FormatException that Run
        // reports.
        static int Number(string? text, int fallback) =>
            text == null ? fallback : int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
                ? n : throw new FormatException($"'{text}' is not a positive whole number");
        assets ??= File.Exists("assets/CellTemplates.json") ? "assets" : null;
        if (assets == null) return Fail(errors, "no assets folder with CellTemplates.json here; give ASSETS");
        if (generated)
        {
            // This branch uses only the day and board counts; sizes, packs and rounds play no part
            // in it.
            Benchmark.RunGenerated(AssetFiles.ReadTemplates(assets), Number(days, 366), Number(boards, 100), output);
            return 0;
        }
        var shapes = new ShapeSet(AssetFiles.ReadTemplates(assets));
        // No option means all packs, "none" means an empty list so that only sizes are timed, and
        // other text is split at commas and checked.
        var packNames = packs == null ? Benchmark.AllPacks
            : packs == "none" ? [] : Benchmark.CheckPacks(packs.Split(',', StringSplitOptions.TrimEntries));
        Benchmark.Run(shapes, sizes == null ? Benchmark.DefaultSizes : Benchmark.ParseSizes(sizes),
            Number(boards, Benchmark.DefaultBoards), packNames, Number(rounds, Benchmark.DefaultRounds), output);
        return 0;
    }

    /// <summary>
    /// Climbs from the level file's own folder to the root and takes the nearest folder holding the
    /// templates, then tries assets under the working directory. Null means neither search found
    /// one.
    /// </summary>
    private static string? FindAssets(string file)
    {
        for (var dir = Path.GetDirectoryName(Path.GetFullPath(file)); dir != null; dir = Path.GetDirectoryName(dir))
            if (File.Exists(Path.Combine(dir, "CellTemplates.json"))) return dir;
        return File.Exists("assets/CellTemplates.json") ? "assets" : null;
    }
}
