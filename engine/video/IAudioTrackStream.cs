namespace Engine;

/// <summary>One audio track decoded on a worker into a clip, from the video's start on.</summary>
public interface IAudioTrackStream : IDisposable
{
    /// <summary>Samples per channel written into the clip so far.</summary>
    long Samples { get; }

    /// <summary>The decoder has written its last sample.</summary>
    bool Ended { get; }

    /// <summary>The decoder's last error line when it failed, else null.</summary>
    string? Error { get; }
}
