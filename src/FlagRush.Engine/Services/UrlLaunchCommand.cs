using System.Diagnostics;
using System.Runtime.InteropServices;

namespace FlagRush.Engine.Services;

/// <summary>
/// The system's opener for an address that passed <see cref="UrlRule"/>: xdg-open on Linux, open on macOS, explorer
/// on Windows. The address goes as one argument to the program itself, never through a shell.
/// </summary>
public static class UrlLaunchCommand
{
    public static ProcessStartInfo For(string url) => For(url, CurrentOs());

    public static ProcessStartInfo For(string url, OSPlatform os)
    {
        var program = os == OSPlatform.Windows ? "explorer.exe" : os == OSPlatform.OSX ? "open" : "xdg-open";
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(url);
        return info;
    }

    private static OSPlatform CurrentOs() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;
}
