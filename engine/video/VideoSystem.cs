namespace Engine;

/// <summary>Delivers the video workers' results at the frame's hand-off step; ends every decoder with the world.</summary>
internal sealed class VideoSystem(World world) : IFrameSystem, IDisposable
{
    private readonly List<VideoPlayer> _players = [];

    public static VideoSystem Of(World world) => world.GetSystem(static w => new VideoSystem(w));

    public void Add(VideoPlayer p)
    {
        if (!_players.Contains(p)) _players.Add(p);
    }

    public void Remove(VideoPlayer p) => _players.Remove(p);

    public void OnFrameStep(FrameStep step)
    {
        if (step != FrameStep.Handoff) return;
        double now = world.RealTimeValue;
        for (int i = 0; i < _players.Count; i++) _players[i].Tick(now);
    }

    public void Dispose()
    {
        for (int i = _players.Count - 1; i >= 0; i--) _players[i].EndDecoding();
    }
}
