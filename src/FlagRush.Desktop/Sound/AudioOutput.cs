/*
 * Turns the audio model's queued start and stop events into raylib playback. Start opens the
 * device and records in the model whether it is usable; Update is then meant to run every frame,
 * because it also refills streams, restarts loops and applies volumes. Clips are loaded on first
 * play and kept in _players until Dispose, while _active lists the voices now sounding and ties
 * each to its source.
 */
using FlagRush.Engine;
using FlagRush.Engine.Audio;
using Raylib_cs;

namespace FlagRush.Desktop.Sound;

/// <summary>
/// Plays the audio model through raylib. Without a sound device (a server, CI under Xvfb) the model is told so and
/// the game runs silently.
/// </summary>
public sealed class AudioOutput : IDisposable
{
    /// <summary>
    /// A null value records a clip that failed to load, so it is neither loaded nor logged again on
    /// later plays.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipPlayer?> _players = new();
    private readonly List<ActiveVoice> _active = new();
    private readonly bool _ready;

    private AudioOutput(bool ready) => _ready = ready;

    public bool Ready => _ready;

    public static AudioOutput Start(AudioSystem model)
    {
        Raylib.InitAudioDevice();
        var ready = Raylib.IsAudioDeviceReady();
        if (!ready) DebugLog.Log("No sound device found; the game runs without sound.");
        model.DeviceAvailable = ready;
        return new AudioOutput(ready);
    }

    /// <summary>Carries out this frame's starts and stops, then follows volumes, mutes and loops.</summary>
    public void Update(AudioSystem model)
    {
        if (!_ready)
        {
            // Events are still emptied without a device, or the queue would grow for as long as
            // the game runs.
            model.ClearEvents();
            return;
        }
        Raylib.SetMasterVolume(model.ListenerVolume);
        var events = model.PendingEvents;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Kind == AudioEventKind.Stop) StopSource(e.Source);
            else if (e.Clip != null) Play(e);
        }
        model.ClearEvents();

        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (var i = _active.Count - 1; i >= 0; i--)
        {
            var v = _active[i];
            var source = v.Source;
            if (source.IsDestroyed)
            {
                v.Player.Stop(v.Voice);
                _active.RemoveAt(i);
                continue;
            }
            var volume = VolumeOf(source);
            // Raylib plays a stream from small buffers that this call refills; without it each
            // frame the music would run dry.
            if (v.Player.IsStream) Raylib.UpdateMusicStream(v.Player.Music);
            if (!v.Player.IsVoicePlaying(v.Voice))
            {
                // Raylib sounds do not loop on their own; a looping source starts its clip again.
                if (!v.OneShot && source.Loop && source.IsPlaying && !v.Player.IsStream)
                {
                    v.Player.Restart(v.Voice, volume);
                    continue;
                }
                _active.RemoveAt(i);
                continue;
            }
            v.Player.SetVolume(v.Voice, volume);
        }
    }

    /// <summary>
    /// Mute gives volume 0 rather than stopping the voice, so playback keeps its position and
    /// unmuting picks it up there.
    /// </summary>
    private static float VolumeOf(AudioSource s) => s.Mute ? 0f : Math.Clamp(s.Volume, 0f, 1f);

    private void Play(in AudioEvent e)
    {
        var clip = e.Clip!;
        if (!_players.TryGetValue(clip, out var player))
        {
            player = ClipPlayer.Load(clip);
            _players[clip] = player;
        }
        if (player == null) return;
        // A source has one voice for its own clip, so a new start replaces the old one; one-shots
        // already sounding over it carry on.
        if (!e.OneShot) StopSource(e.Source, ownClipOnly: true);
        // A stream has one voice: whoever else was using it loses it.
        if (player.IsStream)
            for (var i = _active.Count - 1; i >= 0; i--)
                if (ReferenceEquals(_active[i].Player, player)) _active.RemoveAt(i);
        // Only the source's own clip may loop. The flag matters to streams alone, as looping
        // sounds are restarted in Update.
        var voice = player.Start(VolumeOf(e.Source), !e.OneShot && e.Source.Loop);
        _active.Add(new ActiveVoice { Source = e.Source, Player = player, Voice = voice, OneShot = e.OneShot });
    }

    private void StopSource(AudioSource source, bool ownClipOnly = false)
    {
        for (var i = _active.Count - 1; i >= 0; i--)
        {
            var v = _active[i];
            if (!ReferenceEquals(v.Source, source) || (ownClipOnly && v.OneShot)) continue;
            v.Player.Stop(v.Voice);
            _active.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        // With no device Update returns before Play, so no clip was loaded and there is nothing to
        // release. Otherwise the clips are unloaded first, while the device they belong to is
        // still open.
        if (!_ready) return;
        foreach (var p in _players.Values) p?.Unload();
        _players.Clear();
        _active.Clear();
        Raylib.CloseAudioDevice();
    }
}
