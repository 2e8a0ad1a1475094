using System.Collections.Concurrent;
using FFMpegCore;
using FFMpegCore.Pipes;

namespace Engine;

/// <summary>
/// An ffmpeg process writing raw RGBA frames to an output pipe, read on a worker into a pool of three buffers.
/// Seeking starts the process at frame ÷ rate with accurate seeking. Disposing kills the process.
/// </summary>
internal sealed class FfmpegFrameStream : IVideoFrameStream
{
    private const int PoolSize = 3;
    private readonly BlockingCollection<VideoFrame> _free = new(PoolSize);
    private readonly ConcurrentQueue<VideoFrame> _ready = new();
    private readonly CancellationTokenSource _cancel = new();
    private readonly int _size;
    private long _index;
    private volatile bool _processEnded, _readerEnded;
    private volatile string? _error;

    public FfmpegFrameStream(string path, MediaInfo info, long startFrame)
    {
        _size = info.Width * info.Height * 4;
        _index = startFrame;
        for (int i = 0; i < PoolSize; i++) _free.Add(new VideoFrame(_size));
        var sink = new StreamPipeSink(async (stream, _) =>
        {
            // Only our own cancellation stops the reader: the pipe's token ends with the process, before its buffer is read.
            try { await ReadFrames(stream).ConfigureAwait(false); }
            finally { _readerEnded = true; }
        });
        double start = startFrame / info.FrameRate;
        Task.Run(async () =>
        {
            try
            {
                await FFMpegArguments
                    .FromFileInput(path, true, o => o.WithCustomArgument("-accurate_seek -ss " + FfmpegMediaDecoder.Seconds(start)))
                    .OutputToPipe(sink, o => o.ForceFormat("rawvideo").WithCustomArgument("-pix_fmt rgba -an"))
                    .CancellableThrough(_cancel.Token)
                    .ProcessAsynchronously().ConfigureAwait(false);
            }
            catch (OperationCanceledException) { }
            catch (Exception e)
            {
                if (!_cancel.IsCancellationRequested) _error = FfmpegMediaDecoder.LastLine(e.Message);
            }
            finally { _processEnded = true; }
        });
    }

    private async Task ReadFrames(Stream stream)
    {
        while (!_cancel.IsCancellationRequested)
        {
            VideoFrame frame;
            try { frame = _free.Take(_cancel.Token); }
            catch (Exception e) when (e is OperationCanceledException or InvalidOperationException) { return; }
            int got = 0;
            while (got < _size)
            {
                int n = await stream.ReadAsync(frame.Pixels.AsMemory(got, _size - got), _cancel.Token).ConfigureAwait(false);
                if (n == 0) break;
                got += n;
            }
            if (got < _size)
            {
                _free.TryAdd(frame);
                return;
            }
            frame.Index = _index++;
            _ready.Enqueue(frame);
        }
    }

    public bool Ended => _processEnded && _readerEnded && _ready.IsEmpty;
    public string? Error => _error;

    public bool TryTake(out VideoFrame frame) => _ready.TryDequeue(out frame!);

    public void Return(VideoFrame frame)
    {
        if (!_free.IsAddingCompleted) _free.TryAdd(frame);
    }

    public void Dispose()
    {
        _cancel.Cancel();
        _free.CompleteAdding();
    }
}
