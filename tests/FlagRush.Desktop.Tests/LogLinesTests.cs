/*
 * Checks how LogTee cuts written text into LogLines entries while passing it on unchanged, and how
 * LogLines moves from memory to a log file.
 */
namespace FlagRush.Desktop.Tests;

public sealed class LogLinesTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "flagrush-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Lines_are_cut_at_line_ends_however_they_are_written_and_still_reach_the_console()
    {
        using var log = new LogLines();
        var console = new StringWriter();
        var tee = new LogTee(console, log);
        tee.Write("Profile store: ");
        tee.Write('x');
        // The \r\n counts as one line end, so no empty entry appears between the two lines;
        // "second" waits until the next WriteLine completes it.
        tee.Write(" saved\r\nsecond");
        tee.WriteLine(" line");
        tee.WriteLine();

        Assert.Equal(["Profile store: x saved", "second line", ""], log.Last());
        Assert.Equal("Profile store: x saved\r\nsecond line" + Environment.NewLine + Environment.NewLine, console.ToString());
    }

    [Fact]
    public void The_log_file_gets_the_lines_from_before_it_opened_and_keeps_the_previous_run()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "FlagRush.log"), "last run\n");
        // The block disposes the log before the file is read back, so the assertions see
        // everything written and the file is no longer held open.
        using (var log = new LogLines())
        {
            log.Add("early");
            log.OpenFile(_folder);
            log.Add("later");
            Assert.Equal(Path.Combine(_folder, "FlagRush.log"), log.FilePath);
        }
        Assert.Equal(["early", "later"], File.ReadAllLines(Path.Combine(_folder, "FlagRush.log")));
        Assert.Equal("last run\n", File.ReadAllText(Path.Combine(_folder, "FlagRush.previous.log")));
    }
}
