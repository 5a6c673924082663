using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Tintflow.Gameplay;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Shell;
using Xunit.Abstractions;

namespace Tintflow.Tests.Progress;

/// <summary>
/// A child process plays a level clear or a wheel spin of the real game and is killed at a
/// random moment inside it, fifty times per event from fixed seeds. What the next start reads
/// must be the progress before the event or after it, never a mix of the two. A run of taps,
/// killed the same way, leaves a file that reads whole with the progress untouched.
/// </summary>
public sealed class StoreKillTests(ITestOutputHelper output)
{
    private readonly ITestOutputHelper _output = output;

    private const int Kills = 50;
    /// <summary>The class-wide store is one per process: the workers read their results through it in turn.</summary>
    private static readonly object ReadGate = new();
    private static readonly string ChildProgram = typeof(StoreKillTests).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "StoreChildProgram").Value!;

    /// <summary>One rank short of a rank-up at level 3 of the first pack, with a spin not yet due.</summary>
    private static string ClearSave() => $$"""
        { "currentLevelNo": 3, "CurrentLevelGroupIndex": 0, "Completed_EASY": 2, "CurrentStar": 2, "TotalStar": 3,
          "CurrentStarLevelget": 1, "Coin": 50, "LumbrookMemorySave": "{}", "LastSpinDate": "{{DateTime.Now.ToFileTime()}}" }
        """;

    private const string SpinSave = """{ "LastSpinDate": "0", "Coin": 50 }""";

    [Theory]
    // event, seed of the kill moments, latest kill after the event begins (ms)
    [InlineData("clear", 1801, 700)]
    [InlineData("spin", 1802, 1300)]
    [InlineData("taps", 1803, 2500)]
    public void A_kill_inside_an_event_leaves_the_progress_before_or_after_it(string mode, int seed, int latestKillMs)
    {
        var random = new Random(seed);
        var delays = Enumerable.Range(0, Kills).Select(_ => random.Next(0, latestKillMs)).ToArray();
        var outcomes = new string[Kills];
        Parallel.For(0, Kills, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount) },
            i => outcomes[i] = KillDuring(mode, delays[i]));

        var mixed = outcomes.Select((o, i) => (o, i)).Where(x => x.o.StartsWith("mixed", StringComparison.Ordinal))
            .Select(x => $"kill {x.i} at {delays[x.i]} ms: {x.o}").ToArray();
        Assert.True(mixed.Length == 0, string.Join("\n", mixed));
        // The kills really fall inside the event: a clear is seen both unstored and stored, and a
        // spin is caught turning (its prize recorded, not yet paid; landed ones are seen too when
        // the machine is quick enough for the spin to end within the latest kill).
        var counts = outcomes.GroupBy(o => o).ToDictionary(g => g.Key, g => g.Count());
        _output.WriteLine($"{mode}: {string.Join(", ", counts.Select(c => $"{c.Key} {c.Value}"))}");
        if (mode is "clear" or "taps")
        {
            Assert.Contains("before", outcomes);
            Assert.Contains("after", outcomes);
        }
        else
        {
            Assert.Contains("after, paid at the start", outcomes);
        }
    }

    /// <summary>Runs the child, kills it the given time after the event began, and says what the next start reads.</summary>
    private static string KillDuring(string mode, int delayMs)
    {
        var data = Directory.CreateTempSubdirectory("tintflow-kill-").FullName;
        try
        {
            var prefs = Path.Combine(data, "prefs.json");
            File.WriteAllText(prefs, mode == "spin" ? SpinSave : ClearSave());
            var info = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var arg in new[] { ChildProgram, mode, data }) info.ArgumentList.Add(arg);
            using (var child = Process.Start(info)!)
            {
                child.ErrorDataReceived += (_, _) => { };
                child.BeginErrorReadLine();
                string? line;
                while ((line = child.StandardOutput.ReadLine()) != null && line != "EVENT") { }
                if (line == null) return $"mixed: the child never began the event (exit {WaitExit(child)})";
                Thread.Sleep(delayMs);
                try { child.Kill(); }
                catch (InvalidOperationException) { }
                child.WaitForExit();
            }
            return mode switch { "clear" => ReadClear(prefs), "taps" => ReadTaps(prefs), _ => ReadSpin(prefs) };
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static int WaitExit(Process child)
    {
        child.WaitForExit();
        return child.ExitCode;
    }

    /// <summary>The stored clear progress read as a start reads it, classed as before, after or mixed.</summary>
    private static string ReadClear(string prefs)
    {
        var store = new PreferenceStore(prefs);
        var state = (Completed: store.GetInt("Completed_EASY"), Stars: store.GetInt("CurrentStar"), Threshold: store.GetInt("TotalStar", 3),
            Rank: store.GetInt("CurrentStarLevelget", 1), Coin: store.GetInt("Coin", 50), Average: store.GetFloat("AverageTime_EASY"));
        if (state is (2, 2, 3, 1, 50, 0f)) return "before";
        if (state is (3, 0, 9, 2, >= 50 + LevelClearManager.MinBonus and < 50 + LevelClearManager.MaxBonusExclusive, > 0f)) return "after";
        return $"mixed {state}";
    }

    /// <summary>
    /// The file after taps: read whole (nothing moved aside), the progress as seeded, and no saved
    /// board yet (before) or one of the level in play with its moves (after).
    /// </summary>
    private static string ReadTaps(string prefs)
    {
        var store = new PreferenceStore(prefs);
        if (Directory.GetFiles(Path.GetDirectoryName(prefs)!, "prefs.json.corrupt-*").Length > 0) return "mixed: the file did not read";
        var progress = (Completed: store.GetInt("Completed_EASY"), Stars: store.GetInt("CurrentStar"), Coin: store.GetInt("Coin", 50));
        if (progress is not (2, 2, 50)) return $"mixed: the progress changed to {progress}";
        var text = store.GetString(BoardSave.SaveKey);
        if (text == "") return "before";
        var saved = BoardSave.Parse(System.Text.Encoding.UTF8.GetBytes(text))!;
        return saved is { Pack: 0, Level: 3, Undo.Length: > 0 } && saved.Rotations.Length == saved.Rows * saved.Columns
            ? "after"
            : $"mixed: a saved board of pack {saved.Pack}, level {saved.Level} with {saved.Undo.Length} moves";
    }

    /// <summary>The stored wheel progress after a start has paid any prize left unpaid, classed as before, after or mixed.</summary>
    private static string ReadSpin(string prefs)
    {
        lock (ReadGate)
        {
            PlayerPrefs.Use(new PreferenceStore(prefs));
            var paidAtStart = GameConstants.PayPendingSpinPrize();
            var spun = GameConstants.LastSpin.Year > 2000;
            var coin = GameConstants.Coin;
            var pending = PlayerPrefs.HasKey(GameConstants.PendingSpinPrizeKey);
            if (!spun && coin == 50 && !pending && !paidAtStart) return "before";
            if (spun && WheelPanel.RewardAmount.Contains(coin - 50) && !pending) return paidAtStart ? "after, paid at the start" : "after";
            return $"mixed (spun {spun}, coin {coin.ToString(CultureInfo.InvariantCulture)}, prize still pending {pending})";
        }
    }

    private static string DotnetHost() =>
        Environment.ProcessPath is { } host && Path.GetFileNameWithoutExtension(host) == "dotnet" ? host : "dotnet";
}
