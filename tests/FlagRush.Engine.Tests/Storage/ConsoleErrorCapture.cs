namespace FlagRush.Engine.Tests.Storage;

/// <summary>Collects what DebugLog writes while it is alive. Only for tests in <see cref="ProcessWideState"/>.</summary>
internal sealed class ConsoleErrorCapture : IDisposable
{
    private readonly TextWriter previous = Console.Error;
    private readonly StringWriter captured = new();

    public ConsoleErrorCapture()
    {
        Console.SetError(captured);
    }

    public string[] Lines =>
        captured.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

    public void Dispose()
    {
        Console.SetError(previous);
    }
}
