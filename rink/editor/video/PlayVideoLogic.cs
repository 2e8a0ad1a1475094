/*
 * Runs playback as a state machine around playTime, the scene time in seconds that the drawings,
 * slider, time label and video frame follow. SetOn enters LOADING, where Pass polls the player
 * until Loading moves on to START or gives up. PlayVideoButton_Select then switches between START,
 * PLAY, PAUSE and END, while Pass advances the clock or scrubs it from drag and zoom input. A
 * slider touch leaves SLIDER_MOVE behind for the next Pass to turn into a seek. In PLAY the clock
 * adds up frame time without asking the player, so an ordinary pause and the end both seek to
 * bring the picture back to it.
 */
using System.Globalization;
using Engine;
using Tavro.Rink;

/// <summary>
/// Video playback under the drawings: owns the scene clock over the video's length, blends the drawings to it,
/// keeps the video on the frame of that time while paused or scrubbed, and starts, pauses and records the voice
/// comment. Its state machine consumes the frame's input in the later pass. A video that does not become ready
/// ends the loading with a message from which the coach can leave.
/// </summary>
public sealed class PlayVideoLogic : Singleton<PlayVideoLogic>, ITabLogic, IPausablePlayback, IVideoSliderReceiver
{
    /// <summary>
    /// Scrub speeds in scene seconds per second of input: a drag held for 0.5 s moves the clock by
    /// 0.3 s, a zoom by 1.6 s.
    /// </summary>
    public const float shuffleSpeedSlow = 0.6f;
    public const float shuffleSpeedFast = 3.2f;
    public const float GestureDelay = GestureGate.Delay;

    /// <summary>Frame time after which a video still loading counts as one that will not play.</summary>
    public const float LoadingTimeout = 20f;

    public bool on;
    public bool autoPlay;
    public PlayVideoState pvStatus = PlayVideoState.LOADING;
    /// <summary>
    /// The state SetInterActionFreeze puts back when the freeze ends, so a frozen PLAY resumes as
    /// PLAY.
    /// </summary>
    public PlayVideoState beforeFreezeStatus;
    public SpielfeldLogik? spielfeldScript;
    public InputHandler? inputScript;
    public float playTime;
    public float maxTime;
    public TimeLine? timeLineScript;
    public TextMeshRenderer? playTimeText;
    /// <summary>
    /// Tells that the lookup has run, not that it found anything: timeLineScript may still be null
    /// when this is true.
    /// </summary>
    public bool timelineInit;
    public VideoCreatorPlayer_Main? myVideoPlayer;
    public readonly GestureGate gestures = new();
    /// <summary>
    /// Sum of the frame times spent waiting for the player; SetOn clears it, so each switching on
    /// gets the full LoadingTimeout.
    /// </summary>
    public float loadingTime;

    /// <summary>True once the loading ended without a playable video; a tap on the message leaves the editor.</summary>
    public bool NotReady { get; private set; }

    /// <summary>
    /// Registers this one instance for three creator states, so the shell drives the editor's play
    /// tab and both player modes through the same SetOn.
    /// </summary>
    protected override void OnCreated()
    {
        playTime = 0;
        maxTime = 0;
        inputScript = InputHandler.Instance;
        spielfeldScript = World.FindComponent<SpielfeldLogik>();
        myVideoPlayer = VideoCreatorPlayer_Main.Instance;
        CreatorGUI? gui = CreatorGUI.Instance;
        gui?.SetTabLogic(CreatorState.PLAY_VIDEO, this);
        gui?.SetTabLogic(CreatorState.VIDEO_PLAYER, this);
        gui?.SetTabLogic(CreatorState.MOBILE_VIDEO_PLAYER, this);
    }

    /// <summary>
    /// Needs the play bar to exist and RinkGui.ModePath to name the layout in use, since the paths
    /// are resolved once here. VideoModeComponents.Install calls it as its last step, after the
    /// sliders are added.
    /// </summary>
    public void SetupTimeLineGUIReferences()
    {
        string root = RinkGui.ModePath + "VIDEO/PLAY_VIDEO/PLAYBAR/";
        timeLineScript = RinkGui.Find(root + "TimeLine")?.GetComponent<TimeLine>();
        playTimeText = RinkGui.Find(root + "PlayTime/Text")?.GetComponent<TextMeshRenderer>();
        timelineInit = true;
    }

