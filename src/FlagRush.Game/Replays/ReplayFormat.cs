/*
 * Turns a Replay into bytes and back. Write puts the plain header and the four list counts first,
 * then the lists as one deflated block with its packed length in front. ReadFile checks the file
 * and hands it to Read, which turns the exceptions of ReadChecked into one-line failures.
 * ReadChecked works out the unpacked size from the counts, inflates exactly that much and only
 * then builds the lists. Nothing in the file names its fields, so both sides must handle the same
 * fields in the same order and widths.
 */
using System.IO.Compression;
using System.Text;
using FlagRush.Engine.Driving;
using FlagRush.Game.Combat;
using FlagRush.Game.Settings;

namespace FlagRush.Game.Replays;

/// <summary>
/// The replay file: a small header, then the frames, the player's steps, the role changes and the captures in one
/// deflated block. Little-endian throughout; the README describes every field. Every count and size is checked
/// against its limit before anything of that size is read or made, so a damaged or hostile file costs nothing.
/// </summary>
public static class ReplayFormat
{
    public static ReadOnlySpan<byte> Magic => "FRRP"u8;
    /// <summary>
    /// Written into each file; the reader takes 1 up to this number, so it stands for the layout,
    /// while SimulationRevision stands for how matches play.
    /// </summary>
    public const ushort Version = 1;

    /// <summary>Raised whenever a change makes old recordings play differently (rules, physics, cars).</summary>
    public const int SimulationRevision = 2;

    public const string Extension = ".frreplay";

    /// <summary>No replay file is bigger: a 5-minute match takes some tens of kilobytes.</summary>
    public const long MaxFileBytes = 8L << 20;

    /// <summary>
    /// These limits bound the memory a file can claim: with all four at their highest, the unpacked
    /// body is 13,065,000 bytes.
    /// </summary>
    public const int MaxFrames = 1_000_000;
    public const int MaxSteps = 1_000_000;
    public const int MaxCaptures = 1_000;
    public const int MaxRoleChanges = 10_000;
    private const int MaxBuildVersionBytes = 128;
    /// <summary>
    /// Bytes per record as the loops in Write lay them out: two floats, two shorts and a flag byte,
    /// an int and two bytes, an int and a bool. ReadChecked sizes the body from these, so a changed
    /// record needs its number changed too.
    /// </summary>
    private const int FrameBytes = 8, StepBytes = 5, RoleBytes = 6, CaptureBytes = 5;

    public static void Write(Stream stream, Replay replay)
    {
        // The caller keeps ownership of the stream: it is still open after this returns.
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        w.Write(Magic);
        w.Write(Version);
        var build = Encoding.UTF8.GetBytes(replay.BuildVersion);
        // The length goes out as a single byte, so the text has to stay below 256 bytes.
        if (build.Length > MaxBuildVersionBytes) build = build[..MaxBuildVersionBytes];
        w.Write((byte)build.Length);
        w.Write(build);
        w.Write(replay.SimulationRevision);
        // Ticks carry no time zone; the reader marks them as UTC again.
        w.Write(replay.RecordedAtUtc.Ticks);
        w.Write((byte)replay.Map);
        w.Write(replay.Seed);
        w.Write(replay.Difficulty);
        var l = replay.LineUp;
        w.Write((byte)l.PlayerCar);
        w.Write((byte)l.PlayerUpgrade);
        w.Write((byte)l.Tm1Car);
        w.Write((byte)l.Tm1Role);
        w.Write((byte)l.Tm2Car);
        w.Write((byte)l.Tm2Role);
        // 0 when the player drove, else 1 + the role the computer drove the player's car in.
        w.Write(l.Autopilot ? (byte)(1 + (int)l.AutopilotRole) : (byte)0);
        w.Write(replay.StartClock);
        w.Write(replay.StartAccumulator);
        w.Write((byte)replay.Outcome);
        w.Write((byte)replay.BlueScore);
        w.Write((byte)replay.RedScore);
        w.Write(replay.PlaySeconds);
        w.Write(replay.FinalFingerprint);
        // The counts stay outside the compressed block because the reader needs them to check the
        // limits and size its buffer before inflating.
        w.Write(replay.Frames.Count);
        w.Write(replay.Steps.Count);
        w.Write(replay.RoleChanges.Count);
        w.Write(replay.Captures.Count);

        // Packed in memory first, because the compressed length is written ahead of the data and
        // is unknown until the deflater has finished.
        var body = new MemoryStream();
        // Disposing the deflater writes its last bytes, so body.Length is final only after this
        // block; leaveOpen keeps body usable then.
        using (var z = new DeflateStream(body, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var b = new BinaryWriter(z))
        {
            foreach (var f in replay.Frames)
            {
                b.Write(f.Seconds);
                b.Write(f.TimeScale);
            }
            // Each value as the change from the step before: held keys and slow sticks give long runs of zeros.
            short throttle = 0, steering = 0;
            foreach (var s in replay.Steps)
            {
                var t = PlayerCommandTape.Quantize(s.Throttle);
                var st = PlayerCommandTape.Quantize(s.Steering);
                // The difference may wrap, and the reader's addition wraps back: from 32767 to
                // -32767 is -65534, stored as 2, and 32767 + 2 gives -32767 again. Quantized
                // values 0, 100, 100 are stored as 0, 100, 0.
                b.Write(unchecked((short)(t - throttle)));
                b.Write(unchecked((short)(st - steering)));
                // Bit 0 is the handbrake and bit 1 is fire, so both held gives 3.
                b.Write((byte)((s.Handbrake ? 1 : 0) | (s.Fire ? 2 : 0)));
                (throttle, steering) = (t, st);
            }
            foreach (var r in replay.RoleChanges)
            {
                b.Write(r.Frame);
                b.Write((byte)r.TeamMate);
                b.Write((byte)r.Role);
            }
            foreach (var c in replay.Captures)
            {
                b.Write(c.Step);
                b.Write(c.Blue);
            }
        }
        w.Write((int)body.Length);
        // GetBuffer returns the whole backing array, which can be longer than the data, hence the
        // explicit length.
        w.Write(body.GetBuffer(), 0, (int)body.Length);
    }

    /// <summary>Reads a replay file, or says in one line why it cannot be played.</summary>
    public static ReplayReadResult ReadFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return ReplayReadResult.Fail($"{path}: there is no such replay file.");
            if (info.Length > MaxFileBytes)
                return ReplayReadResult.Fail($"{path}: {info.Length:N0} bytes is too big for a replay (at most {MaxFileBytes:N0}).");
            using var stream = File.OpenRead(path);
            return Read(stream, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return ReplayReadResult.Fail($"{path}: the file could not be read ({e.Message}).");
        }
    }

