/*
 * Opening a mode runs through ActivateCreatorGUI_For: it sets the shared cameras and aspect ratio,
 * its switch turns on the subtrees of that mode, and TurnTabOn shows the panel, starts the logic
 * registered for the tab and stores the new creatorState. The tactic camera's view and the screen
 * ratio are applied last, for whichever case ran. OFF is the way back and the only branch that
 * turns the current tab and the outer frame off, so a change between drill and video has to pass
 * through it. Logics must be registered with SetTabLogic before their tab is turned on, otherwise
 * only the panel and button change. Most helpers look objects up by path and do nothing when the
 * path finds none.
 */
using System.Numerics;
using Engine;
using Tavro.Rink;

/// <summary>
/// The editor's mode switch and outer frame on "GUI": which cameras, GUI subtrees, stadium or video canvas and tab
/// are active for the current <see cref="CreatorState"/>; the tab, close, done, show-shapes and tactic-view
/// handlers; and the turn of the ice logo for the view.
/// </summary>
public sealed partial class CreatorGUI : Singleton<CreatorGUI>
{
    /// <summary>
    /// The title sits inside the play panel, which the editor's play tab and the read-only player
    /// share, so OFF has to clear what PLAYER writes there.
    /// </summary>
    private const string SceneNamePath = "NORMAL/DRILL/PLAY_ANIMATION/SceneName";
    private const string PicturePopupPath = "NORMAL/DRILL/CRE_CLOSE/POPUP_PictureTimeRange";
    /// <summary>
    /// Keyed by the tab's own state, so PLAYER normally finds its logic under PLAY_ANIMATION. A
    /// state without an entry is no error: its panel still switches.
    /// </summary>
    private readonly Dictionary<CreatorState, ITabLogic> _logics = [];

    /// <summary>
    /// Starts as OFF so that the first call from OnCreated takes the branch of TurnTabOff that
    /// hides each tab's panel. Later TurnTabOn and the OFF branch write it.
    /// </summary>
    public CreatorState creatorState = CreatorState.OFF;
    /// <summary>
    /// Keeps the last view passed for a mode other than OFF; closing the editor leaves it
    /// unchanged.
    /// </summary>
    public CameraSetting currentCamSetting;
    public bool shapesOn;
    public bool muteOn;
    [SceneSetting] public SceneObject? Logo;

    private SceneObject Gui => SceneObject;

    protected override void OnCreated() => ActivateCreatorGUI_For(CreatorState.OFF, "", false, CameraSetting.DEFAULT);

    // Escape leaves a read-only player as its close button does, unless a popup is up.
    protected override void OnUpdate()
    {
        // The pattern also holds when there is no PopUpLayer instance, so Escape then closes the
        // player. In the editing states Escape does nothing here.
        if (creatorState is CreatorState.PLAYER or CreatorState.MOBILE_PLAYER or CreatorState.VIDEO_PLAYER or CreatorState.MOBILE_VIDEO_PLAYER
            && Input.WentDown(Key.Escape) && PopUpLayer.Instance is not { IsShown: true }) Close_Select();
    }

    /// <summary>Registers the logic a tab switches; PLAYER uses the play tab's and VIDEO_PLAYER the video play tab's.</summary>
    public void SetTabLogic(CreatorState state, ITabLogic logic) => _logics[state] = logic;

    public CreatorState GetCreatorState() => creatorState;
    public CameraSetting GetCurrentCamSetting() => currentCamSetting;
    public bool GetMuteOn() => muteOn;
    public void SetMuteOn(bool on) => muteOn = on;

    /// <summary>
    /// Without a CreatorControl the answer is "NORMAL/". The trailing slash is part of the result,
    /// unlike in GetGuiPathDrillOrVideo.
    /// </summary>
    public string GetGuiModePath() => CreatorControl.Instance is { MobileVersion: true } ? "MOBILE/" : "NORMAL/";

