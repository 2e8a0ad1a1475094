using Engine;

namespace Tavro.Utilities;

/// <summary>Writes voice comments as MP3 files.</summary>
public static class Mp3Utility
{
    public const int BitRateKbps = 128;
    private const int BlockSize = 1024;

    public static void SaveAudioClip(AudioClip clip, string path)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(path);
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
        using (var encoder = new Mp3Encoder(file, clip.Frequency, clip.Channels, BitRateKbps))
        {
            long total = (long)clip.SampleCount * clip.Channels;
            var block = new float[BlockSize];
            var pcm = new short[BlockSize];
            for (long done = 0; done < total; done += BlockSize)
            {
                // Blocks start on whole frames because the block size is a multiple of the channel count.
                clip.GetData(block, (int)(done / clip.Channels));
                int count = (int)Math.Min(BlockSize, total - done);
                for (int i = 0; i < count; i++) pcm[i] = ToPcm(block[i]);
                encoder.Write(pcm, count);
            }
        }
    }

    /// <summary>A sample between -1 and 1 as a signed 16-bit value; halves round to even.</summary>
    public static short ToPcm(float value) => (short)Math.Clamp(Math.Round(value * 32767.0, MidpointRounding.ToEven), short.MinValue, short.MaxValue);
}
