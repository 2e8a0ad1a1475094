namespace Engine.Headless;

/// <summary>A sine written into the whole clip at once, the same on both channels; a missing track fails.</summary>
internal sealed class SyntheticAudioTrackStream : IAudioTrackStream
{
    public SyntheticAudioTrackStream(double frequency, AudioClip into)
    {
        if (double.IsNaN(frequency))
        {
            Error = "Stream map matches no streams";
            return;
        }
        var data = new float[into.SampleCount * into.Channels];
        for (int i = 0; i < into.SampleCount; i++)
        {
            float v = 0.5f * MathF.Sin((float)(2 * Math.PI * frequency * i / into.Frequency));
            for (int c = 0; c < into.Channels; c++) data[i * into.Channels + c] = v;
        }
        Samples = into.WriteSome(data, 0);
    }

    public long Samples { get; }
    public bool Ended => true;
    public string? Error { get; }

    public void Dispose() { }
}