    public TimeLine? GetTimelineScript()
    {
        if (timelineInit) return timeLineScript;
        RinkLog.Line("Achtung diese Variable wurde noch nicht initialisiert!");
        return null;
    }

    public PlayVideoState GetPlayVideoState() => pvStatus;
    public void SetPlayVideoState(PlayVideoState state) => pvStatus = state;
    public bool GetGesturesAllowed() => gestures.Allowed;

    private static PlayVideoGUI? Gui => PlayVideoGUI.Instance;
    private static AudioComment? Audio => AudioComment.Instance;

    /// <summary>Switched without auto play; the shell passes it for the read-only players.</summary>
    public void SetOn(bool parOn) => SetOn(parOn, false);

    /// <summary>
    /// Works in both directions: the GUI defaults and the player reset come first, then the part
    /// for on or off. The reset keeps prepared media ready, so reopening the same video leaves
    /// LOADING on the first Pass instead of waiting for another Prepared event.
    /// </summary>
    public void SetOn(bool parOn, bool parAutoPlay)
    {
        Gui?.InitGUIToDefault();
        autoPlay = parAutoPlay;
        spielfeldScript?.AktiviereAlleDrawings(!parOn);
        myVideoPlayer?.VideoPlayerReset();
        if (parOn)
        {
            Gui?.Enable_Buttons(false, false, false, false);
            // Must be cleared here, because Loading returns at once while it is set and a new
            // attempt would never begin.
            NotReady = false;
            loadingTime = 0;
            PopUpLayer.Instance?.SetOn(true, PopupState.LOADING_VIDEO, RinkGui.Translate("Creator_Video_PopUp_Loading"));
            ShowPlayTime();
            ShowMaxTime();
            pvStatus = PlayVideoState.LOADING;
        }
        else
        {
            if (Gui is { micOn: true } gui) gui.MicCancelVideo_Select();
            myVideoPlayer?.PauseVideoIfNotPaused();
            Audio?.PausePlay();
            spielfeldScript?.AlleDrawingsResettenAufVisible();
        }
        on = parOn;
    }

    /// <summary>
    /// Pass does nothing in the frozen state, so playTime stands still until the saved state is put
    /// back.
    /// </summary>
    public void SetInterActionFreeze(bool freeze)
    {
        if (freeze)
        {
            beforeFreezeStatus = pvStatus;
            pvStatus = PlayVideoState.INTERACTION_FREEZE;
        }
        else pvStatus = beforeFreezeStatus;
    }

    protected override void OnLateUpdate() => Pass(Time.DeltaTime);

