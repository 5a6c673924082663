using System.Diagnostics;

namespace Tintflow.Tests.Window;

/// <summary>
/// The self-contained Linux build, as the archive ships it: published with the release profile
/// into a fresh folder, compiled ahead of time into one native program, then started from that
/// folder alone, with no .NET on the path and none to fall back to, in a real window.
/// </summary>
public sealed class PublishedBuildTests
{
    [Fact]
    public void The_published_linux_build_runs_the_start_scenario_with_no_sdk()
    {
        var root = Directory.CreateTempSubdirectory("tintflow-publish-").FullName;
        var published = Path.Combine(root, "tintflow");
        var watch = Stopwatch.StartNew();
        // Separate build folders, so the build the other tests run is left as it is.
        var publish = Run("dotnet", ["publish", RepositoryFiles.PathOf("src", "Tintflow.Desktop"),
            "-p:PublishProfile=Ship", "-r", "linux-x64", $"-p:PublishDir={published}/", "--artifacts-path", Path.Combine(root, "build"), "-nologo"],
            new Dictionary<string, string?>(), TimeSpan.FromMinutes(8));
        Assert.True(publish.ExitCode == 0, $"dotnet publish failed:\n{publish.Output}");
        var publishTime = watch.Elapsed;

        foreach (var file in new[] { "Tintflow.Desktop", "libraylib.so", "assets/Packs.json", "assets/Fonts/Comfortaa-Regular.ttf" })
            Assert.True(File.Exists(Path.Combine(published, file)), $"the published folder has no {file}");
        // Native code: no runtime and no assemblies of the game beside the program.
        foreach (var file in new[] { "libcoreclr.so", "Tintflow.dll", "Tintflow.Desktop.dll", "Tintflow.Desktop.dbg" })
            Assert.False(File.Exists(Path.Combine(published, file)), $"the published folder holds {file}");

        var data = Path.Combine(root, "data");
        var executable = Path.Combine(published, "Tintflow.Desktop");
        using var display = Display.Open();
        var environment = new Dictionary<string, string?>
        {
            ["DISPLAY"] = display.Name,
            ["HOME"] = root,
            ["PATH"] = Path.Combine(root, "empty-path"),
            ["DOTNET_ROOT"] = Path.Combine(root, "no-dotnet"),
            // A display started by xvfb-run admits only holders of its cookie file.
            ["XAUTHORITY"] = display.Authority,
        };
        var run = Run(executable, ["--scenario", "start", "--out", Path.Combine(root, "out"), "--data", data], environment,
            TimeSpan.FromMinutes(2), clearEnvironment: true);

        Assert.True(run.ExitCode == 0, $"the published build exited {run.ExitCode}:\n{run.Output}");
        var log = File.ReadAllText(Path.Combine(data, "tintflow.log"));
        Assert.Contains($"Tintflow {RepositoryFiles.BuildVersion()} started; data in {data}", log);
        Assert.Contains("Tintflow closed", log);
        Console.WriteLine($"published in {publishTime.TotalSeconds:0.0} s, whole test {watch.Elapsed.TotalSeconds:0.0} s");
        Directory.Delete(root, recursive: true);
    }

    private static (int ExitCode, string Output) Run(string program, IReadOnlyList<string> args,
        IReadOnlyDictionary<string, string?> environment, TimeSpan limit, bool clearEnvironment = false)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args) info.ArgumentList.Add(arg);
        if (clearEnvironment) info.Environment.Clear();
        foreach (var (name, value) in environment)
            if (value != null) info.Environment[name] = value;
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{Path.GetFileName(program)} did not exit within {limit.TotalMinutes} minutes");
        }
        process.WaitForExit();
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>The display to run on: the session's own, else an Xvfb server for this test only.</summary>
    private sealed class Display : IDisposable
    {
        private readonly Process? _server;

        private Display(string name, Process? server)
        {
            Name = name;
            _server = server;
        }

        public string Name { get; }

        /// <summary>The session's X cookie file, when its display asks for one.</summary>
        public string? Authority => _server == null ? Environment.GetEnvironmentVariable("XAUTHORITY") : null;

        public static Display Open()
        {
            var own = Environment.GetEnvironmentVariable("DISPLAY");
            if (!string.IsNullOrEmpty(own)) return new Display(own, null);
            var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            // -displayfd 1: the server picks a free display and writes its number once it is ready.
            foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) info.ArgumentList.Add(arg);
            Process server;
            try
            {
                server = Process.Start(info)!;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                Assert.Fail("No display and no Xvfb (Debian: apt-get install xvfb xauth libgl1-mesa-dri)");
                throw;
            }
            _ = server.StandardError.ReadToEndAsync();
            var number = server.StandardOutput.ReadLine();
            Assert.False(string.IsNullOrWhiteSpace(number), "Xvfb gave no display number");
            return new Display(":" + number.Trim(), server);
        }

        public void Dispose()
        {
            if (_server == null) return;
            if (!_server.HasExited) _server.Kill();
            _server.WaitForExit();
            _server.Dispose();
        }
    }
}
