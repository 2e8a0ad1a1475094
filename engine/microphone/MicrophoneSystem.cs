/*
 * Keeps the list of recorders that are recording and pulls each one at the hand-off step.
 * Recorders add themselves on start and remove themselves on finish, which can happen inside Pull.
 */
namespace Engine;

/// <summary>Pulls the samples of every recording microphone at the frame's hand-off step.</summary>
internal sealed class MicrophoneSystem : IFrameSystem
{
    private readonly List<MicrophoneRecorder> _recording = [];

    public static MicrophoneSystem Of(World world) => world.GetSystem(static _ => new MicrophoneSystem());

    public void Add(MicrophoneRecorder r)
    {
        if (!_recording.Contains(r)) _recording.Add(r);
    }

    public void Remove(MicrophoneRecorder r) => _recording.Remove(r);

    public void OnFrameStep(FrameStep step)
    {
        if (step != FrameStep.Handoff) return;
        // Runs backwards because Pull may remove its recorder; the inner check covers Error
        // handlers that stop others too and shorten the list further.
        for (int i = _recording.Count - 1; i >= 0; i--)
            if (i < _recording.Count) _recording[i].Pull();
    }
}