    public string GetGuiPathDrillOrVideo()
    {
        // OFF is only logged: its value 10 lies outside the range 5 to 9 tested below, so the
        // caller still gets "DRILL". The test relies on the video states staying contiguous in
        // CreatorState.
        if (creatorState == CreatorState.OFF) RinkLog.Line("hier sollte man eigentlich nicht hinkommen");
        return creatorState is >= CreatorState.VIDEO_OBJECTS and <= CreatorState.MOBILE_VIDEO_PLAYER ? "VIDEO" : "DRILL";
    }

    public bool GetDrillOverVideo() => GetGuiPathDrillOrVideo() == "DRILL";

    public void ActivateCreatorGUI_For(CreatorState state, string sceneName, bool error, CameraSetting camSetting)
    {
        RinkLog.Line("activate gui for creator state: " + state);
        CreatorControl? control = CreatorControl.Instance;
        // This runs for OFF too, so closing with error false marks the file as editable again.
        // Code that needs the flag of the session just ended must read it before that.
        control?.SetFileCanBeEdited(!error);
        AspectRatioController? ratio = AspectRatioController.Instance;
        if (state == CreatorState.OFF)
        {
            ratio?.SetOn(false);
            // creatorState still holds the mode being left, so this must come before the
            // assignment below. The player states are mapped to their play tabs because TurnTabOff
            // refuses them: leaving PLAYER switches off PLAY_ANIMATION. If the editor is already
            // OFF, all tab panels are hidden instead.
            TurnTabOff(creatorState switch { CreatorState.PLAYER => CreatorState.PLAY_ANIMATION, CreatorState.VIDEO_PLAYER => CreatorState.PLAY_VIDEO, _ => creatorState });
            creatorState = CreatorState.OFF;
            ratio?.SetOn(false);
            EnableCamera(EditorCameras.BlackBackground, false);
            EnableCamera(EditorCameras.Taktik, false);
            EnableCamera(EditorCameras.Gui, false);
            Stadium()?.SetActive(false);
            CanvasRenderer(false);
            // OBJECT_CREATOR never touches this title, so a name or red error text left here would
            // still be showing when the editor's play tab opens.
            if (Gui.FindChild(SceneNamePath)?.GetComponent<TextMeshRenderer>() is { } title)
            {
                title.Text = "";
                title.Color = new Color(1, 1, 1, 1);
                title.Enabled = false;
            }
            // Parents and children are switched off one by one, because each opening case switches
            // on just the branches it needs and would otherwise bring a sibling back with the
            // parent.
            foreach (string path in new[] { "MOBILE", "NORMAL", "MOBILE/DRILL", "MOBILE/VIDEO", "NORMAL/DRILL", "NORMAL/VIDEO" }) SetActive(path, false);
            // Undoes the landscape orientation that the two mobile player cases set.
            if (control is { MobileVersion: true }) Screen.Orientation = ScreenOrientation.Portrait;
            return;
        }

        ratio?.SetOn(true);
        EnableCamera(EditorCameras.Gui, true);
        EnableCamera(EditorCameras.BlackBackground, true);
        // Must be stored before the switch, since the drill cases turn the ice logo by reading
        // this field.
        currentCamSetting = camSetting;
        // Without a CreatorControl the audio comment button counts as available.
        bool recorder = control?.GetAudioRecorderOn() ?? true;
        switch (state)
        {
            case CreatorState.OBJECT_CREATOR:
                SetActive("NORMAL", true);
                SetActive("NORMAL/DRILL", true);
                Stadium()?.SetActive(true);
                SetLogoFlipRotation_AccordingToCurrentCamSetting();
                TurnTabOn(CreatorState.OBJECT_CREATOR);
                // Set explicitly both here and in PLAYER, because the two modes share this play
                // bar and the value of the previous mode would otherwise remain.
                SetActive("NORMAL/DRILL/PLAY_ANIMATION/PLAYBAR/AudioComment", recorder);
                DrillFrame(showTabs: true, 3.61f);
                Gui.FindChild("NORMAL/DRILL/RECORD_ACTION/TIMINGBAR/TimingLine/TimePassedButton")?.GetComponent<TimingCheckLogic>()?.ResetToStartPos();
                SetShowShapesChecked(true);
                break;
            case CreatorState.PLAYER:
                SetActive("NORMAL", true);
                SetActive("NORMAL/DRILL", true);
                Stadium()?.SetActive(true);
                SetLogoFlipRotation_AccordingToCurrentCamSetting();
                TurnTabOn(CreatorState.PLAYER);
                SetActive("NORMAL/DRILL/PLAY_ANIMATION/PLAYBAR/AudioComment", false);
                DrillFrame(showTabs: false, 4.03f);
                if (Gui.FindChild(SceneNamePath)?.GetComponent<TextMeshRenderer>() is { } title)
                {
                    title.Enabled = true;
                    // On error the message takes the place of the scene name. The invariant upper
                    // case keeps "i" as "I" even where the system language has another capital for
                    // it.
                    title.Text = error ? "OUTDATED DRILL DATAMODEL, FILE CANNOT BE EDITED!" : sceneName.ToUpperInvariant();
                    title.Color = error ? new Color(1, 0, 0, 1) : new Color(1, 1, 1, 1);
                }
                break;
            case CreatorState.MOBILE_PLAYER:
                SetActive("MOBILE", true);
                SetActive("MOBILE/DRILL", true);
                Stadium()?.SetActive(true);
                SetLogoFlipRotation_AccordingToCurrentCamSetting();
                TurnTabOn(CreatorState.MOBILE_PLAYER);
                EnableCamera(EditorCameras.Taktik, true);
                Screen.Orientation = ScreenOrientation.LandscapeLeft;
                break;
            case CreatorState.VIDEO_OBJECTS:
                SetActive("NORMAL", true);
                SetActive("NORMAL/VIDEO", true);
                CanvasRenderer(true);
                TurnTabOn(CreatorState.VIDEO_OBJECTS);
                SetActive("NORMAL/VIDEO/PLAY_VIDEO/PLAYBAR/AudioComment", recorder);
                // The tab row, icon, upper area and SET are switched on again here because
                // VIDEO_PLAYER switches the same objects off.
                SetActive("NORMAL/VIDEO/Video_Tabs", true);
                EnableRenderer("NORMAL/VIDEO/Video_Tabs/3_PlayVideo_TabButton/PV_Icon", true);
                EnableRenderer("NORMAL/VIDEO/AreaUp", true);
                SetActive("NORMAL/VIDEO/PLAY_VIDEO/SET", true);
                SetShowShapesChecked(true);
                break;
            case CreatorState.VIDEO_PLAYER:
                SetActive("NORMAL", true);
                SetActive("NORMAL/VIDEO", true);
                CanvasRenderer(true);
                TurnTabOn(CreatorState.VIDEO_PLAYER);
                SetActive("NORMAL/VIDEO/Video_Tabs", false);
                EnableRenderer("NORMAL/VIDEO/Video_Tabs/3_PlayVideo_TabButton/PV_Icon", false);
                EnableRenderer("NORMAL/VIDEO/AreaUp", false);
                SetActive("NORMAL/VIDEO/PLAY_VIDEO/SET", false);
                SetActive("NORMAL/VIDEO/PLAY_VIDEO/PLAYBAR/AudioComment", false);
                break;
            case CreatorState.MOBILE_VIDEO_PLAYER:
                SetActive("MOBILE", true);
                SetActive("MOBILE/VIDEO", true);
                // SET is active while TurnTabOn starts the video logic and is hidden only
                // afterwards; keep the two calls on either side of it.
                SetActive("MOBILE/VIDEO/PLAY_VIDEO/SET", true);
                CanvasRenderer(true);
                TurnTabOn(CreatorState.MOBILE_VIDEO_PLAYER);
                Screen.Orientation = ScreenOrientation.LandscapeLeft;
                SetActive("MOBILE/VIDEO/PLAY_VIDEO/SET", false);
                break;
            default:
                // RECORD_ACTION, PLAY_ANIMATION, VIDEO_TIMINGS and PLAY_VIDEO end up here, as they
                // are tabs within an open mode and not ways to open one. creatorState stays as it
                // was, while the steps before and after the switch still apply.
                RinkLog.Line("Macht keinen Sinn diese Creator States hier zu aktivieren");
                break;
        }
        TacticCamera()?.SetView(camSetting);
        ratio?.InitGUIsizeAndTaktikCamToScreenRatio();
    }

