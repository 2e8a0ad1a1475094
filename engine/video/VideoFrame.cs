namespace Engine;

/// <summary>One decoded picture: RGBA rows in the texture's own layout (bottom row first), and its frame index.</summary>
public sealed class VideoFrame(int byteCount)
{
    public byte[] Pixels { get; } = new byte[byteCount];
    public long Index { get; set; }
}
