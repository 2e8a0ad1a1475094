namespace Engine;

/// <summary>One audio track decoded on a worker into a clip, from a start sample on.</summary>
public interface IAudioTrackStream : IDisposable
{
    /// <summary>Samples per channel written into the clip so far, from the start sample.</summary>
    long Samples { get; }

    /// <summary>The decoder has written its last sample.</summary>
    bool Ended { get; }

    /// <summary>The decoder's last error line when it failed, else null.</summary>
    string? Error { get; }

    /// <summary>Called once a frame: a stream without a worker writes what fits now.</summary>
    void Service() { }
}
