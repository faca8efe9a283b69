/*
 * Tests `AudioSource` without real sound, on a headless host that advances game time in 0.1 s
 * frames. `Setup` gives each test a source holding a one-second silent clip, and the test then
 * reads two things: `IsPlaying`, which follows game time, and the queue of pending events meant
 * for the sound output. The caller owns the returned host and must dispose it.
 */
using FlagRush.Engine.Audio;
using FlagRush.TestSupport;

namespace FlagRush.Engine.Tests.Audio;

public class AudioSourceTests
{
    private static (HeadlessHost Host, AudioSource Source) Setup(bool device = false)
    {
        var host = new HeadlessHost { FrameSeconds = 0.1f };
        host.Runtime.Audio.DeviceAvailable = device;
        host.Register("s", scene => scene.CreateObject("speaker").AddComponent<AudioSource>());
        var source = host.LoadScene("s").FindComponent<AudioSource>()!;
        // One second of silence at 1 kHz.
        source.Clip = AudioClip.FromSamples("beep", new float[1000], 1000);
        return (host, source);
    }

    [Fact]
    public void Is_playing_lasts_the_clip_length_in_game_time_and_stands_still_at_time_scale_zero()
    {
        var (host, source) = Setup();
        using var _ = host;
        source.Play();
        host.Advance(0.5f);
        Assert.True(source.IsPlaying);

        // Five seconds of frames at 0.1 s.
        host.RunFrozen(50);
        Assert.True(source.IsPlaying);

        // Game time played is now 0.9 s, and the next advance makes it 1.1 s. Both stay a frame
        // clear of the 1 s end, so float rounding can't tip the result.
        host.Advance(0.4f);
        Assert.True(source.IsPlaying);
        host.Advance(0.2f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Looping_plays_until_stopped_and_the_output_gets_plays_one_shots_and_stops()
    {
        var (host, source) = Setup(device: true);
        using var _ = host;
        var shot = AudioClip.FromSamples("shot", new float[100], 1000);
        source.Loop = true;
        source.Play();
        source.PlayOneShot(shot);
        // Three clip lengths pass, yet the list below holds a single Play for "beep": going round
        // the loop queues no new event.
        host.Advance(3f);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);

        var events = host.Runtime.Audio.PendingEvents;
        Assert.Equal(
            [(AudioEventKind.Play, "beep", false), (AudioEventKind.Play, "shot", true), (AudioEventKind.Stop, "beep", false)],
            events.Select(e => (e.Kind, e.Clip!.Name, e.OneShot)));
        Assert.Same(source.Clip, events[0].Clip);
        host.Runtime.Audio.ClearEvents();
        Assert.Empty(host.Runtime.Audio.PendingEvents);
    }

    [Fact]
    public void Without_a_sound_device_nothing_is_queued()
    {
        var (host, source) = Setup(device: false);
        using var _ = host;
        for (var i = 0; i < 100; i++) source.Play();
        Assert.Empty(host.Runtime.Audio.PendingEvents);
        // The play state doesn't depend on the device, so game code waiting for a clip to end
        // behaves the same on a machine without sound.
        Assert.True(source.IsPlaying);
    }
}
