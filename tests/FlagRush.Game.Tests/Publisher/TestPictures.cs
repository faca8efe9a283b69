using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace FlagRush.Game.Tests.Publisher;

/// <summary>Real picture files for the download tests: a PNG written here, and a small JPEG made by an image tool.</summary>
internal static class TestPictures
{
    // 4×2 orange, written by ImageMagick.
    public static readonly byte[] Jpeg = Convert.FromBase64String(
        "/9j/4AAQSkZJRgABAQAAAQABAAD/2wBDAAMCAgMCAgMDAwMEAwMEBQgFBQQEBQoHBwYIDAoMDAsKCwsNDhIQDQ4RDgsLEBYQERMUFRUVDA8XGBYU" +
        "GBIUFRT/2wBDAQMEBAUEBQkFBQkUDQsNFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBT/wAARCAACAAQDAREA" +
        "AhEBAxEB/8QAFAABAAAAAAAAAAAAAAAAAAAABv/EABQQAQAAAAAAAAAAAAAAAAAAAAD/xAAUAQEAAAAAAAAAAAAAAAAAAAAI/8QAFBEBAAAAAAAAAAAA" +
        "AAAAAAAAAP/aAAwDAQACEQMRAD8Aeg4Yr//Z");

    /// <summary>An 8-bit RGBA PNG of one colour.</summary>
    public static byte[] Png(int width, int height, byte r, byte g, byte b)
    {
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            raw.WriteByte(0);
            for (var x = 0; x < width; x++) raw.Write([r, g, b, 255]);
        }
        return PngOf(width, height, 8, 6, raw.ToArray().Length, raw.WriteTo);
    }

    /// <summary>
    /// A PNG whose header says <paramref name="width"/>×<paramref name="height"/> and whose pixel data unpacks to
    /// <paramref name="rawBytes"/> zero bytes, however many its size needs: a decompression bomb when that is far more.
    /// </summary>
    public static byte[] Bomb(int width, int height, long rawBytes, int bitDepth = 8, int colourType = 6) =>
        PngOf(width, height, bitDepth, colourType, rawBytes, z =>
        {
            var zeros = new byte[1 << 20];
            for (var left = rawBytes; left > 0; left -= zeros.Length) z.Write(zeros, 0, (int)Math.Min(left, zeros.Length));
        });

    private static byte[] PngOf(int width, int height, int bitDepth, int colourType, long rawBytes, Action<Stream> writeRaw)
    {
        var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, rawBytes > 1 << 20 ? CompressionLevel.SmallestSize : CompressionLevel.Fastest, leaveOpen: true)) writeRaw(z);

        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = (byte)bitDepth;
        header[9] = (byte)colourType;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream into, string kind, byte[] data)
    {
        var length = new byte[4];
        // The length counts the data alone, while the checksum covers the type and the data, so
        // IEND has length 0 but still a checksum.
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        into.Write(length);
        var typed = Encoding.ASCII.GetBytes(kind).Concat(data).ToArray();
        into.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(typed));
        into.Write(crc);
    }

    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var d in data)
        {
            crc ^= d;
            // Bits are taken lowest first, so the polynomial is in its reversed form and the
            // register shifts right.
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}
