using Tintflow.Platform;

namespace Tintflow.Desktop;

/// <summary>
/// The folder that holds progress, settings and the log. It is chosen and proved writable before
/// the window opens, so a folder that cannot be used ends the run with one clear line.
/// </summary>
public static class DataFolder
{
    /// <summary>
    /// The folder a run uses: --data, else for a scripted run a fresh temporary folder (so it
    /// never touches the player's own progress), else the system's data folder.
    /// </summary>
    public static string Resolve(DesktopOptions options) =>
        options.DataPath != null ? Path.GetFullPath(options.DataPath)
        : options.Scripted ? Directory.CreateTempSubdirectory("tintflow-scenario-").FullName
        : Device.DefaultDataPath();

    /// <summary>Creates the folder and writes and removes a file in it; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot be used.</summary>
    public static void Prepare(string path)
    {
        Directory.CreateDirectory(path);
        var probe = Path.Combine(path, $".write-test-{Environment.ProcessId}");
        File.WriteAllBytes(probe, []);
        File.Delete(probe);
    }
}
