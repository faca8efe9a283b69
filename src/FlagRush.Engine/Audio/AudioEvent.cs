namespace FlagRush.Engine.Audio;

/// <summary>A start or stop the sound output has to carry out.</summary>
public readonly record struct AudioEvent(AudioEventKind Kind, AudioSource Source, AudioClip? Clip);
