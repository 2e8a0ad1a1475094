/*
 * Handles the commands from outside that steer playback: the play button, slider touches,
 * switching the mode on and off, player selection and freezing. The methods mostly set paStatus,
 * playTime and maxTime and leave the moving of the field to the per-frame Pass, which acts on the
 * state it finds. SetOn(true) has to come first, because it measures the drill, resets the clock
 * and lets Pass run. Selection and freezing put the current state aside and restore it when they
 * end.
 */
using System.Globalization;
using Tavro.Rink;

public sealed partial class PlayAnimationLogic
{
    /// <summary>
    /// One press moves START to PLAY, PLAY to PAUSE, PAUSE to PLAY and END back to START. With the
    /// microphone on, a press during PLAY drops back to START instead. Selection, slider, freeze
    /// and zoom states only log, so a press there changes nothing.
    /// </summary>
    public void PlayButton_Select()
    {
        PlayAnimationGUI? gui = Gui;
        bool mic = gui is { micOn: true };
        switch (paStatus)
        {
            case PlayAnimationState.START:
                if (mic)
                {
                    if (CreatorGUI.Instance is { } cg) cg.muteOn = false;
                    // Rounded up to whole seconds so that the recording is not shorter than the
                    // drill: a maxTime of 12.3 asks for 13.
                    Audio?.StartRecording((int)MathF.Ceiling(maxTime));
                    gui?.SwitchPlayButton(PlayButtonMode.RECORDING);
                }
                else
                {
                    Audio?.PlayAudioFrom(0);
                    gui?.SwitchPlayButton(PlayButtonMode.PAUSE);
                }
                paStatus = PlayAnimationState.PLAY;
                return;
            case PlayAnimationState.PLAY:
                if (mic)
                {
                    // The clock and field go back to the start before the microphone is toggled;
                    // gui cannot be null here because mic is only true with a GUI.
                    SetzePlayerAufStart();
                    gui!.MicOn_Select();
                    return;
                }
                gui?.SwitchPlayButton(PlayButtonMode.PLAY);
                Audio?.PausePlay();
                paStatus = PlayAnimationState.PAUSE;
                return;
            case PlayAnimationState.PAUSE:
                // Resumes from the scene clock, since the slider may have moved playTime during
                // the pause.
                Audio?.PlayAudioFrom(playTime);
                gui?.SwitchPlayButton(PlayButtonMode.PAUSE);
                paStatus = PlayAnimationState.PLAY;
                return;
            case PlayAnimationState.END:
                SetzePlayerAufStart();
                return;
            default:
                RinkLog.Line("achtung, dieser status wurde noch nicht berücksichtigt");
                return;
        }
    }

    /// <summary>The drill's length as the play time reads at the end, so that the two agree.</summary>
    public const string LengthFormat = "0.00";

    public void PauseIfPlaying()
    {
        if (paStatus == PlayAnimationState.PLAY) PlayButton_Select();
    }

    /// <summary>The tactic camera is the one to show again only while it is the play bar's perspective.</summary>
    public bool TacticCameraActive => Gui is not { } gui || gui.activeCam == 1;

    public void SetzePlayerAufStart()
    {
        playTime = 0;
        timeLineScript?.UpdateSliderDistanceAufMaxZeit(0);
        spielfeldScript?.SetzeAllesAufStart();
        paStatus = PlayAnimationState.START;
        Gui?.SwitchPlayButton(PlayButtonMode.PLAY);
        ShowPlayTime();
    }

    /// <summary>
    /// Takes the touched part of the bar, 0 to 1. With maxTime 20, a part of 0.25 sets playTime to
    /// 5 and SLIDER_MOVE, and the next Pass moves the field there. When the same part comes again
    /// the difference is 0, so the state settles on PAUSE, or on END at part 1.
    /// </summary>
    public void Touched_Slider(float sliderPart)
    {
        if (AudioComment.Instance is { } audio && audio.IsPlaying) audio.PausePlay();
        // While recording, the clock must not jump, so the touch goes no further than pausing the
        // audio.
        if (Gui is { micOn: true }) return;
        if (MathF.Abs(maxTime * sliderPart - playTime) > 0.001f)
        {
            playTime = maxTime * sliderPart;
            paStatus = PlayAnimationState.SLIDER_MOVE;
        }
        else if (sliderPart < 1)
        {
            paStatus = PlayAnimationState.PAUSE;
        }
        else
        {
            paStatus = PlayAnimationState.END;
            Gui?.SwitchPlayButton(PlayButtonMode.REWIND);
        }
        ShowPlayTime();
    }

