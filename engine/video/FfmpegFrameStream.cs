using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// An ffmpeg process writing raw RGBA frames at the size asked for, bottom row first as textures keep them, to its
/// output, read on a worker into a pool of three buffers. The worker waits for a buffer to come back before it
/// reads on, so a slow reader holds ffmpeg back through the pipe instead of frames piling up. Seeking starts the
/// process at frame ÷ rate with accurate seeking. Disposing kills the process and waits for it.
/// </summary>
internal sealed class FfmpegFrameStream : FfmpegPipeReader, IVideoFrameStream
{
    internal const int PoolSize = 3;
    private readonly ConcurrentQueue<VideoFrame> _free = new();
    private readonly SemaphoreSlim _freeCount = new(0, PoolSize);
    private readonly ConcurrentQueue<VideoFrame> _ready = new();
    private readonly int _size;
    private long _index;

    public FfmpegFrameStream(string path, MediaInfo info, long startFrame)
    {
        _size = info.Width * info.Height * 4;
        _index = startFrame;
        for (int i = 0; i < PoolSize; i++) Return(new VideoFrame(_size));
        Start(path, startFrame / info.FrameRate, "rawvideo", ["-an", "-sn", "-vf", $"scale={info.Width}:{info.Height}:flags=bilinear,vflip", "-pix_fmt", "rgba"]);
    }

    protected override async Task ReadOutput(Stream stream)
    {
        while (!Cancel.IsCancellationRequested)
        {
            await _freeCount.WaitAsync(Cancel.Token).ConfigureAwait(false);
            if (!_free.TryDequeue(out VideoFrame? frame)) return;
            int got = 0;
            while (got < _size)
            {
                int n = await stream.ReadAsync(frame.Pixels.AsMemory(got, _size - got), Cancel.Token).ConfigureAwait(false);
                if (n == 0) break;
                got += n;
            }
            if (got < _size)
            {
                Return(frame);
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
        _free.Enqueue(frame);
        try { _freeCount.Release(); }
        catch (SemaphoreFullException) { }
    }
}
