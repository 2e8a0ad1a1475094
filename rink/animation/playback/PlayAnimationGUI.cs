/*
 * Keeps the play tab's buttons, cameras and scenery consistent with each other. The handlers end
 * in SwitchToCam or one of the Row methods, which pass a fixed set of switches to Enable_Buttons.
 * SwitchToCam leaves the old camera, sets activeCam and then sets up the new one; that order
 * matters because Enable_Buttons reads activeCam. The flags for stadium, running player choice,
 * microphone and visibility decide what the next press of a button does. InitGUIToDefault brings
 * all but the microphone flag to a known start.
 */
using Engine;
using Tavro.Rink;

/// <summary>
/// The play tab's controls: the perspective buttons, the stadium and path details, the play button's looks, the
/// mute button, the voice-comment microphone with its cancel, the hide button of the read-only players and the help
/// box. It switches the active camera and tells the playback controller when a player choice starts or ends.
/// </summary>
public sealed partial class PlayAnimationGUI : Singleton<PlayAnimationGUI>, IPlayBar
{
    [SceneSetting] public SceneObject? GUI_Background;
    /// <summary>
    /// 1 is the tactic camera, 2 the tribune, 3 first person and 4 third person; PerspectiveButtons
    /// follows the same order.
    /// </summary>
    public int activeCam = 1;
    public SpielfeldLogik? spielfeldScript;
    public TaktikKamera? tacticCam;
    public TribuneKamera? tribuneCam;
    public bool stadiumOn = true;
    /// <summary>
    /// Set when a player choice for this camera starts. Cancelling, leaving the camera and
    /// InitGUIToDefault clear it.
    /// </summary>
    public bool selectFirstPersonOn;
    public bool selectThirdPersonOn;
    public bool guiVisible = true;
    public bool micOn;

    /// <summary>
    /// Read afresh on each use, so the same code serves each mode's own layout.
    /// </summary>
    private static string Pa => RinkGui.ModePath + "DRILL/PLAY_ANIMATION/";
    private const string NormalPa = "NORMAL/DRILL/PLAY_ANIMATION/";

    protected override void OnCreated() => spielfeldScript = World.FindComponent<SpielfeldLogik>();

    // The cameras sit on their own objects, which may be set up after this component.
    protected override void OnStart()
    {
        tribuneCam = World.FindComponent<TribuneKamera>();
        tacticCam = World.FindComponent<TaktikKamera>();
    }

    public bool GetStadiumOn() => stadiumOn;
    public int GetActiveCam() => activeCam;
    public bool GetGuiVisible() => guiVisible;
    public void SetGuiVisible(bool visible) => guiVisible = visible;
    public bool GetMicOn() => micOn;

    private static PlayAnimationLogic? Logic => PlayAnimationLogic.Instance;

    // On phones the detail and player-camera buttons are coloured through their sprite, elsewhere their text.
    private static string Face(string button) => Pa + button + (RinkGui.MobileVersion ? "/Sprite" : "/Text");

    public void SetHelpText(string text, bool strongHighlighted)
    {
        string help = Pa + "SET/PA_HELP/";
        RinkGui.SetText(help + "Text", text);
        RinkGui.SpriteColour(help + "HELP_Area", strongHighlighted ? 1 : 2);
        RinkGui.TextColour(help + "Title", strongHighlighted ? 2 : 1);
        RinkGui.TextColour(help + "Text", strongHighlighted ? 2 : 3);
    }

    /// <summary>
    /// On mobile the key gets its own variant: Creator_Play_Help_Play becomes
    /// Creator_Mobile_Play_Help_Play. Each help key therefore needs a text for both.
    /// </summary>
    private void Help(string key, bool strong) => SetHelpText(RinkGui.Translate(RinkGui.MobileVersion ? key.Replace("Creator_Play_", "Creator_Mobile_Play_", StringComparison.Ordinal) : key), strong);

