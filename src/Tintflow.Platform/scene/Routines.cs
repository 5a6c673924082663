using System.Collections;

namespace Tintflow.Platform;

/// <summary>Wait until the next frame's routine phase. Yielding null does the same.</summary>
public sealed class WaitForNextFrame
{
    public static readonly WaitForNextFrame Instance = new();
    private WaitForNextFrame() { }
}

/// <summary>Wait until the end of this frame, after drawing.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
    private WaitForEndOfFrame() { }
}

/// <summary>Wait for seconds of scaled time (stands still while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Wait for seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Wait until a condition holds, checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>A running routine: a stack of iterators owned by a component.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal enum WaitKind { NextFrame, EndOfFrame, Scaled, Realtime, Until, Routine }
    internal WaitKind Kind;
    internal double WakeAt;
    internal Func<bool>? Until;
    internal Routine? Awaited;
    internal long WaitFrame;

    internal Routine(Component owner) => Owner = owner;

    public Component Owner { get; internal set; }
    public bool IsRunning { get; internal set; } = true;

    /// <summary>Started without a handle, so nobody else holds it and it may be reused once it has ended.</summary>
    internal bool Unheld;
}

/// <summary>
/// Runs routines. Starting one runs its first step at once. Each yield is a wait: null or
/// <see cref="WaitForNextFrame"/>, <see cref="WaitForEndOfFrame"/>, <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/>, a nested iterator (run to its end
/// first) or another <see cref="Routine"/> (wait for it to finish).
/// </summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _running = new();
    private readonly List<Routine> _batch = new();
    // Routines started without a handle that have ended: reusable from the next routine phase
    // on, as the phase that ended one may still hold it in its batch.
    private readonly List<Routine> _ended = new();
    private readonly Stack<Routine> _free = new();

    public int Count => _running.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner);
        Run(routine, body);
        return routine;
    }

    /// <summary>Starts a routine nobody will stop or wait for by its handle, on a reused record when one is free.</summary>
    internal void StartUnheld(Component owner, IEnumerator body)
    {
        Routine routine;
        if (_free.Count > 0)
        {
            routine = _free.Pop();
            routine.Owner = owner;
            routine.IsRunning = true;
            routine.Kind = Routine.WaitKind.NextFrame;
        }
        else routine = new Routine(owner);
        routine.Unheld = true;
        Run(routine, body);
    }

    private void Run(Routine routine, IEnumerator body)
    {
        routine.Stack.Push(body);
        _running.Add(routine);
        Advance(routine);
    }

    internal void Stop(Routine routine)
    {
        if (!routine.IsRunning) return;
        _running.Remove(routine);
        End(routine);
    }

    internal void StopAll(Component owner)
    {
        for (var i = _running.Count - 1; i >= 0; i--)
        {
            var r = _running[i];
            if (r.Owner != owner) continue;
            _running.RemoveAt(i);
            End(r);
        }
    }

    internal void ResumeFrameWaits() => Resume(endOfFrame: false);
    internal void ResumeEndOfFrameWaits() => Resume(endOfFrame: true);

    private void Resume(bool endOfFrame)
    {
        foreach (var r in _ended) _free.Push(r);
        _ended.Clear();
        if (_running.Count == 0) return;
        _batch.AddRange(_running);
        foreach (var r in _batch)
        {
            if (!r.IsRunning || !IsReady(r, endOfFrame)) continue;
            Advance(r);
        }
        _batch.Clear();
    }

    private static bool IsReady(Routine r, bool endOfFrame)
    {
        if (endOfFrame) return r.Kind == Routine.WaitKind.EndOfFrame;
        // A wait set during this frame's routine phase waits for a later frame.
        if (r.WaitFrame == Time.FrameCount && r.Kind != Routine.WaitKind.EndOfFrame) return false;
        return r.Kind switch
        {
            Routine.WaitKind.NextFrame => true,
            Routine.WaitKind.Scaled => Time.ScaledTime >= r.WakeAt,
            Routine.WaitKind.Realtime => Time.UnscaledTime >= r.WakeAt,
            Routine.WaitKind.Until => r.Until!(),
            Routine.WaitKind.Routine => !r.Awaited!.IsRunning,
            _ => false,
        };
    }

    private void Advance(Routine r)
    {
        while (r.IsRunning)
        {
            if (r.Stack.Count == 0) { Finish(r); return; }
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch
            {
                Finish(r);
                throw;
            }
            if (!r.IsRunning) return; // stopped from inside its own step
            if (!moved)
            {
                r.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case Routine other:
                    r.Kind = Routine.WaitKind.Routine;
                    r.Awaited = other;
                    break;
                case WaitForEndOfFrame:
                    r.Kind = Routine.WaitKind.EndOfFrame;
                    break;
                case WaitForSeconds s:
                    r.Kind = Routine.WaitKind.Scaled;
                    r.WakeAt = Time.ScaledTime + s.Seconds;
                    break;
                case WaitForSecondsRealtime s:
                    r.Kind = Routine.WaitKind.Realtime;
                    r.WakeAt = Time.UnscaledTime + s.Seconds;
                    break;
                case WaitUntil u:
                    r.Kind = Routine.WaitKind.Until;
                    r.Until = u.Condition;
                    break;
                default:
                    r.Kind = Routine.WaitKind.NextFrame;
                    break;
            }
            r.WaitFrame = Time.FrameCount;
            return;
        }
    }

    private void Finish(Routine r)
    {
        _running.Remove(r);
        End(r);
    }

    private void End(Routine r)
    {
        r.IsRunning = false;
        r.Stack.Clear();
        r.Until = null;
        r.Awaited = null;
        if (r.Unheld) _ended.Add(r);
    }
}
