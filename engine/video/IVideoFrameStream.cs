namespace Engine;

/// <summary>Frames decoded on a worker from a start frame on, through a small pool of buffers.</summary>
public interface IVideoFrameStream : IDisposable
{
    /// <summary>The next decoded frame, if one is waiting; give it back with <see cref="Return"/>.</summary>
    bool TryTake(out VideoFrame frame);

    void Return(VideoFrame frame);

    /// <summary>The decoder has delivered its last frame.</summary>
    bool Ended { get; }

    /// <summary>The decoder's last error line when it failed, else null.</summary>
    string? Error { get; }
}
