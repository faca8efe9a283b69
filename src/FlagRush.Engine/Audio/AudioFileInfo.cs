using System.Buffers.Binary;
using System.Text;

namespace FlagRush.Engine.Audio;

/// <summary>
/// Reads the playing time of a sound file without decoding it: OGG Vorbis (sample rate from the
/// identification header, sample count from the last page's granule position) or uncompressed WAV.
/// </summary>
public static class AudioFileInfo
{
    private const int OggHeaderSize = 27;
    private const int MaxOggPageSize = OggHeaderSize + 255 + 255 * 255;
    private const ushort WaveFormatPcm = 1;
    private const ushort WaveFormatFloat = 3;
    private const ushort WaveFormatExtensible = 0xFFFE;

    /// <summary>Duration in seconds. Throws <see cref="InvalidDataException"/> for anything that is not OGG Vorbis or PCM WAV.</summary>
    public static double ReadLengthSeconds(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var magic = new byte[4];
        if (ReadFully(stream, magic) == 4)
        {
            if (magic.AsSpan().SequenceEqual("OggS"u8))
            {
                return ReadOggVorbis(stream, path);
            }

            if (magic.AsSpan().SequenceEqual("RIFF"u8))
            {
                return ReadWav(stream, path);
            }
        }

        throw new InvalidDataException($"{path}: not an OGG Vorbis or WAV file.");
    }

    private static double ReadOggVorbis(FileStream stream, string path)
    {
        var (serial, sampleRate) = ReadVorbisIdentification(stream, path);
        var granule = FindLastGranule(stream, serial);
        if (granule < 0)
        {
            throw new InvalidDataException($"{path}: OGG stream has no complete page with a granule position.");
        }

        return granule / (double)sampleRate;
    }

    /// <summary>The first page must start a stream whose first packet is the Vorbis identification header.</summary>
    private static (uint Serial, uint SampleRate) ReadVorbisIdentification(FileStream stream, string path)
    {
        stream.Position = 0;
        var header = new byte[OggHeaderSize];
        if (ReadFully(stream, header) < OggHeaderSize || header[4] != 0 || (header[5] & 0x02) == 0)
        {
            throw new InvalidDataException($"{path}: OGG file does not begin with a stream start page.");
        }

        var serial = BinaryPrimitives.ReadUInt32LittleEndian(header.AsSpan(14));
        var segments = new byte[header[26]];
        if (ReadFully(stream, segments) < segments.Length)
        {
            throw new InvalidDataException($"{path}: OGG first page is cut short.");
        }

        // The identification header is 30 bytes and always the first packet, alone on its page.
        var packet = new byte[30];
        var read = ReadFully(stream, packet);
        if (read < 7 || packet[0] != 1 || !packet.AsSpan(1, 6).SequenceEqual("vorbis"u8))
        {
            var codec = read >= 8 ? Encoding.ASCII.GetString(packet, 0, 8) : "unknown";
            throw new InvalidDataException(
                $"{path}: OGG stream is not Vorbis (first packet starts with \"{Printable(codec)}\").");
        }

        if (read < packet.Length)
        {
            throw new InvalidDataException($"{path}: Vorbis identification header is cut short.");
        }

        var version = BinaryPrimitives.ReadUInt32LittleEndian(packet.AsSpan(7));
        var channels = packet[11];
        var sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(packet.AsSpan(12));
        if (version != 0 || channels == 0 || sampleRate == 0)
        {
            throw new InvalidDataException(
                $"{path}: bad Vorbis identification header (version {version}, {channels} channels, {sampleRate} Hz).");
        }

        return (serial, sampleRate);
    }

    /// <summary>
    /// Walks back from the end of the file to the last intact page of the stream that ends a packet.
    /// Pages are checked in full (length and CRC) so that a torn final page, trailing junk or the
    /// bytes "OggS" inside compressed data are not taken for the end of the stream.
    /// </summary>
    private static long FindLastGranule(FileStream stream, uint serial)
    {
        var length = stream.Length;
        var window = new byte[MaxOggPageSize * 2];
        var windowEnd = length;
        while (windowEnd > 0)
        {
            var windowStart = Math.Max(0, windowEnd - window.Length);
            var count = (int)(windowEnd - windowStart);
            stream.Position = windowStart;
            ReadFully(stream, window.AsSpan(0, count));

            for (var i = count - 4; i >= 0; i--)
            {
                if (window[i] != (byte)'O' || !window.AsSpan(i, 4).SequenceEqual("OggS"u8))
                {
                    continue;
                }

                var granule = ReadPageGranule(stream, windowStart + i, length, serial);
                if (granule != -1)
                {
                    return granule;
                }
            }

            if (windowStart == 0)
            {
                break;
            }

            // Step back, overlapping by three bytes so a capture pattern on the edge is still seen.
            windowEnd = windowStart + 3;
        }

        return -1;
    }