    public void SetOn(bool parOn)
    {
        Gui?.InitGUIToDefault();
        SpielfeldLogik? field = spielfeldScript;
        field?.IniziereAlleSpielerAnimationen(parOn);
        field?.SetAllePucksAufPlay(parOn);
        field?.AktiviereAlleDrawings(!parOn);
        field?.AlleIconsUndNotationenEinblenden(!parOn);
        if (parOn)
        {
            field?.AlleSpielerBlickeVerhaltenAufPlay(true);
            field?.AlleEventIconsAufBold(false);
            field?.AlleDrawingsBlendenNachTiming(0);
            playTime = 0;
            // Without a field the length is 1, the same fallback the slider uses, so that its
            // proportions stay defined.
            maxTime = field?.ReCalculateMaxZeitAllerSpielerPucksUndDrawings() ?? 1;
            field?.SetzeAllesAufStart();
            Gui?.SwitchPlayButton(PlayButtonMode.PLAY);
            paStatus = PlayAnimationState.START;
            timeLineScript?.SekundenStricheSetzen();
            timeLineScript?.UpdateSliderDistanceAufMaxZeit(0);
            RinkGui.SetText(RinkGui.ModePath + "DRILL/PLAY_ANIMATION/PLAYBAR/MaxTime/Text", maxTime.ToString(LengthFormat, CultureInfo.CurrentCulture));
            ShowPlayTime();
        }
        else
        {
            if (!RinkGui.MobileVersion && Gui is { } gui) gui.MicCancel_Select();
            field?.BewegeAllePucksAnLetztePosition();
            field?.AlleSpielerBlickeVerhaltenAufPlay(false);
            field?.AlleSpielerBackToEditorState();
            field?.AlleDrawingsResettenAufVisible();
        }
        // Pass returns at once while this is false, so the clock stands still outside the mode.
        on = parOn;
    }

    public void SetPlayerToSelect(bool parOn, bool firstPerson, bool fromTactic)
    {
        // Playback is stopped first so that oldStatus never stores PLAY: a running drill comes
        // back as PAUSE, or as START if it was recording.
        if (paStatus == PlayAnimationState.PLAY) PlayButton_Select();
        if (parOn)
        {
            oldStatus = paStatus;
            paStatus = fromTactic ? PlayAnimationState.SELECT_PLAYER_FROM_TACTIC_CAM : PlayAnimationState.SELECT_PLAYER_FROM_TRIBUNE_CAM;
        }
        else paStatus = oldStatus;
        trueFirst_falseThird = firstPerson;
    }

    public void SetSeletctPlayerPathsStatus(bool parOn)
    {
        if (paStatus == PlayAnimationState.PLAY) PlayButton_Select();
        if (parOn)
        {
            // The same slot as in SetPlayerToSelect, so one selection has to end before the other
            // kind begins.
            oldStatus = paStatus;
            paStatus = PlayAnimationState.SELECT_PLAYER_FOR_PATHS;
        }
        else paStatus = oldStatus;
    }

    /// <summary>
    /// Unlike a selection this does not pause first: PLAY is stored as it is and the clock goes on
    /// from the same playTime afterwards. The separate slot keeps oldStatus intact when a freeze
    /// falls into a selection.
    /// </summary>
    public void SetInterActionFreeze(bool freeze)
    {
        if (freeze)
        {
            beforeFreezeStatus = paStatus;
            paStatus = PlayAnimationState.INTERACTION_FREEZE;
        }
        else paStatus = beforeFreezeStatus;
    }
}
