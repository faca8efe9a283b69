using FlagRush.Engine.Objects;
using FlagRush.Engine.Time;
using FlagRush.TestSupport;

namespace FlagRush.Engine.Tests;

/// <summary>
/// The preamble the engine fixtures share: a headless runtime with one scene built by the test, loaded at once, and
/// stepped one physics step per frame.
/// </summary>
internal class HostedScene : IDisposable
{
    public const float Step = GameTime.DefaultFixedStep;

    /// <param name="host">A host set up beforehand (window size, profile store); a plain one if null.</param>
    public HostedScene(Action<Scene> build, HeadlessHost? host = null)
    {
        Host = host ?? new HeadlessHost();
        Host.Register("test", build);
        Host.LoadScene("test");
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;

    public void Steps(int count) => Host.Step(count, Step);

    /// <summary>Runs whole physics steps for <paramref name="seconds"/> of game time, calling <paramref name="each"/> after each.</summary>
    public void Run(float seconds, Action? each = null)
    {
        var steps = (int)MathF.Round(seconds / Step);
        for (var i = 0; i < steps; i++)
        {
            Host.Step(1, Step);
            each?.Invoke();
        }
    }

    public void Dispose() => Host.Dispose();
}
