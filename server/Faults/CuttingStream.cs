/*
 * Wraps a write-only response body and counts the bytes passed on to the inner stream. Once the
 * allowance is reached, it flushes what was let through and aborts the connection. A body shorter
 * than the allowance passes whole, while one of exactly that length is still cut.
 */
using Microsoft.AspNetCore.Http;

namespace Tavro.Server;

/// <summary>A response body that lets a number of bytes through and then drops the connection.</summary>
internal sealed class CuttingStream(Stream inner, HttpContext context, long allowed) : Stream
{
    /// <summary>
    /// Bytes handed to the inner stream so far; it never exceeds a non-negative allowance.
    /// </summary>
    private long _written;

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => _written; set => throw new NotSupportedException(); }

    public override void Flush() => inner.Flush();
    public override Task FlushAsync(CancellationToken cancellationToken) => inner.FlushAsync(cancellationToken);
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();

    /// <summary>
    /// Goes through WriteAsync so that the counting and the cut exist in one place.
    /// </summary>
    public override void Write(byte[] buffer, int offset, int count) =>
        WriteAsync(buffer.AsMemory(offset, count)).AsTask().GetAwaiter().GetResult();

    public override async ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
    {
        // With an allowance of 0 the first write ends here and nothing is sent.
        if (_written >= allowed)
        {
            context.Abort();
            return;
        }
        // With 100 allowed and 90 written, a buffer of 30 is trimmed to 10.
        var take = (int)Math.Min(buffer.Length, allowed - _written);
        await inner.WriteAsync(buffer[..take], cancellationToken);
        _written += take;
        if (_written >= allowed)
        {
            // Flushed before the abort, which could otherwise discard allowed bytes still in a
            // buffer.
            await inner.FlushAsync(cancellationToken);
            context.Abort();
        }
    }
}
