/*
 * Drives the video play bar at run time by addressing its scene objects through path strings under
 * the current mode. PlayVideoLogic receives the changes of play state, the player the mute
 * setting, and AudioComment the recording calls. The state kept here is whether the bar is shown,
 * whether the microphone is armed and which look the play button has, while the mute flag lives in
 * CreatorGUI. Button handlers come in threes: _Down and _Up only recolour, and _Select does the
 * work.
 */
using Engine;
using Tavro.Rink;

/// <summary>
/// The video play bar: the play button's looks, the time texts, the mute button, the voice-comment microphone
/// with its cancel, the hide button of the read-only players and the help text.
/// </summary>
public sealed class PlayVideoGUI : Singleton<PlayVideoGUI>
{
    /// <summary>
    /// Follows the last showGUI call that took effect; SetGuiVisible changes the flag alone and
    /// leaves the scene objects as they are.
    /// </summary>
    public bool guiVisible = true;
    /// <summary>
    /// True from arming the microphone until the recording is saved or cancelled.
    /// </summary>
    public bool micOn;

    /// <summary>
    /// Evaluated at each use, so a change of ModePath applies to the next lookup.
    /// </summary>
    private static string Pv => RinkGui.ModePath + "VIDEO/PLAY_VIDEO/";
    private static string Bar => Pv + "PLAYBAR/";
    private static PlayVideoLogic? Logic => PlayVideoLogic.Instance;
    private static VideoCreatorPlayer_Main? Player => VideoCreatorPlayer_Main.Instance;

    public bool GetGuiVisible() => guiVisible;
    public void SetGuiVisible(bool visible) => guiVisible = visible;
    public bool GetMicOn() => micOn;

    /// <summary>The look the play button shows.</summary>
    public PlayButtonMode ShownPlayButton { get; private set; }

    private static string DefaultHelpKey => RinkGui.MobileVersion ? "Creator_Mobile_Play_Help_Play" : "Creator_Play_Help_Play";

    public void InitGUIToDefault()
    {
        if (RinkGui.MobileVersion && !guiVisible) showGUI(true);
        SetVideoHelpText(RinkGui.Translate(DefaultHelpKey), false);
    }

    public void showGUI(bool show)
    {
        // A missing CreatorGUI gives null, which matches neither state, so the call also ends here
        // and guiVisible keeps its value.
        if (CreatorGUI.Instance?.creatorState is not (CreatorState.VIDEO_PLAYER or CreatorState.MOBILE_VIDEO_PLAYER)) return;
        // PlayButton and PlayTime are not in the list, so they stay on screen when the rest of the
        // bar is hidden.
        foreach (string part in (ReadOnlySpan<string>)["Area", "MuteButton", "TimeLine", "MaxTime"]) RinkGui.SetActive(Bar + part, show);
        guiVisible = show;
    }

    public void HideVideo_Gui_ExternalFuntion() => showGUI(!guiVisible);

    public void SetVideoHelpText(string text, bool strong)
    {
        string help = Pv + "SET/PV_HELP/";
        RinkGui.SetText(help + "Text", text);
        RinkGui.SpriteColour(help + "HELP_Area", strong ? 1 : 2);
        RinkGui.TextColour(help + "Title", strong ? 2 : 1);
        RinkGui.TextColour(help + "Text", strong ? 2 : 3);
    }

    /// <summary>
    /// ShownPlayButton changes only when the look was really applied, so a refused mode leaves the
    /// previous one recorded.
    /// </summary>
    public void SwitchVideoPlayButton(PlayButtonMode mode)
    {
        // The phone bar has no record looks.
        if (PlayBarLooks.ShowPlayButton(Bar, mode, recordLooks: !RinkGui.MobileVersion)) ShownPlayButton = mode;
    }

    public void Enable_Buttons(bool playbar, bool recorderCancel, bool mute, bool hide)
    {
        foreach (string part in (ReadOnlySpan<string>)["PlayButton", "PlayTime", "MaxTime", "TimeLine", "TimeLine/TimePassedButton"]) RinkGui.Activate(Bar + part, playbar);
        // Passing the current mute flag back in reapplies it to the sprites and the player without
        // changing it.
        ResetMuteButton(mute, true, CreatorGUI.Instance?.muteOn ?? false);
        if (RinkGui.MobileVersion) RinkGui.Activate(Pv + "HIDE", hide);
        else RinkGui.Activate(Bar + "AudioComment/MicButton", playbar);
        // The cancel is offered only while a recording is armed, once the video is ready.
        RinkGui.SetActive(Bar + "AudioComment/CANCEL", recorderCancel && micOn);
    }

