using FlagRush.Engine.Audio;

namespace FlagRush.Game.Menu;

/// <summary>The menu source: the music and the purchase, upgrade and reward clips, one at a time.</summary>
internal sealed class MenuSounds(MenuManager menu)
{
    /// <summary>A clip replaces whatever played; only the music loops.</summary>
    public void Play(AudioClip? clip, bool loop)
    {
        var source = menu.MenuSource;
        if (source == null) return;
        source.Stop();
        source.Clip = clip;
        source.Loop = loop;
        source.Play();
    }

    public void Stop() => menu.MenuSource?.Stop();
}
