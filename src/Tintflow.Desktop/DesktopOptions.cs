using System.Globalization;

namespace Tintflow.Desktop;

/// <summary>The command line: where data goes and, for a scripted run, which scenario and where its pictures go.</summary>
public sealed record DesktopOptions
{
    public const string Usage =
        "usage: Tintflow.Desktop [--data DIR] [--designer [--levels DIR]] [--scenario NAME --out DIR [--steps N] [--seed S] [--step-pictures]]";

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

    public bool Scripted => Scenario != null;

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
                _ => throw new ArgumentException($"unknown option {flag}"),
            };
        }
        if (options.Scripted && options.OutPath == null) throw new ArgumentException("--scenario needs --out DIR");
        if (!options.Scripted && (options.OutPath != null || options.StepLimit != null || options.Seed != null || options.StepPictures))
            throw new ArgumentException("--out, --steps, --seed and --step-pictures belong to a --scenario run");
        if (options.LevelsPath != null && !options.Designer) throw new ArgumentException("--levels belongs to a --designer run");
        return options;
    }

    private static int Number(string flag, string text, int minimum) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= minimum
            ? n : throw new ArgumentException($"{flag} needs a whole number, not '{text}'");
}
