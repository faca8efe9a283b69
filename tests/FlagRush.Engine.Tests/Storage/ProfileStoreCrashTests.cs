using System.Diagnostics;
using System.Globalization;
using FlagRush.Engine.Storage;
using Xunit.Abstractions;

namespace FlagRush.Engine.Tests.Storage;

/// <summary>
/// Kills a writing child process with SIGKILL at random moments and checks that every write it reported
/// as done is on disk and that the file is sound.
/// </summary>
public sealed class ProfileStoreCrashTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>Set to the seed a failed run printed to replay its kill points.</summary>
    public const string SeedVariable = "FLAGRUSH_CRASH_SEED";

    private static readonly TimeSpan LineTimeout = TimeSpan.FromSeconds(20);
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Every_reported_write_survives_a_sigkill()
    {
        var seed = int.TryParse(Environment.GetEnvironmentVariable(SeedVariable), NumberStyles.Integer, CultureInfo.InvariantCulture, out var given)
            ? given
            : Environment.TickCount;
        output.WriteLine($"seed {seed} (rerun with {SeedVariable}={seed})");
        var random = new Random(seed);
        for (var trial = 0; trial < 10; trial++)
        {
            var path = folder.File($"trial{trial}.db");
            var killAfter = random.Next(1, 600);
            var extraDelayMs = random.Next(0, 4);
            var lastReported = RunAndKill(path, killAfter, extraDelayMs);
            var context = $"{SeedVariable}={seed}, trial {trial}, killed after {killAfter} lines, last reported {lastReported}";

            Assert.Equal("ok", RawProfile.IntegrityCheck(path));
            var stored = RawProfile.Integers(path);

            // The child writes k0, k1, ... in order, so the keys on disk are an unbroken run from k0,
            // covering at least every reported write and at most the one in flight.
            var written = stored.Keys.Count(k => k.StartsWith('k'));
            Assert.True(written >= lastReported + 1 && written <= lastReported + 2, $"{written} keys on disk; {context}");
            for (var i = 0; i < written; i++)
            {
                Assert.True(stored.TryGetValue("k" + i, out var value) && value == i, $"k{i} missing or wrong; {context}");
            }

            // "last" is overwritten after each key: it must be the newest key's value or the one before.
            Assert.InRange(stored["last"], written - 2, written - 1);

            using var reopened = new ProfileStore(path);
            Assert.False(reopened.IsInMemory);
            Assert.Equal(lastReported, reopened.GetInt("k" + lastReported, -1));
            Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
        }
    }

    /// <summary>Returns the last write number the child printed before it died.</summary>
    private static int RunAndKill(string path, int killAfter, int extraDelayMs)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(WriterDll());
        start.ArgumentList.Add(path);

        using var child = Process.Start(start)!;
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        try
        {
            Assert.Equal("ready", ReadLine(child));
            var last = -1;
            while (last + 1 < killAfter)
            {
                var line = ReadLine(child);
                Assert.NotNull(line);
                last = int.Parse(line, CultureInfo.InvariantCulture);
            }

            if (extraDelayMs > 0)
            {
                Thread.Sleep(extraDelayMs);
            }

            child.Kill();
            child.WaitForExit();

            // Lines already in the pipe were printed before the kill and count as reported writes.
            while (ReadLine(child) is { } rest)
            {
                last = int.Parse(rest, CultureInfo.InvariantCulture);
            }

            Assert.NotEqual(0, child.ExitCode);
            return last;
        }
        finally
        {
            if (!child.HasExited)
            {
                child.Kill();
            }
        }
    }

    private static string? ReadLine(Process child)
    {
        var read = child.StandardOutput.ReadLineAsync();
        if (!read.Wait(LineTimeout))
        {
            throw new TimeoutException($"the profile writer printed nothing for {LineTimeout.TotalSeconds} s");
        }

        return read.Result;
    }

    // The writer is built beside this test project: tests/FlagRush.ProfileWriter/bin/<configuration>/<framework>.
    private static string WriterDll()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = output.Name;
        var configuration = output.Parent!.Name;
        var tests = output.Parent!.Parent!.Parent!.Parent!.FullName;
        var dll = Path.Combine(tests, "FlagRush.ProfileWriter", "bin", configuration, framework, "FlagRush.ProfileWriter.dll");
        Assert.True(File.Exists(dll), $"profile writer not built at {dll}");
        return dll;
    }
}