    /// <summary>
    /// Sets the whole panel at once, so a button left out of a Row method's wishes is switched off,
    /// not left as it was. The Done and two cancel buttons are shown or hidden through SetActive,
    /// the others go through Activate.
    /// </summary>
    public void Enable_Buttons(bool stadium, bool path, bool tactic, bool tribune, bool first, bool third, bool playbar, bool popup, bool detailsDone,
        bool perspectiveCancel, bool recorderCancel, bool parMute, bool hide)
    {
        // The tactic view has no use for the stadium button, so it stays off there even if the
        // caller asks for it, as RowNormal does.
        RinkGui.Activate(Pa + "SET/PA_DETAILS/STADIUM", stadium && activeCam != 1);
        RinkGui.Activate(Pa + "SET/PA_DETAILS/PATH", path);
        RinkGui.Activate(Pa + "SET/PA_PERSPECTIVES/PERS_OUTSIDE/PERS_TACTIC", tactic);
        RinkGui.Activate(Pa + "SET/PA_PERSPECTIVES/PERS_OUTSIDE/PERS_TRIBUNE", tribune);
        RinkGui.Activate(Pa + "SET/PA_PERSPECTIVES/PERS_PLAYER/PERS_1ST", first);
        RinkGui.Activate(Pa + "SET/PA_PERSPECTIVES/PERS_PLAYER/PERS_3RD", third);
        foreach (string part in (ReadOnlySpan<string>)["PLAYBAR/PlayTime", "PLAYBAR/TimeLine", "PLAYBAR/TimeLine/TimePassedButton", "PLAYBAR/PlayButton", "PLAYBAR/MaxTime"])
            RinkGui.Activate(Pa + part, playbar);
        // Passes the current mute value back in, so the button is redrawn without changing the
        // sound setting.
        ResetMuteButton(parMute, true, CreatorGUI.Instance?.muteOn ?? false);
        // The hide button is handled only on mobile, the microphone and the view popup only
        // elsewhere.
        if (RinkGui.MobileVersion) RinkGui.Activate(Pa + "HIDE", hide);
        else
        {
            RinkGui.Activate(Pa + "PLAYBAR/AudioComment/MicButton", playbar);
            RinkGui.Activate("NORMAL/DRILL/TAC_VIEWS", popup);
        }
        RinkGui.SetActive(Pa + "SET/PA_DETAILS/DONE", detailsDone);
        RinkGui.SetActive(Pa + "SET/PA_PERSPECTIVES/CANCEL", perspectiveCancel);
        RinkGui.SetActive(NormalPa + "PLAYBAR/AudioComment/CANCEL", recorderCancel);
    }

    /// <summary>
    /// The values follow the parameter order of Enable_Buttons. The next rows differ from this one
    /// in few places: player cameras lock the path button, and a running choice leaves only its own
    /// button and the way out of it.
    /// </summary>
    private void RowTactic() => Enable_Buttons(false, true, true, true, true, true, true, true, false, false, false, true, true);
    private void RowStand() => Enable_Buttons(true, true, true, true, true, true, true, true, false, false, false, true, true);
    private void RowPlayerCams() => Enable_Buttons(true, false, true, true, true, true, true, true, false, false, false, true, true);
    private void RowNormal() => Enable_Buttons(true, true, true, true, true, true, true, true, false, false, false, true, true);
    private void RowPathChoice() => Enable_Buttons(false, true, false, false, false, false, false, false, true, false, false, false, false);
    private void RowFirstChoice() => Enable_Buttons(false, false, false, false, true, false, false, false, false, true, false, false, false);
    private void RowThirdChoice() => Enable_Buttons(false, false, false, false, false, true, false, false, false, true, false, false, false);
    private void RowMicArmed() => Enable_Buttons(false, false, false, false, false, false, true, false, false, false, true, false, false);
    /// <summary>
    /// Same as RowNormal except for the last value, the hide button, which counts only on mobile.
    /// </summary>
    private void RowMicDisarmed() => Enable_Buttons(true, true, true, true, true, true, true, true, false, false, false, true, false);

