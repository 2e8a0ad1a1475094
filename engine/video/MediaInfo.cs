namespace Engine;

/// <summary>What probing a video file found.</summary>
public sealed record MediaInfo(int Width, int Height, double FrameRate, long FrameCount, double Duration, int AudioTracks);
