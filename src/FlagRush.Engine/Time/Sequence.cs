using System.Collections;
using FlagRush.Engine.Objects;

namespace FlagRush.Engine.Time;

/// <summary>A running timed sequence; ends when its iterator ends, when stopped, or with its component's object.</summary>
public sealed class Sequence : IWaitCondition
{
    internal readonly Stack<IEnumerator> Frames = new();
    internal double ResumeAt;
    internal IWaitCondition? WaitingFor;
    internal long StartedFrame;

    internal Sequence(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Frames.Push(routine);
    }

    public Component Owner { get; }
    public bool IsRunning { get; internal set; } = true;
    public bool IsDone => !IsRunning;

    public void Stop() => IsRunning = false;
}
