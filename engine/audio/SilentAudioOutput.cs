namespace Engine;

/// <summary>No sound device: sources keep their clocks and stay silent.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public bool IsReady => false;
    public IAudioVoice? CreateVoice(int channels, int frequency) => null;
}
