using FlagRush.TestSupport;

namespace FlagRush.Engine.Tests;

/// <summary>Ways of running a test host that several fixtures share.</summary>
internal static class HostSteps
{
    /// <summary>
    /// Runs <paramref name="frames"/> frames with the game paused (time scale 0), then lets it run on at normal
    /// speed; nothing that counts game time may move meanwhile.
    /// </summary>
    public static void RunFrozen(this HeadlessHost host, int frames, float? frameSeconds = null)
    {
        host.Runtime.Time.TimeScale = 0f;
        host.Step(frames, frameSeconds);
        host.Runtime.Time.TimeScale = 1f;
    }
}
