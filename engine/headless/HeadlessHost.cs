namespace Engine.Headless;

/// <summary>
/// Runs the engine without a window, GPU or sound device, on a manual clock. Tests build a scene in code,
/// step it and assert on state.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly string? _ownDataFolder;

    public HeadlessHost(EngineSettings? settings = null)
    {
        settings ??= new EngineSettings();
        if (settings.DataPath == null)
        {
            _ownDataFolder = Directory.CreateTempSubdirectory("engine-headless-").FullName;
            settings = settings with { DataPath = _ownDataFolder };
        }
        Settings = settings;
        Window = new HeadlessWindow(settings.ScreenWidth, settings.ScreenHeight);
        Input = new SyntheticInput();
        Platform = new HeadlessPlatformHost();
        Rendering = new HeadlessRenderBackend();
        Log = new CapturingLogSink();
        Engine.Log.AddSink(Log);
        World = new World(settings, Rendering, Input, Window, Platform);
    }

    public EngineSettings Settings { get; }
    public World World { get; }
    public SyntheticInput Input { get; }
    public HeadlessWindow Window { get; }
    public HeadlessPlatformHost Platform { get; }
    public HeadlessRenderBackend Rendering { get; }
    public CapturingLogSink Log { get; }

    /// <summary>When true (the default) real time advances with each step.</summary>
    public bool RealTimeFollowsSteps { get; set; } = true;

    public void Step(float dt = 1f / 60f)
    {
        World.MakeCurrent();
        World.RunFrame(RealTimeFollowsSteps ? dt : 0, dt);
    }

    public void Step(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(dt);
    }

    /// <summary>Steps until the condition holds; false when it did not within the frames.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames, float dt = 1f / 60f)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(dt);
        }
        return condition();
    }

    public void AdvanceRealTime(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        World.RealTimeValue += seconds;
    }

    /// <summary>Microphone recorders opened from now on record from this fake.</summary>
    public FakeMicrophone FakeMicrophone(bool present, Func<long, float>? sampleSource = null)
    {
        var mic = new FakeMicrophone(present, sampleSource);
        World.MicrophoneFactory = () => mic;
        return mic;
    }

    /// <summary>Video players prepared from now on open this scripted media, whatever their source.</summary>
    public SyntheticMedia SyntheticMedia(long frameCount, double rate, int width, int height, int audioTracks = 0, string? failWith = null)
    {
        var media = new SyntheticMedia(frameCount, rate, width, height, audioTracks, failWith);
        World.MediaDecoder = media;
        return media;
    }

    /// <summary>Takes effect at the next frame.</summary>
    public void SetScreenSize(int width, int height) => Window.SetSize(width, height);

    public void Dispose()
    {
        World.Dispose();
        Engine.Log.RemoveSink(Log);
        if (_ownDataFolder != null)
        {
            try { Directory.Delete(_ownDataFolder, recursive: true); }
            catch (IOException) { }
        }
    }
}
