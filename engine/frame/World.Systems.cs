namespace Engine;

public sealed partial class World
{
    private readonly Dictionary<Type, IFrameSystem> _systemsByType = [];

    /// <summary>The sound device; silent unless the host opens one.</summary>
    public IAudioOutput AudioOutput { get; set; } = new SilentAudioOutput();

    /// <summary>Probes and decodes video; ffmpeg unless a host says otherwise.</summary>
    public IMediaDecoder MediaDecoder { get; set; } = new FfmpegMediaDecoder();

    /// <summary>Makes the device a microphone recorder opens; SDL's default recording device unless a host says otherwise.</summary>
    public Func<IMicrophoneDevice> MicrophoneFactory { get; set; } = static () => new SdlMicrophoneDevice();

    /// <summary>The world's one instance of an engine service, created and hooked into the frame on first use.</summary>
    internal T GetSystem<T>(Func<World, T> create) where T : class, IFrameSystem
    {
        if (_systemsByType.TryGetValue(typeof(T), out IFrameSystem? s)) return (T)s;
        T made = create(this);
        _systemsByType[typeof(T)] = made;
        AddFrameSystem(made);
        return made;
    }

    /// <summary>The service if it was created, else null.</summary>
    internal T? FindSystem<T>() where T : class, IFrameSystem =>
        _systemsByType.TryGetValue(typeof(T), out IFrameSystem? s) ? (T)s : null;
}
