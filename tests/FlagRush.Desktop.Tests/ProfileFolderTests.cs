/*
 * Checks which folder ProfileFolder.ProfilePath picks from the system, the environment variables
 * and the special folders. All of these are passed in as arguments, so the Windows and macOS rules
 * can both be tested on any machine.
 */
using FlagRush.Desktop.Platform;

namespace FlagRush.Desktop.Tests;

public class ProfileFolderTests
{
    /// <summary>
    /// Expected folders go through Path.Combine because the separator comes from the machine
    /// running the tests, not from the system named in the row.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, string> Systems => new()
    {
        // system, APPDATA, HOME, XDG_DATA_HOME, expected folder
        { "windows", @"C:\Users\ana\AppData\Roaming", null, null, Path.Combine(@"C:\Users\ana\AppData\Roaming", "FlagRush") },
        { "windows", null, null, null, Path.Combine("/special/ApplicationData", "FlagRush") },
        { "macos", null, "/Users/ana", null, Path.Combine("/Users/ana", "Library", "Application Support", "FlagRush") },
        { "macos", null, null, null, Path.Combine("/special/UserProfile", "Library", "Application Support", "FlagRush") },
        // A full XDG_DATA_HOME is taken on every system; a relative one is no XDG path and is ignored.
        { "windows", @"C:\Roaming", null, "/data", Path.Combine("/data", "FlagRush") },
        { "macos", null, "/Users/ana", "/data", Path.Combine("/data", "FlagRush") },
        { "macos", null, "/Users/ana", "data", Path.Combine("/Users/ana", "Library", "Application Support", "FlagRush") },
    };

    [Theory]
    [MemberData(nameof(Systems))]
    public void Each_system_keeps_the_profile_in_its_own_data_folder(string system, string? appData, string? home, string? xdg, string folder)
    {
        var variables = new Dictionary<string, string?> { ["APPDATA"] = appData, ["HOME"] = home, ["XDG_DATA_HOME"] = xdg };
        // The special folder's name becomes part of the path, so /special/UserProfile in a result
        // proves the fallback was used when HOME is missing.
        var path = ProfileFolder.ProfilePath(system == "windows", system == "macos", name => variables.GetValueOrDefault(name),
            special => "/special/" + special);
        Assert.Equal(Path.Combine(folder, "profile.db"), path);
    }
}
