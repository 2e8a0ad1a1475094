using Engine;

/// <summary>
/// The voice comment while no recorder sits in the scene: it keeps the clip handed in, so that the editor hands it
/// back unchanged.
/// </summary>
public sealed class HeldVoiceComment : IVoiceComment
{
    private AudioClip? _clip;

    public void Init() => _clip = null;
    public void LoadAudio(AudioClip? clip) => _clip = clip;
    public AudioClip? GetAudioClip() => _clip;
    public void ClearAudio() { }
}