    /// <summary>One later pass of the video playback over the frame's classified input.</summary>
    public void Pass(float deltaTime)
    {
        if (!on || inputScript == null) return;
        InputHandler input = inputScript;
        switch (pvStatus)
        {
            case PlayVideoState.LOADING:
                Loading(deltaTime);
                return;
            case PlayVideoState.PLAY:
                // A drag or zoom during playback acts as a press on the play button. The scrub
                // itself starts in a later Pass, once the state is PAUSE and the gesture is still
                // going on.
                if (PlayPressed(input) || input.currentKeyboardEvent is KeyboardEvent.DRAG or KeyboardEvent.ZOOM)
                {
                    PlayVideoButton_Select();
                    return;
                }
                if (playTime < maxTime)
                {
                    // Clamped so that the clock never passes the video's length. With maxTime 10,
                    // playTime 9.99 and a frame of 0.02 s it becomes 10 and the state stays PLAY;
                    // the next Pass takes the branch below and ends playback.
                    playTime = MathF.Min(playTime + deltaTime, maxTime);
                    spielfeldScript?.AlleDrawingsBlendenNachTiming(playTime);
                    timeLineScript?.UpdateSliderDistanceAufMaxZeit(playTime);
                }
                else
                {
                    playTime = maxTime;
                    myVideoPlayer?.PauseVideoIfNotPaused();
                    // With playTime equal to maxTime, FrameFor yields the last frame, so the
                    // picture ends there even if the player stopped slightly earlier or later.
                    myVideoPlayer?.UpdateVideoFrameTo(playTime, maxTime);
                    spielfeldScript?.AlleDrawingsBlendenNachTiming(playTime);
                    timeLineScript?.UpdateSliderDistanceAufMaxZeit(playTime);
                    Gui?.SwitchVideoPlayButton(PlayButtonMode.REWIND);
                    pvStatus = PlayVideoState.END;
                    // With the microphone on, reaching the end also operates the microphone
                    // button; pvStatus is already END when its handler runs.
                    if (Gui is { micOn: true } g)
                    {
                        g.ResetMuteButton(true, true, false);
                        g.MicOnVideo_Select();
                    }
                }
                ShowPlayTime();
                activateGesturesWithinASec(false, deltaTime);
                return;
            case PlayVideoState.PAUSE:
            case PlayVideoState.START:
            case PlayVideoState.END:
                // The order sets the priority when several inputs fall into one frame: play, hide,
                // zoom, then drag. Only a Pass without any of them steps the gesture gate with
                // true; handled input steps it with false.
                if (PlayPressed(input)) PlayVideoButton_Select();
                else if (input.currentKeyboardEvent == KeyboardEvent.HIDE_GUI) Gui?.HideVideo_Gui_ExternalFuntion();
                else if (input.currentKeyboardEvent == KeyboardEvent.ZOOM) Scrub(input.zoomValue, shuffleSpeedFast, deltaTime);
                else if (input.currentKeyboardEvent == KeyboardEvent.DRAG) Scrub(input.dragDistance.Y, shuffleSpeedSlow, deltaTime);
                else
                {
                    activateGesturesWithinASec(true, deltaTime);
                    return;
                }
                activateGesturesWithinASec(false, deltaTime);
                return;
            // Several slider touches before this Pass cost one seek, to the last time set. The
            // state then falls to PAUSE even at the far right; a further touch resting there makes
            // it END.
            case PlayVideoState.SLIDER_MOVE:
                spielfeldScript?.AlleDrawingsBlendenNachTiming(playTime);
                myVideoPlayer?.UpdateVideoFrameTo(playTime, maxTime);
                pvStatus = PlayVideoState.PAUSE;
                Gui?.SwitchVideoPlayButton(PlayButtonMode.PLAY);
                return;
            case PlayVideoState.INTERACTION_FREEZE:
            case PlayVideoState.ZOOM_VIEW:
                return;
        }
    }

    private void Loading(float deltaTime)
    {
        // Giving up is final until the next SetOn: a video that becomes ready afterwards is not
        // started behind the message.
        if (NotReady) return;
        VideoCreatorPlayer_Main? player = myVideoPlayer;
        if (player == null || !player.IsVideoReady())
        {
            loadingTime += deltaTime;
            // A missing player or a reported media error ends the wait at once; otherwise it lasts
            // until the summed frame time reaches 20 s.
            if (player == null || player.HasFailed || loadingTime >= LoadingTimeout) EndLoadingNotReady();
            return;
        }
        // Sets maxTime, which the seek in the next call divides by, so the two must stay in this
        // order.
        StartPlayer(player);
        SetzeVideoPlayerAufStart();
        pvStatus = PlayVideoState.START;
        // Comes after START is set, because in LOADING the button handler would just log and
        // nothing would play.
        if (autoPlay) PlayVideoButton_Select();
        AspectRatioController.Instance?.InitGUIsizeAndTaktikCamToScreenRatio();
    }

    // The popup stays up with the reason; a tap on it leaves the editor, as no video will come.
    private void EndLoadingNotReady()
    {
        NotReady = true;
        RinkLog.Error("The video did not become ready to play.");
        CreatorControl.Instance?.SetFileCanBeEdited(false);
        PopUpLayer.Instance?.SetOn(true, PopupState.LOADING_VIDEO, RinkGui.Translate("Creator_Video_PopUp_NotReady"));
    }

