/*
 * Initialize opens a device, StartRecording creates a clip and registers the recorder with
 * MicrophoneSystem, and that system then calls Pull at each hand-off step. Pull moves samples from
 * the device through two scratch buffers into the clip until the device has no more, the clip is
 * full or the device is lost. Every way out of a recording goes through Finish, which unregisters
 * the recorder.
 */
namespace Engine;

/// <summary>
/// Records mono clips of whole seconds from the microphone, pulling its samples on the main thread each frame.
/// No microphone is a normal state: <see cref="Initialized"/> reports false, one <see cref="Error"/> carries the
/// device's reason and nothing records. The recorder writes no file, so <see cref="FileSaved"/> is never raised.
/// </summary>
public sealed class MicrophoneRecorder : IDisposable
{
    private readonly World _world;
    private IMicrophoneDevice? _device;
    private int _deviceFrequency;
    private short[] _pull = new short[4096];
    private float[] _convert = new float[4096];
    /// <summary>
    /// The next write position in the clip, in samples; when looping it goes back to the start at
    /// the clip's end.
    /// </summary>
    private int _captured;
    private bool _loop;

    public MicrophoneRecorder() => _world = World.Require();

    public event Action<bool>? Initialized;
    public event Action<string>? Error;
#pragma warning disable CS0067 // part of the recorder's contract; this recorder never writes a file
    public event Action<string>? FileSaved;
#pragma warning restore CS0067

    public bool IsReady { get; private set; }
    public bool IsRecording { get; private set; }
    public AudioClip? CurrentClip { get; private set; }

    public void Initialize(int frequency = 48000)
    {
        _world.ThrowIfNotMainThread();
        _device?.Dispose();
        _device = _world.MicrophoneFactory();
        IsReady = OpenDevice(frequency, out string error);
        // IsReady is already set when the handlers run, and Error follows Initialized on failure.
        Initialized?.Invoke(IsReady);
        if (!IsReady) Fail(error);
    }

    private bool OpenDevice(int frequency, out string error)
    {
        bool ok = _device!.Open(frequency, out error);
        // 0 after a failed open, so it matches no real frequency.
        _deviceFrequency = ok ? frequency : 0;
        return ok;
    }

    private void Fail(string message)
    {
        Log.Warning("Microphone: " + message);
        Error?.Invoke(message);
    }

    /// <summary>A new clip with room for seconds × frequency samples; null when not ready or already recording.</summary>
    public AudioClip? StartRecording(int seconds, int frequency = 48000, bool loop = false)
    {
        _world.ThrowIfNotMainThread();
        // Comes before the check of seconds, so a bad length throws only when a recording could
        // start.
        if (!IsReady || IsRecording || _device == null) return null;
        ArgumentOutOfRangeException.ThrowIfLessThan(seconds, 1);
        // The device is opened again only for a different frequency; if that fails, the recorder
        // stays not ready until Initialize succeeds.
        if (frequency != _deviceFrequency && !OpenDevice(frequency, out string error))
        {
            IsReady = false;
            Fail(error);
            return null;
        }
        // Throws away samples that arrived before this call, so the clip does not begin with old
        // sound.
        Drain();
        CurrentClip = AudioClip.Create("Microphone", seconds * frequency, 1, frequency);
        _captured = 0;
        _loop = loop;
        IsRecording = true;
        MicrophoneSystem.Of(_world).Add(this);
        return CurrentClip;
    }

    /// <summary>Leaves the clip holding exactly the samples captured so far.</summary>
    public void StopRecording()
    {
        if (!IsRecording) return;
        // Takes in what arrived since the last frame step before the clip is cut.
        Pull();
        Finish();
    }

    /// <summary>Gives the clip to the source and starts it.</summary>
    public void Play(AudioClip clip, AudioSource source)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(source);
        source.Clip = clip;
        source.Play();
    }

    private void Finish()
    {
        IsRecording = false;
        MicrophoneSystem.Of(_world).Remove(this);
        // A looping clip keeps its full length, since samples past the write position may belong
        // to the previous round.
        if (!_loop) CurrentClip?.Truncate(_captured);
    }

    private void Drain()
    {
        while (_device!.Read(_pull, out _) > 0) { }
    }

    internal void Pull()
    {
        if (!IsRecording || CurrentClip == null) return;
        int capacity = CurrentClip.SampleCount;
        while (IsRecording)
        {
            // Without looping, no more is read than the clip can still hold; a looping clip takes
            // full buffers and wraps below.
            int room = _loop ? _pull.Length : Math.Min(_pull.Length, capacity - _captured);
            int n = _device!.Read(_pull.AsSpan(0, room), out string error);
            // A lost device ends the recording but keeps the samples captured so far; Finish runs
            // first, so Error handlers see IsRecording false.
            if (n < 0)
            {
                Finish();
                Fail(error);
                return;
            }
            if (n == 0) return;
            // Scales 16-bit samples to -1 up to just under 1: -32768 gives -1, 16384 gives 0.5.
            for (int i = 0; i < n; i++) _convert[i] = _pull[i] / 32768f;
            int first = Math.Min(n, capacity - _captured);
            Store(_captured, first);
            _captured += first;
            if (_captured >= capacity)
            {
                if (!_loop)
                {
                    Finish();
                    return;
                }
                _captured = 0;
                if (n > first)
                {
                    // Moves the part that did not fit to the buffer's front, as Store reads from
                    // there. With a capacity of 48000, 45056 captured and 4096 read, 2944 samples
                    // fill the end and 1152 go to the start.
                    Array.Copy(_convert, first, _convert, 0, n - first);
                    Store(0, n - first);
                    _captured = n - first;
                }
            }
        }
    }

    private void Store(int offset, int count) => CurrentClip!.Write(_convert.AsSpan(0, count), offset);

    public void Dispose()
    {
        if (IsRecording) Finish();
        _device?.Dispose();
        _device = null;
        IsReady = false;
    }
}
