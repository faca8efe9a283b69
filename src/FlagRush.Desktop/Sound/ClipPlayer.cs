/*
 * Wraps one audio clip behind voice numbers, so the caller need not care whether it is held in
 * memory or streamed from disk. Load picks the form and returns null if the clip cannot be used;
 * Start then hands out a voice number that the other playback methods take. A sound has several
 * voices sharing one set of samples, while a stream has a single voice, number 0, and ignores the
 * number passed in. Unload ends the player's life, and no voice may be used after it.
 */
using FlagRush.Engine.Audio;
using Raylib_cs;

namespace FlagRush.Desktop.Sound;

/// <summary>
/// The loaded form of one clip: a short clip as a sound with a few aliases so it can overlap itself, a long one
/// (music) as a stream.
/// </summary>
public sealed class ClipPlayer
{
    public const int VoicesPerSound = 4;
    /// <summary>
    /// Compared with a strict greater-than: a file clip of exactly 10 seconds is still loaded whole
    /// as a sound. Clips given as samples are never streamed, whatever their length.
    /// </summary>
    private const double StreamAboveSeconds = 10.0;

    /// <summary>
    /// Stays empty for a stream, so indexing it is valid only when IsStream is false.
    /// </summary>
    private readonly Raylib_cs.Sound[] _voices = [];
    private Music _music;
    /// <summary>
    /// The voice to take over next when all are busy; it moves on only when a voice is taken over.
    /// </summary>
    private int _next;

    private ClipPlayer(AudioClip clip, Raylib_cs.Sound[] voices)
    {
        Clip = clip;
        _voices = voices;
    }

    private ClipPlayer(AudioClip clip, Music music)
    {
        Clip = clip;
        _music = music;
        IsStream = true;
    }

    public AudioClip Clip { get; }
    public bool IsStream { get; }
    /// <summary>
    /// Returned by reference, so callers work on this player's own struct and not on a copy.
    /// </summary>
    public ref Music Music => ref _music;

    /// <summary>Null (after logging why) when the clip cannot be loaded; the game goes on without it.</summary>
    public static unsafe ClipPlayer? Load(AudioClip clip)
    {
        if (clip.Samples != null)
        {
            var pcm = new short[clip.Samples.Length];
            // Clamped first, since a sample beyond full scale would not fit a short. For example
            // 0.5 becomes 16383 (16383.5 cut off), and both -1 and -3 become -32767.
            for (var i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
            if (pcm.Length == 0 || clip.SampleRate <= 0) return null;
            // The array is pinned only for this call, which is enough because raylib copies the
            // samples into its own buffer.
            fixed (short* data = pcm)
            {
                var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
                return WithAliases(clip, Raylib.LoadSoundFromWave(wave));
            }
        }
        if (clip.FilePath == null) return null;
        var path = Path.IsPathRooted(clip.FilePath) ? clip.FilePath : Path.Combine(AppContext.BaseDirectory, clip.FilePath);
        if (!File.Exists(path))
        {
            FlagRush.Engine.DebugLog.Log($"Sound file {path} for clip \"{clip.Name}\" is missing; it stays silent.");
            return null;
        }
        if (clip.LengthSeconds > StreamAboveSeconds)
        {
            var music = Raylib.LoadMusicStream(path);
            if (!Raylib.IsMusicValid(music)) return Failed(clip, path);
            return new ClipPlayer(clip, music);
        }
        var sound = Raylib.LoadSound(path);
        return Raylib.IsSoundValid(sound) ? WithAliases(clip, sound) : Failed(clip, path);
    }

    private static ClipPlayer? Failed(AudioClip clip, string path)
    {
        FlagRush.Engine.DebugLog.Log($"Sound file {path} for clip \"{clip.Name}\" could not be decoded; it stays silent.");
        return null;
    }

    private static ClipPlayer? WithAliases(AudioClip clip, Raylib_cs.Sound sound)
    {
        if (!Raylib.IsSoundValid(sound)) return null;
        var voices = new Raylib_cs.Sound[VoicesPerSound];
        voices[0] = sound;
        // An alias has its own play state and volume but shares the samples of voice 0, which
        // therefore must outlive it.
        for (var i = 1; i < voices.Length; i++) voices[i] = Raylib.LoadSoundAlias(sound);
        return new ClipPlayer(clip, voices);
    }

    /// <summary>Starts a free voice (or the one started longest ago) and returns its number.</summary>
    public int Start(float volume, bool loop)
    {
        if (IsStream)
        {
            _music.Looping = loop;
            // Stopping rewinds the stream, so a start during playback begins again from the top.
            Raylib.StopMusicStream(_music);
            Raylib.SetMusicVolume(_music, volume);
            Raylib.PlayMusicStream(_music);
            return 0;
        }
        var voice = -1;
        for (var i = 0; i < _voices.Length; i++)
        {
            if (!Raylib.IsSoundPlaying(_voices[i]))
            {
                voice = i;
                break;
            }
        }
        if (voice < 0)
        {
            // With all four voices busy and _next at 0, this start cuts off voice 0 and the next
            // such start takes voice 1, wrapping to 0 after voice 3.
            voice = _next;
            _next = (_next + 1) % _voices.Length;
            Raylib.StopSound(_voices[voice]);
        }
        Raylib.SetSoundVolume(_voices[voice], volume);
        Raylib.PlaySound(_voices[voice]);
        return voice;
    }

    public bool IsVoicePlaying(int voice) => IsStream ? Raylib.IsMusicStreamPlaying(_music) : Raylib.IsSoundPlaying(_voices[voice]);

    /// <summary>
    /// For sounds only: a stream has no entry in _voices, so the caller checks IsStream first.
    /// </summary>
    public void Restart(int voice, float volume)
    {
        Raylib.SetSoundVolume(_voices[voice], volume);
        Raylib.PlaySound(_voices[voice]);
    }

    public void SetVolume(int voice, float volume)
    {
        if (IsStream) Raylib.SetMusicVolume(_music, volume);
        else Raylib.SetSoundVolume(_voices[voice], volume);
    }

    public void Stop(int voice)
    {
        if (IsStream) Raylib.StopMusicStream(_music);
        else Raylib.StopSound(_voices[voice]);
    }

    public void Unload()
    {
        if (IsStream)
        {
            Raylib.UnloadMusicStream(_music);
            return;
        }
        // Aliases go before voice 0, because unloading that one frees the samples they share.
        for (var i = _voices.Length - 1; i >= 1; i--) Raylib.UnloadSoundAlias(_voices[i]);
        if (_voices.Length > 0) Raylib.UnloadSound(_voices[0]);
    }
}
