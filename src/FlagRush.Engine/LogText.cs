using System.Globalization;
using System.Text;

namespace FlagRush.Engine;

/// <summary>
/// Makes text that came from outside (a server's reason phrase, a decoder's message, an address, a file's contents)
/// safe for a log line: control, format (bidi) and line-break characters are shown as <c>\uXXXX</c>, so they can
/// neither drive a terminal nor reorder or split the line, and the text is cut after <see cref="MaxChars"/>
/// characters with a "... (N more)" tail.
/// </summary>
public static class LogText
{
    public const int MaxChars = 300;

    public static string Clean(string? text, int maxChars = MaxChars)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        if (text.Length <= maxChars && !NeedsEscape(text)) return text;
        var sb = new StringBuilder(Math.Min(text.Length, maxChars) + 24);
        var i = 0;
        for (; i < text.Length && sb.Length < maxChars; i++)
        {
            var ch = text[i];
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(ch).Append(text[++i]);
                continue;
            }
            if (IsUnsafe(ch)) sb.Append("\\u").Append(((int)ch).ToString("x4", CultureInfo.InvariantCulture));
            else sb.Append(ch);
        }
        if (i < text.Length) sb.Append("... (").Append((text.Length - i).ToString(CultureInfo.InvariantCulture)).Append(" more)");
        return sb.ToString();
    }

    /// <summary>The text between double quotes, cleaned; "(none)" for none.</summary>
    public static string Quoted(string? text) => text == null ? "(none)" : "\"" + Clean(text) + "\"";

    private static bool NeedsEscape(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (IsUnsafe(ch)) return true;
        }
        return false;
    }

    // Reached only for a character that is not half of a proper pair, so a lone surrogate is escaped too.
    private static bool IsUnsafe(char ch) => char.GetUnicodeCategory(ch) is UnicodeCategory.Control or UnicodeCategory.Format
        or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate;
}
