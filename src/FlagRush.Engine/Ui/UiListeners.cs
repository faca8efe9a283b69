namespace FlagRush.Engine.Ui;

/// <summary>
/// A list of listeners a control calls. Listeners can be added or removed while the event runs (a dialog replaces its
/// yes-button's listener from another button's click); such changes apply from the next call.
/// </summary>
public abstract class UiListeners<TListener> where TListener : Delegate
{
    private readonly List<TListener> _listeners = new();
    private TListener[] _snapshot = [];
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(TListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    /// <summary>Removes one registration of <paramref name="listener"/> (the last added, if it was added twice).</summary>
    public void RemoveListener(TListener listener)
    {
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

    /// <summary>The listeners to call now, in the order they were added.</summary>
    protected TListener[] Current()
    {
        if (_dirty)
        {
            // A fresh array (not a reused one) so a call already walking the old list is not disturbed.
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }
        return _snapshot;
    }
}
