using Raylib_cs;

namespace Engine;

/// <summary>
/// Sound as interleaved samples in −1..1. Files decode through raylib's wave loaders, which need no audio device.
/// </summary>
public sealed class AudioClip : Asset
{
    private float[] _data;
    private readonly AudioClipWindow? _window;
    private readonly int _streamedSamples;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        Name = name;
        _data = data;
        Channels = channels;
        Frequency = frequency;
    }

    private AudioClip(string name, int samples, int channels, int frequency, int windowSamples) : this(name, [], channels, frequency)
    {
        _streamedSamples = samples;
        _window = new AudioClipWindow(windowSamples, channels, frequency);
    }

    public int Channels { get; }
    public int Frequency { get; }

    /// <summary>Samples per channel.</summary>
    public int SampleCount => _window != null ? _streamedSamples : _data.Length / Channels;

    public float Length => (float)SampleCount / Frequency;

    public static AudioClip Create(string name, int samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfNegative(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        return new AudioClip(name, new float[samples * channels], channels, frequency);
    }

    /// <summary>A long clip streamed by a decoder, holding only a window of its samples at a time.</summary>
    internal static AudioClip CreateStreamed(string name, int samples, int channels, int frequency, int windowSamples) =>
        new(name, samples, channels, frequency, windowSamples);

    /// <summary>The held samples of a streamed clip, else null.</summary>
    internal AudioClipWindow? Window => _window;

    /// <summary>Copies interleaved samples from a per-channel sample offset into the buffer; false past the end.</summary>
    public bool GetData(float[] buffer, int offsetSample)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        ThrowIfDestroyed();
        if (_window != null)
        {
            if (offsetSample < 0 || offsetSample > SampleCount) return false;
            int held = (int)Math.Min(buffer.Length, (long)(SampleCount - offsetSample) * Channels);
            _window.Read(buffer.AsSpan(0, held), offsetSample);
            Array.Clear(buffer, held, buffer.Length - held);
            return true;
        }
        int start = offsetSample * Channels;
        if (offsetSample < 0 || start > _data.Length) return false;
        int n = Math.Min(buffer.Length, _data.Length - start);
        Array.Copy(_data, start, buffer, 0, n);
        Array.Clear(buffer, n, buffer.Length - n);
        return true;
    }

    public bool SetData(float[] data, int offsetSample)
    {
        ArgumentNullException.ThrowIfNull(data);
        ThrowIfDestroyed();
        int start = offsetSample * Channels;
        if (_window != null || offsetSample < 0 || start > _data.Length) return false;
        Array.Copy(data, 0, _data, start, Math.Min(data.Length, _data.Length - start));
        return true;
    }

    internal ReadOnlySpan<float> Samples => _data;

    internal void Write(ReadOnlySpan<float> data, int offsetSample) => data.CopyTo(_data.AsSpan(offsetSample * Channels));

    /// <summary>
    /// Copies what fits from a sample offset on and answers the samples per channel taken; a streamed clip takes
    /// nothing while its window is full. Safe from a decoding worker: a clip destroyed meanwhile takes nothing.
    /// </summary>
    internal int WriteSome(ReadOnlySpan<float> data, long offsetSample)
    {
        if (_window != null)
        {
            if (IsDestroyed) return 0;
            long room = Math.Max(0, SampleCount - offsetSample) * Channels;
            return _window.Write(data[..(int)Math.Min(data.Length, room)], offsetSample);
        }
        float[] target = _data;
        long start = offsetSample * Channels;
        if (start < 0 || start >= target.Length) return 0;
        int n = (int)Math.Min(data.Length, target.Length - start);
        n -= n % Channels;
        data[..n].CopyTo(target.AsSpan((int)start, n));
        return n / Channels;
    }

    /// <summary>Keeps the first samples only (a recording stopped early).</summary>
    internal void Truncate(int samples)
    {
        if (samples * Channels < _data.Length) Array.Resize(ref _data, samples * Channels);
    }

    /// <summary>Loads a file; null and one error entry when it cannot be read or decoded.</summary>
    public static AudioClip? Load(string path, AudioFormat format)
    {
        ArgumentNullException.ThrowIfNull(path);
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot read the audio file \"{path}\": {e.Message}");
            return null;
        }
        AudioClip? clip = Decode(bytes, format, Path.GetFileNameWithoutExtension(path));
        if (clip == null) Log.Error($"Unable to decode audio \"{path}\"");
        return clip;
    }

    /// <summary>Decodes bytes in the given format; null when they do not decode.</summary>
    internal static unsafe AudioClip? Decode(byte[] bytes, AudioFormat format, string name)
    {
        string type = format switch { AudioFormat.Mpeg => ".mp3", AudioFormat.OggVorbis => ".ogg", _ => ".wav" };
        if (bytes.Length == 0) return null;
        Wave wave = Raylib_cs.Raylib.LoadWaveFromMemory(type, bytes);
        try
        {
            if (wave.Data == null || wave.SampleCount == 0 || wave.Channels == 0 || wave.SampleRate == 0) return null;
            float* samples = Raylib_cs.Raylib.LoadWaveSamples(wave);
            if (samples == null) return null;
            try
            {
                int channels = (int)wave.Channels, frames = (int)wave.SampleCount, skip = 0;
                if (format == AudioFormat.Mpeg && Mp3Gapless.Trim(bytes, frames) is var (s, keep))
                {
                    skip = s;
                    frames = keep;
                }
                var data = new float[(long)frames * channels];
                new ReadOnlySpan<float>(samples + (long)skip * channels, data.Length).CopyTo(data);
                return new AudioClip(name, data, (int)wave.Channels, (int)wave.SampleRate);
            }
            finally { Raylib_cs.Raylib.UnloadWaveSamples(samples); }
        }
        finally { Raylib_cs.Raylib.UnloadWave(wave); }
    }

    protected override void ReleaseNative() => _data = [];
}
