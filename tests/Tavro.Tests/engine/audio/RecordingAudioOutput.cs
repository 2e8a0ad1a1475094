using Engine;

namespace Tavro.Tests.Engine;

/// <summary>A sound device that keeps the voices it opened, so tests see what the engine fed and at what volume.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    public List<RecordingAudioVoice> Voices { get; } = [];
    public bool IsReady => true;

    public IAudioVoice? CreateVoice(int channels, int frequency)
    {
        var v = new RecordingAudioVoice(channels, frequency);
        Voices.Add(v);
        return v;
    }
}
