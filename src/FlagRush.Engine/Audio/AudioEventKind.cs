/*
 * Tells the sound output whether an AudioEvent starts or stops a source.
 */
namespace FlagRush.Engine.Audio;

public enum AudioEventKind
{
    Play,
    Stop,
}
