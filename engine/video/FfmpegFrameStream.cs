using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// An ffmpeg process writing raw RGBA frames at the size asked for, bottom row first as textures keep them, to its
/// output, read on a thread of its own into a pool of three buffers. The reader waits for a buffer to come back
/// before it reads on, so a slow reader holds ffmpeg back through the pipe instead of frames piling up. Seeking starts the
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
    private WaitHandle[]? _wake;

    public FfmpegFrameStream(string path, MediaInfo info, long startFrame, string? program = null) : base(program)
    {
        _size = info.Width * info.Height * 4;
        _index = startFrame;
        for (int i = 0; i < PoolSize; i++) Return(new VideoFrame(_size));
        Start(path, startFrame / info.FrameRate, "rawvideo", ["-an", "-sn", "-vf", $"scale={info.Width}:{info.Height}:flags=bilinear,vflip", "-pix_fmt", "rgba"]);
    }

    // Blocking reads on the stream's own thread: read asynchronously, each 64 KiB piece of the pipe waits for a pool
    // thread, and on a busy machine that held a 1080p stream to a few frames a second.
    protected override Task ReadOutput(Stream stream)
    {
        while (!Cancel.IsCancellationRequested)
        {
            if (!WaitForBuffer() || !_free.TryDequeue(out VideoFrame? frame)) break;
            int got = 0;
            while (got < _size)
            {
                if (!PipeReadiness.WaitReadable(stream, PipeAbandoned)) break;
                int n = stream.Read(frame.Pixels, got, _size - got);
                if (n == 0) break;
                got += n;
            }
            if (got < _size)
            {
                Return(frame);
                break;
            }
            frame.Index = _index++;
            _ready.Enqueue(frame);
        }
        return Task.CompletedTask;
    }

    // Waits on handles rather than with the token, which would throw at every dispose of a stream whose pool is full.
    private bool WaitForBuffer()
    {
        _wake ??= [_freeCount.AvailableWaitHandle, Cancel.Token.WaitHandle];
        while (!_freeCount.Wait(0))
        {
            WaitHandle.WaitAny(_wake);
            if (Cancel.IsCancellationRequested) return false;
        }
        return true;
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
