using System.Text;

namespace FlagRush.Desktop;

/// <summary>
/// Everything the game printed this run, line by line: the last <see cref="Kept"/> lines for a crash report, and a copy
/// in the run's log file beside the profile (the previous run's log is kept once), since a game started from a
/// launcher has no terminal to read.
/// </summary>
public sealed class LogLines : IDisposable
{
    public const int Kept = 50;

    private readonly object _gate = new();
    private readonly Queue<string> _last = new(Kept);
    private StreamWriter? _file;

    /// <summary>The log file of this run, or null when none could be made.</summary>
    public string? FilePath { get; private set; }

    /// <summary>Opens <c>FlagRush.log</c> in <paramref name="folder"/>, moving last run's to <c>FlagRush.previous.log</c>.
    /// A folder that can't be written leaves the run without a log file, which is no reason to stop.</summary>
    public void OpenFile(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, "FlagRush.log");
            if (File.Exists(path)) File.Move(path, Path.Combine(folder, "FlagRush.previous.log"), overwrite: true);
            var file = new StreamWriter(path, append: false, new UTF8Encoding(false)) { AutoFlush = true };
            lock (_gate)
            {
                _file = file;
                FilePath = path;
                foreach (var line in _last) file.WriteLine(line);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Printed, not thrown: the run goes on and the message reaches the console.
            Console.Error.WriteLine($"No log file in {folder} ({e.Message}).");
        }
    }

    public void Add(string line)
    {
        lock (_gate)
        {
            if (_last.Count == Kept) _last.Dequeue();
            _last.Enqueue(line);
            try { _file?.WriteLine(line); }
            catch (IOException) { _file = null; }
        }
    }

    public IReadOnlyList<string> Last()
    {
        lock (_gate) return _last.ToArray();
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
