/*
 * Checks how ReplayFormat treats bad input by spoiling one good recording in many ways. Valid
 * writes Sample to memory, a case's function cuts or patches those bytes, and Read must answer
 * with a Problem text instead of a Replay. A separate test reads the unspoiled bytes back, which
 * shows that the cases fail because of their damage and not because the sample itself is
 * unreadable. Size and existence are checked through ReadFile, with real files in a temporary
 * folder.
 */
using FlagRush.Engine.Driving;
using FlagRush.Game.Combat;
using FlagRush.Game.Replays;

namespace FlagRush.Game.Tests.Replays;

/// <summary>
/// A replay file that is cut short, damaged, someone else's, too new, from a build that plays matches differently,
/// too big or full of absurd counts gets one line saying so and no replay; nothing throws, nothing big is made.
/// </summary>
public class BadReplayFileTests
{
    // Offsets in the header: magic 0, version 4, build length 6, build text 7 ("test", 4 bytes), revision 11,
    // recorded at 15, map 23, seed 24, difficulty 28, line-up 29-35, clocks 36-47, outcome 48, scores 49-50,
    // seconds 51, fingerprint 55, counts 63 (frames), 67 (steps), 71 (roles), 75 (captures), packed size 79.
    private const int VersionAt = 4, DifficultyAt = 28, AutopilotAt = 35, RevisionAt = 11, FramesAt = 63, StepsAt = 67, CapturesAt = 75, PackedAt = 79, BodyAt = 83;

