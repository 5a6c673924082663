using System.Diagnostics;
using System.Reflection;

namespace Tintflow.Bench;

/// <summary>
/// Wall time from process start until the game's first frame is shown (the `start` scenario),
/// against a bare Raylib-cs program that opens the same window and draws one frame. Without a
/// display, one Xvfb server is started for all runs so its own start-up is not counted. The game
/// is the build beside this tool, or a published executable that is started directly.
/// </summary>
public static class StartupBench
{
    public const int Runs = 15;

    public static int Run(string? publishedProgram = null)
    {
        var desktop = publishedProgram != null ? Path.GetFullPath(publishedProgram) : ProgramPath("DesktopProgram");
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
            var data = Path.Combine(scratch, "data");
            var output = Path.Combine(scratch, "out");
            // One untimed run of each warms the disk cache and the runtime's own caches.
            Time(bare, display?.Name);
            Time(desktop, display?.Name, "--scenario", "start", "--out", output, "--data", data);
            // The two programs take turns, so a change in the machine's load weighs on both alike.
            var bareTimes = new double[Runs];
            var gameTimes = new double[Runs];
            for (var i = 0; i < Runs; i++)
            {
                bareTimes[i] = Time(bare, display?.Name);
                gameTimes[i] = Time(desktop, display?.Name, "--scenario", "start", "--out", output, "--data", data);
            }
            Array.Sort(bareTimes);
            Array.Sort(gameTimes);

            var bareMedian = bareTimes[Runs / 2];
            var gameMedian = gameTimes[Runs / 2];
            Console.WriteLine($"start-up, median of {Runs} runs{(display != null ? $" on Xvfb {display.Name}" : "")}:");
            Console.WriteLine($"  bare Raylib-cs window, one frame: {bareMedian:0} ms");
            Console.WriteLine($"  Tintflow start scenario:          {gameMedian:0} ms{(publishedProgram != null ? $" ({desktop})" : "")}");
            Console.WriteLine($"  ratio (Tintflow / bare):          {gameMedian / bareMedian:0.00}");
            return 0;
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    private static string ProgramPath(string key) =>
        typeof(StartupBench).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == key).Value!;

    private static double Time(string program, string? display, params string[] args)
    {
        // A .dll runs on the installed .NET; a published executable starts on its own.
        var managed = program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var info = new ProcessStartInfo(managed ? "dotnet" : program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        if (managed) info.ArgumentList.Add(program);
        foreach (var arg in args) info.ArgumentList.Add(arg);
        if (display != null) info.Environment["DISPLAY"] = display;

        var watch = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        var stderr = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var elapsed = watch.Elapsed.TotalMilliseconds;
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(program)} exited with {process.ExitCode}:\n{stderr.Result}");
        return elapsed;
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
