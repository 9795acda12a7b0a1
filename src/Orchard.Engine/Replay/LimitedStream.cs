/*
 * Counts the bytes read through it from the inner stream, and both read overloads meet in the span
 * one, which throws once the total passes the limit.
 */
namespace Orchard.Engine.Replay;

/// <summary>Reads at most a given number of bytes from a stream: a compressed file cannot unfold past it.</summary>
internal sealed class LimitedStream(Stream inner, long limit) : Stream
{
    private long _read;

    public override bool CanRead => true;

    public override bool CanSeek => false;

    public override bool CanWrite => false;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => _read;
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        var read = inner.Read(buffer);
        _read += read;
        // Tested after the read, so the buffer may already hold bytes past the limit when this
        // throws. With a limit of 10, reads of 6 and 4 pass, a 0 at the end still passes, and one
        // more byte throws.
        if (_read > limit)
        {
            throw new InvalidDataException($"it unpacks to more than {limit} bytes");
        }

        return read;
    }

    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // The inner stream is owned here, so callers must not use it after disposing this one.
            inner.Dispose();
        }

        base.Dispose(disposing);
    }
}
