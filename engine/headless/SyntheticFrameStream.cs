namespace Engine.Headless;

/// <summary>The frames of a <see cref="SyntheticMedia"/>, made on demand into a pool of three buffers.</summary>
internal sealed class SyntheticFrameStream : IVideoFrameStream
{
    private readonly SyntheticMedia _media;
    private readonly Stack<VideoFrame> _free = new(3);
    private readonly int _width, _height;
    private long _next;

    public SyntheticFrameStream(SyntheticMedia media, MediaInfo decoded, long startFrame)
    {
        _media = media;
        // Frames come at the size the player decodes at.
        (_width, _height) = (decoded.Width, decoded.Height);
        _next = startFrame;
        for (int i = 0; i < 3; i++) _free.Push(new VideoFrame(_width * _height * 4));
    }

    public bool Ended => _next >= _media.FrameCount;
    public string? Error { get; private set; }

    public bool TryTake(out VideoFrame frame)
    {
        frame = null!;
        if (Ended || Error != null || _free.Count == 0) return false;
        if (_next >= _media.FailAtFrame)
        {
            Error = _media.StreamError;
            return false;
        }
        frame = _free.Pop();
        int rowBytes = _width * 4;
        for (int y = 0; y < _height; y++)
        {
            Color32 c = SyntheticMedia.PixelOf(_next, y);
            // Frames come in the texture's layout, bottom row first.
            Span<byte> row = frame.Pixels.AsSpan((_height - 1 - y) * rowBytes, rowBytes);
            for (int x = 0; x < rowBytes; x += 4)
            {
                row[x] = c.R;
                row[x + 1] = c.G;
                row[x + 2] = c.B;
                row[x + 3] = c.A;
            }
        }
        frame.Index = _next++;
        return true;
    }

    public void Return(VideoFrame frame) => _free.Push(frame);

    public void Dispose() => _free.Clear();
}
