using FFMpegCore;
using FFMpegCore.Pipes;

namespace Engine;

/// <summary>
/// An ffmpeg process reading a local file from a start time, with accurate seeking, and writing to an output pipe
/// that a worker reads. Disposing kills the process.
/// </summary>
internal abstract class FfmpegPipeReader : IDisposable
{
    private volatile bool _processEnded, _readerEnded;
    private volatile string? _error;

    protected CancellationTokenSource Cancel { get; } = new();

    protected void Start(string path, double startSeconds, string format, string outputArguments)
    {
        var sink = new StreamPipeSink(async (stream, _) =>
        {
            // Only our own cancellation stops the reader: the pipe's token ends with the process, before its buffer is read.
            try { await ReadOutput(stream).ConfigureAwait(false); }
            finally { _readerEnded = true; }
        });
        Task.Run(async () =>
        {
            try
            {
                await FFMpegArguments
                    .FromFileInput(path, true, o => o.WithCustomArgument("-accurate_seek -ss " + FfmpegMediaDecoder.Seconds(startSeconds)))
                    .OutputToPipe(sink, o => o.ForceFormat(format).WithCustomArgument(outputArguments))
                    .CancellableThrough(Cancel.Token)
                    .ProcessAsynchronously().ConfigureAwait(false);
            }
            catch (OperationCanceledException) { }
            catch (Exception e)
            {
                if (!Cancel.IsCancellationRequested) _error = FfmpegMediaDecoder.LastLine(e.Message);
            }
            finally { _processEnded = true; }
        });
    }

    protected abstract Task ReadOutput(Stream output);

    /// <summary>The process has ended and its output is read; a process that failed before writing never starts the reader.</summary>
    protected bool Drained => _processEnded && (_readerEnded || _error != null);

    public string? Error => _error;

    public virtual void Dispose() => Cancel.Cancel();
}