    private void DrillFrame(bool showTabs, float setHeight)
    {
        // The drill editor and the drill player share this frame, and showTabs tells them apart:
        // true gives the tab row, its icon and the upper area, false gives the player layout. Both
        // values are written each time, so the result does not depend on the mode opened before.
        EnableCamera(EditorCameras.Taktik, true);
        SetActive("NORMAL/DRILL/Creator_Tabs", showTabs);
        EnableRenderer("NORMAL/DRILL/Creator_Tabs/3_PlayAnimation_TabButton/PA_Icon", showTabs);
        EnableRenderer("NORMAL/DRILL/Creator_AreaUp", showTabs);
        if (Gui.FindChild("NORMAL/DRILL/PLAY_ANIMATION/SET") is { } set) set.Transform.LocalPosition = new Vector3(PlayerLayout.SetX, setHeight, 0);
        PlayerLayout.Apply(Gui, player: !showTabs, setHeight);
    }

    /// <summary>Switches the tab's logic off, hides its panel and dims its button.</summary>
    public void TurnTabOff(CreatorState state)
    {
        if (state == CreatorState.OFF)
        {
            // With OFF there is no single tab to leave, so only the panels are hidden; no logic is
            // switched off and no button is dimmed.
            foreach (CreatorTab t in CreatorTab.All) SetActive(t.Panel, false);
            return;
        }
        // The player states have no entry of their own in CreatorTab.All, so callers pass the play
        // tab instead. Each remaining named state has one, which is why the null-forgiving lookup
        // below holds.
        if (state is CreatorState.PLAYER or CreatorState.VIDEO_PLAYER or > CreatorState.OFF)
        {
            RinkLog.Line("wurde noch nicht definiert");
            return;
        }
        CreatorTab tab = CreatorTab.For(state)!;
        // The logic stops before its panel disappears. creatorState is not changed here; that is
        // left to TurnTabOn or the OFF branch.
        if (_logics.TryGetValue(state, out ITabLogic? logic)) logic.SetOn(false);
        SetActive(tab.Panel, false);
        // The mobile tabs have neither button nor icon, so there is nothing to dim.
        if (tab.Button == null) return;
        TintTab(tab, 3);
    }

