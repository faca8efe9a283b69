/*
 * Makes a stream seem to end after a set number of bytes, counting down what each read took;
 * ReplayFormat puts one under its inflater, which fetches input in buffers of its own size.
 */
namespace FlagRush.Game.Replays;

/// <summary>Reads at most a given number of bytes from another stream, so a compressed block cannot run past its end.</summary>
internal sealed class BoundedStream(Stream inner, long length) : Stream
{
    private long _left = length;

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        if (_left <= 0) return 0;
        // The cast cannot overflow, as _left is below an int here. With 3 bytes left, a 10-byte
        // request shrinks to 3.
        if (buffer.Length > _left) buffer = buffer[..(int)_left];
        var n = inner.Read(buffer);
        // Subtracts what arrived, not what was asked, since inner may return less.
        _left -= n;
        return n;
    }

    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
