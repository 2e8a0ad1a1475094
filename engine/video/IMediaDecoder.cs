namespace Engine;

/// <summary>Probes and decodes video files. Probing may run on a worker; streams decode on their own.</summary>
public interface IMediaDecoder
{
    bool TryProbe(string path, out MediaInfo info, out string error);

    IVideoFrameStream Open(string path, MediaInfo info, long startFrame);
}
