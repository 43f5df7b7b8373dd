namespace Plankwheel.Engine.Scenes;

/// <summary>
/// A list of callbacks wired up when a scene is built, fired without arguments. Listeners added or removed
/// while it fires take effect from the next firing.
/// </summary>
public sealed class EditorEvent
{
    private Action[] _listeners = Array.Empty<Action>();

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var grown = new Action[_listeners.Length + 1];
        _listeners.CopyTo(grown, 0);
        grown[^1] = listener;
        _listeners = grown;
    }

    /// <summary>Removes the most recently added occurrence of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action listener)
    {
        int index = Array.LastIndexOf(_listeners, listener);
        if (index < 0) return;
        var shrunk = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, shrunk, 0, index);
        Array.Copy(_listeners, index + 1, shrunk, index, shrunk.Length - index);
        _listeners = shrunk;
    }

    public void RemoveAllListeners() => _listeners = Array.Empty<Action>();

    /// <summary>Calls every listener in the order they were added.</summary>
    public void Invoke()
    {
        // The array is never changed in place, so this loop is safe against listeners that rewire the event.
        Action[] listeners = _listeners;
        for (int i = 0; i < listeners.Length; i++) listeners[i]();
    }
}
