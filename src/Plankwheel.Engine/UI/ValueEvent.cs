namespace Plankwheel.Engine.UI;

/// <summary>
/// A list of callbacks that take a value (a toggle's new state), fired in the order they were added. Listeners added or
/// removed while it fires take effect from the next firing.
/// </summary>
public sealed class ValueEvent<T>
{
    private Action<T>[] _listeners = Array.Empty<Action<T>>();

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var grown = new Action<T>[_listeners.Length + 1];
        _listeners.CopyTo(grown, 0);
        grown[^1] = listener;
        _listeners = grown;
    }

    /// <summary>Removes the most recently added occurrence of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action<T> listener)
    {
        int index = Array.LastIndexOf(_listeners, listener);
        if (index < 0) return;
        var shrunk = new Action<T>[_listeners.Length - 1];
        Array.Copy(_listeners, 0, shrunk, 0, index);
        Array.Copy(_listeners, index + 1, shrunk, index, shrunk.Length - index);
        _listeners = shrunk;
    }

    public void RemoveAllListeners() => _listeners = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        Action<T>[] listeners = _listeners;
        for (int i = 0; i < listeners.Length; i++) listeners[i](value);
    }
}
