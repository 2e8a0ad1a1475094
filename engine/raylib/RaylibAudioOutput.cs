/*
 * Opens raylib's audio device and creates voices on it; when the device is not ready, CreateVoice
 * answers null and Dispose closes nothing.
 */
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>raylib's audio device; when it cannot open (no sound card) the engine plays silently.</summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    internal const int ChunkFrames = 2048;

    private RaylibAudioOutput(bool ready) => IsReady = ready;

    public bool IsReady { get; }

    public static RaylibAudioOutput Open()
    {
        InitAudioDevice();
        bool ready = IsAudioDeviceReady();
        // Has to precede any voice: raylib sizes a stream's buffers when it is loaded, and voices
        // feed exactly this many frames.
        if (ready) SetAudioStreamBufferSizeDefault(ChunkFrames);
        return new RaylibAudioOutput(ready);
    }

    public IAudioVoice? CreateVoice(int channels, int frequency) => IsReady ? new RaylibAudioVoice(channels, frequency) : null;

    public void Dispose()
    {
        if (IsReady) CloseAudioDevice();
    }
}
