namespace Torvane.Engine.Scene;

/// <summary>A bindable event without an argument. Listeners run in registration order, persistent ones first.</summary>
public sealed class SceneEvent : SceneEventBase
{
    private Action[] _listeners = Array.Empty<Action>();

    public override int RuntimeListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var grown = new Action[_listeners.Length + 1];
        _listeners.CopyTo(grown, 0);
        grown[^1] = listener;
        _listeners = grown;
    }

    /// <summary>Removes the first registration of <paramref name="listener"/>; listeners compare by target and method.</summary>
    public void RemoveListener(Action listener)
    {
        int index = Array.IndexOf(_listeners, listener);
        if (index < 0) return;
        var shrunk = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, shrunk, 0, index);
        Array.Copy(_listeners, index + 1, shrunk, index, shrunk.Length - index);
        _listeners = shrunk;
    }

    public void RemoveAllListeners() => _listeners = Array.Empty<Action>();

    /// <summary>Calls every listener registered when the call began; an exception is reported and the rest still run.</summary>
    public void Invoke()
    {
        InvokePersistent(false, null);
        var listeners = _listeners;
        foreach (var listener in listeners)
        {
            try { listener(); }
            catch (Exception ex) { SceneRuntime.ReportException(ex); }
        }
    }

    internal override SceneEventBase CloneWith(CloneMap map)
    {
        var copy = new SceneEvent { Persistent = RetargetPersistent(map) };
        if (_listeners.Length > 0)
        {
            copy._listeners = new Action[_listeners.Length];
            for (int i = 0; i < _listeners.Length; i++) copy._listeners[i] = map.MapDelegate(_listeners[i]);
        }
        return copy;
    }
}
