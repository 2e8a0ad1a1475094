namespace Engine;

/// <summary>
/// Plays a local video file into a texture. Preparing probes the file and decodes the first frame on workers;
/// results arrive at the frame's hand-off step, where the events are raised. While playing, frames follow the
/// real clock. A seek shows frame n even while paused, then raises <see cref="FrameReady"/>(n).
/// </summary>
public sealed class VideoPlayer : Component
{
    private Task<(bool Ok, MediaInfo Info, string Error)>? _probe;
    private MediaInfo? _info;
    private IVideoFrameStream? _stream;
    private long _seekTarget = -1;
    private bool _announcePrepared, _playWhenPrepared;
    private double _playStartTime;
    private long _playStartFrame;
    private Color32[] _pixels = [];
    private readonly HashSet<int> _disabledTracks = [];

    public string? Source { get; set; }
    public bool SendFrameReadyEvents { get; set; }
    public bool Mute { get; set; }
    public AudioSource? TargetAudioSource { get; set; }

    /// <summary>The texture frames go into: a given target, else the player's own at the video's size.</summary>
    public Texture2D? TargetTexture { get; set; }
    public Texture2D? Texture { get; private set; }

    public event Action? Prepared;
    public event Action<long>? FrameReady;
    public event Action? Finished;
    public event Action<string>? Error;

    public bool IsPrepared { get; private set; }
    public bool IsPlaying { get; private set; }
    public long Frame { get; private set; }
    public long FrameCount => _info?.FrameCount ?? 0;
    public long LastFrameIndex => FrameCount - 1;
    public double FrameRate => _info?.FrameRate ?? 0;
    public double Duration => _info?.Duration ?? 0;
    public int Width => _info?.Width ?? 0;
    public int Height => _info?.Height ?? 0;
    public int AudioTrackCount => _info?.AudioTracks ?? 0;

    public double Time
    {
        get => FrameRate > 0 ? Frame / FrameRate : 0;
        set => SeekToFrame((long)Math.Round(value * FrameRate));
    }

    public bool IsAudioTrackEnabled(int track) => !_disabledTracks.Contains(track);

    public void EnableAudioTrack(int track, bool on)
    {
        if (on) _disabledTracks.Remove(track);
        else _disabledTracks.Add(track);
    }

    public void Prepare()
    {
        World.Require().ThrowIfNotMainThread();
        if (IsPrepared || _probe != null) return;
        string? path = LocalPath(Source);
        if (path == null)
        {
            Fail("Unsupported video source");
            return;
        }
        IMediaDecoder decoder = World.Require().MediaDecoder;
        _probe = Task.Run(() => decoder.TryProbe(path, out MediaInfo info, out string error) ? (true, info, "") : (false, info, error));
        VideoSystem.Of(World.Require()).Add(this);
    }

    private static string? LocalPath(string? source)
    {
        if (string.IsNullOrEmpty(source)) return null;
        if (Uri.TryCreate(source, UriKind.Absolute, out Uri? uri) && !uri.IsFile) return null;
        if (uri is { IsFile: true, IsUnc: true }) return null;
        return uri is { IsFile: true } ? uri.LocalPath : Path.GetFullPath(source);
    }

    public void Play()
    {
        if (!IsPrepared)
        {
            _playWhenPrepared = true;
            Prepare();
            return;
        }
        if (IsPlaying) return;
        if (Frame >= LastFrameIndex) SeekToFrame(0);
        IsPlaying = true;
        _playStartFrame = Frame;
        _playStartTime = World.Require().RealTimeValue;
        if (_stream == null) OpenAt(Frame + 1);
    }

    /// <summary>Also prepares an unprepared player.</summary>
    public void Pause()
    {
        _playWhenPrepared = false;
        if (!IsPrepared) Prepare();
        IsPlaying = false;
    }

    /// <summary>Time 0, texture cleared, decoder ended.</summary>
    public void Stop()
    {
        IsPlaying = false;
        _playWhenPrepared = false;
        CloseStream();
        Frame = 0;
        if (Texture != null && Texture.IsReadable)
        {
            Array.Clear(_pixels);
            Texture.SetPixels32(_pixels);
            Texture.Apply();
        }
    }