    /// <summary>Shows the tab's panel, brightens its button, switches its logic on and makes it the current state.</summary>
    public void TurnTabOn(CreatorState state)
    {
        // PLAYER yields the PLAY_ANIMATION tab and VIDEO_PLAYER the PLAY_VIDEO tab. Of the named
        // states only OFF has none, and it is still stored as the current state.
        CreatorTab? tab = CreatorTab.For(state);
        if (tab == null)
        {
            RinkLog.Line("wurde noch nicht definiert");
            creatorState = state;
            return;
        }
        SetActive(tab.Panel, true);
        if (tab.Button != null)
        {
            // The row's other tabs are dimmed too: at the first opening their buttons still carry the look they were built with.
            string row = tab.Button[..tab.Button.LastIndexOf('/')];
            foreach (CreatorTab other in CreatorTab.All)
                if (other != tab && other.Button != null && other.Button.StartsWith(row + "/", StringComparison.Ordinal)) TintTab(other, 3);
            TintTab(tab, 1);
        }
        // The tab's own state is tried first, so PLAYER gets the play tab's logic; the requested
        // state is the fallback for a logic registered directly under it.
        if (_logics.TryGetValue(tab.State, out ITabLogic? logic) || _logics.TryGetValue(state, out logic))
        {
            // The read-only video players play as soon as the video is ready; the editing tab waits for the coach.
            if (logic is PlayVideoLogic video) video.SetOn(true, state is CreatorState.VIDEO_PLAYER or CreatorState.MOBILE_VIDEO_PLAYER);
            else logic.SetOn(true);
        }
        // Assigned last, so anything SetOn runs still reads the previous mode from creatorState.
        creatorState = state;
    }

    private void TintTab(CreatorTab tab, int colour)
    {
        // Icon may be dereferenced because callers pass only tabs with a button, and in
        // CreatorTab.All the two are either both set or both null.
        Tint(tab.Icon!, colour);
        Tint(tab.Button + "/Graphic", colour);
        Tint(tab.Button + "/Graphic/Text", colour);
    }

