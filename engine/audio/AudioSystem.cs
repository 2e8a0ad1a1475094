/*
 * Keeps the clocks of registered audio sources moving and their device voices in step with them.
 * Sources enter and leave through Add and Remove as they register with the world. On the
 * evaluation step each source is advanced first, then its voice is dropped, created, paused or fed
 * according to the state that results.
 */
namespace Engine;

/// <summary>Advances every source's clock by the real frame time and feeds the device at the evaluation step.</summary>
internal sealed class AudioSystem : IFrameSystem
{
    private readonly World _world;
    private readonly List<AudioSource> _sources = [];
    private double _lastRealTime;

    private AudioSystem(World world)
    {
        _world = world;
        _lastRealTime = world.RealTimeValue;
        if (!world.AudioOutput.IsReady) Log.Info("No audio device: sound plays silently.");
    }

    /// <summary>The real time the source clocks were last advanced to.</summary>
    public double ClockTime => _lastRealTime;

    public static AudioSystem Of(World world) => world.GetSystem(static w => new AudioSystem(w));

    public void Add(AudioSource source) => _sources.Add(source);

    public void Remove(AudioSource source)
    {
        source.Voice?.Dispose();
        source.Voice = null;
        _sources.Remove(source);
    }

    public void OnFrameStep(FrameStep step)
    {
        if (step != FrameStep.Evaluate) return;
        double now = _world.RealTimeValue;
        double last = _lastRealTime;
        _lastRealTime = now;
        IAudioOutput output = _world.AudioOutput;
        for (int i = 0; i < _sources.Count; i++)
        {
            AudioSource s = _sources[i];
            // Time before the source's own start does not count: with last 10.0, now 10.5 and
            // ClockFrom 10.2 it advances 0.3 s, while a ClockFrom before last gives the full 0.5
            // s.
            s.Advance(Math.Max(0, now - Math.Max(last, s.ClockFrom)));
            // Worked out after Advance, which may just have stopped the source at its clip's end.
            bool audible = s.IsPlaying && s.Owner is { ActiveInSceneValue: true } && s.Clip != null;
            if (s.Voice != null && s.VoiceClip != s.Clip)
            {
                // Another clip may have another rate or channel count.
                s.Voice.Dispose();
                s.Voice = null;
            }
            if (audible && s.Voice == null && output.IsReady)
            {
                s.Voice = output.CreateVoice(s.Clip!.Channels, s.Clip.Frequency);
                s.VoiceClip = s.Clip;
            }
            if (s.Voice == null) continue;
            if (!audible)
            {
                // The voice is kept for resuming; a playing source on an inactive object still
                // advances its clock.
                s.Voice.SetPaused(true);
                continue;
            }
            s.Voice.SetVolume(s.Silenced ? 0 : s.Volume);
            s.Voice.SetPaused(false);
            s.Voice.Feed(s.Clip!, s.Time);
        }
    }
}
