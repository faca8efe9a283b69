using FlagRush.Engine.Audio;

namespace FlagRush.Desktop.Sound;

/// <summary>A voice that is sounding for a source: the source's own clip or a one-shot over it.</summary>
public struct ActiveVoice
{
    public AudioSource Source;
    public ClipPlayer Player;
    public int Voice;
    public bool OneShot;
}
