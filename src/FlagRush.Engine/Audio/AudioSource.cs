using FlagRush.Engine.Objects;

namespace FlagRush.Engine.Audio;

/// <summary>
/// Plays a clip. "Is playing" is kept from the clip's length in game time, so it behaves the same with or without a
/// sound device and stands still while the time scale is 0.
/// </summary>
public sealed class AudioSource : Component
{
    private double _startedAt;
    private bool _playing;

    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    public bool PlayOnStart { get; set; }

    public bool IsPlaying
    {
        get
        {
            if (!_playing || Clip == null || IsDestroyed) return false;
            if (Loop) return true;
            return Object.Scene != null && Time.Clock < _startedAt + Clip.LengthSeconds;
        }
    }

    public void Play()
    {
        if (Clip == null || Object.Scene == null) return;
        _startedAt = Time.Clock;
        _playing = true;
        Runtime.Audio.Enqueue(new AudioEvent(AudioEventKind.Play, this, Clip));
    }

    /// <summary>Plays a clip over whatever is playing, without changing <see cref="Clip"/>.</summary>
    public void PlayOneShot(AudioClip clip)
    {
        if (Object.Scene == null) return;
        Runtime.Audio.Enqueue(new AudioEvent(AudioEventKind.Play, this, clip, OneShot: true));
    }

    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        if (Object.Scene != null) Runtime.Audio.Enqueue(new AudioEvent(AudioEventKind.Stop, this, Clip));
    }

    protected internal override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void OnDisabled() => Stop();
}
