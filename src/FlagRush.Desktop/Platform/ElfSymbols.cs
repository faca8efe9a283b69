using System.Buffers.Binary;
using System.Text;

namespace FlagRush.Desktop.Platform;

/// <summary>
/// Reads the values of named functions from the full symbol table of a 64-bit little-endian ELF shared library (the
/// table a library keeps unless it is stripped, which also lists the functions it does not export).
/// </summary>
internal static class ElfSymbols
{
    private const int SectionSymbolTable = 2;
    private const int SymbolFunction = 2;
    private const int SymbolSize = 24;

    /// <summary>
    /// Fills <paramref name="values"/> with each name's symbol value (its address relative to where the library is
    /// loaded); false when the file is not such a library or any name is missing or not a function.
    /// </summary>
    public static bool TryFind(byte[] file, IReadOnlyList<string> names, ulong[] values)
    {
        var found = 0;
        Array.Clear(values);
        var wanted = names.Select(Encoding.ASCII.GetBytes).ToArray();
        var span = file.AsSpan();
        // "\x7fELF", 64-bit, little-endian.
        if (span.Length < 64 || span[0] != 0x7f || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F' ||
            span[4] != 2 || span[5] != 1)
            return false;
        var sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        if (sectionSize < 64 || sectionsAt + (ulong)sectionSize * sectionCount > (ulong)span.Length) return false;

        for (var s = 0; s < sectionCount; s++)
        {
            var header = span.Slice((int)sectionsAt + s * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SectionSymbolTable) continue;
            var tableAt = BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            var tableSize = BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            var link = BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            if (link >= sectionCount || tableAt + tableSize > (ulong)span.Length) return false;
            var strings = span.Slice((int)sectionsAt + (int)link * sectionSize, sectionSize);
            var stringsAt = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            var stringsSize = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
            if (stringsAt + stringsSize > (ulong)span.Length) return false;
            var names8 = span.Slice((int)stringsAt, (int)stringsSize);

            for (var at = (int)tableAt; at + SymbolSize <= (int)(tableAt + tableSize); at += SymbolSize)
            {
                var symbol = span.Slice(at, SymbolSize);
                if ((symbol[4] & 0xf) != SymbolFunction) continue;
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (value == 0) continue;
                var nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt >= names8.Length) continue;
                var rest = names8[(int)nameAt..];
                var end = rest.IndexOf((byte)0);
                if (end < 0) continue;
                var name = rest[..end];
                for (var n = 0; n < names.Count; n++)
                {
                    if (values[n] != 0 || !name.SequenceEqual(wanted[n])) continue;
                    values[n] = value;
                    found++;
                }
            }
        }
        return found == names.Count;
    }
}
