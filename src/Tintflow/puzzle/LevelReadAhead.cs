using System.Diagnostics;
using Tintflow.Platform;

namespace Tintflow.Puzzle;

/// <summary>
/// Reads every level of the packs into a <see cref="LevelRecordCache"/> on a worker thread, so a
/// level started for the first time finds its record in memory, and sums up what their boards
/// need (<see cref="BoardReserve"/>). A missing or refused level is left for the game to read
/// when it is started, and is reported as the game reports it. One runs at a time: a new run's
/// reset stops it and waits for its thread (<see cref="StopRunning"/>).
/// </summary>
public sealed class LevelReadAhead
{
    /// <summary>Stops the read-ahead that runs and waits for its thread; null when none runs.</summary>
    private static Action? _stopRunning;

    private readonly LevelRecordCache _cache;
    private readonly (LevelGroup Pack, int Levels)[] _packs;
    private readonly int _templateCount;
    private readonly Thread _thread;
    private volatile bool _stopping;
    private volatile BoardReserve? _reserve;

    private LevelReadAhead(LevelRecordCache cache, IEnumerable<LevelGroup> packs, int templateCount)
    {
        _cache = cache;
        // The pack sizes are taken now, so the worker reads nothing the game may change.
        _packs = packs.Select(pack => (pack, pack.TotalLevel)).ToArray();
        _templateCount = templateCount;
        // Below the frame's thread, so a busy machine takes its time from the reading, not the frames.
        _thread = new Thread(ReadAll, maxStackSize: 256 * 1024)
            { Name = "Level read-ahead", IsBackground = true, Priority = ThreadPriority.BelowNormal };
    }

    /// <summary>
    /// Starts reading the levels of <paramref name="packs"/>, each checked against this many
    /// templates, into <paramref name="cache"/>; a read-ahead already running is stopped first.
    /// </summary>
    public static LevelReadAhead Start(LevelRecordCache cache, IEnumerable<LevelGroup> packs, int templateCount)
    {
        StopRunning();
        var readAhead = new LevelReadAhead(cache, packs, templateCount);
        _stopRunning = readAhead.Stop;
        readAhead._thread.Start();
        return readAhead;
    }

    /// <summary>Stops the running read-ahead, if any, and waits until its thread has ended.</summary>
    internal static void StopRunning()
    {
        var stop = _stopRunning;
        _stopRunning = null;
        stop?.Invoke();
    }

    private void Stop()
    {
        _stopping = true;
        _thread.Join();
    }

    /// <summary>What the boards of the levels read need, once every level has been read; null until then and when stopped.</summary>
    public BoardReserve? Reserve => _reserve;

    /// <summary>Whether the worker has ended, having read every level or been stopped.</summary>
    public bool Finished => !_thread.IsAlive;

    /// <summary>Levels whose record is in the cache.</summary>
    public int LevelsRead { get; private set; }

    /// <summary>Bytes the worker allocated, and how long it took; set as it ends.</summary>
    public long AllocatedBytes { get; private set; }
    public TimeSpan Elapsed { get; private set; }

    /// <summary>Whether the worker has been told to stop.</summary>
    internal bool StopRequested => _stopping;

    /// <summary>Waits until the worker has ended.</summary>
    public void Wait() => _thread.Join();

    private void ReadAll()
    {
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        try
        {
            var reserve = new BoardReserve.Builder(_templateCount);
            foreach (var (pack, levels) in _packs)
            for (var levelNo = 1; levelNo <= levels && !_stopping; levelNo++)
            {
                if (ReadOne(pack, levelNo) is not { } level) continue;
                LevelsRead++;
                reserve.Add(level);
            }
            if (!_stopping) _reserve = reserve.Build();
        }
        catch (Exception e)
        {
            // The game reads each level again when it starts it and reports what fails there;
            // an exception must not end the process from this thread.
            Log.Warning($"Reading the levels ahead stopped: {e.Message}");
        }
        Elapsed = watch.Elapsed;
        AllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
    }

    private Level? ReadOne(LevelGroup pack, int levelNo)
    {
        try
        {
            return _cache.ReadAhead(pack, levelNo, _templateCount);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left to the game, which reads the file again when the level is started.
            return null;
        }
    }
}
