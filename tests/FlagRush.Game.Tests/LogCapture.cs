namespace FlagRush.Game.Tests;

/// <summary>Collects the diagnostic lines written while it is alive (the log goes to standard error).</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly TextWriter _previous = Console.Error;
    private readonly StringWriter _captured = new();

    public LogCapture() => Console.SetError(_captured);

    public string[] Lines => _captured.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

    public void Dispose() => Console.SetError(_previous);
}
