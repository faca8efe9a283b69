using System.Buffers.Binary;
using System.IO.Compression;

namespace FlagRush.Engine.Services;

/// <summary>
/// A PNG's pixel data is compressed, and the decoder inflates all of it whatever the header claims, so a small file
/// can unpack to gigabytes. Before decoding, this works out from the header how many bytes the pixel rows take
/// (rows of width × channels × bit depth plus one filter byte each, per interlace pass), refuses a picture whose rows
/// would take more than <see cref="MaxRawBytes"/>, and inflates the data once into a small buffer, counting, to refuse
/// data that unpacks to more than the header needs. Memory stays at the buffer's size whatever the file holds.
/// </summary>
internal static class PngInflateCheck
{
    /// <summary>The rows of an 8-bit RGBA picture at the largest edge allowed.</summary>
    public const long MaxRawBytes = (long)WebRequests.MaxPictureEdge * (1 + WebRequests.MaxPictureEdge * 4L);

    private static readonly int[] PassStartX = [0, 4, 0, 2, 0, 1, 0];
    private static readonly int[] PassStartY = [0, 0, 4, 0, 2, 0, 1];
    private static readonly int[] PassStepX = [8, 8, 4, 4, 2, 2, 1];
    private static readonly int[] PassStepY = [8, 8, 8, 4, 4, 2, 2];

    /// <summary>Null when the picture may be decoded, else why not.</summary>
    public static string? Check(byte[] png)
    {
        if (!TryReadChunks(png, out var header, out var pixelData, out var problem)) return problem;
        var width = BinaryPrimitives.ReadUInt32BigEndian(header);
        var height = BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(4));
        int bitDepth = header[8], colourType = header[9], interlace = header[12];
        var channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (channels == 0 || bitDepth is not (1 or 2 or 4 or 8 or 16) || interlace > 1) return "The picture's header is not a PNG header";
        if (width == 0 || height == 0 || width > WebRequests.MaxPictureEdge || height > WebRequests.MaxPictureEdge)
            return $"The picture is {width}×{height}, larger than {WebRequests.MaxPictureEdge} on a side";
        var raw = RawBytes((int)width, (int)height, channels * bitDepth, interlace == 1);
        if (raw > MaxRawBytes) return $"The picture would decode to {raw} bytes, more than {MaxRawBytes}";
        return InflatesWithin(pixelData, raw);
    }

    /// <summary>The header's 13 bytes and the pixel data chunks joined, from a file that starts with its signature.</summary>
    private static bool TryReadChunks(byte[] png, out byte[] header, out MemoryStream pixelData, out string? problem)
    {
        header = [];
        pixelData = new MemoryStream();
        problem = null;
        var at = 8;
        while (at + 8 <= png.Length)
        {
            var length = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at));
            var type = png.AsSpan(at + 4, 4);
            if (length > png.Length - at - 12) break;
            var data = png.AsSpan(at + 8, (int)length);
            if (at == 8)
            {
                if (!type.SequenceEqual("IHDR"u8) || length != 13)
                {
                    problem = "The picture does not start with a PNG header";
                    return false;
                }
                header = data.ToArray();
            }
            else if (type.SequenceEqual("IDAT"u8)) pixelData.Write(data);
            else if (type.SequenceEqual("IEND"u8)) break;
            at += 12 + (int)length;
        }
        if (header.Length == 0 || pixelData.Length == 0)
        {
            problem = "The picture is cut short";
            return false;
        }
        pixelData.Position = 0;
        return true;
    }

    private static long RawBytes(int width, int height, int bitsPerPixel, bool interlaced)
    {
        if (!interlaced) return RowsBytes(width, height, bitsPerPixel);
        long total = 0;
        for (var pass = 0; pass < 7; pass++)
        {
            var w = (width - PassStartX[pass] + PassStepX[pass] - 1) / PassStepX[pass];
            var h = (height - PassStartY[pass] + PassStepY[pass] - 1) / PassStepY[pass];
            if (w > 0 && h > 0) total += RowsBytes(w, h, bitsPerPixel);
        }
        return total;
    }

    private static long RowsBytes(int width, int height, int bitsPerPixel) => height * (1 + ((long)width * bitsPerPixel + 7) / 8);

    private static string? InflatesWithin(MemoryStream pixelData, long limit)
    {
        var buffer = new byte[16384];
        long total = 0;
        try
        {
            using var inflate = new ZLibStream(pixelData, CompressionMode.Decompress);
            int read;
            while ((read = inflate.Read(buffer, 0, buffer.Length)) > 0)
            {
                total += read;
                if (total > limit) return $"The picture's data unpacks to more than the {limit} bytes its size needs";
            }
        }
        catch (InvalidDataException)
        {
            return "The picture's data is damaged";
        }
        return null;
    }
}
