/*
 * Collects characters in one fixed array, with Length marking how much is in use. Each append goes
 * through Append(char), which drops what no longer fits, and returns the buffer for chaining.
 * Clear resets the length and leaves the array to be overwritten, so a Span must be used before
 * the buffer is refilled.
 */
namespace FlagRush.Desktop.Text;

/// <summary>A reusable line of characters for texts built every frame (the statistics overlay) without allocating.</summary>
public sealed class CharBuffer(int capacity = 128)
{
    private readonly char[] _chars = new char[capacity];

    public int Length { get; private set; }

    public ReadOnlySpan<char> Span => _chars.AsSpan(0, Length);

    public CharBuffer Clear()
    {
        Length = 0;
        return this;
    }

    public CharBuffer Append(ReadOnlySpan<char> text)
    {
        foreach (var c in text) Append(c);
        return this;
    }

    public CharBuffer Append(char c)
    {
        if (Length < _chars.Length) _chars[Length++] = c;
        return this;
    }

    public CharBuffer Append(long value)
    {
        if (value < 0)
        {
            Append('-');
            value = -value;
        }
        // A long has at most 19 digits, which come out lowest first and are appended in reverse.
        Span<char> digits = stackalloc char[20];
        var n = 0;
        do
        {
            digits[n++] = (char)('0' + value % 10);
            value /= 10;
        } while (value > 0);
        while (n > 0) Append(digits[--n]);
        return this;
    }

    /// <summary>A number with a fixed count of decimals.</summary>
    public CharBuffer Append(double value, int decimals)
    {
        if (double.IsNaN(value) || double.IsInfinity(value)) return Append("-");
        if (value < 0)
        {
            Append('-');
            value = -value;
        }
        long scale = 1;
        for (var i = 0; i < decimals; i++) scale *= 10;
        // Rounding before the split lets a carry reach the whole part: 1.999 with two decimals
        // becomes 200, then "2.00".
        var scaled = (long)Math.Round(value * scale);
        Append(scaled / scale);
        if (decimals > 0)
        {
            Append('.');
            var frac = scaled % scale;
            // Going digit by digit keeps leading zeros: 2.05 leaves 5 of 100, printed as "05".
            for (var s = scale / 10; s > 0; s /= 10) Append((char)('0' + frac / s % 10));
        }
        return this;
    }
}
