using Engine;
using Engine.Headless;

namespace Tavro.Tests.UI.Video;

/// <summary>Scripted media whose probe reports a frame rate of 0, as some broken files do.</summary>
internal sealed class ZeroRateMedia(SyntheticMedia inner) : IMediaDecoder
{
    public bool ProbesAtOnce => true;

    public bool TryProbe(string path, out MediaInfo info, out string error)
    {
        bool ok = inner.TryProbe(path, out info, out error);
        info = info with { FrameRate = 0 };
        return ok;
    }

    public IVideoFrameStream Open(string path, MediaInfo info, long startFrame) => inner.Open(path, info, startFrame);

    public IAudioTrackStream DecodeAudio(string path, int track, AudioClip into, long startSample) => inner.DecodeAudio(path, track, into, startSample);
}
