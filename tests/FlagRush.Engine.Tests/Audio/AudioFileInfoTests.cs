/*
 * Checks `AudioFileInfo.ReadLengthSeconds` against three kinds of input: the game's committed Ogg
 * clips, damaged copies of them, and WAV or junk files built byte by byte in memory. Built content
 * is written to a temporary folder first, because the reader is called with a path. `BuildWav` and
 * `OggFirstPage` produce the headers, so a test can set a single field wrong and leave the rest
 * well formed. Unsupported or broken content must end in `InvalidDataException`, not in a made-up
 * length.
 */
using System.Buffers.Binary;
using System.Text;
using FlagRush.Engine.Audio;

namespace FlagRush.Engine.Tests.Audio;

public sealed class AudioFileInfoTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so cases don't share this
    /// folder, and `Dispose` removes it after the case has run.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("flagrush-audio-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the OS to clean; a failed cleanup must not fail the test.
        }
    }

    // Expected lengths measured once with `soxi -D` on the committed files.
    [Theory]
    [InlineData("Voices/blue_00.ogg", 0.988707)]
    [InlineData("Voices/red_02.ogg", 2.099002)]
    [InlineData("Sounds/music_match.ogg", 32.000000)]
    public void Committed_ogg_lengths_match_sox(string file, double expected)
    {
        var length = AudioFileInfo.ReadLengthSeconds(ContentFile(file));

        // The last argument is a tolerance in seconds, so a clip may differ from the measured
        // length by 10 ms.
        Assert.Equal(expected, length, 0.010);
    }

    [Fact]
    public void Every_announcer_pick_has_a_clip_and_every_clip_reads()
    {
        // The HUD picks blue 0..9 and red 0..2.
        string[] picks = [.. Enumerable.Range(0, 10).Select(i => $"Voices/blue_{i:00}.ogg"),
            .. Enumerable.Range(0, 3).Select(i => $"Voices/red_{i:00}.ogg")];
        // The `00` format pads the number, giving `blue_00` to `blue_09` and `red_00` to `red_02`,
        // 13 names that must match the files exactly.
        Assert.All(picks, p => Assert.True(File.Exists(ContentFile(p)), p + " is missing"));

        string[] all = [.. Directory.GetFiles(ContentFile("Voices"), "*.ogg"),
            .. Directory.GetFiles(ContentFile("Sounds"), "*.ogg")];
        // A clip the reader throws on fails here too, and `Assert.All` goes through the whole list
        // before it reports, so one run names all the bad files.
        Assert.All(all, f => Assert.InRange(AudioFileInfo.ReadLengthSeconds(f), 0.02, 60.0));
    }

    [Fact]
    public void Junk_after_the_last_ogg_page_is_ignored()
    {
        // A copy of the real last page with a far larger granule but its old checksum, as a
        // damaged or half-overwritten tail would look: it must not be taken for the end.
        var source = ContentFile("Voices/blue_00.ogg");
        var bytes = File.ReadAllBytes(source);
        var lastPage = bytes.AsSpan().LastIndexOf("OggS"u8);
        var fake = bytes[lastPage..];
        // Offset 6 of an Ogg page holds the 64-bit granule position, the running sample count. The
        // checksum at offset 22 keeps its old value, so it no longer matches the page.
        BinaryPrimitives.WriteInt64LittleEndian(fake.AsSpan(6), 44100L * 1000);
        var copy = Path.Combine(folder, "junk.ogg");
        // After the fake page comes a six-byte stub of another page header, so the search from the
        // end also meets a capture pattern with too little behind it.
        File.WriteAllBytes(copy, [.. bytes, .. fake, .. "OggS"u8, 0, 4]);

        Assert.Equal(AudioFileInfo.ReadLengthSeconds(source), AudioFileInfo.ReadLengthSeconds(copy), 1e-9);
    }

    [Fact]
    public void A_cut_ogg_reports_only_what_is_left()
    {
        var source = ContentFile("Sounds/music_match.ogg");
        var bytes = File.ReadAllBytes(source);
        var cut = Path.Combine(folder, "cut.ogg");
        // Half the bytes of a 32 s clip hold roughly 16 s. The range below is wide because
        // compressed audio doesn't spread its bytes evenly over time.
        File.WriteAllBytes(cut, bytes[..(bytes.Length / 2)]);

        var length = AudioFileInfo.ReadLengthSeconds(cut);

        // The torn last page is skipped, so the length is that of the pages still whole.
        Assert.InRange(length, 10.0, 22.0);
    }

    /// <summary>
    /// Expected seconds are frames divided by rate, for example 55125 / 44100 = 1.25. Channels and
    /// bits must cancel out through the block size.
    /// </summary>
    public static TheoryData<string, ushort, ushort, uint, ushort, int, bool, double> WavCases => new()
    {
        // name, format tag, channels, rate, bits, frames, extra odd-sized chunk before data, expected seconds
        { "mono16", 1, 1, 44100, 16, 55125, false, 1.25 },
        { "stereo8_with_list", 1, 2, 8000, 8, 4000, true, 0.5 },
        { "float32", 3, 1, 48000, 32, 24000, false, 0.5 },
        { "extensible24", 0xFFFE, 2, 22050, 24, 33075, true, 1.5 },
    };

    [Theory]
    [MemberData(nameof(WavCases))]
    public void Wav_length_comes_from_the_header(
        string name, ushort tag, ushort channels, uint rate, ushort bits, int frames, bool extraChunk, double expected)
    {
        var path = Path.Combine(folder, name + ".wav");
        File.WriteAllBytes(path, BuildWav(tag, channels, rate, bits, frames, extraChunk));

        Assert.Equal(expected, AudioFileInfo.ReadLengthSeconds(path), 1e-9);
    }

    [Fact]
    public void Wav_with_a_streaming_data_size_uses_the_bytes_present()
    {
        var wav = BuildWav(1, 1, 10000, 16, 5000, false);
        // The sample data is the last 5000 * 2 bytes and its size field is the four bytes before
        // it: 10044 - 10000 - 4 = offset 40.
        var dataSizeAt = wav.Length - 5000 * 2 - 4;
        BinaryPrimitives.WriteUInt32LittleEndian(wav.AsSpan(dataSizeAt), 0xFFFFFFFF);
        var path = Path.Combine(folder, "streaming.wav");
        File.WriteAllBytes(path, wav);

        // The 10000 bytes present at 2 bytes a frame are 5000 frames, which at 10000 Hz last 0.5
        // s, whatever the size field claims.
        Assert.Equal(0.5, AudioFileInfo.ReadLengthSeconds(path), 1e-9);
    }

    /// <summary>
    /// The WAV cut at 36 bytes ends right after its format chunk (12 + 8 + 16), so the header is
    /// valid but no data chunk follows.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "empty", [] },
        { "text", Encoding.ASCII.GetBytes("this is not a sound file at all") },
        { "riff_not_wave", [.. "RIFF"u8, 4, 0, 0, 0, .. "AVI "u8] },
        { "adpcm_wav", BuildWav(2, 1, 8000, 4, 100, false) },
        { "wav_without_data", BuildWav(1, 1, 8000, 16, 100, false)[..36] },
        { "ogg_opus", OggFirstPage("OpusHead"u8.ToArray()) },
        { "ogg_cut_header", "OggS"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Anything_else_throws_invalid_data(string name, byte[] content)
    {
        var path = Path.Combine(folder, name + ".bin");
        File.WriteAllBytes(path, content);

        // `Assert.Throws` wants this exact type, so an `EndOfStreamException` escaping from a
        // short file would fail the test.
        var error = Assert.Throws<InvalidDataException>(() => AudioFileInfo.ReadLengthSeconds(path));
        Assert.Contains(path, error.Message);
    }

    private static string ContentFile(string relative) =>
        RepositoryFiles.Path("src", "FlagRush.Game", "Content", relative);


    private static byte[] BuildWav(ushort tag, ushort channels, uint rate, ushort bits, int frames, bool extraChunk)
    {
        // Bytes per frame. Integer division turns 4 bits into 0, so `Math.Max` keeps the ADPCM
        // case at one byte instead of an empty data chunk.
        var blockAlign = channels * Math.Max(1, bits / 8);
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        w.Write(0u); // patched below
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(tag == 0xFFFE ? 40u : 16u);
        w.Write(tag);
        w.Write(channels);
        w.Write(rate);
        w.Write((uint)(rate * blockAlign));
        w.Write((ushort)blockAlign);
        w.Write(bits);
        if (tag == 0xFFFE)
        {
            // The extension after this count is 22 bytes: 2 for the valid bits, 4 for the channel
            // mask and 16 for the GUID. With the count itself that brings the chunk to the 40
            // bytes declared above.
            w.Write((ushort)22);
            w.Write(bits);
            w.Write(3u);
            // PCM sub-format GUID 00000001-0000-0010-8000-00aa00389b71.
            w.Write(new Guid("00000001-0000-0010-8000-00aa00389b71").ToByteArray());
        }

        if (extraChunk)
        {
            // An odd-sized chunk followed by its pad byte.
            w.Write("LIST"u8);
            // The size counts the 5 content bytes but not the pad, so a reader has to move 6 bytes
            // on to find the next chunk.
            w.Write(5u);
            w.Write("INFOx"u8);
            w.Write((byte)0);
        }

        w.Write("data"u8);
        w.Write((uint)(frames * blockAlign));
        w.Write(new byte[frames * blockAlign]);
        w.Flush();
        var bytes = stream.ToArray();
        // The RIFF size leaves out its own 8-byte header and is known only now, when the optional
        // chunks are in place.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), (uint)(bytes.Length - 8));
        return bytes;
    }

    /// <summary>
    /// Builds one page with a single segment. The segment length is one byte and 255 would mean the
    /// packet goes on, so `packet` must stay under 255 bytes.
    /// </summary>
    private static byte[] OggFirstPage(byte[] packet)
    {
        var header = new byte[27 + 1];
        "OggS"u8.CopyTo(header);
        header[5] = 0x02; // start of stream
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(14), 1234);
        header[26] = 1;
        header[27] = (byte)packet.Length;
        return [.. header, .. packet, .. new byte[19]];
    }
}
