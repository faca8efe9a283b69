/*
 * Checks how step sequences and delayed calls follow game time, using a headless host that moves
 * only when a test tells it to. Setup loads a scene with one Timed component, whose Log records
 * which steps ran. Tests start a sequence or a delayed call, advance the host by seconds or
 * frames, and compare the log. No real time passes, so the results depend only on the simulated
 * frames.
 */
using System.Collections;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Time;
using FlagRush.TestSupport;

namespace FlagRush.Engine.Tests.Time;

public class SequenceTests
{
    private sealed class Timed : Component
    {
        public readonly List<string> Log = new();

        /// <summary>
        /// An iterator body runs only when it is advanced, so "first" appears once StartSequence
        /// takes the first step, not when Steps is called.
        /// </summary>
        public IEnumerator Steps()
        {
            Log.Add("first");
            yield return new WaitSeconds(2f);
            Log.Add("after 2");
            yield return null;
            Log.Add("next frame");
        }

        /// <summary>
        /// Invoked by name, and stamps the game clock so that a test can see when the call arrived.
        /// </summary>
        public void Ping() => Log.Add($"ping@{Time.Clock:F1}");
    }

    private static (HeadlessHost host, Timed timed) Setup()
    {
        var host = new HeadlessHost { FrameSeconds = 0.1f };
        host.Register("s", scene => scene.CreateObject("t").AddComponent<Timed>());
        // An empty scene, there only so that loading it ends the first one.
        host.Register("other", _ => { });
        var scene = host.LoadScene("s");
        return (host, scene.FindComponent<Timed>()!);
    }

    [Fact]
    public void Sequence_runs_first_step_at_once_and_stands_still_at_time_scale_zero()
    {
        var (host, t) = Setup();
        using var _ = host;
        t.StartSequence(t.Steps());
        Assert.Equal(["first"], t.Log);
        host.Advance(1f);
        // Frames at time scale zero must not count towards the wait: 1 s before and 0.9 s after
        // make 1.9 s, still short of the 2 s asked for.
        host.RunFrozen(100);
        Assert.Equal(["first"], t.Log);
        host.Advance(0.9f);
        Assert.Equal(["first"], t.Log);
        // At 0.1 s a frame, the first step completes the wait and the second passes the yield of
        // null.
        host.Step(2);
        Assert.Equal(["first", "after 2", "next frame"], t.Log);
    }

    [Fact]
    public void Delayed_call_by_name_waits_game_time_and_unknown_name_fails_at_the_call()
    {
        var (host, t) = Setup();
        using var _ = host;
        t.Invoke(nameof(Timed.Ping), 1f);
        Assert.True(t.IsInvoking(nameof(Timed.Ping)));
        host.RunFrozen(50);
        Assert.Empty(t.Log);
        host.Advance(1f);
        Assert.Single(t.Log);
        // Only the whole second is checked, so the call may land on 1.0 or a frame later.
        Assert.StartsWith("ping@1.", t.Log[0]);
        Assert.Throws<MissingMethodException>(() => t.Invoke("NoSuchMethod", 1f));
    }

    [Fact]
    public void Scene_load_ends_sequences_and_calls_but_a_surviving_object_keeps_running()
    {
        var (host, t) = Setup();
        using var _ = host;
        var keeper = host.Scene.CreateObject("keeper");
        keeper.KeepAcrossSceneLoads();
        var kept = keeper.AddComponent<Timed>();
        t.StartSequence(t.Steps());
        t.Invoke(nameof(Timed.Ping), 0.5f);
        kept.StartSequence(kept.Steps());

        host.LoadScene("other");
        Assert.True(t.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Same(host.Scene, kept.Object.Scene);
        // Three seconds outlast both the 2 s wait and the 0.5 s delayed call, so anything still
        // pending on the destroyed component would have shown in its log.
        host.Advance(3f);
        Assert.Equal(["first"], t.Log);
        Assert.Equal(["first", "after 2", "next frame"], kept.Log);
        Assert.Equal(0, host.Runtime.Sequences.PendingCallCount);
    }

    [Fact]
    public void Sequence_waits_for_an_asynchronous_operation()
    {
        var (host, t) = Setup();
        using var _ = host;
        var done = new TaskCompletionSource();
        IEnumerator Fetch()
        {
            yield return new WaitForTask(done.Task);
            t.Log.Add("fetched");
        }
        t.StartSequence(Fetch());
        host.Step(5);
        Assert.Empty(t.Log);
        // Completing the task is not enough by itself for the test: the log is read after one more
        // frame, in which the sequence goes on.
        done.SetResult();
        host.Step(1);
        Assert.Equal(["fetched"], t.Log);
    }
}
