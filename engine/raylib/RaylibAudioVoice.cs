/*
 * Streams a clip to raylib, tracking in _fed how far into the clip it has handed samples over.
 * Feed must be called again and again: it restarts the stream at the source's time if _fed has
 * strayed, then refills each buffer the device has finished. Resuming sets _fed to NaN, which
 * forces that restart.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>An audio stream fed in chunks from a clip, kept within 50 ms of the source's clock.</summary>
internal sealed unsafe class RaylibAudioVoice : IAudioVoice
{
    private const double MaxDrift = 0.05;
    private readonly AudioStream _stream;
    private readonly int _channels, _frequency;
    private readonly float[] _chunk;
    private double _fed = double.NaN; // clip seconds handed to the device so far
    private bool _paused = true;

    public RaylibAudioVoice(int channels, int frequency)
    {
        _channels = channels;
        _frequency = frequency;
        _chunk = new float[RaylibAudioOutput.ChunkFrames * channels];
        _stream = LoadAudioStream((uint)frequency, 32, (uint)channels);
    }

    public void Feed(AudioClip clip, double sourceSeconds)
    {
        // A stream has two buffers, so _fed normally runs up to two chunks ahead: 4096 / 48000,
        // about 0.085 s, and with the drift 0.135 s is allowed.
        double ahead = 2.0 * RaylibAudioOutput.ChunkFrames / _frequency;
        if (double.IsNaN(_fed) || _fed < sourceSeconds - MaxDrift || _fed > sourceSeconds + ahead + MaxDrift)
        {
            StopAudioStream(_stream);
            _fed = sourceSeconds;
            PlayAudioStream(_stream);
        }
        while (IsAudioStreamProcessed(_stream))
        {
            int offset = (int)(_fed * _frequency);
            clip.GetData(_chunk, offset);
            fixed (float* p = _chunk) UpdateAudioStream(_stream, p, RaylibAudioOutput.ChunkFrames);
            _fed += (double)RaylibAudioOutput.ChunkFrames / _frequency;
        }
    }

    public void SetPaused(bool paused)
    {
        if (paused == _paused) return;
        _paused = paused;
        if (paused) PauseAudioStream(_stream);
        else
        {
            ResumeAudioStream(_stream);
            _fed = double.NaN; // resync after a pause
        }
    }

    public void SetVolume(float volume) => SetAudioStreamVolume(_stream, volume);

    public void Dispose() => UnloadAudioStream(_stream);
}
