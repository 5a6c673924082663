using System.Globalization;

namespace Tintflow.Desktop;

/// <summary>The command line: where data goes, the window's size and, for a scripted run, which scenario and where its pictures go.</summary>
public sealed record DesktopOptions
{
    public const string ProgramName = "Tintflow.Desktop";

    public const string Usage =
        "usage: " + ProgramName + " [--data DIR] [--window WIDTHxHEIGHT] [--designer [--levels DIR]]" +
        " [--scenario NAME --out DIR [--steps N] [--seed S] [--step-pictures]] [--help] [--version]";

    /// <summary>The largest window side accepted, well past any monitor, so a typo cannot ask for a huge window.</summary>
    public const int MaximumWindowSide = 16384;

    public string? DataPath { get; init; }
    public string? Scenario { get; init; }
    public string? OutPath { get; init; }
    public int? StepLimit { get; init; }
    public int? Seed { get; init; }
    /// <summary>Saves a picture after every step of the scenario, not only after a failing one.</summary>
    public bool StepPictures { get; init; }
    /// <summary>Opens the level designer instead of the game.</summary>
    public bool Designer { get; init; }
    /// <summary>The folder the designer opens and saves levels in; by default "levels" in the data folder.</summary>
    public string? LevelsPath { get; init; }
    /// <summary>The window's starting size in pixels; the default size when absent.</summary>
    public (int Width, int Height)? WindowSize { get; init; }
    /// <summary>Print the options and exit.</summary>
    public bool ShowHelp { get; init; }
    /// <summary>Print the version and exit.</summary>
    public bool ShowVersion { get; init; }

    public bool Scripted => Scenario != null;

    /// <summary>The text of --help: the usage line, then every option, then the exit codes.</summary>
    public static string Help(string version, IEnumerable<string> scenarioNames) => $"""
        {Usage}

        Tintflow {version}: a colour-mixing pipe puzzle.

        Options:
          --data DIR               keep progress, settings and the log in DIR
                                   (default: the system's data folder for Tintflow)
          --window WIDTHxHEIGHT    open the window at this size in pixels, e.g. 1280x720
                                   (default {DesktopHost.DefaultWidth}x{DesktopHost.DefaultHeight}, at least {DesktopHost.MinimumWidth}x{DesktopHost.MinimumHeight})
          --designer               open the level designer instead of the game
          --levels DIR             the folder the designer opens and saves levels in
                                   (default: levels/ in the data folder)
          --scenario NAME          play a scripted scenario in the window and exit; one of:
                                   {string.Join(", ", scenarioNames)}
          --out DIR                where the scenario saves its pictures (needed with --scenario)
          --steps N                stop the scenario after its first N steps
          --seed S                 fix the game's random numbers for the scenario
          --step-pictures          save a picture after every step of the scenario
                                   (by default only after a failing one)
          --help                   print this help and exit
          --version                print the version and exit

        Exit codes: 0 done; 1 a scenario failed, the data folder cannot be used or there is
        no display; 2 a bad command line; 3 a crash or the window did not open.

        """;

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a readable reason.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            string Value() => i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
                ? args[++i] : throw new ArgumentException($"{flag} needs a value");
            options = flag switch
            {
                "--data" => options with { DataPath = Value() },
                "--scenario" => options with { Scenario = Value() },
                "--out" => options with { OutPath = Value() },
                "--steps" => options with { StepLimit = Number(flag, Value(), 0) },
                "--seed" => options with { Seed = Number(flag, Value(), int.MinValue) },
                "--step-pictures" => options with { StepPictures = true },
                "--designer" => options with { Designer = true },
                "--levels" => options with { LevelsPath = Value() },
                "--window" => options with { WindowSize = Size(flag, Value()) },
                "--help" => options with { ShowHelp = true },
                "--version" => options with { ShowVersion = true },
                _ => throw new ArgumentException($"unknown option {flag}"),
            };
        }
        if (options.ShowHelp || options.ShowVersion) return options;
        if (options.Scripted && options.OutPath == null) throw new ArgumentException("--scenario needs --out DIR");
        if (!options.Scripted && (options.OutPath != null || options.StepLimit != null || options.Seed != null || options.StepPictures))
            throw new ArgumentException("--out, --steps, --seed and --step-pictures belong to a --scenario run");
        if (options.LevelsPath != null && !options.Designer) throw new ArgumentException("--levels belongs to a --designer run");
        return options;
    }

    private static int Number(string flag, string text, int minimum) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= minimum
            ? n : throw new ArgumentException($"{flag} needs a whole number, not '{text}'");

    private static (int Width, int Height) Size(string flag, string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width is >= DesktopHost.MinimumWidth and <= MaximumWindowSide
            && height is >= DesktopHost.MinimumHeight and <= MaximumWindowSide)
            return (width, height);
        throw new ArgumentException(
            $"{flag} needs WIDTHxHEIGHT from {DesktopHost.MinimumWidth}x{DesktopHost.MinimumHeight} to {MaximumWindowSide}x{MaximumWindowSide}, not '{text}'");
    }
}
