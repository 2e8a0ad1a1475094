using System.Numerics;
using Engine;
using Tavro.Rink;

/// <summary>
/// Plays the video of a video scene on the editor's canvas, under the drawings, with frame-exact seeking by scene
/// time, play, pause, mute, and the duration, size and sound of the media.
/// </summary>
public sealed class VideoCreatorPlayer_Main : Singleton<VideoCreatorPlayer_Main>, IPausablePlayback
{
    public VideoPlayer? mp;
    public int maxFrames;
    public int currentFrame;
    public int seekedFrame;
    public Camera? videoCam;
    public bool isPlaying;
    public bool isReadyToPlay;
    public bool isOpen;

    /// <summary>The media opened by the stand-alone start of the video editor.</summary>
    [SceneSetting] public string TestMedia = "";

    protected override void OnCreated()
    {
        mp = GetComponent<VideoPlayer>() ?? SceneObject.AddComponent<VideoPlayer>();
        videoCam = World.Find(EditorCameras.Root + "/" + EditorCameras.Taktik)?.GetComponent<Camera>();
        mp.Prepared += () =>
        {
            isReadyToPlay = true;
            maxFrames = (int)mp.LastFrameIndex;
        };
        mp.Finished += () => isPlaying = false;
        mp.Error += message => RinkLog.Error("Error: " + message);
    }

    public void LoadVideo(string pathOrUrl)
    {
        if (mp == null) return;
        isReadyToPlay = false;
        isOpen = true;
        mp.Source = pathOrUrl;
        mp.Prepare();
    }

    public void LoadVideoForTesting() => LoadVideo(TestMedia);

    public void VideoPlayerReset()
    {
        currentFrame = 0;
        isPlaying = false;
        isReadyToPlay = false;
    }

    public bool IsVideoReady() => isReadyToPlay;

    /// <summary>Seeks to the frame of the scene time; the same frame twice seeks once.</summary>
    public void UpdateVideoFrameTo(float sceneTime, float maxTime)
    {
        int frame = FrameFor(maxFrames, sceneTime, maxTime);
        seekedFrame = frame;
        if (frame == currentFrame) return;
        mp?.SeekToFrame(frame);
        currentFrame = frame;
    }

    /// <summary>last frame / maximum time × scene time in single precision, to the nearest frame, halves to even.</summary>
    public static int FrameFor(int lastFrame, float sceneTime, float maxTime) => (int)MathF.Round(lastFrame / maxTime * sceneTime, MidpointRounding.ToEven);

    public void PlayVideo()
    {
        mp?.Play();
        isPlaying = true;
    }

    public void PauseVideoIfNotPaused()
    {
        if (!isPlaying) return;
        mp?.Pause();
        isPlaying = false;
    }

    public void PauseIfPlaying() => PauseVideoIfNotPaused();

    /// <summary>The video has no perspectives of its own; the drill play bar decides.</summary>
    public bool TacticCameraActive => true;

    public float GetMaxTime() => (float)(mp?.Duration ?? 0);

    public void ActivateCam(bool on)
    {
        if (videoCam != null && videoCam.Enabled != on) videoCam.Enabled = on;
    }

    public void MuteVideo(bool mute)
    {
        if (mp != null) mp.Mute = mute;
    }

    public bool GetHasAudio() => (mp?.AudioTrackCount ?? 0) > 0;

    public Vector2 GetLoadedVideoResolution()
    {
        if (!isOpen || mp == null)
        {
            RinkLog.Line("Achtung, kein Video Offen");
            return Vector2.Zero;
        }
        return new Vector2(mp.Width, mp.Height);
    }
}
