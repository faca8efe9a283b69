using FlagRush.Desktop.Platform;
using FlagRush.Game;

namespace FlagRush.Desktop;

public static class Program
{
    /// <summary>Exit code of a run that ended on an unexpected error (after writing its crash report).</summary>
    public const int CrashExitCode = 70;

    public static int Main(string[] args)
    {
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine($"FlagRush {GameVersion.Number}");
            return 0;
        }

        using var log = new LogLines();
        Console.SetOut(new LogTee(Console.Out, log));
        Console.SetError(new LogTee(Console.Error, log));
        var folder = ProfileFolder.Folder();
        log.OpenFile(folder);
        var crash = new CrashReport(log, folder, args);
        Console.Error.WriteLine($"FlagRush {GameVersion.Full} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription}.");
        // An error on another thread ends the process by itself; the report is written on the way out.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception error) crash.Write(error);
        };
        try
        {
            return new DesktopHost(options).Run();
        }
        catch (Exception e)
        {
            crash.Write(e);
            return CrashExitCode;
        }
    }
}
