public sealed partial class PlayAnimationGUI
{
    /// <summary>
    /// These paths are worked out on each access because Pa follows the current mode path; a stored
    /// value would go stale when the mode changes.
    /// </summary>
    private static string StadiumFace => Face("SET/PA_DETAILS/STADIUM");
    private static string PathFace => Face("SET/PA_DETAILS/PATH");
    private static string DoneText => Pa + "SET/PA_DETAILS/DONE/Text";
    private static string CancelText => Pa + "SET/PA_PERSPECTIVES/CANCEL/Text";
    /// <summary>
    /// The microphone paths are constants, since they use the fixed NORMAL layout whatever the
    /// mode.
    /// </summary>
    private const string MicText = NormalPa + "PLAYBAR/AudioComment/MicButton/Text";
    private const string MicCancelText = NormalPa + "PLAYBAR/AudioComment/CANCEL/Text";

    /// <summary>
    /// True as soon as paths are visible or while a player is being chosen for them; in both cases
    /// the next press of the path button switches off.
    /// </summary>
    private bool PathsShownOrChoosing =>
        (spielfeldScript?.AnyNotationOn() ?? false) || Logic?.paStatus == PlayAnimationState.SELECT_PLAYER_FOR_PATHS;

    /// <summary>
    /// While pressed, the button previews the state it would change to: colour 3 if the stadium is
    /// on, 1 if it is off. Up puts back the colour of the current state.
    /// </summary>
    public void Details_Stadium_Down() => RinkGui.Colour(StadiumFace, stadiumOn ? 3 : 1);
    public void Details_Stadium_Up() => RinkGui.Colour(StadiumFace, stadiumOn ? 1 : 3);

    public void Details_Stadium_Select()
    {
        if (stadiumOn)
        {
            // The call comes before the flag changes, because showStadiumAndAllChildren refuses a
            // value equal to stadiumOn. The black planes around the ice are shown when the stadium
            // is hidden, and the other way round.
            showStadiumAndAllChildren(false);
            stadiumOn = false;
            RinkGui.Colour(StadiumFace, 3);
            schwarzeEbenUmDasEis(true, false);
            tribuneCam?.ResetCornerNets(false);
        }
        else
        {
            showStadiumAndAllChildren(true);
            stadiumOn = true;
            RinkGui.Colour(StadiumFace, 1);
            schwarzeEbenUmDasEis(false, false);
            tribuneCam?.ResetCornerNets(true);
        }
    }

    public void Details_Path_Down() => RinkGui.Colour(PathFace, PathsShownOrChoosing ? 3 : 1);

    /// <summary>
    /// Restores one of three looks: 1 when paths are shown, 2 while a player is being chosen, 3
    /// otherwise.
    /// </summary>
    public void Details_Path_Up()
    {
        if (spielfeldScript?.AnyNotationOn() ?? false) RinkGui.Colour(PathFace, 1);
        else RinkGui.Colour(PathFace, Logic?.paStatus == PlayAnimationState.SELECT_PLAYER_FOR_PATHS ? 2 : 3);
    }

    /// <summary>
    /// Works as a toggle. If paths are shown or being chosen, it hides them and goes back to the
    /// earlier playback status; otherwise it starts the choice, in which RowPathChoice leaves the
    /// path and Done buttons usable.
    /// </summary>
    public void Details_Path_Select()
    {
        PlayAnimationLogic? logic = Logic;
        if (PathsShownOrChoosing)
        {
            spielfeldScript?.AlleIconsUndNotationenEinblenden(false);
            RinkGui.Colour(PathFace, 3);
            Help("Creator_Play_Help_Play", false);
            RowNormal();
            RinkGui.TextColour(DoneText, 3);
            if (logic == null) return;
            logic.PauseIfPlaying();
            // The earlier status is written after the pause, so it is the one that remains.
            logic.paStatus = logic.oldStatus;
            return;
        }
        RinkGui.Colour(PathFace, 2);
        Help("Creator_Play_Help_Select_Path", true);
        RowPathChoice();
        logic?.SetSeletctPlayerPathsStatus(true);
    }

    public void Details_Done_Down() => RinkGui.TextColour(DoneText, 2);
    public void Details_Done_Up() => RinkGui.TextColour(DoneText, 3);

