/*
 * Stands in for a disk that fills up: both Write overloads end in the span one, which counts bytes
 * against failAfter. It only writes forward, and disposing it leaves the inner stream open for its
 * owner.
 */
namespace Findscape.Tests.Shared;

/// <summary>Passes writes through until a budget of bytes is spent, then fails like a full disk would.</summary>
internal sealed class FailingStream(Stream inner, long failAfter) : Stream
{
    private long _written;

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => inner.Length;

    public override long Position
    {
        get => inner.Position;
        set => throw new NotSupportedException();
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        // With failAfter 10 and 8 bytes written, a write of 5 passes 2 on and then throws, so the
        // inner stream keeps a cut-off tail. Later writes pass nothing and throw, unless they are
        // empty.
        var room = (int)Math.Max(0, Math.Min(buffer.Length, failAfter - _written));
        inner.Write(buffer[..room]);
        _written += room;
        if (room < buffer.Length)
        {
            throw new IOException("No space left on device (simulated)");
        }
    }

    public override void Flush() => inner.Flush();

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();
}
