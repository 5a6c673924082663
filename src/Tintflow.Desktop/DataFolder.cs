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

    /// <summary>The file a running game holds open, alone, for as long as it runs.</summary>
    public const string LockFileName = "tintflow.lock";

    /// <summary>
    /// Claims the folder for this run: a second game on the same folder (a launcher clicked twice)
    /// would write its own, older progress over what the first one saves. The claim is an
    /// exclusive open of the lock file, which the system lets go when the process ends, however it
    /// ends. Returns null when another run holds it.
    /// </summary>
    public static FileStream? Claim(string path)
    {
        try
        {
            return new FileStream(Path.Combine(path, LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (e.HResult == HeldElsewhere)
        {
            return null;
        }
    }

    /// <summary>
    /// The error of an open while another process holds the file alone: Windows' sharing
    /// violation, and on Linux and macOS the errno of a refused exclusive lock (EWOULDBLOCK).
    /// </summary>
    private static readonly int HeldElsewhere =
        OperatingSystem.IsWindows() ? unchecked((int)0x80070020) : OperatingSystem.IsMacOS() ? 35 : 11;

    /// <summary>Creates the folder and writes and removes a file in it; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot be used.</summary>
    public static void Prepare(string path)
    {
        Directory.CreateDirectory(path);
        var probe = Path.Combine(path, $".write-test-{Environment.ProcessId}");
        File.WriteAllBytes(probe, []);
        File.Delete(probe);
    }
}
