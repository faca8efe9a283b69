using FlagRush.Engine.Storage;

namespace FlagRush.Desktop.Platform;

/// <summary>
/// Where the profile, the run's log and crash reports are kept: each system's own place for a program's data,
/// %APPDATA%\FlagRush on Windows, ~/Library/Application Support/FlagRush on macOS, the XDG data folder on Linux.
/// </summary>
public static class ProfileFolder
{
    public static string ProfilePath() =>
        ProfilePath(OperatingSystem.IsWindows(), OperatingSystem.IsMacOS(), Environment.GetEnvironmentVariable,
            Environment.GetFolderPath);

    /// <summary>The folder holding the profile.</summary>
    public static string Folder() => Path.GetDirectoryName(ProfilePath()) ?? ".";

    internal static string ProfilePath(bool windows, bool macOS, Func<string, string?> variable,
        Func<Environment.SpecialFolder, string> folder)
    {
        // XDG_DATA_HOME still wins where a player (or a test run) sets it, on every system.
        var dataHome = variable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome) && Path.IsPathRooted(dataHome)) return Path.Combine(dataHome, "FlagRush", "profile.db");
        if (windows)
        {
            var appData = variable("APPDATA");
            if (string.IsNullOrEmpty(appData)) appData = folder(Environment.SpecialFolder.ApplicationData);
            return Path.Combine(appData, "FlagRush", "profile.db");
        }
        if (macOS)
        {
            var home = variable("HOME");
            if (string.IsNullOrEmpty(home)) home = folder(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, "Library", "Application Support", "FlagRush", "profile.db");
        }
        return ProfileStore.DefaultPath();
    }
}
