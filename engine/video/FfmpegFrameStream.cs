using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// An ffmpeg process writing raw RGBA frames to an output pipe, read on a worker into a pool of three buffers.
/// Seeking starts the process at frame ÷ rate with accurate seeking. Disposing kills the process.
/// </summary>
internal sealed class FfmpegFrameStream : FfmpegPipeReader, IVideoFrameStream
{
    private const int PoolSize = 3;
    private readonly BlockingCollection<VideoFrame> _free = new(PoolSize);
    private readonly ConcurrentQueue<VideoFrame> _ready = new();
    private readonly int _size;
    private long _index;

    public FfmpegFrameStream(string path, MediaInfo info, long startFrame)
    {
        _size = info.Width * info.Height * 4;
        _index = startFrame;
        for (int i = 0; i < PoolSize; i++) _free.Add(new VideoFrame(_size));
        Start(path, startFrame / info.FrameRate, "rawvideo", "-pix_fmt rgba -an");
    }

    protected override async Task ReadOutput(Stream stream)
    {
        while (!Cancel.IsCancellationRequested)
        {
            VideoFrame frame;
            try { frame = _free.Take(Cancel.Token); }
            catch (Exception e) when (e is OperationCanceledException or InvalidOperationException) { return; }
            int got = 0;
            while (got < _size)
            {
                int n = await stream.ReadAsync(frame.Pixels.AsMemory(got, _size - got), Cancel.Token).ConfigureAwait(false);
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

    public bool Ended => Drained && _ready.IsEmpty;

    public bool TryTake(out VideoFrame frame) => _ready.TryDequeue(out frame!);

    public void Return(VideoFrame frame)
    {
        if (!_free.IsAddingCompleted) _free.TryAdd(frame);
    }

    public override void Dispose()
    {
        base.Dispose();
        _free.CompleteAdding();
    }
}
