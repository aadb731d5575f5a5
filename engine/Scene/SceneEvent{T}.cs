namespace Torvane.Engine.Scene;

/// <summary>
/// A bindable event with one argument. Listeners run in registration order, persistent ones first; a
/// persistent listener with a constant argument receives that constant instead of the invoked value.
/// </summary>
public sealed class SceneEvent<T> : SceneEventBase
{
    private Action<T>[] _listeners = Array.Empty<Action<T>>();

    public override int RuntimeListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var grown = new Action<T>[_listeners.Length + 1];
        _listeners.CopyTo(grown, 0);
        grown[^1] = listener;
        _listeners = grown;
    }

    /// <summary>Removes the first registration of <paramref name="listener"/>; listeners compare by target and method.</summary>
    public void RemoveListener(Action<T> listener)
    {
        int index = Array.IndexOf(_listeners, listener);
        if (index < 0) return;
        var shrunk = new Action<T>[_listeners.Length - 1];
        Array.Copy(_listeners, 0, shrunk, 0, index);
        Array.Copy(_listeners, index + 1, shrunk, index, shrunk.Length - index);
        _listeners = shrunk;
    }

    public void RemoveAllListeners() => _listeners = Array.Empty<Action<T>>();

    /// <summary>Calls every listener registered when the call began; an exception is reported and the rest still run.</summary>
    public void Invoke(T value)
    {
        if (PersistentListenerCount > 0) InvokePersistent(true, value);
        var listeners = _listeners;
        foreach (var listener in listeners)
        {
            try { listener(value); }
            catch (Exception ex) { SceneRuntime.ReportException(ex); }
        }
    }

    internal override SceneEventBase CloneWith(CloneMap map)
    {
        var copy = new SceneEvent<T> { Persistent = RetargetPersistent(map) };
        if (_listeners.Length > 0)
        {
            copy._listeners = new Action<T>[_listeners.Length];
            for (int i = 0; i < _listeners.Length; i++) copy._listeners[i] = map.MapDelegate(_listeners[i]);
        }
        return copy;
    }
}