    /// <summary>Reads a replay from <paramref name="stream"/>; <paramref name="name"/> names it in the one-line answer.</summary>
    public static ReplayReadResult Read(Stream stream, string name)
    {
        try
        {
            // BinaryReader reports a short header with EndOfStreamException, and the inflater
            // reports bad data with InvalidDataException. Other I/O errors pass through to the
            // caller; ReadFile catches those.
            return ReadChecked(stream, name);
        }
        catch (EndOfStreamException)
        {
            return ReplayReadResult.Fail($"{name}: the replay file is cut short.");
        }
        catch (InvalidDataException)
        {
            return ReplayReadResult.Fail($"{name}: the replay file is damaged.");
        }
    }

    private static ReplayReadResult ReadChecked(Stream stream, string name)
    {
        using var r = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
        Span<byte> magic = stackalloc byte[4];
        // A file shorter than four bytes is reported as not being a replay, rather than as cut
        // short.
        if (stream.ReadAtLeast(magic, 4, throwOnEndOfStream: false) < 4 || !magic.SequenceEqual(Magic))
            return ReplayReadResult.Fail($"{name}: this is not a FlagRush replay.");
        var version = r.ReadUInt16();
        if (version > Version)
            return ReplayReadResult.Fail($"{name}: the replay was made by a newer FlagRush (format {version}); this one reads up to {Version}.");
        if (version < 1) return ReplayReadResult.Fail($"{name}: the replay file is damaged.");
        // If fewer bytes are left than the length byte promises, ReadBytes returns what there is
        // and the next read throws.
        var build = Encoding.UTF8.GetString(r.ReadBytes(r.ReadByte()));
        var revision = r.ReadInt32();
        var recordedTicks = r.ReadInt64();
        // The DateTime constructor would throw an ArgumentOutOfRangeException for such ticks,
        // which Read does not catch.
        if (recordedTicks < DateTime.MinValue.Ticks || recordedTicks > DateTime.MaxValue.Ticks) throw new InvalidDataException();
        var map = r.ReadByte();
        var seed = r.ReadInt32();
        var difficulty = r.ReadByte();
        // C# evaluates arguments from left to right, so these six reads follow the order Write
        // used.
        var lineUp = new ReplayLineUp(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte(), false);
        var autopilot = r.ReadByte();
        // Undoes the shift by one in Write: 0 leaves the autopilot off, 3 means role 2. Values
        // above 4 are refused with the counts below.
        if (autopilot is > 0 and <= 4) lineUp = lineUp with { Autopilot = true, AutopilotRole = (Extras.CTFBehaviour)(autopilot - 1) };
        var startClock = r.ReadDouble();
        var startAccumulator = r.ReadSingle();
        var outcome = r.ReadByte();
        var blue = r.ReadByte();
        var red = r.ReadByte();
        var playSeconds = r.ReadSingle();
        var fingerprint = r.ReadUInt64();
        int frames = r.ReadInt32(), steps = r.ReadInt32(), roles = r.ReadInt32(), captures = r.ReadInt32();
        if (frames is < 0 or > MaxFrames || steps is < 0 or > MaxSteps || roles is < 0 or > MaxRoleChanges ||
            captures is < 0 or > MaxCaptures || outcome > (byte)ReplayOutcome.RedWon || !Enum.IsDefined((Difficulty)difficulty) || autopilot > 4 ||
            !double.IsFinite(startClock) || !float.IsFinite(startAccumulator))
            return ReplayReadResult.Fail($"{name}: the replay file is damaged (its counts make no sense).");
        var packed = r.ReadInt32();
        // Needs a stream that knows its Length and Position. Bytes after the packed block are
        // allowed and ignored.
        if (packed < 0 || packed > stream.Length - stream.Position) throw new EndOfStreamException();
        // Only an equal revision plays, older and newer being refused alike. The test comes after
        // the header checks, so a damaged header is reported as damage first.
        if (revision != SimulationRevision)
            return ReplayReadResult.Fail($"{name}: the replay was recorded by FlagRush {build}, whose matches play differently; it cannot be replayed.");

        // For 3 frames, 10 steps and 1 capture this is 24 + 50 + 5 = 79 bytes.
        var bodyBytes = (long)frames * FrameBytes + (long)steps * StepBytes + (long)roles * RoleBytes + (long)captures * CaptureBytes;
        var body = new byte[bodyBytes];
        using (var z = new DeflateStream(new BoundedStream(stream, packed), CompressionMode.Decompress))
        {
            // Inflates no more than body holds, however far the packed data would expand; too
            // little counts as a file cut short.
            if (z.ReadAtLeast(body, body.Length, throwOnEndOfStream: false) < body.Length) throw new EndOfStreamException();
        }
        var b = new BinaryReader(new MemoryStream(body));
        var replay = new Replay
        {
            BuildVersion = build,
            SimulationRevision = revision,
            RecordedAtUtc = new DateTime(recordedTicks, DateTimeKind.Utc),
            Map = map,
            Seed = seed,
            Difficulty = difficulty,
            LineUp = lineUp,
            StartClock = startClock,
            StartAccumulator = startAccumulator,
            Outcome = (ReplayOutcome)outcome,
            BlueScore = blue,
            RedScore = red,
            PlaySeconds = playSeconds,
            FinalFingerprint = fingerprint,
            Frames = new List<ReplayFrame>(frames),
            Steps = new List<PlayerCommand>(steps),
        };
        for (var i = 0; i < frames; i++)
        {
            var f = new ReplayFrame(b.ReadSingle(), b.ReadSingle());
            // Phrased as "not within range" so that NaN fails too, since every comparison with NaN
            // is false.
            if (!(f.Seconds >= 0f && f.Seconds <= 10f) || !(f.TimeScale >= 0f && f.TimeScale <= 100f)) throw new InvalidDataException();
            replay.Frames.Add(f);
        }
        short throttle = 0, steering = 0;
        for (var i = 0; i < steps; i++)
        {
            // Running sums from zero, mirroring Write: each step depends on all the steps before
            // it, so none can be skipped or read out of order.
            throttle = unchecked((short)(throttle + b.ReadInt16()));
            steering = unchecked((short)(steering + b.ReadInt16()));
            var flags = b.ReadByte();
            // A damaged file can bring the sum to any 16-bit value, so the result is held to
            // -1..1.
            replay.Steps.Add(new PlayerCommand(Math.Clamp(PlayerCommandTape.FromQuantized(throttle), -1f, 1f),
                Math.Clamp(PlayerCommandTape.FromQuantized(steering), -1f, 1f), (flags & 1) != 0, (flags & 2) != 0));
        }
        for (var i = 0; i < roles; i++) replay.RoleChanges.Add(new ReplayRoleChange(b.ReadInt32(), b.ReadByte(), b.ReadByte()));
        for (var i = 0; i < captures; i++) replay.Captures.Add(new ReplayCapture(b.ReadInt32(), b.ReadBoolean()));
        return ReplayReadResult.Ok(replay);
    }
}
