using System.Buffers;

namespace Tavro.Server;

/// <summary>
/// A request body read whole, without blocking a thread, into pieces borrowed from the shared pool and read back as a
/// stream. Many uploads at once then neither grow a copy by doubling nor leave large arrays for the collector; the
/// pieces go back to the pool when the body is disposed. The server's body limit bounds how many it takes.
/// </summary>
internal sealed class PooledBody : Stream
{
    private const int PieceBytes = 64 * 1024;

    private readonly List<byte[]> _pieces = [];
    private long _length;
    private long _position;

    private PooledBody()
    {
    }

    public static async Task<PooledBody> ReadAsync(Stream source, CancellationToken cancel = default)
    {
        var body = new PooledBody();
        try
        {
            while (true)
            {
                if (body._length == body._pieces.Count * (long)PieceBytes)
                    body._pieces.Add(ArrayPool<byte>.Shared.Rent(PieceBytes));
                var filled = (int)(body._length % PieceBytes);
                var read = await source.ReadAsync(body._pieces[^1].AsMemory(filled, PieceBytes - filled), cancel);
                if (read == 0)
                    return body;
                body._length += read;
            }
        }
        catch
        {
            await body.DisposeAsync();
            throw;
        }
    }

    public override bool CanRead => true;

    public override bool CanSeek => true;

    public override bool CanWrite => false;

    public override long Length => _length;

    public override long Position
    {
        get => _position;
        set => _position = Math.Clamp(value, 0, _length);
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        var copied = 0;
        while (copied < buffer.Length && _position < _length)
        {
            var within = (int)(_position % PieceBytes);
            var run = (int)Math.Min(Math.Min(PieceBytes - within, _length - _position), buffer.Length - copied);
            _pieces[(int)(_position / PieceBytes)].AsSpan(within, run).CopyTo(buffer[copied..]);
            copied += run;
            _position += run;
        }
        return copied;
    }

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        Task.FromResult(Read(buffer.AsSpan(offset, count)));

    public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
        ValueTask.FromResult(Read(buffer.Span));

    public override long Seek(long offset, SeekOrigin origin) => Position = origin switch
    {
        SeekOrigin.Begin => offset,
        SeekOrigin.Current => _position + offset,
        _ => _length + offset,
    };

    public override void Flush()
    {
    }

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        foreach (var piece in _pieces)
            ArrayPool<byte>.Shared.Return(piece);
        _pieces.Clear();
        _length = _position = 0;
        base.Dispose(disposing);
    }
}
