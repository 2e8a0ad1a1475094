namespace Engine.Headless;

/// <summary>
/// A scripted video for headless runs: every source opens as this media, with the given size, frame count, rate
/// and audio tracks, decoded at once without ffmpeg. Frame n's pixels are <see cref="PixelOf"/>(n, row); audio
/// track t is a sine of <see cref="ToneOf"/>(t) Hz.
/// </summary>
public sealed class SyntheticMedia : IMediaDecoder
{
    private readonly List<string> _probed = [];

    public SyntheticMedia(long frameCount, double rate, int width, int height, int audioTracks = 0, string? failWith = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(rate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfNegative(audioTracks);
        FrameCount = frameCount;
        Rate = rate;
        Width = width;
        Height = height;
        AudioTracks = audioTracks;
        FailWith = failWith;
    }

    public long FrameCount { get; }
    public double Rate { get; }
    public int Width { get; }
    public int Height { get; }
    public int AudioTracks { get; }

    /// <summary>When set, probing fails with this message.</summary>
    public string? FailWith { get; set; }

    /// <summary>When set, decoding fails with <see cref="StreamError"/> on reaching this frame.</summary>
    public long? FailAtFrame { get; set; }

    public string StreamError { get; set; } = "Decoding failed";

    /// <summary>The paths probed so far, in order (from the probing worker).</summary>
    public IReadOnlyList<string> Probed
    {
        get
        {
            lock (_probed) return [.. _probed];
        }
    }

    /// <summary>The tracks whose decoding started so far, in order (a seek starts it again).</summary>
    public List<int> DecodedTracks { get; } = [];

    public static Color32 PixelOf(long frame, int rowFromTop) => new((byte)frame, (byte)(frame >> 8), (byte)rowFromTop, 255);

    public static double ToneOf(int track) => 440.0 * (track + 1);

    public bool ProbesAtOnce => true;

    public bool TryProbe(string path, out MediaInfo info, out string error)
    {
        lock (_probed) _probed.Add(path);
        info = new MediaInfo(Width, Height, Rate, FrameCount, FrameCount / Rate, AudioTracks);
        error = FailWith ?? (FrameCount == 0 ? "The video has no frames" : "");
        return error.Length == 0;
    }

    public IVideoFrameStream Open(string path, MediaInfo info, long startFrame) => new SyntheticFrameStream(this, info, startFrame);

    public IAudioTrackStream DecodeAudio(string path, int track, AudioClip into, long startSample)
    {
        DecodedTracks.Add(track);
        return new SyntheticAudioTrackStream(track < AudioTracks ? ToneOf(track) : double.NaN, into, startSample);
    }
}