    public void ResetMuteButton(bool activate, bool setMute, bool muteValue)
    {
        // Without a player the video counts as silent.
        bool sound = Player is { } player && player.GetHasAudio();
        if (!PlayBarLooks.ResetMuteButton(Bar + "MuteButton", sound, activate) || !setMute || CreatorGUI.Instance is not { } gui) return;
        // MuteVideo_Select flips the flag, so the opposite is stored first. With muteValue true,
        // muteOn becomes false here and the call turns it to true, updating sprites and player on
        // the way.
        gui.muteOn = !muteValue;
        MuteVideo_Select();
    }

    public void MuteVideo_Select()
    {
        CreatorGUI? gui = CreatorGUI.Instance;
        if (gui == null) return;
        gui.muteOn = !gui.muteOn;
        RinkGui.SetActive(Bar + "MuteButton/Sprite (1)", !gui.muteOn);
        RinkGui.SetActive(Bar + "MuteButton/Sprite (2)", gui.muteOn);
        Player?.MuteVideo(gui.muteOn);
    }

    public void HideVideoUI_Down()
    {
        RinkGui.SpriteColour(Pv + "HIDE/Sprite1", 3);
        // The second sprite is rendered only while the bar is hidden, so it is recoloured only
        // then.
        if (!guiVisible) RinkGui.SpriteColour(Pv + "HIDE/Sprite2", 3);
    }

    public void HideVideoUI_Up()
    {
        RinkGui.SpriteColour(Pv + "HIDE/Sprite1", 1);
        if (!guiVisible) RinkGui.SpriteColour(Pv + "HIDE/Sprite2", 1);
    }

    public void HideVideoUI_Select()
    {
        // Must run before showGUI changes guiVisible: if the bar was hidden, _Down coloured both
        // sprites, and _Up restores the second only while the flag still says hidden.
        HideVideoUI_Up();
        showGUI(!guiVisible);
        // Reads the flag again after showGUI, which may have refused the change.
        RinkGui.ShowRenderer(Pv + "HIDE/Sprite2", !guiVisible);
    }

    private static string MicText => Bar + "AudioComment/MicButton/Text";

    /// <summary>
    /// Pressing shows the colour of the opposite state; the release colours, 1 when armed and 3
    /// when not, equal those MicColours leaves on the button.
    /// </summary>
    public void MicOnVideo_Down() => RinkGui.TextColour(MicText, micOn ? 3 : 1);
    public void MicOnVideo_Up() => RinkGui.TextColour(MicText, micOn ? 1 : 3);

    /// <summary>
    /// The first click arms the microphone and shows the record-ready look, and the second stops
    /// and saves. Arming does not itself start a recording.
    /// </summary>
    public void MicOnVideo_Select()
    {
        Logic?.SetzeVideoPlayerAufStart();
        if (micOn)
        {
            AudioComment.Instance?.StopRecordingAndSave();
            MicColours(3, 1, 3);
            micOn = false;
            InitGUIToDefault();
        }
        else
        {
            MicColours(1, 3, 1);
            micOn = true;
            AudioComment.Instance?.PausePlay();
            SetVideoHelpText(RinkGui.Translate("Creator_Play_Help_Audio_Rec"), true);
            SwitchVideoPlayButton(PlayButtonMode.RECORD_READY);
        }
        RinkGui.SetActive(Bar + "AudioComment/CANCEL", micOn);
        // Set last, so code that asks GetMicOn during the state change gets the new value.
        Logic?.SetPlayVideoState(PlayVideoState.START);
    }

    private static void MicColours(int button, int icon, int label)
    {
        RinkGui.TextColour(MicText, button);
        RinkGui.SpriteColour(Bar + "AudioComment/Mic/Sprite", icon);
        RinkGui.TextColour(Bar + "AudioComment/Text", label);
    }

    public void MicCancelVideo_Down() => RinkGui.TextColour(Bar + "AudioComment/CANCEL/Text", 2);
    public void MicCancelVideo_Up() => RinkGui.TextColour(Bar + "AudioComment/CANCEL/Text", 3);

    public void MicCancelVideo_Select()
    {
        MicCancelVideo_Up();
        // Stops without the save that a second click on the microphone makes, and runs even when
        // nothing is armed; the reset below is for an armed microphone only.
        AudioComment.Instance?.JustStopRecording();
        if (!micOn) return;
        Logic?.SetzeVideoPlayerAufStart();
        MicColours(3, 1, 3);
        micOn = false;
        InitGUIToDefault();
        RinkGui.SetActive(Bar + "AudioComment/CANCEL", false);
        Logic?.SetPlayVideoState(PlayVideoState.START);
    }
}
