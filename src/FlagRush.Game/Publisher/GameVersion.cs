using System.Reflection;

namespace FlagRush.Game.Publisher;

/// <summary>The game's name and version as the build stamped them, and the User-Agent its web requests send.</summary>
public static class GameVersion
{
    public const string Name = "FlagRush";

    /// <summary>The informational version without its build metadata ("1.2.0", not "1.2.0+3f2a…").</summary>
    public static string Version { get; } = ReadVersion();

    /// <summary>Some hosts refuse requests that do not say what sends them.</summary>
    public static string UserAgent { get; } = $"{Name}/{Version}";

    private static string ReadVersion()
    {
        var stamped = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        var version = (stamped ?? "").Split('+')[0];
        // A product token allows letters, digits and a few marks only.
        var token = new string(version.Where(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-').ToArray());
        return token.Length > 0 ? token : "0";
    }
}
