/*
 * Lets a test put a write failure at an exact byte of the output. Both Write overloads end in the
 * span one, which passes on what still fits, counts it and throws for the rest, so the inner
 * stream holds the same prefix however the writer splits its calls. The count also serves as
 * Length and Position.
 */
namespace Torvane.Game.Tests.UserProfiles;

/// <summary>A disk that fills up: writes go through to the inner stream until <c>limit</c> bytes, then fail.</summary>
public sealed class FailingAfterStream : Stream
{
    private readonly Stream _inner;
    private readonly long _limit;
    private long _written;

    public FailingAfterStream(Stream inner, long limit)
    {
        _inner = inner;
        _limit = limit;
    }

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => _written;
    public override long Position { get => _written; set => throw new NotSupportedException(); }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        // With limit 10 and 8 bytes written, a buffer of 5 passes 2 and then throws, while a
        // buffer of 2 ends exactly at the limit and succeeds.
        var room = (int)Math.Max(0, Math.Min(buffer.Length, _limit - _written));
        _inner.Write(buffer[..room]);
        _written += room;
        if (room < buffer.Length)
            throw new IOException($"No space left on the disk after {_written} bytes.");
    }

    public override void Flush() => _inner.Flush();
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
