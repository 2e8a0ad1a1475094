namespace Engine;

/// <summary>Probes and decodes video files. Probing may run on a worker; streams decode on their own.</summary>
public interface IMediaDecoder
{
    /// <summary>Sound comes at this rate, in stereo.</summary>
    const int SoundFrequency = 48000;

    /// <summary>Probing answers at once, so it needs no worker (scripted media); the result still arrives at the next frame.</summary>
    bool ProbesAtOnce => false;

    bool TryProbe(string path, out MediaInfo info, out string error);

    IVideoFrameStream Open(string path, MediaInfo info, long startFrame);

    /// <summary>
    /// Decodes audio track <paramref name="track"/> as stereo at <see cref="SoundFrequency"/> into the clip, which
    /// spans the video, from a sample on.
    /// </summary>
    IAudioTrackStream DecodeAudio(string path, int track, AudioClip into, long startSample);
}