    /// <summary>
    /// Each row holds a name for the failure message, a function that spoils the bytes, and words
    /// the problem must contain. The patches hit fixed offsets that hold only while the sample's
    /// build text is four bytes long: it starts at 7, so the revision is at 7 + 4 = 11, and a
    /// longer text would move all that follows. MaxFrames passes the count check and fails later,
    /// because the body holds just 200 frames. The scrambled body keeps its header and length, so
    /// the fault shows only in the contents.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Cases() => new()
    {
        { "empty", _ => [], "not a FlagRush replay" },
        { "wrong magic", b => Patch(b, 0, "PK\x03\x04"u8.ToArray()), "not a FlagRush replay" },
        { "cut in the version", b => b[..5], "cut short" },
        { "cut in the header", b => b[..40], "cut short" },
        { "cut before the body", b => b[..BodyAt], "cut short" },
        { "cut in the body", b => b[..(BodyAt + (b.Length - BodyAt) / 2)], "cut short" },
        { "last byte missing", b => b[..^1], "cut short" },
        { "future version", b => Patch(b, VersionAt, BitConverter.GetBytes((ushort)(ReplayFormat.Version + 1))), "newer FlagRush" },
        { "older match rules", b => Patch(b, RevisionAt, BitConverter.GetBytes(ReplayFormat.SimulationRevision - 1)), "cannot be replayed" },
        { "unknown difficulty", b => Patch(b, DifficultyAt, [7]), "counts make no sense" },
        { "unknown autopilot role", b => Patch(b, AutopilotAt, [9]), "counts make no sense" },
        { "huge frame count", b => Patch(b, FramesAt, BitConverter.GetBytes(int.MaxValue)), "counts make no sense" },
        { "negative step count", b => Patch(b, StepsAt, BitConverter.GetBytes(-1)), "counts make no sense" },
        { "huge capture count", b => Patch(b, CapturesAt, BitConverter.GetBytes(50_000_000)), "counts make no sense" },
        { "more frames than the body holds", b => Patch(b, FramesAt, BitConverter.GetBytes(ReplayFormat.MaxFrames)), "cut short" },
        { "packed size past the end", b => Patch(b, PackedAt, BitConverter.GetBytes(int.MaxValue)), "cut short" },
        { "body scrambled", b => Patch(b, BodyAt, Enumerable.Repeat((byte)0xFF, 8).ToArray()), "damaged" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_file_gets_one_line_and_no_replay(string what, Func<byte[], byte[]> spoil, string says)
    {
        // Valid builds a new array for each case, so no damage carries over to the next one.
        var result = ReplayFormat.Read(new MemoryStream(spoil(Valid())), "match" + ReplayFormat.Extension);
        Assert.Null(result.Replay);
        Assert.NotNull(result.Problem);
        Assert.DoesNotContain('\n', result.Problem!);
        Assert.True(result.Problem!.Contains(says, StringComparison.Ordinal), $"{what}: \"{result.Problem}\" does not say \"{says}\"");
    }

    [Fact]
    public void The_file_it_was_spoiled_from_reads_back_whole()
    {
        var result = ReplayFormat.Read(new MemoryStream(Valid()), "match");
        Assert.Null(result.Problem);
        var replay = result.Replay!;
        Assert.Equal("test", replay.BuildVersion);
        Assert.Equal(2, replay.Difficulty);
        Assert.Equal(new ReplayLineUp(3, 2, 1, 2, 0, 3, true, Extras.CTFBehaviour.Defender), replay.LineUp);
        // Sample builds new lists on each call, so these lines compare contents, element by
        // element, and floats must come back exactly.
        Assert.Equal(Sample().Frames, replay.Frames);
        Assert.Equal(Sample().Steps, replay.Steps);
        Assert.Equal(Sample().Captures, replay.Captures);
        Assert.Equal(Sample().RoleChanges, replay.RoleChanges);
        Assert.Equal(0xfeedfacecafebeefUL, replay.FinalFingerprint);
    }

    [Fact]
    public void A_file_too_big_or_missing_is_not_read()
    {
        using var folder = new TempDir();
        var big = Path.Combine(folder.Path, "big" + ReplayFormat.Extension);
        // SetLength makes the file one byte larger than the limit without writing any content. The
        // using closes it before ReadFile opens it.
        using (var f = File.Create(big)) f.SetLength(ReplayFormat.MaxFileBytes + 1);
        Assert.Contains("too big", ReplayFormat.ReadFile(big).Problem);
        Assert.Contains("no such replay", ReplayFormat.ReadFile(Path.Combine(folder.Path, "none" + ReplayFormat.Extension)).Problem);
    }

    /// <summary>
    /// Overwrites bytes in a copy and keeps the length, so a patched file differs in values but is
    /// never shorter. CopyTo throws if the patch would run past the end.
    /// </summary>
    private static byte[] Patch(byte[] bytes, int at, byte[] with)
    {
        var copy = (byte[])bytes.Clone();
        with.CopyTo(copy, at);
        return copy;
    }

    /// <summary>
    /// A small recording with varied values: 200 frames of two different lengths and 150 steps
    /// whose commands change at different intervals. The second command value is rounded to a
    /// multiple of 1/4096, which a float holds exactly: for i = 1, sin(0.1) * 4096 is about 408.9,
    /// giving 409/4096. The round-trip test compares these values for equality, so keep the
    /// rounding when changing them.
    /// </summary>
    private static Replay Sample() => new()
    {
        BuildVersion = "test",
        RecordedAtUtc = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc),
        Map = 1,
        Seed = 77,
        Difficulty = 2,
        LineUp = new ReplayLineUp(3, 2, 1, 2, 0, 3, true, Extras.CTFBehaviour.Defender),
        StartClock = 12.5,
        Frames = Enumerable.Range(0, 200).Select(i => new ReplayFrame(i % 3 == 0 ? 17 / 1024f : 1 / 60f, i < 5 ? 0f : 1f)).ToList(),
        Steps = Enumerable.Range(0, 150).Select(i => new PlayerCommand(i % 7 == 0 ? -1f : 1f, MathF.Round(MathF.Sin(i * 0.1f) * 4096f) / 4096f, i % 11 == 0, i % 50 == 0)).ToList(),
        RoleChanges = [new ReplayRoleChange(40, 2, 1)],
        Captures = [new ReplayCapture(90, true), new ReplayCapture(120, false)],
        Outcome = ReplayOutcome.Unfinished,
        BlueScore = 1,
        RedScore = 1,
        PlaySeconds = 3f,
        FinalFingerprint = 0xfeedfacecafebeefUL,
    };

    /// <summary>
    /// ToArray returns just the bytes written, without the stream's spare capacity, so the cut
    /// cases count from the true end.
    /// </summary>
    private static byte[] Valid()
    {
        var stream = new MemoryStream();
        ReplayFormat.Write(stream, Sample());
        return stream.ToArray();
    }
}
