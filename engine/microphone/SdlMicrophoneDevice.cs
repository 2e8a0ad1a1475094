using SDL;
using static SDL.SDL3;

namespace Engine;

/// <summary>
/// SDL3's default recording device, audio subsystem only, opened as a mono S16 stream in pull mode (no callback)
/// and resumed, since device streams start paused. ALSA lists a virtual default device that fails to open; that
/// is reported like any other missing microphone.
/// </summary>
public sealed unsafe class SdlMicrophoneDevice : IMicrophoneDevice
{
    private readonly string? _driver, _diskInput;
    private readonly double? _diskTimeScale;
    private SDL_AudioStream* _stream;
    private bool _subsystem;
    private byte[] _bytes = [];

    /// <summary>A driver name and the disk driver's input file and time scale let tests record from a raw PCM file.</summary>
    public SdlMicrophoneDevice(string? driver = null, string? diskInputFile = null, double? diskTimeScale = null)
    {
        _driver = driver;
        _diskInput = diskInputFile;
        _diskTimeScale = diskTimeScale;
    }

    public bool Open(int frequency, out string error)
    {
        Close();
        // SDL's own SIGINT and SIGTERM handlers turn the signals into quit events nobody here reads: the program would
        // never end on them. The program handles them itself.
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        if (_driver != null) SDL_SetHint(SDL_HINT_AUDIO_DRIVER, _driver);
        if (_diskInput != null) SDL_SetHint(SDL_HINT_AUDIO_DISK_INPUT_FILE, _diskInput);
        if (_diskTimeScale is double scale) SDL_SetHint(SDL_HINT_AUDIO_DISK_TIMESCALE, scale.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            error = SDL_GetError() ?? "The audio subsystem did not start";
            return false;
        }
        _subsystem = true;
        using (var devices = SDL_GetAudioRecordingDevices())
        {
            if (devices == null || devices.Count == 0)
            {
                error = "No microphone";
                Close();
                return false;
            }
        }
        var spec = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_S16LE, channels = 1, freq = frequency };
        _stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_RECORDING, &spec, null, IntPtr.Zero);
        if (_stream == null)
        {
            error = SDL_GetError() ?? "The microphone did not open";
            Close();
            return false;
        }
        SDL_ResumeAudioStreamDevice(_stream);
        error = "";
        return true;
    }

    public int Read(Span<short> buffer, out string error)
    {
        error = "";
        if (_stream == null) return 0;
        int want = buffer.Length * 2;
        if (_bytes.Length < want) _bytes = new byte[want];
        int n;
        fixed (byte* p = _bytes) n = SDL_GetAudioStreamData(_stream, (IntPtr)p, want);
        if (n < 0)
        {
            error = SDL_GetError() ?? "The microphone was lost";
            return -1;
        }
        int samples = n / 2;
        for (int i = 0; i < samples; i++) buffer[i] = (short)(_bytes[2 * i] | (_bytes[2 * i + 1] << 8));
        return samples;
    }

    public void Close()
    {
        if (_stream != null)
        {
            SDL_DestroyAudioStream(_stream);
            _stream = null;
        }
        if (_subsystem)
        {
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            _subsystem = false;
        }
        // Hints are the process's: a test's disk driver and input file must not become the next device's, which would
        // record from a file that is gone as fast as the driver can loop.
        if (_driver != null) SDL_ResetHint(SDL_HINT_AUDIO_DRIVER);
        if (_diskInput != null) SDL_ResetHint(SDL_HINT_AUDIO_DISK_INPUT_FILE);
        if (_diskTimeScale != null) SDL_ResetHint(SDL_HINT_AUDIO_DISK_TIMESCALE);
    }

    public void Dispose() => Close();
}
