namespace FlagRush.Bench;

/// <summary>What followed the case's name on the command line (a replay's path, for one).</summary>
public static class BenchArgs
{
    public static string[] Rest { get; set; } = [];
}
