/*
 * Forwards text to the wrapped console straight away, while Collect gathers the same characters
 * into a line that goes to LogLines once its newline arrives; text without one waits in _partial,
 * even through Flush.
 */
using System.Text;

namespace FlagRush.Desktop;

/// <summary>A console stream that also hands each finished line to <see cref="LogLines"/>.</summary>
public sealed class LogTee : TextWriter
{
    private readonly TextWriter _console;
    private readonly LogLines _lines;
    private readonly StringBuilder _partial = new();

    public LogTee(TextWriter console, LogLines lines)
    {
        _console = console;
        _lines = lines;
    }

    public override Encoding Encoding => _console.Encoding;

    public override void Write(char value)
    {
        _console.Write(value);
        Collect(value);
    }

    public override void Write(string? value)
    {
        _console.Write(value);
        if (value == null) return;
        foreach (var c in value) Collect(c);
    }

    public override void WriteLine(string? value)
    {
        _console.WriteLine(value);
        // Null adds no characters but still ends the line, as it does on the console.
        if (value != null) foreach (var c in value) Collect(c);
        Collect('\n');
    }

    public override void Flush() => _console.Flush();

    /// <summary>
    /// Dropping carriage returns makes "ab\r\n" and "ab\n" both add the single line "ab".
    /// </summary>
    private void Collect(char c)
    {
        if (c == '\r') return;
        if (c != '\n')
        {
            _partial.Append(c);
            return;
        }
        _lines.Add(_partial.ToString());
        _partial.Clear();
    }
}
