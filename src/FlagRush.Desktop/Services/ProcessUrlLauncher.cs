using System.Diagnostics;
using FlagRush.Engine;
using FlagRush.Engine.Services;

namespace FlagRush.Desktop.Services;

/// <summary>Starts the system's opener for an address the URL rule has passed, and lets it run on its own.</summary>
public static class ProcessUrlLauncher
{
    public static void Launch(string url)
    {
        var process = Process.Start(UrlLaunchCommand.For(url));
        if (process == null) return;
        // The opener's own chatter must not reach our standard output, which scripts read for the frame figures.
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) =>
        {
            if (process.ExitCode != 0) DebugLog.Log($"The system opener ended with code {process.ExitCode} for {UrlRule.ForLog(url)}.");
            process.Dispose();
        };
    }
}
