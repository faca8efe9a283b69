using System.Diagnostics;

namespace FlagRush.Engine.Tests.Storage;

/// <summary>
/// A small tmpfs of its own, so a test can fill it or make it read-only without touching the machine's disks.
/// Needs the right to mount (root); <see cref="TryCreate"/> says why when it can't.
/// </summary>
internal sealed class ScratchMount : IDisposable
{
    private ScratchMount(string path) => Path = path;

    public string Path { get; }

    public static ScratchMount? TryCreate(int kilobytes, out string whyNot)
    {
        var path = Directory.CreateTempSubdirectory("flagrush-mount-").FullName;
        if (!OperatingSystem.IsLinux())
        {
            whyNot = "tmpfs mounts need Linux";
        }
        else if (Run("mount", $"-t tmpfs -o size={kilobytes}k tmpfs {path}", out whyNot))
        {
            return new ScratchMount(path);
        }

        Directory.Delete(path);
        return null;
    }

    public void MakeReadOnly()
    {
        Assert.True(Run("mount", $"-o remount,ro {Path}", out var why), why);
    }

    /// <summary>Writes a filler file until the medium refuses another byte.</summary>
    public void Fill()
    {
        var block = new byte[4096];
        // Unbuffered, so closing it has nothing left to write.
        using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        try
        {
            while (true)
            {
                filler.Write(block);
            }
        }
        catch (IOException)
        {
        }
    }

    public void Dispose()
    {
        Run("umount", Path, out _);
        try
        {
            Directory.Delete(Path);
        }
        catch (IOException)
        {
        }
    }

    private static bool Run(string tool, string arguments, out string whyNot)
    {
        try
        {
            var start = new ProcessStartInfo(tool, arguments) { RedirectStandardError = true, RedirectStandardOutput = true };
            using var process = Process.Start(start)!;
            var error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            whyNot = process.ExitCode == 0 ? string.Empty : $"{tool} {arguments} failed: {error.Trim()}";
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            whyNot = $"cannot run {tool}: {e.Message}";
            return false;
        }
    }
}
