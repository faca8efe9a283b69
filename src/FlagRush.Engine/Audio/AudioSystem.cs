namespace FlagRush.Engine.Audio;

/// <summary>The listener volume and the queue of starts and stops for the sound output (none when headless).</summary>
public sealed class AudioSystem
{
    private readonly List<AudioEvent> _events = new();
    private float _listenerVolume = 1f;

    /// <summary>Global volume, 0 (silent) to 1.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False when the host found no sound device: everything still runs, just silently.</summary>
    public bool DeviceAvailable { get; set; }

    public IReadOnlyList<AudioEvent> PendingEvents => _events;

    internal void Enqueue(AudioEvent e)
    {
        // Without an output nobody drains the queue; keep it from growing.
        if (DeviceAvailable) _events.Add(e);
    }

    /// <summary>The sound output takes this frame's events.</summary>
    public void ClearEvents() => _events.Clear();

}
