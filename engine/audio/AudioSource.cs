namespace Engine;

/// <summary>
/// Plays a clip, not spatially. While playing, <see cref="Time"/> advances with the real frame time whatever the
/// device does; at the end playback stops and the time returns to 0 (unless looping).
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _time;
    private float _volume = 1;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            _clip = value;
            _time = 0;
            IsPlaying = false;
        }
    }

    /// <summary>Seconds into the clip, clamped to [0, length].</summary>
    public float Time
    {
        get => _time;
        set
        {
            _time = Math.Clamp(float.IsNaN(value) ? 0 : value, 0, _clip?.Length ?? 0);
            RestartClock();
        }
    }

    public bool IsPlaying { get; private set; }
    public bool Loop { get; set; }
    public bool Mute { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0, 1);
    }

    /// <summary>Starts from <see cref="Time"/>; nothing happens without a clip.</summary>
    public void Play()
    {
        if (_clip == null || _clip.IsDestroyed) return;
        if (_time >= _clip.Length) _time = 0;
        IsPlaying = true;
        RestartClock();
    }

    // Set during a frame, the time holds until the next: that frame's time has passed already.
    private void RestartClock() => ClockFrom = World.Current?.RealTimeValue ?? double.NegativeInfinity;

    public void Pause() => IsPlaying = false;

    public void Stop()
    {
        IsPlaying = false;
        _time = 0;
    }

    internal IAudioVoice? Voice;
    internal AudioClip? VoiceClip;

    /// <summary>The real time the clock runs from when it was started or set after the last advance.</summary>
    internal double ClockFrom = double.NegativeInfinity;

    /// <summary>A video player's mute, kept apart from the source's own.</summary>
    internal bool MutedByPlayer;

    internal bool Silenced => Mute || MutedByPlayer;

    internal void Advance(double seconds)
    {
        if (!IsPlaying) return;
        if (_clip == null || _clip.IsDestroyed)
        {
            Stop();
            return;
        }
        double t = _time + seconds;
        float length = _clip.Length;
        if (t >= length)
        {
            if (Loop && length > 0) t %= length;
            else
            {
                Stop();
                return;
            }
        }
        _time = (float)t;
    }

    protected override void CopyFrom(Component source, CloneContext context)
    {
        var s = (AudioSource)source;
        _clip = s._clip;
        _time = s._time;
        _volume = s._volume;
        Loop = s.Loop;
        Mute = s.Mute;
        base.CopyFrom(source, context);
    }

    internal override void Register(World world) => AudioSystem.Of(world).Add(this);
    internal override void Unregister(World world) => AudioSystem.Of(world).Remove(this);
}