    /// <summary>
    /// Shows or hides the mute button depending on whether a voice comment exists, and on request
    /// brings the mute state to muteValue.
    /// </summary>
    public void ResetMuteButton(bool activateIt, bool wantToSetMute, bool muteValue)
    {
        bool sound = AudioComment.Instance is { } audio && audio.GetHasARecord();
        if (!PlayBarLooks.ResetMuteButton(Pa + "PLAYBAR/MuteButton", sound, activateIt) || !wantToSetMute || CreatorGUI.Instance is not { } gui) return;
        // Set to the opposite on purpose, because Mute_Select flips it: for muteValue false it
        // goes to true here and back to false there, with sprites and volume updated on the way.
        gui.muteOn = !muteValue;
        Mute_Select();
    }

    public void SwitchPlayButton(PlayButtonMode mode)
    {
        PlayBarLooks.ShowPlayButton(Pa + "PLAYBAR/", mode, recordLooks: true);
        ShownPlayButton = mode;
    }

    /// <summary>The look the play button shows.</summary>
    public PlayButtonMode ShownPlayButton { get; private set; }

    /// <summary>
    /// Expects 1 to 4. Calling it with the active camera is allowed and sets that camera up anew,
    /// which InitGUIToDefault relies on. For 3 and 4 the caller must switch on the player's own
    /// camera.
    /// </summary>
    public void SwitchToCam(int camNr)
    {
        switch (activeCam)
        {
            case 1: tacticCam?.SetOn(false); break;
            case 2: tribuneCam?.SetOn(false); break;
            case 3:
                spielfeldScript?.DisableAlleSpielerCams();
                // Leaving a player camera also ends its choice flag; otherwise the next press of
                // its button would be taken as a cancel.
                selectFirstPersonOn = false;
                break;
            case 4:
                spielfeldScript?.DisableAlleSpielerAussenCams();
                selectThirdPersonOn = false;
                break;
            default: RinkLog.Line("Achtung dies darf nicht vorkommen"); break;
        }
        foreach (string p in PerspectiveButtons) RinkGui.Colour(Face(p), 3);
        // Must be set before the Row methods run, since the stadium button depends on it.
        activeCam = camNr;
        switch (camNr)
        {
            case 1:
                tacticCam?.SetOn(true);
                if (RinkGui.MobileVersion) tacticCam?.SetView(CameraSetting.MOBILE_LANDSCAPE);
                RinkGui.Colour(Face(PerspectiveButtons[0]), 1);
                // The tactic view shows the planes whether or not the stadium is on, and at the
                // raised height.
                schwarzeEbenUmDasEis(true, true);
                RowTactic();
                if (GUI_Background?.GetComponent<Renderer>() is { } bg) bg.Enabled = true;
                CreatorGUI.Instance?.SetLogoFlipRotation_AccordingToCurrentCamSetting();
                break;
            case 2:
            case 3:
            case 4:
                if (camNr == 2) tribuneCam?.SetOn(true);
                RinkGui.Colour(Face(PerspectiveButtons[camNr - 1]), 1);
                // Outside the tactic view the planes appear only when the stadium is hidden, and
                // at the lower height.
                schwarzeEbenUmDasEis(!stadiumOn, false);
                if (camNr == 2) RowStand();
                else RowPlayerCams();
                if (GUI_Background?.GetComponent<Renderer>() is { } bg2) bg2.Enabled = false;
                CreatorGUI.Instance?.SetLogoFlipRotation(true);
                break;
            default:
                RinkLog.Line("Achtung dies darf nicht vorkommen");
                break;
        }
        // While drills are edited with the recorder on, the voice comment controls are offered
        // only with the tactic and tribune cameras.
        if (CreatorGUI.Instance?.creatorState == CreatorState.PLAY_ANIMATION && (CreatorControl.Instance?.audioRecorderOn ?? false))
            RinkGui.SetActive(NormalPa + "PLAYBAR/AudioComment", camNr is 1 or 2);
    }

