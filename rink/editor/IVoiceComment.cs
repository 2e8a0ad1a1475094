using Engine;

/// <summary>The voice comment of the open drill or video as the facade uses it.</summary>
public interface IVoiceComment
{
    void Init();

    /// <summary>A stored clip becomes the comment; null means there is none.</summary>
    void LoadAudio(AudioClip? clip);

    AudioClip? GetAudioClip();

    void ClearAudio();
}
