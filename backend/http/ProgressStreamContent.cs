using System.Net;

namespace Tavro.Http;

/// <summary>A request body read from a stream in 1 MiB fragments, reporting (sent, total) after each.</summary>
internal sealed class ProgressStreamContent(Stream source, Action<(long Sent, long Total)> progress) : HttpContent
{
    private const int FragmentSize = 1024 * 1024;
    private readonly long _length = source.CanSeek ? source.Length - source.Position : -1;

    protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context, CancellationToken cancellationToken)
    {
        var buffer = new byte[FragmentSize];
        long sent = 0;
        int read;
        while ((read = await source.ReadAsync(buffer, cancellationToken)) > 0)
        {
            await stream.WriteAsync(buffer.AsMemory(0, read), cancellationToken);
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
