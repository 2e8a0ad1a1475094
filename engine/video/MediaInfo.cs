namespace Engine;

/// <summary>What probing a video file found; <paramref name="HasAlpha"/>: its pictures may be transparent.</summary>
public sealed record MediaInfo(int Width, int Height, double FrameRate, long FrameCount, double Duration, int AudioTracks, bool HasAlpha = false);