    /// <summary>
    /// Indexed by camera number minus one, so the order must match activeCam.
    /// </summary>
    private static readonly string[] PerspectiveButtons =
        ["SET/PA_PERSPECTIVES/PERS_OUTSIDE/PERS_TACTIC", "SET/PA_PERSPECTIVES/PERS_OUTSIDE/PERS_TRIBUNE", "SET/PA_PERSPECTIVES/PERS_PLAYER/PERS_1ST",
            "SET/PA_PERSPECTIVES/PERS_PLAYER/PERS_3RD"];

    public void schwarzeEbenUmDasEis(bool parVisible, bool parHoch)
    {
        SceneObject? planes = World.Find("TaktikViewElemente") ?? RinkGui.Root?.Parent?.FindDescendant("TaktikViewElemente");
        if (planes == null) return;
        for (int i = 0; i < planes.ChildCount; i++)
        {
            SceneObject plane = planes.GetChild(i);
            var p = plane.Transform.LocalPosition;
            // Only the height changes, between 0.2 and 0.02; x and z keep their values.
            plane.Transform.LocalPosition = p with { Y = parHoch ? 0.2f : 0.02f };
            if (plane.GetComponent<Renderer>() is { } r) r.Enabled = parVisible;
        }
    }

    public void showStadiumAndAllChildren(bool visible)
    {
        // The flag must still hold the old state when this is called; callers change stadiumOn
        // afterwards. If it were changed first, nothing would be switched.
        if (visible == stadiumOn)
        {
            RinkLog.Line("Sollte nicht vorkommen!!!");
            return;
        }
        SceneObject? construction = World.Find("Konstruktion") ?? RinkGui.Root?.Parent?.FindChild("StadionAlles/Konstruktion");
        if (construction != null) digDeeperOrSetRenderer(construction.Transform, visible);
    }

    /// <summary>
    /// Walks down the tree and switches renderers only on objects without children; a renderer on
    /// an object that has children is left alone.
    /// </summary>
    public void digDeeperOrSetRenderer(Transform parent, bool visible)
    {
        SceneObject o = parent.SceneObject;
        if (o.ChildCount == 0)
        {
            if (o.GetComponent<Renderer>() is { } r) r.Enabled = visible;
            return;
        }
        for (int i = 0; i < o.ChildCount; i++) digDeeperOrSetRenderer(o.GetChild(i).Transform, visible);
    }

    public void showGUI(bool visible)
    {
        CreatorState state = CreatorGUI.Instance?.creatorState ?? CreatorState.OFF;
        // Hiding the controls is limited to the two player states. In any other state nothing
        // happens and guiVisible keeps its value.
        if (state is not (CreatorState.PLAYER or CreatorState.MOBILE_PLAYER)) return;
        foreach (string part in (ReadOnlySpan<string>)["SET", "PLAYBAR/Area", "PLAYBAR/MuteButton", "PLAYBAR/TimeLine", "PLAYBAR/MaxTime"])
            RinkGui.SetActive(Pa + part, visible);
        // In the mobile player the play button and the play time stay visible, so playback can
        // still be controlled with the rest hidden.
        if (state == CreatorState.PLAYER)
        {
            RinkGui.SetActive(Pa + "PLAYBAR/PlayButton", visible);
            RinkGui.SetActive(Pa + "PLAYBAR/PlayTime", visible);
            RinkGui.SetActive("NORMAL/DRILL/TAC_VIEWS", visible);
            RinkGui.SetActive("NORMAL/DRILL/CRE_CLOSE", visible);
            RinkGui.SetActive("NORMAL/DRILL/PLAY_ANIMATION/SceneName", visible);
        }
        guiVisible = visible;
    }

    public void InitGUIToDefault()
    {
        selectFirstPersonOn = false;
        selectThirdPersonOn = false;
        // Set to false so that the next call takes its switching-on branch: the stadium ends up
        // visible whatever it was before.
        stadiumOn = false;
        Details_Stadium_Select();
        // Comes after the stadium call, which hides the black planes; the tactic camera needs them
        // visible and raised.
        SwitchToCam(1);
        RinkGui.Colour(Face("SET/PA_DETAILS/PATH"), 3);
        if (RinkGui.MobileVersion && !guiVisible) showGUI(true);
        Help("Creator_Play_Help_Play", false);
    }
}
