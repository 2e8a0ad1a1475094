using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Plays a local video file into a texture, its sound through <see cref="TargetAudioSource"/>. Preparing probes
/// the file and decodes the first frame on workers; results arrive at the frame's hand-off step, where the events
/// are raised. While playing, frames follow the sound's clock, or the real clock when there is no sound. A seek
/// shows frame n even while paused, then raises <see cref="FrameReady"/>(n).
/// </summary>
public sealed class VideoPlayer : Component
{
    private const double FrameEpsilon = 1e-6;
    private Task<(bool Ok, MediaInfo Info, string Error)>? _probe;
    // The latest frame before a seek's target, taken from the decoder while it waits for the target itself.
    private VideoFrame? _behindSeek;
    private MediaInfo? _info;
    private MediaInfo _decoded = new(0, 0, 0, 0, 0, 0), _opened = new(0, 0, 0, 0, 0, 0); // asked for, and of the open stream
    private (int Width, int Height)? _shownSize;
    private string? _path;
    private string? _source;
    private IVideoFrameStream? _stream;
    private readonly VideoSound _sound = new();
    private long _seekTarget = -1;
    private bool _announcePrepared, _playWhenPrepared, _quietSeek; // a quiet seek is the player's own, without FrameReady
    private double _position, _positionAt; // video seconds reached at that real time
    private readonly HashSet<int> _disabledTracks = [];
    private readonly FrameRateLog? _rateLog = FrameRateLog.FromEnvironment();

    /// <summary>The shortest wait for the next picture, so that a decoder running late is not polled in a busy loop.</summary>
    internal const double MinimumWake = 0.002;

    /// <summary>A local path or file URI. A new source unloads the current one; prepare again to open it.</summary>
    public string? Source
    {
        get => _source;
        set
        {
            if (_source == value) return;
            _source = value;
            Unload();
        }
    }

    public bool SendFrameReadyEvents { get; set; }
    /// <summary>Silences the sound in the target source without touching the source's own mute.</summary>
    public bool Mute { get; set; }

    /// <summary>Where the first enabled audio track plays; its volume applies. Without one the video is silent.</summary>
    public AudioSource? TargetAudioSource { get; set; }

    /// <summary>The texture frames go into: a given target, else the player's own at the video's size.</summary>
    public Texture2D? TargetTexture { get; set; }
    public Texture2D? Texture { get; private set; }

    /// <summary>
    /// Whether the player's own texture keeps a CPU copy of the frame (the default), for reading its pixels. A player
    /// whose picture is only drawn leaves it off and each frame goes from the decoder straight to the GPU.
    /// </summary>
    public bool KeepsPixels { get; set; } = true;

    /// <summary>Frames shown while playing, and frames passed over because the clock was already beyond them.</summary>
    public long FramesShown { get; private set; }
    public long FramesSkipped { get; private set; }

