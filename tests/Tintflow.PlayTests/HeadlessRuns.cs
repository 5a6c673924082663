using System.Diagnostics;
using System.Reflection;

namespace Tintflow.Tests.Play;

/// <summary>The outcome of one headless run in its own process: its data folder and what it printed.</summary>
public sealed record HeadlessRunResult(int ExitCode, string DataPath, string Output)
{
    public string PrefsJson => File.ReadAllText(Path.Combine(DataPath, "prefs.json"));
}

/// <summary>
/// Plays scenarios on the headless host in processes of their own, all at once: the game keeps
/// class-wide state, so one process holds one game, and long plays side by side take as long
/// as the longest of them.
/// </summary>
public static class HeadlessRuns
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(5);

    private static string ProgramPath =>
        typeof(HeadlessRuns).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "HeadlessRunProgram").Value!;

    public static HeadlessRunResult[] Run(params string[][] argumentLists)
    {
        Assert.True(File.Exists(ProgramPath), $"The program is not built at {ProgramPath}");
        var runs = argumentLists.Select(Start).ToArray();
        return runs.Select(Finish).ToArray();
    }

    private static (Process Process, Task<string> Output, Task<string> Log, string[] Args) Start(string[] args)
    {
        var dotnet = Environment.ProcessPath is { } host && Path.GetFileNameWithoutExtension(host) == "dotnet" ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(ProgramPath);
        foreach (var arg in args) info.ArgumentList.Add(arg);
        var process = Process.Start(info)!;
        return (process, process.StandardOutput.ReadToEndAsync(), process.StandardError.ReadToEndAsync(), args);
    }

    private static HeadlessRunResult Finish((Process Process, Task<string> Output, Task<string> Log, string[] Args) run)
    {
        using var process = run.Process;
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The headless run '{string.Join(' ', run.Args)}' did not end within {Limit.TotalMinutes} minutes");
        }
        process.WaitForExit();
        var output = run.Output.Result;
        _ = run.Log.Result;
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(process.ExitCode == 0, $"'{string.Join(' ', run.Args)}' exited with {process.ExitCode}: {output}");
        return new HeadlessRunResult(process.ExitCode, lines[0], output);
    }
}