    /// <summary>
    /// Ends the choice but keeps the paths chosen so far, whereas pressing the path button again
    /// would hide them.
    /// </summary>
    public void Details_Done_Select()
    {
        Details_Done_Up();
        // The ?? binds tighter than the ?:, so a null spielfeldScript counts as no paths and gives
        // colour 3.
        RinkGui.Colour(PathFace, spielfeldScript?.AnyNotationOn() ?? false ? 1 : 3);
        Help("Creator_Play_Help_Play", false);
        RowNormal();
        PlayAnimationLogic? logic = Logic;
        if (logic == null) return;
        logic.PauseIfPlaying();
        logic.paStatus = logic.oldStatus;
    }

    /// <summary>
    /// Camera numbers start at 1 and the button array at 0. The active camera's button keeps its
    /// colour, since pressing it changes nothing.
    /// </summary>
    private void PerspectiveLook(int cam, int colour)
    {
        if (activeCam != cam) RinkGui.Colour(Face(PerspectiveButtons[cam - 1]), colour);
    }

    public void Perspective_Tactic_Down() => PerspectiveLook(1, 1);
    public void Perspective_Tactic_Up() => PerspectiveLook(1, 3);
    public void Perspective_Tribune_Down() => PerspectiveLook(2, 1);
    public void Perspective_Tribune_Up() => PerspectiveLook(2, 3);
    public void Perspective_1st_Down() => PerspectiveLook(3, 1);
    public void Perspective_1st_Up() => PerspectiveLook(3, 3);
    public void Perspective_3rd_Down() => PerspectiveLook(4, 1);
    public void Perspective_3rd_Up() => PerspectiveLook(4, 3);

    public void Perspective_Tactic_Select()
    {
        if (activeCam != 1) SwitchToCam(1);
    }

    public void Perspective_Tribune_Select()
    {
        if (activeCam != 2) SwitchToCam(2);
    }

    public void Perspective_1st_Select() => PlayerCamera(firstPerson: true);
    public void Perspective_3rd_Select() => PlayerCamera(firstPerson: false);

    /// <summary>
    /// Handles three cases: from the other player camera it changes over at once with the same
    /// player; during a running choice a second press cancels; otherwise it starts choosing a
    /// player, and the camera does not change yet.
    /// </summary>
    private void PlayerCamera(bool firstPerson)
    {
        int mine = firstPerson ? 3 : 4, other = firstPerson ? 4 : 3;
        if (activeCam == mine) return;
        PlayAnimationLogic? logic = Logic;
        if (activeCam == other)
        {
            Spieler? player = logic?.selectedSpielerScript;
            // SwitchToCam turns the old player camera off but turns on none for 3 and 4, so the
            // chosen player's own camera is switched on here afterwards.
            SwitchToCam(mine);
            if (firstPerson) player?.FirstPersonCamOn(true);
            else player?.ThirdPersonCamOn(true);
            return;
        }
        if (firstPerson ? selectFirstPersonOn : selectThirdPersonOn)
        {
            Perspective_Cancel_Select();
            return;
        }
        RinkGui.Colour(Face(PerspectiveButtons[mine - 1]), 2);
        Help(firstPerson ? "Creator_Play_Help_Select_1st" : "Creator_Play_Help_Select_3rd", true);
        // The last argument tells the playback controller whether the choice started from the
        // tactic camera.
        if (activeCam is 1 or 2) logic?.SetPlayerToSelect(true, firstPerson, activeCam == 1);
        if (firstPerson)
        {
            RowFirstChoice();
            selectFirstPersonOn = true;
        }
        else
        {
            RowThirdChoice();
            selectThirdPersonOn = true;
        }
    }

    public void Perspective_Cancel_Down() => RinkGui.TextColour(CancelText, 2);
    public void Perspective_Cancel_Up() => RinkGui.TextColour(CancelText, 3);

    /// <summary>
    /// Ends a player choice without changing the active camera: the earlier status, the help text
    /// and the usual buttons come back.
    /// </summary>
    public void Perspective_Cancel_Select()
    {
        Perspective_Cancel_Up();
        Help("Creator_Play_Help_Play", false);
        PlayAnimationLogic? logic = Logic;
        if (logic != null)
        {
            logic.PauseIfPlaying();
            logic.paStatus = logic.oldStatus;
            logic.trueFirst_falseThird = false;
        }
        RowNormal();
        // The flags tell which button was highlighted, so they are cleared only after the colours
        // are reset.
        if (selectFirstPersonOn) RinkGui.Colour(Face(PerspectiveButtons[2]), 3);
        if (selectThirdPersonOn) RinkGui.Colour(Face(PerspectiveButtons[3]), 3);
        selectFirstPersonOn = false;
        selectThirdPersonOn = false;
    }