    /// <summary>
    /// The box the picture is shown in, in pixels: frames are decoded to fit it, keeping the video's proportions and
    /// never above its own size, so a smaller picture costs what its pixels cost and is drawn pixel for pixel. Null
    /// (the default) decodes at the video's size; a given target texture always gets the video's size. A new box
    /// restarts the decoder where the player stands.
    /// </summary>
    public (int Width, int Height)? ShownSize
    {
        get => _shownSize;
        set
        {
            if (value == _shownSize) return;
            _shownSize = value;
            if (_info == null || Texture == null || Texture == TargetTexture || DecodedSize() == (_opened.Width, _opened.Height)) return;
            // The texture keeps the last picture until the first frame of the new size comes.
            if (IsPlaying) RestartPlaying(Frame + 1);
            else if (_stream != null)
            {
                OpenAt(Frame);
                _seekTarget = Frame;
            }
        }
    }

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
        _path = path;
        IMediaDecoder decoder = World.Require().MediaDecoder;
        _probe = decoder.ProbesAtOnce ? Task.FromResult(Probe(decoder, path)) : Task.Run(() => Probe(decoder, path));
        VideoSystem.Of(World.Require()).Add(this);
    }

    private static (bool Ok, MediaInfo Info, string Error) Probe(IMediaDecoder decoder, string path) =>
        decoder.TryProbe(path, out MediaInfo info, out string error) ? (true, info, "") : (false, info, error);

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
        if (_stream == null) RestartPlaying(Frame + 1);
        // The clock starts with the picture: at once when the next frames are decoded, else once the seek's frame comes.
        SetPosition((_seekTarget >= 0 ? _seekTarget : Frame) / FrameRate);
        if (_seekTarget < 0) _sound.Play(_position);
    }

    // A new decoder from that frame on while playing; the clock and the sound wait for its first frame.
    private void RestartPlaying(long frame)
    {
        frame = Math.Min(frame, LastFrameIndex);
        OpenAt(frame);
        _seekTarget = frame;
        _quietSeek = true;
        _sound.Pause();
    }

    /// <summary>Also prepares an unprepared player.</summary>
    public void Pause()
    {
        _playWhenPrepared = false;
        if (!IsPrepared) Prepare();
        IsPlaying = false;
        _sound.Pause();
    }

    /// <summary>Time 0, texture cleared, decoder ended.</summary>
    public void Stop()
    {
        IsPlaying = false;
        _playWhenPrepared = false;
        CloseStream();
        _sound.Stop();
        Frame = 0;
        if (Texture is { } cleared && cleared != TargetTexture) cleared.IsOpaque = false;
        if (Texture is { IsReadable: true } t)
        {
            t.SetPixels32(new Color32[t.Width * t.Height]);
            t.Apply();
        }
        else if (Texture is { IsDestroyed: false } own) own.ApplyBlock(0, 0, own.Width, own.Height, new Color32[own.Width * own.Height]);
    }

    public void SeekToFrame(long frame)
    {
        if (!IsPrepared) return;
        frame = Math.Clamp(frame, 0, LastFrameIndex);
        OpenAt(frame);
        _seekTarget = frame;
        _quietSeek = false;
        SetPosition(frame / FrameRate);
        // While playing, the sound goes on with the seek's frame.
        if (IsPlaying) _sound.Pause();
        _sound.Seek(_position);
    }

    private void SetPosition(double seconds)
    {
        _position = seconds;
        _positionAt = World.Require().RealTimeValue;
    }

    private void OpenAt(long frame)
    {
        CloseStream();
        _opened = _decoded;
        _stream = World.Require().MediaDecoder.Open(_path!, _opened, frame);
    }

    // Back to before preparing: a pending probe's result is dropped, the sound released.
    private void Unload()
    {
        IsPlaying = false;
        _playWhenPrepared = _announcePrepared = false;
        _probe = null;
        CloseStream();
        _sound.Release();
        if (Texture != null && Texture != TargetTexture) Texture.Destroy();
        Texture = null;
        _info = null;
        _path = null;
        IsPrepared = false;
        Frame = 0;
    }

    // The size frames are decoded at, kept in _decoded.
    private (int, int) DecodedSize()
    {
        MediaInfo info = _info!;
        var (w, h) = _shownSize is var (sw, sh) && TargetTexture == null ? FitSize(info.Width, info.Height, sw, sh) : (info.Width, info.Height);
        _decoded = info with { Width = w, Height = h };
        return (w, h);
    }

    /// <summary>
    /// The size a video of w × h is decoded at for a box: fitted into it with the video's proportions, in even pixels
    /// (the decoder's scaler has no fast path for odd widths, which cost it three times as much), and never above the
    /// video's own size. Even a box that takes nearly the whole video is worth it: a picture drawn pixel for pixel
    /// costs the window less than one it scales.
    /// </summary>
    internal static (int Width, int Height) FitSize(int w, int h, int boxWidth, int boxHeight)
    {
        if (boxWidth <= 0 || boxHeight <= 0) return (w, h);
        double scale = Math.Min((double)boxWidth / w, (double)boxHeight / h);
        if (scale >= 1) return (w, h);
        return (Math.Min(w, Even(w * scale)), Math.Min(h, Even(h * scale)));
    }

    // Rounded down, so the picture never outgrows its box.
    private static int Even(double pixels) => Math.Max(2, 2 * (int)Math.Floor(pixels / 2 + 1e-6));

    // The first enabled track, or none.
    private int ChosenTrack()
    {
        for (int i = 0; i < AudioTrackCount; i++)
            if (!_disabledTracks.Contains(i)) return i;
        return -1;
    }

    private void CloseStream()
    {
        ReleaseBehindSeek();
        _stream?.Dispose();
        _stream = null;
        _seekTarget = -1;
        _quietSeek = false;
    }

    private void Fail(string message)
    {
        Log.Error($"Video \"{Source}\": {message}");
        IsPlaying = false;
        CloseStream();
        _sound.Pause();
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
            DecodedSize();
            Texture = TargetTexture ?? OwnTexture();
            _announcePrepared = true;
            OpenAt(0);
            _seekTarget = 0;
        }
        if (_info == null) return;
        _rateLog?.Report(this, now);
        if (_sound.Route(World.Require().MediaDecoder, _path!, _info, TargetAudioSource, ChosenTrack(), _position) && IsPlaying) _sound.Play(_position);
        _sound.SetMuted(Mute);
        _sound.Service();
        if (_sound.TakeError() is string soundFailure)
        {
            // The pictures go on without sound.
            Log.Error($"Video \"{Source}\" sound: {soundFailure}");
            Error?.Invoke(soundFailure);
        }
        if (_stream == null) return;
        if (_stream.Error is string failure)
        {
            Fail(failure);
            return;
        }
        if (_seekTarget >= 0)
        {
            if (!Take(_seekTarget, exact: true, out VideoFrame? f))
            {
                if (_stream.Ended)
                {
                    // A damaged video whose decoder ends before the frame: its last decodable frame stands in, and a
                    // video without any fails now rather than leaving the seek waiting for ever.
                    f = _behindSeek;
                    _behindSeek = null;
                    if (f == null)
                    {
                        Fail("The video has no picture that can be decoded");
                        return;
                    }
                }
                else
                {
                    // The clock waits for the picture, so a starting decoder costs a late start rather than skipped frames.
                    _positionAt = now;
                    return;
                }
            }
            ReleaseBehindSeek();
            Show(f!);
            long shown = f!.Index;
            bool quiet = _quietSeek;
            _seekTarget = -1;
            _quietSeek = false;
            if (IsPlaying)
            {
                SetPosition(shown / FrameRate);
                _sound.Play(_position);
            }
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
            else if (!quiet) FrameReady?.Invoke(shown);
            return;
        }
        if (!IsPlaying) return;
        if (_sound.TryClock(out double heard)) _position = heard + (now - AudioSystem.Of(World.Require()).ClockTime);
        else _position += now - _positionAt;
        _positionAt = now;
        long due = Math.Min(LastFrameIndex, (long)Math.Floor(_position * FrameRate + FrameEpsilon));
        if (due > Frame && Take(due, exact: false, out VideoFrame? next))
        {
            long before = Frame;
            Show(next!);
            FramesShown++;
            FramesSkipped += Math.Max(0, Frame - before - 1);
            if (SendFrameReadyEvents) FrameReady?.Invoke(Frame);
        }
        // The window wakes when the next picture is due; a picture not decoded by then is looked for again shortly.
        if (Frame < LastFrameIndex) World.Require().WakeWithin(Math.Max(MinimumWake, (Frame + 1) / FrameRate - _position));

        if (Frame >= LastFrameIndex || (_stream.Ended && due > Frame))
        {
            IsPlaying = false;
            CloseStream();
            _sound.Stop();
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
        // Kept in case the decoder ends before the target.
        ReleaseBehindSeek();
        _behindSeek = frame;
        frame = null;
        return false;
    }

    private void ReleaseBehindSeek()
    {
        if (_behindSeek != null) _stream?.Return(_behindSeek);
        _behindSeek = null;
    }

    private Texture2D OwnTexture()
    {
        var t = new Texture2D(_decoded.Width, _decoded.Height) { Name = "Video", WrapMode = WrapMode.Clamp, FilterMode = Sampling(_decoded) };
        if (!KeepsPixels) t.Apply(makeNoLongerReadable: true);
        return t;
    }

    // Frames decoded to fit the box are drawn at their own size, pixel for pixel; others are scaled when drawn.
    private FilterMode Sampling(MediaInfo decoded) =>
        _info != null && (decoded.Width, decoded.Height) != (_info.Width, _info.Height) ? FilterMode.Point : FilterMode.Bilinear;

    // The frame is already in the texture's layout: one copy into its pixels and one upload.
    private void Show(VideoFrame f)
    {
        int w = _opened.Width, h = _opened.Height;
        Frame = f.Index;
        if (Texture is { IsDestroyed: false } own && own != TargetTexture && (own.Width, own.Height) != (w, h))
        {
            bool keep = own.IsReadable;
            own.FilterMode = Sampling(_opened);
            own.Resize(w, h);
            own.Apply(makeNoLongerReadable: !keep);
        }
        if (Texture is { IsDestroyed: false } t && t.Width == w && t.Height == h && (t.IsReadable || t.Handle != 0))
        {
            t.ApplyBlock(0, 0, w, h, MemoryMarshal.Cast<byte, Color32>(f.Pixels.AsSpan(0, w * h * 4)));
            if (t != TargetTexture) t.IsOpaque = !_opened.HasAlpha;
        }
        _stream!.Return(f);
    }

    protected override void OnDestroyed()
    {
        Unload();
        VideoSystem.Of(World.Require()).Remove(this);
    }

    protected override void OnQuit() => EndDecoding();

    /// <summary>Ends the decoders and waits for them; the world ends with no process left.</summary>
    internal void EndDecoding()
    {
        IsPlaying = false;
        CloseStream();
        _sound.Release();
    }

    internal override void Unregister(World world) => VideoSystem.Of(world).Remove(this);
}
