namespace Tintflow.Platform;

/// <summary>The debug log: each line goes to standard error and to tintflow.log in the data folder.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static readonly List<string> Recent = new();
    private static bool _fileEverOpened;

    /// <summary>The last lines written, newest last (tests and the scripted mode read them).</summary>
    public static IReadOnlyList<string> RecentLines
    {
        get { lock (Gate) return Recent.ToArray(); }
    }

    /// <summary>
    /// Also writes every line to this file from now on (appending). The first file of the run
    /// also receives the lines logged before it was opened, so start-up messages are kept.
    /// A link where the log file should be is refused: nothing is written through it.
    /// </summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            if (SafeFile.IsLink(path))
            {
                Console.Error.WriteLine($"Log file refused ({path}): it is a link, not a file");
                return;
            }
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
                    { AutoFlush = true };
                if (!_fileEverOpened)
                    foreach (var line in Recent) _file.WriteLine(line);
                _fileEverOpened = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Log file unavailable ({path}): {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    public static void Info(string message) => Write("INFO", message);
    public static void Warning(string message) => Write("WARN", message);
    public static void Error(string message) => Write("ERROR", message);

    private static void Write(string level, string message)
    {
        var line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level} {message}";
        lock (Gate)
        {
            Recent.Add(line);
            if (Recent.Count > 200) Recent.RemoveAt(0);
            Console.Error.WriteLine(line);
            _file?.WriteLine(line);
        }
    }

    public static void ClearRecent()
    {
        lock (Gate) Recent.Clear();
    }
}
