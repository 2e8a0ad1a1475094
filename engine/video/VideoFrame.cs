namespace Engine;

/// <summary>One decoded picture: RGBA rows, top row first as decoders give them, and its frame index.</summary>
public sealed class VideoFrame(int byteCount)
{
    public byte[] Pixels { get; } = new byte[byteCount];
    public long Index { get; set; }
}
