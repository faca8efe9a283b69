using System.Globalization;
using System.Reflection;
using FlagRush.Engine.Storage;

namespace FlagRush.Game;

/// <summary>
/// The game's version as the build set it (one place, the repository's build properties): "0.9.0" to show a player,
/// with the commit it was built from for reports.
/// </summary>
public static class GameVersion
{
    private static readonly string Informational =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The version a player quotes, "0.9.0".</summary>
    public static string Number { get; } = Informational.Split('+')[0];

    /// <summary>What the game's web requests send as their User-Agent: some hosts refuse requests that do not say what sends them.</summary>
    public static string UserAgent { get; } = "FlagRush/" + ProductToken(Number);

    /// <summary>The version with the commit the build came from, "0.9.0+1a2b3c4" (the number alone outside a git checkout).</summary>
    public static string Full { get; } = WithShortCommit(Informational);

    /// <summary>"0.9.0" as 900, "1.2.3" as 10203; 0 for a text that is not major.minor.patch with parts below 100.</summary>
    public static int Packed(string number)
    {
        var parts = number.Split('.');
        if (parts.Length != 3) return 0;
        var packed = 0;
        foreach (var part in parts)
        {
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value > 99) return 0;
            packed = packed * 100 + value;
        }
        return packed;
    }

    // A User-Agent product token allows letters, digits and a few marks only.
    private static string ProductToken(string version)
    {
        var token = new string(version.Where(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-').ToArray());
        return token.Length > 0 ? token : "0";
    }

    private static string WithShortCommit(string version)
    {
        var plus = version.IndexOf('+');
        if (plus < 0) return version;
        var commit = version[(plus + 1)..];
        return version[..plus] + "+" + commit[..Math.Min(7, commit.Length)];
    }

    /// <summary>Marks the profile with this version, so a profile sent with a report says which build wrote it last.</summary>
    public static void Stamp(IProfileStore profile)
    {
        var packed = Packed(Number);
        if (profile.Read(ProfileKeys.GameVersion) != packed) profile.Write(ProfileKeys.GameVersion, packed);
    }
}