    /// <summary>The tap on the not-ready message: the editor closes as from its Close button, with nothing to save.</summary>
    public void LeaveNotReady()
    {
        if (!NotReady) return;
        // Stops further passes before the exit handler runs.
        on = false;
        PopUpLayer.Instance?.SetOn(false, PopupState.OFF, "");
        CreatorControl? control = CreatorControl.Instance;
        control?.OnExitFunction?.Invoke(CreatorGUI.Instance?.creatorState ?? CreatorState.VIDEO_PLAYER);
    }

    private void StartPlayer(VideoCreatorPlayer_Main player)
    {
        // The recalculation comes before SetMaxZeit, so the length given to the field last is that
        // of the video.
        spielfeldScript?.ReCalculateMaxZeitAllerSpielerPucksUndDrawings();
        maxTime = player.GetMaxTime();
        spielfeldScript?.SetMaxZeit(maxTime);
        ShowMaxTime();
        player.ActivateCam(true);
        Gui?.Enable_Buttons(true, true, true, true);
        PopUpLayer.Instance?.SetOn(false, PopupState.OFF, "");
    }

    private static bool PlayPressed(InputHandler i) => i.currentKeyboardEvent == KeyboardEvent.PLAY || i.currentTouchEvent == TouchEvent.DOUBLE_TAP;

    /// <summary>
    /// Shared by the button, the play key, the double tap, auto play and PauseIfPlaying; what it
    /// does depends on pvStatus alone, plus the microphone in PLAY and START.
    /// </summary>
    public void PlayVideoButton_Select()
    {
        PlayVideoGUI? gui = Gui;
        bool mic = gui is { micOn: true };
        switch (pvStatus)
        {
            case PlayVideoState.PLAY:
                if (mic)
                {
                    // While the microphone is on, stopping is left to its own handler; this method
                    // changes no state itself.
                    gui!.MicOnVideo_Select();
                    return;
                }
                gui?.SwitchVideoPlayButton(PlayButtonMode.PLAY);
                Audio?.PausePlay();
                myVideoPlayer?.PauseVideoIfNotPaused();
                // Puts the player on the frame of the scene clock, as the two may have drifted
                // apart while playing.
                myVideoPlayer?.UpdateVideoFrameTo(playTime, maxTime);
                pvStatus = PlayVideoState.PAUSE;
                return;
            case PlayVideoState.PAUSE:
                gui?.SwitchVideoPlayButton(PlayButtonMode.PAUSE);
                Audio?.PlayAudioFrom(playTime);
                myVideoPlayer?.PlayVideo();
                pvStatus = PlayVideoState.PLAY;
                return;
            case PlayVideoState.START:
                if (mic)
                {
                    // Recording takes whole seconds, so the length is rounded up to cover the
                    // whole video: 12.3 s gives 13.
                    Audio?.StartRecording((int)MathF.Ceiling(maxTime));
                    gui?.SwitchVideoPlayButton(PlayButtonMode.RECORDING);
                }
                else
                {
                    Audio?.PlayAudioFrom(0);
                    gui?.SwitchVideoPlayButton(PlayButtonMode.PAUSE);
                }
                myVideoPlayer?.PlayVideo();
                pvStatus = PlayVideoState.PLAY;
                return;
            // A press at the end rewinds without playing; a second press, now in START, plays.
            case PlayVideoState.END:
                SetzeVideoPlayerAufStart();
                pvStatus = PlayVideoState.START;
                return;
            // Reached in LOADING, SLIDER_MOVE, ZOOM_VIEW and INTERACTION_FREEZE, where a press
            // changes nothing.
            default:
                RinkLog.Line("achtung, dieser status wurde noch nicht berücksichtigt");
                return;
        }
    }

