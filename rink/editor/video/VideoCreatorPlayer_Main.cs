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

    /// <summary>The media reported an error since it was opened: it will not become ready.</summary>
    public bool HasFailed { get; private set; }

    /// <summary>The media opened by the stand-alone start of the video editor.</summary>
    [SceneSetting] public string TestMedia = "";

    protected override void OnCreated()
    {
        mp = GetComponent<VideoPlayer>() ?? SceneObject.AddComponent<VideoPlayer>();
        mp.TargetAudioSource = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        videoCam = World.Find(EditorCameras.Root + "/" + EditorCameras.Taktik)?.GetComponent<Camera>();
        mp.Prepared += () =>
        {
            isReadyToPlay = true;
            maxFrames = (int)mp.LastFrameIndex;
            ShowOnCanvas();
            ShowInEditorTabs();
        };
        mp.Finished += () => isPlaying = false;
        mp.Error += message =>
        {
            HasFailed = true;
            RinkLog.Error("Error: " + message);
        };
    }

    public void LoadVideo(string pathOrUrl)
    {
        if (mp == null) return;
        HasFailed = false;
        isOpen = true;
        // The same media again is already prepared and announces nothing more.
        if (mp.Source == pathOrUrl && mp.IsPrepared)
        {
            isReadyToPlay = true;
            return;
        }
        isReadyToPlay = false;
        mp.Source = pathOrUrl;
        mp.Prepare();
    }

    // The frames go into the player's texture; the canvas under the drawings shows it.
    private void ShowOnCanvas()
    {
        if (mp?.Texture is not { } texture) return;
        if (World.FindComponent<SpielfeldLogik>()?.SceneObject.FindChild("Leinwand")?.GetComponent<MeshRenderer>() is { SharedMaterial: { } material })
            material.MainTexture = texture;
    }

    public void LoadVideoForTesting() => LoadVideo(TestMedia);

    /// <summary>
    /// The drawing and timing tabs film the canvas as soon as the video is ready, at its first frame when none was
    /// sought yet, and not only once the play tab has started the player; the view is fitted to the video.
    /// </summary>
    public void ShowInEditorTabs()
    {
        if (!isReadyToPlay || CreatorGUI.Instance?.creatorState is not (CreatorState.VIDEO_OBJECTS or CreatorState.VIDEO_TIMINGS)) return;
        if (AspectRatioController.Instance is { state: WindowModeState.RESIZING }) return;
        if (currentFrame < 0) UpdateVideoFrameTo(0, MathF.Max(GetMaxTime(), 1));
        ActivateCam(true);
        AspectRatioController.Instance?.InitGUIsizeAndTaktikCamToScreenRatio();
    }

    /// <summary>
    /// Forgets the playback; media that is already prepared stays ready, since it will not announce itself again,
    /// and the next seek always reaches the player, whatever frame it shows.
    /// </summary>
    public void VideoPlayerReset()
    {
        currentFrame = -1;
        isPlaying = false;
        isReadyToPlay = mp is { IsPrepared: true } && !HasFailed;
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