    /// <summary>Colours the sprite or text at the path with colour 1 to 3 of its setter.</summary>
    public void Tint(string path, int colour)
    {
        // An object without a ColorSetter is skipped, so a button lacking one of the tinted parts
        // keeps working.
        ColorSetter? c = Gui.FindChild(path)?.GetComponent<ColorSetter>();
        if (c == null) return;
        c.SetEngineSpriteColor(colour);
        c.SetTextMeshColor(colour);
    }

    public void FreezeCreatorState(bool freeze)
    {
        // The logic of the read-only player is registered under PLAY_ANIMATION, so the state is
        // translated before the lookup. The check below uses the untranslated creatorState; video,
        // mobile and OFF states are only logged.
        CreatorState tab = creatorState == CreatorState.PLAYER ? CreatorState.PLAY_ANIMATION : creatorState;
        if (creatorState is CreatorState.OBJECT_CREATOR or CreatorState.RECORD_ACTION or CreatorState.PLAY_ANIMATION or CreatorState.PLAYER)
        {
            if (_logics.TryGetValue(tab, out ITabLogic? logic)) logic.SetInterActionFreeze(freeze);
        }
        else RinkLog.Line("darf nicht vorkommen!");
    }

    public void SetLogoFlipRotation(bool fromTribune)
    {
        // The rotation is absolute, so repeated calls do not add up: 180 degrees about the
        // vertical axis for the tribune view, 90 for the others. Without a logo object nothing
        // happens.
        if (Logo != null) Logo.Transform.LocalEulerAngles = new Vector3(0, fromTribune ? 180 : 90, 0);
    }

    public void SetLogoFlipRotation_AccordingToCurrentCamSetting()
    {
        // DEFAULT, for example, gives 180 degrees and HALF_ICE_DEF gives 90. A setting not listed
        // here is logged and the logo keeps its last rotation, so a new CameraSetting needs a
        // case.
        switch (currentCamSetting)
        {
            case CameraSetting.DEFAULT:
            case CameraSetting.PERIOD_DEF:
            case CameraSetting.PERIOD_OFF:
            case CameraSetting.MOBILE_LANDSCAPE:
                SetLogoFlipRotation(true);
                break;
            case CameraSetting.PERIOD_NEUT:
            case CameraSetting.HALF_ICE_DEF:
            case CameraSetting.HALF_ICE_OFF:
                SetLogoFlipRotation(false);
                break;
            default:
                RinkLog.Line("Achtung, diese Camerasetting wurde noch nicht beachtet! " + currentCamSetting);
                break;
        }
    }

    /// <summary>
    /// The stadium is looked up under the parent of the GUI object, not below it, so the GUI paths
    /// used elsewhere do not reach it.
    /// </summary>
    private SceneObject? Stadium() => Gui.Parent?.FindChild("StadionAlles");

    private static ITacticCamera? TacticCamera() => World.FindComponent<ITacticCamera>();

    private void CanvasRenderer(bool on)
    {
        // The canvas belongs to the field and not to the GUI. Only its renderer is switched, so
        // the object itself stays active.
        if (CreatorControl.Instance?.spielfeldScript?.SceneObject.FindChild("Leinwand")?.GetComponent<Renderer>() is { } r) r.Enabled = on;
    }

    private static void EnableCamera(string name, bool on)
    {
        // Switches the Camera component and leaves its scene object active. The path starts at the
        // world's camera root, not at the GUI.
        if (World.Find(EditorCameras.Root + "/" + name)?.GetComponent<Camera>() is { } cam) cam.Enabled = on;
    }

    /// <summary>
    /// A path that finds nothing is ignored without a log line, so renaming a GUI object means
    /// updating the paths here and in CreatorTab.
    /// </summary>
    private void SetActive(string path, bool on) => Gui.FindChild(path)?.SetActive(on);

    private void EnableRenderer(string path, bool on)
    {
        if (Gui.FindChild(path)?.GetComponent<Renderer>() is { } r) r.Enabled = on;
    }
}
