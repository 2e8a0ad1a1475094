namespace Engine;

/// <summary>The sound device side of audio: one voice per playing source, fed by the engine from the source's clock.</summary>
public interface IAudioOutput
{
    bool IsReady { get; }

    /// <summary>A voice for a source, or null when there is no device.</summary>
    IAudioVoice? CreateVoice(int channels, int frequency);
}
