namespace FlagRush.Engine.Audio;

/// <summary>
/// A start or stop the sound output has to carry out. A one-shot plays over the source's own clip and leaves it
/// alone; a plain play restarts the source.
/// </summary>
public readonly record struct AudioEvent(AudioEventKind Kind, AudioSource Source, AudioClip? Clip, bool OneShot = false);
