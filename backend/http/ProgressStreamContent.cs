using System.Net;

namespace Tavro.Http;

/// <summary>
/// A request body read from a stream in 1 MiB fragments, reporting (sent, total) after each; each fragment goes out
/// in small pieces with <paramref name="moved"/> called after every one, so a slow line is not taken for a stalled one.
/// </summary>
internal sealed class ProgressStreamContent(Stream source, Action<(long Sent, long Total)> progress, Action? moved = null) : HttpContent
{
    private const int FragmentSize = 1024 * 1024;
    private const int PieceSize = 16 * 1024;
    private readonly long _length = source.CanSeek ? source.Length - source.Position : -1;

    protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context, CancellationToken cancellationToken)
    {
        var buffer = new byte[FragmentSize];
        long sent = 0;
        int read;
        while ((read = await source.ReadAsync(buffer, cancellationToken)) > 0)
        {
            for (int at = 0; at < read; at += PieceSize)
            {
                await stream.WriteAsync(buffer.AsMemory(at, Math.Min(PieceSize, read - at)), cancellationToken);
                moved?.Invoke();
            }
            sent += read;
            progress((sent, _length));
        }
    }

    protected override Task SerializeToStreamAsync(Stream stream, TransportContext? context) =>
        SerializeToStreamAsync(stream, context, CancellationToken.None);

    protected override bool TryComputeLength(out long length)
    {
        length = _length;
        return _length >= 0;
    }

    // The caller owns the stream and closes it in its completion.
    protected override void Dispose(bool disposing)
    {
    }
}
