/// <summary>
/// A playback that the window watch pauses while the desktop window is resized: the drill play tab and the video
/// play tab implement it. <see cref="TacticCameraActive"/> tells whether the tactic camera is the one to show again.
/// </summary>
public interface IPausablePlayback
{
    void PauseIfPlaying();

    bool TacticCameraActive { get; }
}