    /// <summary>The granule position of an intact page of the stream at <paramref name="offset"/>, or -1.</summary>
    private static long ReadPageGranule(FileStream stream, long offset, long fileLength, uint serial)
    {
        if (fileLength - offset < OggHeaderSize)
        {
            return -1;
        }

        stream.Position = offset;
        var header = new byte[OggHeaderSize];
        ReadFully(stream, header);
        if (header[4] != 0 || BinaryPrimitives.ReadUInt32LittleEndian(header.AsSpan(14)) != serial)
        {
            return -1;
        }

        int segmentCount = header[26];
        if (fileLength - offset < OggHeaderSize + segmentCount)
        {
            return -1;
        }

        var segments = new byte[segmentCount];
        ReadFully(stream, segments);
        var bodyLength = 0;
        foreach (var lacing in segments)
        {
            bodyLength += lacing;
        }

        if (fileLength - offset < OggHeaderSize + segmentCount + bodyLength)
        {
            return -1;
        }

        var body = new byte[bodyLength];
        ReadFully(stream, body);
        var stored = BinaryPrimitives.ReadUInt32LittleEndian(header.AsSpan(22));
        header.AsSpan(22, 4).Clear();
        var crc = OggCrc.Update(OggCrc.Update(OggCrc.Update(0, header), segments), body);
        if (crc != stored)
        {
            return -1;
        }

        // -1 here means no packet ends on this page; the caller then looks further back.
        return BinaryPrimitives.ReadInt64LittleEndian(header.AsSpan(6));
    }

    private static double ReadWav(FileStream stream, string path)
    {
        var riff = new byte[8];
        if (ReadFully(stream, riff) < 8 || !riff.AsSpan(4, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException($"{path}: RIFF file is not WAVE.");
        }

        var length = stream.Length;
        WaveFormat? format = null;
        long? dataBytes = null;
        var chunkHeader = new byte[8];
        while (format is null || dataBytes is null)
        {
            if (ReadFully(stream, chunkHeader) < 8)
            {
                throw new InvalidDataException(
                    $"{path}: WAV file has no {(format is null ? "\"fmt \"" : "\"data\"")} chunk.");
            }

            var id = Encoding.ASCII.GetString(chunkHeader, 0, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(chunkHeader.AsSpan(4));
            var bodyStart = stream.Position;
            if (id == "fmt ")
            {
                format = ReadWaveFormat(stream, size, path);
            }
            else if (id == "data")
            {
                // A writer that was stopped early (or streams) leaves a size past the end of the
                // file, often 0xFFFFFFFF; what is really there is what can be played.
                dataBytes = Math.Min(size, length - bodyStart);
            }

            // Chunks are padded to an even length.
            stream.Position = bodyStart + size + (size & 1);
        }

        return dataBytes.Value / format.Value.BlockAlign / (double)format.Value.SampleRate;
    }

    private static WaveFormat ReadWaveFormat(FileStream stream, long size, string path)
    {
        var fmt = new byte[Math.Min(size, 40)];
        if (size < 16 || ReadFully(stream, fmt) < fmt.Length)
        {
            throw new InvalidDataException($"{path}: WAV \"fmt \" chunk is cut short.");
        }

        var tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        var channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(2));
        var sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(fmt.AsSpan(4));
        var blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(12));
        var effectiveTag = tag;
        if (tag == WaveFormatExtensible)
        {
            // The real format is the first two bytes of the sub-format GUID.
            if (fmt.Length < 26)
            {
                throw new InvalidDataException($"{path}: WAV extensible format chunk is cut short.");
            }

            effectiveTag = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(24));
        }

        if (effectiveTag != WaveFormatPcm && effectiveTag != WaveFormatFloat)
        {
            throw new InvalidDataException(
                $"{path}: WAV format 0x{effectiveTag:X4} is compressed; only PCM and float WAV are read.");
        }

        if (channels == 0 || sampleRate == 0 || blockAlign == 0)
        {
            throw new InvalidDataException(
                $"{path}: bad WAV format ({channels} channels, {sampleRate} Hz, block of {blockAlign} bytes).");
        }

        return new WaveFormat(sampleRate, blockAlign);
    }

    private static int ReadFully(Stream stream, Span<byte> buffer)
    {
        var total = 0;
        while (total < buffer.Length)
        {
            var read = stream.Read(buffer[total..]);
            if (read == 0)
            {
                break;
            }

            total += read;
        }

        return total;
    }

    private static string Printable(string text)
    {
        var builder = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            builder.Append(c is >= ' ' and <= '~' ? c : '?');
        }

        return builder.ToString();
    }

    private readonly record struct WaveFormat(uint SampleRate, ushort BlockAlign);

    /// <summary>The page checksum: CRC-32, polynomial 0x04C11DB7, not reflected, zero start and no final xor.</summary>
    private static class OggCrc
    {
        private static readonly uint[] Table = BuildTable();

        public static uint Update(uint crc, ReadOnlySpan<byte> data)
        {
            foreach (var b in data)
            {
                crc = (crc << 8) ^ Table[(byte)(crc >> 24) ^ b];
            }

            return crc;
        }

        private static uint[] BuildTable()
        {
            var table = new uint[256];
            for (uint i = 0; i < 256; i++)
            {
                var r = i << 24;
                for (var bit = 0; bit < 8; bit++)
                {
                    r = (r & 0x80000000) != 0 ? (r << 1) ^ 0x04C11DB7 : r << 1;
                }

                table[i] = r;
            }

            return table;
        }
    }
}