    public void CancelAllSelectDialogs()
    {
        if (selectFirstPersonOn || selectThirdPersonOn) Perspective_Cancel_Select();
        // The check makes sure that Details_Path_Select takes its closing branch; without it the
        // call would open a new path choice. Paths already shown are hidden too.
        if (PathsShownOrChoosing) Details_Path_Select();
    }

    /// <summary>
    /// Toggles the shared mute flag of CreatorGUI, swaps the two sprites and passes the value to
    /// the voice comment. ResetMuteButton also uses it to redraw a given state.
    /// </summary>
    public void Mute_Select()
    {
        CreatorGUI? gui = CreatorGUI.Instance;
        if (gui == null) return;
        gui.muteOn = !gui.muteOn;
        string mute = Pa + "PLAYBAR/MuteButton/";
        RinkGui.SetActive(mute + "Sprite (1)", !gui.muteOn);
        RinkGui.SetActive(mute + "Sprite (2)", gui.muteOn);
        AudioComment.Instance?.SetVolumeMute(gui.muteOn);
    }

    private string HideSprite(string n) => Pa + "HIDE/" + n;

    public void HideUI_Down()
    {
        RinkGui.SpriteColour(HideSprite("Sprite1"), 3);
        // The second sprite is shown only while the controls are hidden, so it is coloured only
        // then.
        if (!guiVisible) RinkGui.SpriteColour(HideSprite("Sprite2"), 3);
    }

    public void HideUI_Up()
    {
        RinkGui.SpriteColour(HideSprite("Sprite1"), 1);
        if (!guiVisible) RinkGui.SpriteColour(HideSprite("Sprite2"), 1);
    }

    public void HideUI_Select()
    {
        HideUI_Up();
        showGUI(!guiVisible);
        // Reads guiVisible again after showGUI, which leaves it unchanged outside the player
        // states; the sprite then stays as it was.
        RinkGui.ShowRenderer(HideSprite("Sprite2"), !guiVisible);
    }

    /// <summary>
    /// Does the same switch without updating the hide button's sprite.
    /// </summary>
    public void Hide_Gui_ExternalFuntion() => showGUI(!guiVisible);

    public void Activate_FreeFlyMode_ExternalFunction() => tribuneCam?.ActivateFreeFlyMode();

    public void MicOn_Down() => RinkGui.TextColour(MicText, micOn ? 3 : 1);
    public void MicOn_Up() => RinkGui.TextColour(MicText, micOn ? 1 : 3);

    /// <summary>
    /// Switches between armed and disarmed. Both ways first put the playback at its start, and
    /// disarming also stops and saves the recording. Arming does not record yet; it only makes the
    /// play button ready for it.
    /// </summary>
    public void MicOn_Select()
    {
        Logic?.SetzePlayerAufStart();
        if (micOn)
        {
            AudioComment.Instance?.StopRecordingAndSave();
            RowMicDisarmed();
            RinkGui.TextColour(MicText, 3);
            RinkGui.Colour(NormalPa + "PLAYBAR/AudioComment/Mic/Sprite", 1);
            RinkGui.TextColour(NormalPa + "PLAYBAR/AudioComment/Text", 3);
            micOn = false;
            Help("Creator_Play_Help_Play", false);
            return;
        }
        // The pattern matches only an existing AudioComment that reports no usable microphone;
        // without an instance the code goes on and arms.
        if (AudioComment.Instance is { MicrophoneUsable: false })
        {
            // Without a working microphone the coach learns why, instead of a recording that stays silent.
            Help("Creator_Play_Help_Audio_NoMicrophone", true);
            return;
        }
        // Leaves the play bar and the recorder's cancel button usable, so the camera and paths
        // cannot be changed from this panel while armed.
        RowMicArmed();
        RinkGui.TextColour(MicText, 1);
        RinkGui.Colour(NormalPa + "PLAYBAR/AudioComment/Mic/Sprite", 3);
        RinkGui.TextColour(NormalPa + "PLAYBAR/AudioComment/Text", 1);
        micOn = true;
        AudioComment.Instance?.PausePlay();
        Help("Creator_Play_Help_Audio_Rec", true);
        SwitchPlayButton(PlayButtonMode.RECORD_READY);
    }

    public void MicCancel_Down() => RinkGui.TextColour(MicCancelText, 2);
    public void MicCancel_Up() => RinkGui.TextColour(MicCancelText, 3);

    public void MicCancel_Select()
    {
        MicCancel_Up();
        AudioComment.Instance?.JustStopRecording();
        // Forces MicOn_Select into its disarming branch whatever the state was, which resets the
        // colours, buttons and help text. JustStopRecording has to come first, because that branch
        // calls StopRecordingAndSave.
        micOn = true;
        MicOn_Select();
    }
}
