namespace Engine;

/// <summary>
/// A stream on the device for one playing source. The source's clock leads: each frame the voice is topped up from
/// the source's time and jumps to it when the device has drifted more than 50 ms away.
/// </summary>
public interface IAudioVoice : IDisposable
{
    void Feed(AudioClip clip, double sourceSeconds);
    void SetPaused(bool paused);
    void SetVolume(float volume);
}
