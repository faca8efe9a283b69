namespace FlagRush.Tests.Shared;

/// <summary>
/// Collects the diagnostic lines written while it is alive (the log goes to standard error). Standard error is one
/// per process, so a test using it must not run beside others: the game's tests run one at a time, the engine's put
/// such tests in their process-wide collection.
/// </summary>
internal sealed class LogCapture : IDisposable
{
    private readonly TextWriter _previous = Console.Error;
    private readonly StringWriter _captured = new();

    public LogCapture() => Console.SetError(_captured);

    public string[] Lines => _captured.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

    public void Dispose() => Console.SetError(_previous);
}
