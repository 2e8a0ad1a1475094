/*
 * Turns frame time into samples: Read adds each new frame's share to a running debt and pays it
 * out in whole samples, as far as the buffer allows. Nothing accrues until Open sets the
 * frequency, and reopening keeps the debt and the delivered count.
 */
namespace Engine.Headless;

/// <summary>A scripted microphone: when present it delivers frequency × frame time samples per frame from a source.</summary>
public sealed class FakeMicrophone(bool present, Func<long, float>? sampleSource = null) : IMicrophoneDevice
{
    private int _frequency;
    private double _owed;
    private long _delivered;
    private int _lastFrame = -1;

    public bool Present { get; set; } = present;

    /// <summary>Makes the next read report the device as lost.</summary>
    public bool LoseDevice { get; set; }

    public long Delivered => _delivered;

    public bool Open(int frequency, out string error)
    {
        error = Present ? "" : "No microphone";
        _frequency = frequency;
        return Present;
    }

    public int Read(Span<short> buffer, out string error)
    {
        error = "";
        if (LoseDevice)
        {
            error = "The microphone was unplugged";
            return -1;
        }
        World w = World.Require();
        // Further reads in the same frame must not accrue its time again.
        if (w.FrameCountValue != _lastFrame)
        {
            _lastFrame = w.FrameCountValue;
            _owed += _frequency * (double)w.DeltaTimeValue;
        }
        // The fraction stays owed: 16000 Hz at 1/60 s owes about 266.67, so 266 go out and 0.67
        // carries over.
        int n = (int)Math.Min(buffer.Length, Math.Floor(_owed));
        // The index runs on across reads, so the source's signal stays continuous.
        for (int i = 0; i < n; i++) buffer[i] = (short)Math.Clamp((sampleSource?.Invoke(_delivered + i) ?? 0) * 32767, -32768, 32767);
        _owed -= n;
        _delivered += n;
        return n;
    }

    public void Close() { }
    public void Dispose() { }
}
