using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using FlagRush.Engine.Objects;

namespace FlagRush.Engine.Time;

/// <summary>Runs timed sequences and delayed calls by name, both counted in game time.</summary>
public sealed class SequenceScheduler
{
    // One compiled call per component type and method name: a due call then runs without reflection or allocation.
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> MethodCache = new();

    // The clock adds up float frame lengths, which fall a little short of whole seconds (50 steps of 0.02 s come to
    // 0.99999998 s): a wait that ends within this much of now is over, instead of a frame later.
    private const double Slack = 1e-5;

    private readonly EngineRuntime _runtime;
    private readonly List<Sequence> _sequences = new();
    private readonly List<PendingCall> _calls = new();
    private readonly List<PendingCall> _dueCalls = new();

    internal SequenceScheduler(EngineRuntime runtime) => _runtime = runtime;

    public int RunningCount => _sequences.Count;
    public int PendingCallCount => _calls.Count;

    internal Sequence Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner.IsDestroyed) throw new InvalidOperationException($"Cannot start a sequence on destroyed {owner}.");
        var seq = new Sequence(owner, routine);
        _sequences.Add(seq);
        Advance(seq);
        return seq;
    }

    internal void StopAll(Component owner)
    {
        foreach (var s in _sequences)
            if (s.Owner == owner) s.IsRunning = false;
    }

    internal void Invoke(Component owner, string methodName, float delaySeconds)
    {
        var method = MethodCache.GetOrAdd((owner.GetType(), methodName), static key => Compile(key.Item1, key.Item2));
        if (method == null)
            throw new MissingMethodException($"{owner.GetType().Name} has no method \"{methodName}\" without parameters to call later.");
        _calls.Add(new PendingCall(owner, methodName, method, _runtime.Time.Clock + Math.Max(0f, delaySeconds)));
    }

    internal bool IsInvoking(Component owner, string methodName)
    {
        foreach (var c in _calls)
            if (c.Owner == owner && c.Name == methodName) return true;
        return false;
    }

    internal void CancelInvoke(Component owner, string? methodName)
    {
        _calls.RemoveAll(c => c.Owner == owner && (methodName == null || c.Name == methodName));
    }

    /// <summary>
    /// Once per frame, after the update hooks: delayed calls that are due, then sequences. When both fall due in one
    /// frame the call is mostly the older of the two, so it goes first: a line cleared by a call scheduled two seconds
    /// ago and a line a sequence shows now end with the new line shown.
    /// </summary>
    internal void Tick()
    {
        var clock = _runtime.Time.Clock;
        var frame = _runtime.Time.FrameCount;

        RunDueCalls(clock);

        for (var i = 0; i < _sequences.Count; i++)
        {
            var s = _sequences[i];
            if (!s.IsRunning || s.Owner.IsDestroyed) { s.IsRunning = false; continue; }
            if (s.StartedFrame == frame) continue;
            if (s.WaitingFor != null)
            {
                if (!s.WaitingFor.IsDone) continue;
            }
            else if (clock + Slack < s.ResumeAt) continue;
            Advance(s);
        }
        _sequences.RemoveAll(static s => !s.IsRunning);
    }

    private void RunDueCalls(double clock)
    {
        if (_calls.Count == 0) return;
        _dueCalls.Clear();
        for (var i = _calls.Count - 1; i >= 0; i--)
        {
            var c = _calls[i];
            if (c.Owner.IsDestroyed) { _calls.RemoveAt(i); continue; }
            if (c.Due <= clock + Slack)
            {
                _calls.RemoveAt(i);
                _dueCalls.Add(c);
            }
        }
        for (var i = _dueCalls.Count - 1; i >= 0; i--)
        {
            var c = _dueCalls[i];
            if (c.Owner.IsDestroyed) continue;
            _runtime.Guard(c.Owner, static (owner, call) => ((Action<Component>)call!)(owner), c.Method);
        }
        _dueCalls.Clear();
    }

    private void Advance(Sequence s)
    {
        s.StartedFrame = _runtime.Time.FrameCount;
        s.WaitingFor = null;
        while (s.IsRunning)
        {
            var top = s.Frames.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex)
            {
                s.IsRunning = false;
                _runtime.ReportHookFault(s.Owner, ex is TargetInvocationException { InnerException: { } inner } ? inner : ex);
                return;
            }
            if (!more)
            {
                s.Frames.Pop();
                if (s.Frames.Count == 0) s.IsRunning = false;
                continue;
            }
            switch (top.Current)
            {
                case null:
                    s.ResumeAt = 0;
                    return;
                case WaitSeconds w:
                    s.ResumeAt = _runtime.Time.Clock + w.Seconds;
                    return;
                case IEnumerator nested:
                    s.Frames.Push(nested);
                    continue;
                case IWaitCondition condition:
                    s.WaitingFor = condition;
                    return;
                case Task task:
                    s.WaitingFor = new WaitForTask(task);
                    return;
                default:
                    s.ResumeAt = 0;
                    return;
            }
        }
    }

    internal void Clear()
    {
        foreach (var s in _sequences) s.IsRunning = false;
        _sequences.Clear();
        _calls.Clear();
    }

    /// <summary>Drops what belongs to destroyed components, e.g. after a scene load.</summary>
    internal void DropEnded()
    {
        foreach (var s in _sequences)
            if (s.Owner.IsDestroyed) s.IsRunning = false;
        _sequences.RemoveAll(static s => !s.IsRunning);
        _calls.RemoveAll(static c => c.Owner.IsDestroyed);
    }

    private static Action<Component>? Compile(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method == null) return null;
        // A typed delegate made through a generic helper, not an expression tree: compiling one of those loaded the
        // expression library on a match's first delayed call and stalled that frame for tens of milliseconds.
        return (Action<Component>)BindMethod.MakeGenericMethod(type).Invoke(null, [method])!;
    }

    private static readonly MethodInfo BindMethod =
        typeof(SequenceScheduler).GetMethod(nameof(Bind), BindingFlags.NonPublic | BindingFlags.Static)!;

    private static Action<Component> Bind<T>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Action<T>>();
        return owner => call((T)owner);
    }

    private readonly record struct PendingCall(Component Owner, string Name, Action<Component> Method, double Due);
}
