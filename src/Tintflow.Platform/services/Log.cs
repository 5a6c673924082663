namespace Tintflow.Platform;

/// <summary>The debug log: each line goes to standard error and to tintflow.log in the data folder.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private const int RecentCapacity = 200;
    private const string StampFormat = "yyyy-MM-dd HH:mm:ss.fff";

    // The recent lines are kept as characters in buffers made with the ring and reused, so
    // writing a line allocates nothing unless it is longer than its slot's buffer.
    private const int RecentLineChars = 128;
    private static readonly char[][] RecentText = NewRing();
    private static readonly int[] RecentLength = new int[RecentCapacity];
    private static int _recentStart;
    private static int _recentCount;
    private static char[] _line = new char[256];
    private static bool _fileEverOpened;

    private static long _linesWritten;

    /// <summary>How many lines have been written this run (a count that tells a new line without copying any).</summary>
    public static long LinesWritten
    {
        get { lock (Gate) return _linesWritten; }
    }

    /// <summary>The last lines written, newest last (tests and the scripted mode read them).</summary>
    public static IReadOnlyList<string> RecentLines
    {
        get
        {
            lock (Gate)
            {
                var lines = new string[_recentCount];
                for (var i = 0; i < _recentCount; i++) lines[i] = new string(RecentLine(i));
                return lines;
            }
        }
    }

    /// <summary>The <paramref name="index"/>th kept line, oldest first.</summary>
    private static ReadOnlySpan<char> RecentLine(int index)
    {
        var slot = (_recentStart + index) % RecentCapacity;
        return RecentText[slot].AsSpan(0, RecentLength[slot]);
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
                    for (var i = 0; i < _recentCount; i++) _file.WriteLine(RecentLine(i));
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

    /// <summary>Logs a line made in a caller's reused buffer, so the message costs no string.</summary>
    public static void Info(ReadOnlySpan<char> message) => Write("INFO", message);

    private static void Write(string level, ReadOnlySpan<char> message)
    {
        var now = DateTime.Now;
        lock (Gate)
        {
            var line = FormatLine(now, level, message);
            Keep(line);
            _linesWritten++;
            Console.Error.WriteLine(line);
            _file?.WriteLine(line);
        }
    }

    /// <summary>"stamp level message" in the shared line buffer, grown when a line does not fit.</summary>
    private static ReadOnlySpan<char> FormatLine(DateTime now, string level, ReadOnlySpan<char> message)
    {
        var needed = StampFormat.Length + 2 + level.Length + message.Length;
        if (_line.Length < needed) _line = new char[Math.Max(needed, _line.Length * 2)];
        var span = _line.AsSpan();
        if (!now.TryFormat(span, out var length, StampFormat)) throw new InvalidOperationException("log stamp does not fit");
        span[length++] = ' ';
        level.CopyTo(span[length..]);
        length += level.Length;
        span[length++] = ' ';
        message.CopyTo(span[length..]);
        return span[..(length + message.Length)];
    }

    private static char[][] NewRing()
    {
        var ring = new char[RecentCapacity][];
        for (var i = 0; i < ring.Length; i++) ring[i] = new char[RecentLineChars];
        return ring;
    }

    /// <summary>Copies a line into the ring, over the oldest line once it holds its capacity.</summary>
    private static void Keep(ReadOnlySpan<char> line)
    {
        int slot;
        if (_recentCount < RecentCapacity) slot = (_recentStart + _recentCount++) % RecentCapacity;
        else
        {
            slot = _recentStart;
            _recentStart = (_recentStart + 1) % RecentCapacity;
        }
        var buffer = RecentText[slot];
        if (buffer.Length < line.Length) RecentText[slot] = buffer = new char[line.Length];
        line.CopyTo(buffer);
        RecentLength[slot] = line.Length;
    }

    public static void ClearRecent()
    {
        lock (Gate)
        {
            _recentStart = 0;
            _recentCount = 0;
        }
    }
}
