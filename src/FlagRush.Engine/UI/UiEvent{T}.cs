/*
 * Calls listeners in the order they were added, looping over an array copied from the list only
 * when it has changed since the last call, so listeners may add or remove others meanwhile.
 */
namespace FlagRush.Engine.UI;

/// <summary>A list of listeners that take the control's new value; same rules as <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[] _snapshot = [];
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        // A listener added twice runs twice; each removal drops only its latest entry.
        var i = _listeners.LastIndexOf(listener);
        if (i < 0) return;
        _listeners.RemoveAt(i);
        _dirty = true;
    }

    public void RemoveAllListeners()
    {
        if (_listeners.Count == 0) return;
        _listeners.Clear();
        _dirty = true;
    }

    public void Invoke(T value)
    {
        if (_dirty)
        {
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }
        // The local keeps this loop on its own array if a listener changes the list and invokes
        // again, replacing the field.
        var snapshot = _snapshot;
        for (var i = 0; i < snapshot.Length; i++) snapshot[i](value);
    }
}
