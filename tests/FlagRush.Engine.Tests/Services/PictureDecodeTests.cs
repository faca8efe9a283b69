/*
 * Tests the picture decoder from both sides of its size limit: real interlaced PNGs must decode to
 * their stated dimensions, and a tiny picture with a huge compressed payload must be refused
 * cheaply. The real files are embedded as base64, while Png assembles the oversized one chunk by
 * chunk. Both go through WebRequests.Decode, whose result carries either a picture or an error
 * text.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using FlagRush.Engine.Services;

namespace FlagRush.Engine.Tests.Services;

public sealed class PictureDecodeTests
{
    // Interlaced PNGs written by ImageMagick, in several colour types and bit depths: the size bound must let them all through.
    [Theory]
    [InlineData("iVBORw0KGgoAAAANSUhEUgAAAA0AAAAHCAYAAAGkd/eMAAAABGdBTUEAALGPC/xhBQAAACBjSFJNAAB6JgAAgIQAAPoAAACA6AAAdTAAAOpgAAA6mAAAF3CculE8AAAABmJLR0QA/wD/AP+gvaeTAAAAB3RJTUUH6gwfFwgP944a4AAAAFlJREFUGNOVjdENgDAIRB8J0ziPdJ7OU+ZxHvwxlSZi9L6Ad8dJQAeQORijkzQJgDbGTQa2WJcYRA3zzyx1jF+g7JGDrU8PwRep09IaV/hNgTo7gSAPLdX9BMJzGZSqG0M0AAAAJXRFWHRkYXRlOmNyZWF0ZQAyMDI2LTEyLTMxVDIzOjA4OjE1KzAwOjAwQ60MfgAAACV0RVh0ZGF0ZTptb2RpZnkAMjAyNi0xMi0zMVQyMzowODoxNSswMDowMDLwtMIAAAAASUVORK5CYII=", 13, 7)]
    [InlineData("iVBORw0KGgoAAAANSUhEUgAAAAUAAAADEAIAAAHzw756AAAABGdBTUEAALGPC/xhBQAAACBjSFJNAAB6JgAAgIQAAPoAAACA6AAAdTAAAOpgAAA6mAAAF3CculE8AAAABmJLR0T///////8JWPfcAAAAH0lEQVQI12P4////////GVApTMCIW6aBoYGhgQEXAAB5zBlrF0G0WAAAACV0RVh0ZGF0ZTpjcmVhdGUAMjAyNi0xMi0zMVQyMzowODoxNSswMDowMEOtDH4AAAAldEVYdGRhdGU6bW9kaWZ5ADIwMjYtMTItMzFUMjM6MDg6MTUrMDA6MDAy8LTCAAAAAElFTkSuQmCC", 5, 3)]
    [InlineData("iVBORw0KGgoAAAANSUhEUgAAAAkAAAAJCAMAAAGgSMa0AAAABGdBTUEAALGPC/xhBQAAACBjSFJNAAB6JgAAgIQAAPoAAACA6AAAdTAAAOpgAAA6mAAAF3CculE8AAAAA1BMVEWZmZl86KQWAAAAB3RJTUUH6gwfFwgQeoYXFQAAAAxJREFUCNdjYKA9AAAAZAABV0cjagAAACV0RVh0ZGF0ZTpjcmVhdGUAMjAyNi0xMi0zMVQyMzowODoxNSswMDowMEOtDH4AAAAldEVYdGRhdGU6bW9kaWZ5ADIwMjYtMTItMzFUMjM6MDg6MTUrMDA6MDAy8LTCAAAAAElFTkSuQmCC", 9, 9)]
    [InlineData("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAIAAAHncGNIAAAABGdBTUEAALGPC/xhBQAAACBjSFJNAAB6JgAAgIQAAPoAAACA6AAAdTAAAOpgAAA6mAAAF3CculE8AAAABmJLR0QA/wD/AP+gvaeTAAAAB3RJTUUH6gwfFwgQeoYXFQAAAAxJREFUCNdj+M/AAAADAQEAGN2NsAAAACV0RVh0ZGF0ZTpjcmVhdGUAMjAyNi0xMi0zMVQyMzowODoxNiswMDowMHJFFuMAAAAldEVYdGRhdGU6bW9kaWZ5ADIwMjYtMTItMzFUMjM6MDg6MTYrMDA6MDADGK5fAAAAAElFTkSuQmCC", 1, 1)]
    [InlineData("iVBORw0KGgoAAAANSUhEUgAAABEAAAADEAAAAAF3j1djAAAABGdBTUEAALGPC/xhBQAAAAJiS0dE//8UqzHNAAAAB3RJTUUH6gwfFwgQeoYXFQAAAB1JREFUCNdj/P+fgYGBgfH/fyiBA+CTg6poYCAEAPZBCH5uPnQOAAAAJXRFWHRkYXRlOmNyZWF0ZQAyMDI2LTEyLTMxVDIzOjA4OjE2KzAwOjAwckUW4wAAACV0RVh0ZGF0ZTptb2RpZnkAMjAyNi0xMi0zMVQyMzowODoxNiswMDowMAMYrl8AAAAASUVORK5CYII=", 17, 3)]
    public void Real_pictures_of_every_kind_decode(string base64, int width, int height)
    {
        var result = WebRequests.Decode("test", Convert.FromBase64String(base64));
        Assert.True(result.Succeeded, result.Error);
        Assert.Equal((width, height), (result.Value!.Width, result.Value.Height));
    }

    [Fact]
    public void A_picture_whose_data_unpacks_far_beyond_its_size_is_refused_without_unpacking_it()
    {
        // A 1 by 1 picture carrying 268,435,456 zero bytes. Zeros deflate at roughly 1000 to 1, so
        // the file itself stays well under the 2 MiB checked next.
        var bomb = Png(1, 1, 256L << 20);
        Assert.True(bomb.Length < 2 * 1024 * 1024);
        // Read after the file is built, so the cost of making it is not counted. The counter
        // covers this thread only, so it measures work that Decode does on the calling thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var result = WebRequests.Decode("bomb", bomb);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.False(result.Succeeded);
        // One row of one pixel needs 5 bytes: a filter-type byte and four RGBA bytes.
        Assert.Contains("unpacks to more than the 5 bytes", result.Error);
        // The allowance scales with the packed file, about 1 MB here, so unpacking the 256 MiB
        // into memory would far exceed it.
        Assert.True(allocated < 4 * bomb.Length, $"{allocated} bytes allocated for a {bomb.Length}-byte file");
    }

    /// <summary>An 8-bit RGBA PNG of the given size whose data is <paramref name="rawBytes"/> zeros (checksums left 0: the decoder skips them).</summary>
    private static byte[] Png(int width, int height, long rawBytes)
    {
        var packed = new MemoryStream();
        // The compressor must be disposed before packed is read, because that writes the last
        // block and the trailer; leaveOpen keeps the memory stream usable afterwards.
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var zeros = new byte[1 << 20];
            // Reuses one 1 MiB block, 256 times for the test's size, so the raw data is never held
            // whole; Math.Min trims the last write when the size is not a multiple.
            for (var left = rawBytes; left > 0; left -= zeros.Length) z.Write(zeros, 0, (int)Math.Min(left, zeros.Length));
        }
        // The header chunk is 13 bytes: width, height, then five single-byte fields. The last
        // three stay 0, meaning deflate, the standard filter set and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        // Colour type 6 is RGBA, which at 8 bits per channel gives the 4 bytes per pixel behind
        // the expected limit.
        header[9] = 6;
        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        foreach (var (kind, data) in new[] { ("IHDR", header), ("IDAT", packed.ToArray()), ("IEND", Array.Empty<byte>()) })
        {
            // A chunk's length is big-endian and counts its data alone, not the type name or the
            // checksum, so the empty end chunk writes 0.
            var length = new byte[4];
            BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
            png.Write(length);
            png.Write(System.Text.Encoding.ASCII.GetBytes(kind));
            png.Write(data);
            png.Write(new byte[4]);
        }
        return png.ToArray();
    }
}
