namespace Tintflow.Platform;

/// <summary>The debug log: each line goes to standard error and to tintflow.log in the data folder.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private const int RecentCapacity = 200;
    private const string StampFormat = "yyyy-MM-dd HH:mm:ss.fff";

    // The recent lines are kept one after another in one ring of characters, each in one piece,
    // so writing a line of any length allocates nothing; the oldest lines make room for a new one.
    private const int RecentChars = 64 * 1024;
    private static readonly char[] RecentText = new char[RecentChars];
    private static readonly int[] RecentStart = new int[RecentCapacity];
    private static readonly int[] RecentLength = new int[RecentCapacity];
    private static int _recentFirst;
    private static int _recentCount;
    private static int _recentEnd;
    private static char[] _line = new char[1024];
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
        var slot = (_recentFirst + index) % RecentCapacity;
        return RecentText.AsSpan(RecentStart[slot], RecentLength[slot]);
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

    /// <summary>
    /// Copies a line into the ring after the newest, or at its front when it does not fit before
    /// the end; the oldest lines it would cover are dropped first, and the oldest also once the
    /// ring holds its number of lines. A line longer than the whole ring keeps its start.
    /// </summary>
    private static void Keep(ReadOnlySpan<char> line)
    {
        if (line.Length > RecentChars) line = line[..RecentChars];
        var start = _recentEnd;
        if (start + line.Length > RecentChars)
        {
            // The lines in the end left unused are the oldest ones.
            while (_recentCount > 0 && RecentStart[_recentFirst] >= start) DropOldest();
            start = 0;
        }
        var end = start + line.Length;
        while (_recentCount > 0 && (_recentCount == RecentCapacity || Covers(start, end, _recentFirst))) DropOldest();
        line.CopyTo(RecentText.AsSpan(start));
        var slot = (_recentFirst + _recentCount++) % RecentCapacity;
        RecentStart[slot] = start;
        RecentLength[slot] = line.Length;
        _recentEnd = end;
    }

    private static bool Covers(int start, int end, int slot) =>
        start < RecentStart[slot] + RecentLength[slot] && RecentStart[slot] < end;

    private static void DropOldest()
    {
        _recentFirst = (_recentFirst + 1) % RecentCapacity;
        _recentCount--;
    }

    public static void ClearRecent()
    {
        lock (Gate)
        {
            _recentFirst = 0;
            _recentCount = 0;
            _recentEnd = 0;
        }
    }
}
