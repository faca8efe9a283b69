namespace FlagRush.Engine.Time;

/// <summary>Waits for an asynchronous operation such as a web request; the sequence resumes on the game thread.</summary>
public sealed class WaitForTask(Task task) : IWaitCondition
{
    public Task Task { get; } = task;
    public bool IsDone => Task.IsCompleted;
}
