using Korvo.Platform.Hosting;

namespace Korvo.Platform.UI;

/// <summary>
/// A list of listeners called in the order they were added. A throwing listener is logged and the rest still run.
/// Listeners added or removed while it fires take effect from the next call.
/// </summary>
public sealed class UiEvent
{
    private Action[] _listeners = [];
    private int _count;

    public int listenerCount => _count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action[_count + 1];
        Array.Copy(_listeners, next, _count);
        next[_count] = listener;
        _listeners = next;
        _count++;
    }

    public void RemoveListener(Action listener)
    {
        int i = Array.IndexOf(_listeners, listener, 0, _count);
        if (i < 0) return;
        var next = new Action[_count - 1];
        Array.Copy(_listeners, 0, next, 0, i);
        Array.Copy(_listeners, i + 1, next, i, _count - i - 1);
        _listeners = next;
        _count--;
    }

    public void RemoveAllListeners()
    {
        _listeners = [];
        _count = 0;
    }

    public void Invoke()
    {
        var list = _listeners; // a snapshot: edits during the call replace the array
        for (int i = 0; i < list.Length; i++)
        {
            try { list[i](); }
            catch (Exception e) { Log.Exception(e, "interface event listener"); }
        }
    }
}

/// <summary>An event with one argument (a toggle's state, a slider's value).</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] _listeners = [];

    public int listenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action<T>[_listeners.Length + 1];
        Array.Copy(_listeners, next, _listeners.Length);
        next[^1] = listener;
        _listeners = next;
    }

    public void RemoveListener(Action<T> listener)
    {
        int i = Array.IndexOf(_listeners, listener);
        if (i < 0) return;
        var next = new Action<T>[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, i);
        Array.Copy(_listeners, i + 1, next, i, _listeners.Length - i - 1);
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke(T value)
    {
        var list = _listeners;
        for (int i = 0; i < list.Length; i++)
        {
            try { list[i](value); }
            catch (Exception e) { Log.Exception(e, "interface event listener"); }
        }
    }
}
