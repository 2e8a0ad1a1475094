namespace Engine.Headless;

/// <summary>
/// A sine, the same on both channels, written from a start sample on whenever the clip has room: at once and at
/// each frame's service, so a run stays deterministic. A missing track fails.
/// </summary>
internal sealed class SyntheticAudioTrackStream : IAudioTrackStream
{
    private const int Chunk = 4096;
    private readonly double _frequency;
    private readonly AudioClip _clip;
    private readonly long _start;
    private readonly float[] _chunk;

    public SyntheticAudioTrackStream(double frequency, AudioClip into, long startSample)
    {
        _frequency = frequency;
        _clip = into;
        _start = startSample;
        _chunk = new float[Chunk * into.Channels];
        if (double.IsNaN(frequency)) Error = "Stream map matches no streams";
        else Service();
    }

    public long Samples { get; private set; }
    public bool Ended => Error != null || _start + Samples >= _clip.SampleCount;
    public string? Error { get; }

    public void Service()
    {
        while (!Ended && !_clip.IsDestroyed)
        {
            long at = _start + Samples;
            int n = (int)Math.Min(Chunk, _clip.SampleCount - at), channels = _clip.Channels;
            for (int i = 0; i < n; i++)
            {
                float v = 0.5f * MathF.Sin((float)(2 * Math.PI * _frequency * (at + i) / _clip.Frequency));
                for (int c = 0; c < channels; c++) _chunk[i * channels + c] = v;
            }
            int written = _clip.WriteSome(_chunk.AsSpan(0, n * channels), at);
            Samples += written;
            if (written < n) return; // the window is full
        }
    }

    public void Dispose() { }
}
