/*
 * Runs CrashReport against real files, with log lines reaching it through LogTee into LogLines.
 * One test reads a finished report back from its own folder; the other blocks that folder to force
 * the fallback. Each test gets a fresh folder name, which Dispose clears afterwards.
 */
using FlagRush.Game;

namespace FlagRush.Desktop.Tests;

public sealed class CrashReportTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "flagrush-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Throws and catches for real, because an exception that was only constructed carries no stack
    /// trace, and the report is checked for this method's name.
    /// </summary>
    private static Exception Thrown()
    {
        try { throw new InvalidOperationException("wheel fell off"); }
        catch (InvalidOperationException e) { return e; }
    }

    [Fact]
    public void One_report_beside_the_profile_holds_version_system_stack_and_the_last_fifty_lines()
    {
        using var log = new LogLines();
        var tee = new LogTee(TextWriter.Null, log);
        // Sixty lines against a limit of fifty, so 1 to 10 must drop out and 11 to 60 stay.
        for (var i = 1; i <= 60; i++) tee.WriteLine($"line {i}");

        var report = new CrashReport(log, _folder, ["--autopilot"]);
        var path = report.Write(Thrown());

        Assert.NotNull(path);
        Assert.Equal(_folder, Path.GetDirectoryName(path));
        Assert.Matches(@"^crash-\d{8}T\d{6}Z\.txt$", Path.GetFileName(path));
        var text = File.ReadAllText(path);
        Assert.Contains($"Version: {GameVersion.Full}", text);
        Assert.Contains("System: ", text);
        Assert.Contains("Options: --autopilot", text);
        Assert.Contains("InvalidOperationException: wheel fell off", text);
        Assert.Contains(nameof(Thrown), text);
        Assert.Contains("Last 50 log lines:", text);
        Assert.Contains("line 11" + Environment.NewLine, text);
        Assert.DoesNotContain("line 10" + Environment.NewLine, text);
        Assert.EndsWith("line 60" + Environment.NewLine, text);

        // A second error on the way down adds no second report.
        Assert.Null(report.Write(Thrown()));
        Assert.Single(Directory.GetFiles(_folder, "crash-*.txt"));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_leaves_the_report_in_the_temporary_folder()
    {
        // With a file at this path no directory can be made beneath it. Directory.Exists is false
        // for a file, so Dispose would leave it behind and the finally block deletes it.
        File.WriteAllText(_folder, "a file where the folder should be");
        try
        {
            using var log = new LogLines();
            var path = new CrashReport(log, Path.Combine(_folder, "FlagRush"), []).Write(Thrown());
            Assert.NotNull(path);
            Assert.Equal(Path.GetFullPath(Path.GetTempPath()).TrimEnd(Path.DirectorySeparatorChar), Path.GetDirectoryName(path));
            File.Delete(path);
        }
        finally
        {
            File.Delete(_folder);
        }
    }
}
