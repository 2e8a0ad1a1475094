namespace Engine;

/// <summary>
/// Reads the encoder delay and padding an MP3's LAME tag records, so the decoded samples can be cut to the sound
/// that was encoded: the decoder hands out the tag frame as silence, then the encoder's delay, then the padding.
/// </summary>
internal static class Mp3Gapless
{
    private const int FrameSamples = 1152;
    private const int DecoderDelay = 529;

    /// <summary>The samples per channel to skip and to keep, or null when the file has no LAME tag.</summary>
    public static (int Skip, int Keep)? Trim(byte[] bytes, int decodedSamples)
    {
        int tag = Find(bytes, "Info"u8, 4096);
        if (tag < 0) tag = Find(bytes, "Xing"u8, 4096);
        if (tag < 0 || tag + 8 > bytes.Length) return null;
        int flags = bytes[tag + 7];
        int lame = tag + 8 + ((flags & 1) != 0 ? 4 : 0) + ((flags & 2) != 0 ? 4 : 0) + ((flags & 4) != 0 ? 100 : 0) + ((flags & 8) != 0 ? 4 : 0);
        if (lame + 24 > bytes.Length) return null;
        int at = lame + 21;
        int delay = (bytes[at] << 4) | (bytes[at + 1] >> 4);
        int padding = ((bytes[at + 1] & 0x0F) << 8) | bytes[at + 2];
        int skip = FrameSamples + delay + DecoderDelay;
        int keep = decodedSamples - skip - Math.Max(0, padding - DecoderDelay);
        return keep > 0 ? (skip, keep) : null;
    }

    private static int Find(byte[] bytes, ReadOnlySpan<byte> what, int limit)
    {
        int i = bytes.AsSpan(0, Math.Min(limit, bytes.Length)).IndexOf(what);
        return i;
    }
}
