namespace FlagRush.Engine.Time;

/// <summary>Yielded by a sequence: resume once <see cref="IsDone"/> is true (checked once per frame).</summary>
public interface IWaitCondition
{
    bool IsDone { get; }
}