    /// <summary>
    /// Takes the slider position as a fraction of the length: with maxTime 20, a part of 0.25 sets
    /// playTime to 5. With the microphone on, the clock and state stay as they are, though a
    /// playing comment is still paused.
    /// </summary>
    public void Touched_Slider(float sliderPart)
    {
        if (Audio is { } audio && audio.IsPlaying) audio.PausePlay();
        if (Gui is { micOn: true }) return;
        myVideoPlayer?.PauseVideoIfNotPaused();
        // The tolerance of a millisecond keeps a finger resting on the slider from asking for a
        // new seek each time.
        if (MathF.Abs(maxTime * sliderPart - playTime) > 0.001f)
        {
            playTime = maxTime * sliderPart;
            pvStatus = PlayVideoState.SLIDER_MOVE;
        }
        else if (sliderPart < 1) pvStatus = PlayVideoState.PAUSE;
        else
        {
            Gui?.SwitchVideoPlayButton(PlayButtonMode.REWIND);
            pvStatus = PlayVideoState.END;
        }
        ShowPlayTime();
    }

    public void SetzeVideoPlayerAufStart()
    {
        playTime = 0;
        timeLineScript?.UpdateSliderDistanceAufMaxZeit(0);
        spielfeldScript?.AlleDrawingsBlendenNachTiming(0);
        Gui?.SwitchVideoPlayButton(PlayButtonMode.PLAY);
        ShowPlayTime();
        // Played and paused at once, so that the player shows a picture, then put on the first frame.
        myVideoPlayer?.PlayVideo();
        // Takes effect because PlayVideo has just set isPlaying; without that the pause would
        // return early.
        myVideoPlayer?.PauseVideoIfNotPaused();
        myVideoPlayer?.UpdateVideoFrameTo(0, maxTime);
    }

    public void PauseIfPlaying()
    {
        if (pvStatus == PlayVideoState.PLAY) PlayVideoButton_Select();
    }

    /// <summary>The video is always filmed by the tactic camera.</summary>
    public bool TacticCameraActive => true;

    /// <summary>
    /// Uses just the sign of direction, so a stronger gesture is not faster; zero counts as
    /// backwards. At maxTime 10, a zoom from 9.9 with a 0.1 s frame would reach 10.22, is cut to 10
    /// and ends in END.
    /// </summary>
    private void Scrub(float direction, float speed, float deltaTime)
    {
        if (direction > 0)
        {
            if (playTime < maxTime)
            {
                playTime += deltaTime * speed;
                if (playTime >= maxTime)
                {
                    playTime = maxTime;
                    Gui?.SwitchVideoPlayButton(PlayButtonMode.REWIND);
                    pvStatus = PlayVideoState.END;
                }
            }
        }
        else if (playTime > 0)
        {
            playTime = MathF.Max(0, playTime - deltaTime * speed);
            // Moving back from the end must leave END, or the next press would rewind to the start
            // instead of playing on from here.
            if (pvStatus == PlayVideoState.END)
            {
                Gui?.SwitchVideoPlayButton(PlayButtonMode.PLAY);
                pvStatus = PlayVideoState.PAUSE;
            }
        }
        spielfeldScript?.AlleDrawingsBlendenNachTiming(playTime);
        timeLineScript?.UpdateSliderDistanceAufMaxZeit(playTime);
        // Called even when the clock did not move; the player skips a seek to the frame it is
        // already on.
        myVideoPlayer?.UpdateVideoFrameTo(playTime, maxTime);
        ShowPlayTime();
    }

    private void ShowPlayTime()
    {
        // Written in the user's culture, so 12.34 may appear as 12,34.
        if (playTimeText != null) playTimeText.Text = playTime.ToString("0.00", CultureInfo.CurrentCulture);
    }

    private void ShowMaxTime() => RinkGui.SetText(RinkGui.ModePath + "VIDEO/PLAY_VIDEO/PLAYBAR/MaxTime/Text", maxTime.ToString("0.0", CultureInfo.CurrentCulture));

    public void activateGesturesWithinASec(bool par) => activateGesturesWithinASec(par, Time.DeltaTime);

    private void activateGesturesWithinASec(bool par, float deltaTime) => gestures.Step(par, deltaTime);
}
