namespace Engine;

/// <summary>
/// A video player's sound: one audio track streamed into a clip that spans the video, played by the target source.
/// The clip holds a window of some seconds around the position; a jump outside it, a track or a target change
/// restarts the decoder there. While the source plays the clip, its clock leads the frames.
/// </summary>
internal sealed class VideoSound
{
    private const int WindowSeconds = 10;
    private const int Frequency = IMediaDecoder.SoundFrequency;
    private IMediaDecoder? _decoder;
    private string _path = "";
    private AudioSource? _source;
    private int _track = -1;
    private AudioClip? _clip;
    private IAudioTrackStream? _stream;

    public AudioClip? Clip => _clip;
    public IAudioTrackStream? Stream => _stream;

    private bool Owns => _clip != null && _source != null && !_source.IsDestroyed && _source.Clip == _clip;

    /// <summary>Routes the track to the source, decoding anew when either changed; true when it did.</summary>
    public bool Route(IMediaDecoder decoder, string path, MediaInfo info, AudioSource? source, int track, double seconds)
    {
        if (source == _source && track == _track) return false;
        Release();
        _source = source;
        _track = track;
        if (source == null || track < 0) return true;
        _decoder = decoder;
        _path = path;
        int samples = (int)Math.Min(int.MaxValue / 2, Math.Ceiling(info.Duration * Frequency));
        _clip = AudioClip.CreateStreamed("Video sound", samples, 2, Frequency, WindowSeconds * Frequency);
        source.Clip = _clip;
        StartAt(seconds);
        return true;
    }

    private void StartAt(double seconds)
    {
        _stream?.Dispose();
        long sample = Math.Clamp((long)Math.Round(seconds * Frequency), 0, _clip!.SampleCount);
        _clip.Window!.Reset(sample);
        _stream = _decoder!.DecodeAudio(_path, _track, _clip, sample);
    }

    // The decoder carries on where the window already holds the position; a stopped one starts again.
    private void Cover(double seconds)
    {
        if (_stream == null || !_clip!.Window!.Holds((long)Math.Round(seconds * Frequency))) StartAt(seconds);
    }

    /// <summary>Once a frame: the window moves on with the source, a stream without a worker writes.</summary>
    public void Service()
    {
        if (!Owns) return;
        _clip!.Window!.MarkRead((long)(_source!.Time * (double)Frequency));
        _stream?.Service();
    }

    public void Play(double seconds)
    {
        if (!Owns) return;
        Cover(seconds);
        _source!.Time = (float)seconds;
        _source.Play();
    }

    public void Pause()
    {
        if (Owns) _source!.Pause();
    }

    public void Seek(double seconds)
    {
        if (!Owns) return;
        Cover(seconds);
        _source!.Time = (float)seconds;
    }

    /// <summary>Stops the source and ends the decoder; playing or seeking starts it again.</summary>
    public void Stop()
    {
        if (Owns) _source!.Stop();
        _stream?.Dispose();
        _stream = null;
    }

    public void SetMuted(bool muted)
    {
        if (_source != null) _source.MutedByPlayer = muted && Owns;
    }

    /// <summary>The sound's position while the source plays it.</summary>
    public bool TryClock(out double seconds)
    {
        bool playing = Owns && _source!.IsPlaying;
        seconds = playing ? _source!.Time : 0;
        return playing;
    }

    /// <summary>The decoder's error once; the sound then stays off until the route changes.</summary>
    public string? TakeError()
    {
        if (_stream?.Error is not string error) return null;
        Detach();
        return error;
    }

    /// <summary>Forgets the route too, so the next <see cref="Route"/> decodes again.</summary>
    public void Release()
    {
        Detach();
        _source = null;
        _track = -1;
    }

    private void Detach()
    {
        _stream?.Dispose();
        _stream = null;
        if (_source != null) _source.MutedByPlayer = false;
        if (Owns) _source!.Clip = null;
        _clip?.Destroy();
        _clip = null;
    }
}