    public void SeekToFrame(long frame)
    {
        if (!IsPrepared) return;
        frame = Math.Clamp(frame, 0, LastFrameIndex);
        OpenAt(frame);
        _seekTarget = frame;
        _playStartFrame = frame;
        _playStartTime = World.Require().RealTimeValue;
    }

    private void OpenAt(long frame)
    {
        CloseStream();
        _stream = World.Require().MediaDecoder.Open(LocalPath(Source)!, _info!, frame);
    }

    private void CloseStream()
    {
        _stream?.Dispose();
        _stream = null;
        _seekTarget = -1;
    }

    private void Fail(string message)
    {
        Log.Error($"Video \"{Source}\": {message}");
        IsPlaying = false;
        CloseStream();
        Error?.Invoke(message);
    }

    // At the hand-off step: probe results, seeks and, while playing, the frames the clock has reached.
    internal void Tick(double now)
    {
        if (_probe is { IsCompleted: true } probe)
        {
            _probe = null;
            var (ok, info, error) = probe.Result;
            if (!ok)
            {
                Fail(error);
                return;
            }
            _info = info;
            Texture = TargetTexture ?? new Texture2D(info.Width, info.Height) { Name = "Video" };
            _pixels = new Color32[info.Width * info.Height];
            _announcePrepared = true;
            OpenAt(0);
            _seekTarget = 0;
        }
        if (_stream == null) return;
        if (_stream.Error is string failure)
        {
            Fail(failure);
            return;
        }
        if (_seekTarget >= 0)
        {
            if (!Take(_seekTarget, exact: true, out VideoFrame? f)) return;
            Show(f!);
            long shown = _seekTarget;
            _seekTarget = -1;
            if (_announcePrepared)
            {
                _announcePrepared = false;
                IsPrepared = true;
                Prepared?.Invoke();
                if (_playWhenPrepared)
                {
                    _playWhenPrepared = false;
                    Play();
                }
            }
            else FrameReady?.Invoke(shown);
            return;
        }
        if (!IsPlaying) return;
        long due = Math.Min(LastFrameIndex, _playStartFrame + (long)Math.Floor((now - _playStartTime) * FrameRate));
        if (due > Frame && Take(due, exact: false, out VideoFrame? next))
        {
            Show(next!);
            if (SendFrameReadyEvents) FrameReady?.Invoke(Frame);
        }
        if (Frame >= LastFrameIndex || (_stream.Ended && due > Frame))
        {
            IsPlaying = false;
            CloseStream();
            Finished?.Invoke();
        }
    }

    // Takes the waiting frames up to the target and answers the last one, giving the others back to the pool.
    // An exact take (a seek) answers only the target itself; a playing one shows the latest frame it has.
    private bool Take(long target, bool exact, out VideoFrame? frame)
    {
        frame = null;
        while (_stream!.TryTake(out VideoFrame f))
        {
            if (frame != null) _stream.Return(frame);
            frame = f;
            if (f.Index >= target) break;
        }
        if (frame == null || !exact || frame.Index >= target) return frame != null;
        _stream.Return(frame);
        frame = null;
        return false;
    }

    private void Show(VideoFrame f)
    {
        int w = _info!.Width, h = _info.Height;
        byte[] src = f.Pixels;
        for (int y = 0; y < h; y++)
        {
            int row = (h - 1 - y) * w * 4; // decoders give the top row first
            for (int x = 0; x < w; x++)
            {
                int i = row + x * 4;
                _pixels[y * w + x] = new Color32(src[i], src[i + 1], src[i + 2], src[i + 3]);
            }
        }
        Frame = f.Index;
        _stream!.Return(f);
        if (Texture is { IsReadable: true } t && t.Width == w && t.Height == h)
        {
            t.SetPixels32(_pixels);
            t.Apply();
        }
    }

    protected override void OnDestroyed()
    {
        CloseStream();
        VideoSystem.Of(World.Require()).Remove(this);
    }

    protected override void OnQuit() => CloseStream();

    internal override void Unregister(World world) => VideoSystem.Of(world).Remove(this);
}
