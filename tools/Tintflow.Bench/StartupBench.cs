using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Tintflow.Bench;

/// <summary>
/// Whole-process figures of the game against a bare Raylib-cs program that opens the same
/// window (without multisampling) and draws one frame; the bare window with the multisampling
/// hint is measured beside it to show what that hint costs. Start-up is the wall time from
/// process start until the program says on standard output that its first frame is shown (the
/// game in its `start` scenario), so closing down is not counted; memory is the
/// peak resident set of the home screen left idle (`idle`) and of a played Expert level
/// (`expert`). The programs take turns, so a change in the machine's load weighs on all alike.
/// Without a display, one Xvfb server is started for all runs so its own start-up is not counted.
/// </summary>
public static class StartupBench
{
    public const int StartupRuns = 15;
    public const int MemoryRuns = 5;

    private sealed record Subject(string Label, string Program, params string[] Arguments);

    /// <param name="game">The game's program to measure (a published build, say); by default the build beside this one.</param>
    public static int RunStartup(string? game) =>
        Run("start-up to the first frame", StartupRuns, run => run.FirstFrameMilliseconds ?? throw new InvalidOperationException("a program never said its first frame was shown"), "ms", ["start"], game, timed: true);

    public static int RunMemory(string? game) =>
        Run("peak resident memory", MemoryRuns, run => run.PeakMebibytes, "MiB", ["idle", "expert"], game, timed: false);

    /// <param name="timed">Whether the time to the first frame is wanted: only then is the bare window asked to print it.</param>
    private static int Run(string title, int runs, Func<Measured, double> figure, string unit, string[] scenarios, string? game, bool timed)
    {
        var desktop = game != null ? Path.GetFullPath(game) : ProgramPath("DesktopProgram");
        var bare = ProgramPath("BareWindowProgram");
        if (!File.Exists(desktop) || !File.Exists(bare))
        {
            Console.Error.WriteLine($"Build first: {desktop} or {bare} is missing");
            return 1;
        }

        using var display = VirtualDisplay.StartIfNeeded();
        var scratch = Directory.CreateTempSubdirectory("tintflow-bench-").FullName;
        try
        {
            string[] say = timed ? ["--first-frame"] : [];
            var subjects = new List<Subject> { new("bare window", bare, say), new("bare window, MSAA hint", bare, ["--msaa", .. say]) };
            subjects.AddRange(scenarios.Select(s => new Subject($"Tintflow {s} scenario", desktop, "--scenario", s, "--out", Path.Combine(scratch, "out"))));
            var loadBefore = LoadAverage();
            // One untimed run of each warms the disk cache and the runtime's own caches.
            foreach (var subject in subjects) Measure(subject, display?.Name, scratch);
            var figures = subjects.Select(_ => new double[runs]).ToArray();
            for (var i = 0; i < runs; i++)
                for (var k = 0; k < subjects.Count; k++)
                    figures[k][i] = figure(Measure(subjects[k], display?.Name, scratch));
            var loadAfter = LoadAverage();

            Console.WriteLine($"{title} of {desktop}");
            Console.WriteLine($"median of {runs} interleaved runs{(display != null ? $" on Xvfb {display.Name}" : "")}; " +
                              $"load average {loadBefore} before, {loadAfter} after ({Environment.ProcessorCount} processors):");
            var floor = Median(figures[0]);
            for (var k = 0; k < subjects.Count; k++)
            {
                var median = Median(figures[k]);
                Console.WriteLine($"  {subjects[k].Label,-32} {median,7:0} {unit}  (range {figures[k].Min():0}-{figures[k].Max():0})  {median / floor:0.00} x bare window");
            }
            return 0;
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static string ProgramPath(string key) =>
        typeof(StartupBench).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == key).Value!;

    /// <summary>The one-minute load average, or "?" where the system does not publish it.</summary>
    public static string LoadAverage()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "?";
        }
        catch (UnauthorizedAccessException)
        {
            return "?";
        }
    }

    /// <summary>What the game in a scripted run and the bare window print once their first frame is on screen.</summary>
    private const string FirstFrameLine = "first frame shown";

    private readonly record struct Measured(double? FirstFrameMilliseconds, double PeakMebibytes);

    /// <summary>Runs the program once, each run with a fresh data folder; the time to its first frame and the peak of its resident set.</summary>
    private static Measured Measure(Subject subject, string? display, string scratch)
    {
        // A .dll runs on the installed .NET; a published, self-contained executable starts on its own.
        var managed = subject.Program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var info = new ProcessStartInfo(managed ? "dotnet" : subject.Program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        if (managed) info.ArgumentList.Add(subject.Program);
        foreach (var arg in subject.Arguments) info.ArgumentList.Add(arg);
        if (Path.GetFileNameWithoutExtension(subject.Program) == "Tintflow.Desktop")
        {
            var data = Path.Combine(scratch, "data-" + Guid.NewGuid().ToString("N"));
            info.ArgumentList.Add("--data");
            info.ArgumentList.Add(data);
        }
        if (display != null) info.Environment["DISPLAY"] = display;

        var watch = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var firstFrame = Task.Run(() =>
        {
            // Lines are read as they come, so the moment of the first frame's line is its own.
            double? shown = null;
            while (process.StandardOutput.ReadLine() is { } line)
                if (shown == null && line == FirstFrameLine) shown = watch.Elapsed.TotalMilliseconds;
            return shown;
        });
        // The kernel keeps the high-water mark of the resident set; it is read until the process ends.
        var peak = 0L;
        while (!process.WaitForExit(5)) peak = Math.Max(peak, PeakResidentKibibytes(process.Id));
        var described = $"{Path.GetFileName(subject.Program)} {string.Join(' ', subject.Arguments)}";
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{described} exited with {process.ExitCode}:\n{stderr.Result}");
        return new Measured(firstFrame.Result, peak / 1024.0);
    }

    private static long PeakResidentKibibytes(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The process ended between the check and the read.
        }
        return 0;
    }
}

/// <summary>An Xvfb server for the length of the benchmark, when there is no display.</summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    private VirtualDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    public string Name { get; }

    public static VirtualDisplay? StartIfNeeded()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // -displayfd 1: the server picks a free display and writes its number to our pipe once it is ready.
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) info.ArgumentList.Add(arg);
        var server = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
        _ = server.StandardError.ReadToEndAsync();
        var number = server.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number)) throw new InvalidOperationException("Xvfb gave no display number");
        return new VirtualDisplay(server, ":" + number.Trim());
    }

    public void Dispose()
    {
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit();
        _server.Dispose();
    }
}
