namespace Tintflow.Platform;

/// <summary>
/// The handlers of an event kept in a list of their own, so that a handler added and removed as a
/// panel shows and hides allocates nothing once the list has room (a multicast delegate makes a
/// new one at every change). A raise calls the handlers present when it begins, in the order
/// they were added; a change during a raise takes effect from the next one, as with a delegate.
/// Removing takes away the last handler equal to the one given. Handlers that add and remove
/// themselves keep one delegate each, since a method group makes a new delegate every time.
/// </summary>
public abstract class ListenerList<THandler> where THandler : Delegate
{
    // Made with the first handler, so a list that never gets one (a button nobody listens to) costs no array.
    private THandler[] _handlers = [];
    private int _raising;

    public int Count { get; private set; }

    public void Add(THandler? handler)
    {
        if (handler == null) return;
        Own();
        if (Count == _handlers.Length) Array.Resize(ref _handlers, Math.Max(4, Count * 2));
        _handlers[Count++] = handler;
    }

    public void Remove(THandler? handler)
    {
        if (handler == null) return;
        for (var i = Count - 1; i >= 0; i--)
        {
            if (!_handlers[i].Equals(handler)) continue;
            Own();
            Array.Copy(_handlers, i + 1, _handlers, i, Count - i - 1);
            _handlers[--Count] = null!;
            return;
        }
    }

    public void Clear()
    {
        Own();
        Array.Clear(_handlers);
        Count = 0;
    }

    /// <summary>The handlers for one raise; <see cref="EndRaise"/> must follow.</summary>
    protected THandler[] BeginRaise()
    {
        _raising++;
        return _handlers;
    }

    protected void EndRaise() => _raising--;

    /// <summary>A change while a raise runs works on a copy, so the raise goes on over the handlers it began with.</summary>
    private void Own()
    {
        if (_raising > 0) _handlers = (THandler[])_handlers.Clone();
    }
}

/// <summary>Handlers of an event without arguments.</summary>
public sealed class Listeners : ListenerList<Action>
{
    public void Raise()
    {
        var count = Count;
        var handlers = BeginRaise();
        try
        {
            for (var i = 0; i < count; i++) handlers[i]();
        }
        finally
        {
            EndRaise();
        }
    }
}

/// <summary>Handlers of an event with one argument.</summary>
public sealed class Listeners<T> : ListenerList<Action<T>>
{
    public void Raise(T value)
    {
        var count = Count;
        var handlers = BeginRaise();
        try
        {
            for (var i = 0; i < count; i++) handlers[i](value);
        }
        finally
        {
            EndRaise();
        }
    }
}

/// <summary>Handlers of an event with two arguments.</summary>
public sealed class Listeners<T1, T2> : ListenerList<Action<T1, T2>>
{
    public void Raise(T1 first, T2 second)
    {
        var count = Count;
        var handlers = BeginRaise();
        try
        {
            for (var i = 0; i < count; i++) handlers[i](first, second);
        }
        finally
        {
            EndRaise();
        }
    }
}
