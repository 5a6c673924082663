using System.Diagnostics;
using System.Reflection;

namespace Tintflow.Tests.Window;

/// <summary>The outcome of one run of the desktop program.</summary>
public sealed record DesktopRunResult(int ExitCode, string StandardError, string DataPath, string OutPath)
{
    public string Describe() => $"exit code {ExitCode}; stderr:\n{StandardError}";

    /// <summary>A picture the run saved, by name without extension.</summary>
    public PngPicture Picture(string name) => PngPicture.Read(Path.Combine(OutPath, name + ".png"));

    public Dictionary<string, PngPicture> Pictures(params string[] names) => names.ToDictionary(n => n, Picture);
}

/// <summary>
/// Runs the built desktop program in its real window for a scenario, with fresh temporary data
/// and picture folders. Without a display it starts a virtual one through xvfb-run; with
/// neither it fails, saying what to install.
/// </summary>
public static class DesktopRun
{
    // A ceiling that only catches a hung program; the longest run takes under a minute.
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(5);

    public static string ProgramPath => BuiltProgram("DesktopProgram");

    /// <summary>Where the build put a program this test project runs (recorded at build time).</summary>
    public static string BuiltProgram(string key) =>
        typeof(DesktopRun).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == key).Value!;

    public static DesktopRunResult Scenario(string name, params string[] extraArgs) => Scenario(name, null, extraArgs);

    /// <summary>Runs a scenario on a data folder whose preferences hold <paramref name="prefsJson"/> (when given).</summary>
    public static DesktopRunResult Scenario(string name, string? prefsJson, params string[] extraArgs)
    {
        var root = Directory.CreateTempSubdirectory("tintflow-window-").FullName;
        var data = Path.Combine(root, "data");
        var output = Path.Combine(root, "out");
        if (prefsJson != null)
        {
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "prefs.json"), prefsJson);
        }
        return Run(ProgramPath, ["--scenario", name, "--out", output, "--data", data, .. extraArgs], data, output);
    }

    /// <summary>Runs a scenario and fails the test unless it finished.</summary>
    public static DesktopRunResult Passed(string name, string? prefsJson = null)
    {
        var run = Scenario(name, prefsJson);
        Assert.True(run.ExitCode == 0, run.Describe());
        return run;
    }

    /// <summary>Runs a built .NET program on the display (real or virtual) and waits for it.</summary>
    public static DesktopRunResult Run(string program, IReadOnlyList<string> args, string dataPath, string outPath)
    {
        Assert.True(File.Exists(program), $"The program is not built at {program}");
        var info = StartInfo();
        info.ArgumentList.Add(program);
        foreach (var arg in args) info.ArgumentList.Add(arg);
        info.RedirectStandardError = true;
        info.RedirectStandardOutput = true;
        info.UseShellExecute = false;

        using var process = Process.Start(info)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The desktop program did not exit within {Limit.TotalMinutes} minutes: {string.Join(' ', args)}");
        }
        process.WaitForExit();
        _ = stdout.Result;
        return new DesktopRunResult(process.ExitCode, stderr.Result, dataPath, outPath);
    }

    private static ProcessStartInfo StartInfo()
    {
        var dotnet = Environment.ProcessPath is { } host && Path.GetFileNameWithoutExtension(host) == "dotnet" ? host : "dotnet";
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return new ProcessStartInfo(dotnet);

        var xvfbRun = FindOnPath("xvfb-run");
        if (xvfbRun == null || FindOnPath("Xvfb") == null)
            Assert.Fail("No display: DISPLAY is not set and Xvfb is not installed. " +
                        "Install it (Debian: apt-get install xvfb xauth libgl1-mesa-dri) or run the tests under a desktop session.");
        var info = new ProcessStartInfo(xvfbRun);
        foreach (var arg in new[] { "-a", "-s", "-screen 0 1280x1024x24", dotnet }) info.ArgumentList.Add(arg);
        return info;
    }

    private static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Select(folder => Path.Combine(folder, program)).FirstOrDefault(File.Exists);
}
