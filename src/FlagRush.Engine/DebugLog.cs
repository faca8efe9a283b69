namespace FlagRush.Engine;

/// <summary>Diagnostic lines, one plain line per call on standard error.</summary>
public static class DebugLog
{
    private static readonly object Gate = new();

    public static void Log(string message)
    {
        lock (Gate)
        {
            Console.Error.WriteLine(message);
        }
    }
}
