/*
 * Advances playback once per frame in the later update, after the slider may have written a new
 * playTime and state. Pass branches on paStatus: PLAY adds the frame time and moves field, slider
 * and time text together, the resting states wait for a press or key, and the selection states
 * turn a tap into a player by casting a ray through the matching camera. The button and mode
 * commands in the other half of the class change the same paStatus, playTime and oldStatus, so a
 * new state needs handling in both halves. References to scene objects may be null, and the calls
 * then simply drop out.
 */
using System.Globalization;
using Engine;
using Tavro.Rink;

/// <summary>
/// Drill playback: owns the scene clock <see cref="playTime"/>, moves every player, free puck and drawing to it
/// through the field manager's passes, keeps the play bar's slider and time texts in step, starts, pauses and
/// records the voice comment, and lets the user pick a player for a player camera or for its paths. Its state
/// machine consumes the frame's input in the later pass.
/// </summary>
public sealed partial class PlayAnimationLogic : Singleton<PlayAnimationLogic>, ITabLogic, IPausablePlayback
{
    public const float GestureDelay = GestureGate.Delay;

    public bool on;
    /// <summary>
    /// Starts as PLAY, yet nothing runs until SetOn(true) sets START and switches the pass on.
    /// </summary>
    public PlayAnimationState paStatus = PlayAnimationState.PLAY;
    /// <summary>
    /// The state to return to after a player selection; written when one begins, read when it is
    /// cancelled or a player is chosen.
    /// </summary>
    public PlayAnimationState oldStatus;
    public PlayAnimationState beforeFreezeStatus;
    public SpielfeldLogik? spielfeldScript;
    public InputHandler? inputScript;
    /// <summary>
    /// Seconds from the drill's start, kept between 0 and maxTime at the end of each playing pass.
    /// </summary>
    public float playTime;
    public float maxTime;
    public TimeLine? timeLineScript;
    public TextMeshRenderer? playTimeText;
    /// <summary>
    /// Says that the lookup has run, not that it found anything: timeLineScript may still be null.
    /// </summary>
    public bool timelineInit;
    public bool trueFirst_falseThird;
    public ScreenTouchObjectHit? tacticViewScreenTouchScript;
    public ScreenTouchObjectHit? tribuneViewScreenTouchScript;
    public Spieler? selectedSpielerScript;
    public readonly GestureGate gestures = new();

    protected override void OnCreated()
    {
        playTime = 0;
        maxTime = 0;
        inputScript = InputHandler.Instance;
        spielfeldScript = World.FindComponent<SpielfeldLogik>();
        tacticViewScreenTouchScript = new ScreenTouchObjectHit(EditorCameras.Taktik);
        tribuneViewScreenTouchScript = new ScreenTouchObjectHit(EditorCameras.Tribune);
        CreatorGUI? gui = CreatorGUI.Instance;
        gui?.SetTabLogic(CreatorState.PLAY_ANIMATION, this);
        gui?.SetTabLogic(CreatorState.MOBILE_PLAYER, this);
        SetupTimeLineGUIReferences();
    }

    /// <summary>
    /// Builds the paths from ModePath as it stands at the call, so the references belong to the GUI
    /// of that mode. A missing object leaves its reference null.
    /// </summary>
    public void SetupTimeLineGUIReferences()
    {
        string root = RinkGui.ModePath + "DRILL/PLAY_ANIMATION/PLAYBAR/";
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

    public PlayAnimationState GetPlayAnimationState() => paStatus;
    public bool GetGesturesAllowed() => gestures.Allowed;
    public Spieler? GetSelectedSpielerScript() => selectedSpielerScript;

    /// <summary>
    /// Looked up at each use rather than stored, so a GUI created later than this object is still
    /// found.
    /// </summary>
    private static PlayAnimationGUI? Gui => PlayAnimationGUI.Instance;
    private static AudioComment? Audio => AudioComment.Instance;

    protected override void OnLateUpdate() => Pass(Time.DeltaTime);

    /// <summary>One later pass of playback over the frame's classified input.</summary>
    public void Pass(float deltaTime)
    {
        if (!on || inputScript == null) return;
        InputHandler input = inputScript;
        switch (paStatus)
        {
            case PlayAnimationState.PLAY:
                // A press is handled before the clock moves, so the pausing frame adds no time.
                if (PlayPressed(input))
                {
                    PlayButton_Select();
                    return;
                }
                playTime += deltaTime;
                if (playTime < maxTime)
                {
                    MoveFieldTo(playTime);
                    timeLineScript?.UpdateSliderDistanceAufMaxZeit(playTime);
                }
                else
                {
                    // The last step usually overshoots: with maxTime 10, a clock at 9.99 plus 0.02
                    // gives 10.01. Clamping puts the field, slider and text exactly on the end.
                    playTime = maxTime;
                    MoveFieldTo(maxTime);
                    timeLineScript?.UpdateSliderDistanceAufMaxZeit(maxTime);
                    paStatus = PlayAnimationState.END;
                    Gui?.SwitchPlayButton(PlayButtonMode.REWIND);
                    // Recording ends with the drill; the state is already END when the microphone
                    // is toggled.
                    if (Gui is { micOn: true } g) g.MicOn_Select();
                }
                ShowPlayTime();
                activateGesturesWithinASec(true, deltaTime);
                return;
            case PlayAnimationState.PAUSE:
            case PlayAnimationState.START:
            case PlayAnimationState.END:
                // The first match wins: a play press outranks the keys, and the gesture delay only
                // advances in a frame with none of them.
                if (PlayPressed(input)) PlayButton_Select();
                else if (input.currentKeyboardEvent == KeyboardEvent.FREE_FLY_MODE) Gui?.tribuneCam?.ActivateFreeFlyMode();
                else if (input.currentKeyboardEvent == KeyboardEvent.HIDE_GUI) Gui?.Hide_Gui_ExternalFuntion();
                else activateGesturesWithinASec(true, deltaTime);
                return;
            case PlayAnimationState.SELECT_PLAYER_FROM_TACTIC_CAM:
                ChooseCameraPlayer(input, tacticViewScreenTouchScript);
                break;
            case PlayAnimationState.SELECT_PLAYER_FROM_TRIBUNE_CAM:
                ChooseCameraPlayer(input, tribuneViewScreenTouchScript);
                break;
            case PlayAnimationState.SELECT_PLAYER_FOR_PATHS:
                TogglePathsOfTappedPlayer(input);
                break;
            case PlayAnimationState.SLIDER_MOVE:
                // Applies a slider touch once and then rests in PAUSE. The slider is not updated
                // here because it has already moved itself before reporting the touch.
                MoveFieldTo(playTime);
                paStatus = PlayAnimationState.PAUSE;
                Gui?.SwitchPlayButton(PlayButtonMode.PLAY);
                break;
            case PlayAnimationState.INTERACTION_FREEZE:
                break;
            case PlayAnimationState.ZOOM_VIEW:
                // Returns without a gesture step, leaving the permission as it was.
                return;
        }
        // Reached by the selection, slider and freeze states, which withdraw the gesture
        // permission so that it has to be earned again through the delay.
        activateGesturesWithinASec(false, deltaTime);
    }

    private static bool PlayPressed(InputHandler i) => i.currentKeyboardEvent == KeyboardEvent.PLAY || i.currentTouchEvent == TouchEvent.DOUBLE_TAP;

    /// <summary>
    /// Players, free pucks and drawings get the same time, so they must be moved together to stay
    /// in step.
    /// </summary>
    private void MoveFieldTo(float t)
    {
        if (spielfeldScript == null) return;
        spielfeldScript.BewegeAlleSpielerZurZeitUndFuehreEventAusFallsDa(t);
        spielfeldScript.BewegeAlleFreienPucks(t);
        spielfeldScript.AlleDrawingsBlendenNachTiming(t);
    }

    private void ShowPlayTime()
    {
        if (playTimeText != null) playTimeText.Text = playTime.ToString("0.00", CultureInfo.CurrentCulture);
    }

    private void ChooseCameraPlayer(InputHandler input, ScreenTouchObjectHit? tester)
    {
        // The cheap tests come first and the ray last. A tap that finds no player leaves the
        // selection running, so the user can try again.
        if (!RinkInput.Tap(input) || tester == null || !RinkInput.PointerIn(tester.GetCam()) || TappedPlayer(tester) is not { } player) return;
        selectedSpielerScript = player;
        if (trueFirst_falseThird)
        {
            Gui?.SwitchToCam(3);
            player.FirstPersonCamOn(true);
        }
        else
        {
            Gui?.SwitchToCam(4);
            player.ThirdPersonCamOn(true);
        }
        Gui?.SetHelpText(RinkGui.Translate(RinkGui.MobileVersion ? "Creator_Mobile_Play_Help_Play" : "Creator_Play_Help_Play"), false);
        // Choosing a player ends the selection here, without a call of SetPlayerToSelect(false),
        // so the GUI flags and the cancel button are reset below as well.
        paStatus = oldStatus;
        if (Gui != null)
        {
            Gui.selectFirstPersonOn = false;
            Gui.selectThirdPersonOn = false;
        }
        RinkGui.SetActive(RinkGui.ModePath + "DRILL/PLAY_ANIMATION/SET/PA_PERSPECTIVES/CANCEL", false);
    }

    private void TogglePathsOfTappedPlayer(InputHandler input)
    {
        if (!RinkInput.Tap(input)) return;
        // Only the tactic view (1) and the stands (2) have a ray tester; with a player camera
        // active there is nothing to tap on.
        ScreenTouchObjectHit? tester = Gui?.activeCam switch
        {
            1 => tacticViewScreenTouchScript,
            2 => tribuneViewScreenTouchScript,
            _ => null,
        };
        if (tester == null)
        {
            RinkLog.Line("darf nicht vorkommen!");
            return;
        }
        if (!RinkInput.PointerIn(tester.GetCam()) || TappedPlayer(tester) is not { } player) return;
        // The state stays as it is, so several players can be toggled in turn until the path
        // selection is switched off.
        spielfeldScript?.IconsUndNotationenEinOderAusblendenFuer(player.GetSpielerID());
    }

    // The player under the pointer: its disc, or from the stands its figure when that stands nearer than what the
    // ray meets first.
    private Spieler? TappedPlayer(ScreenTouchObjectHit tester)
    {
        // No ray at all over a 3D button; the ice or the stadium lie behind every figure.
        if (!tester.CheckIfRayHitSomething() || tester.GetRayHit() is not { } hit) return null;
        if (hit.Object.Tag == "Spieler" && hit.Object.GetComponent<Spieler>() is { } disc) return disc;
        if (tester != tribuneViewScreenTouchScript || spielfeldScript == null) return null;
        // The distance of the first hit is the limit: with the ice hit at 20, a figure at 18 is
        // chosen and one at 22 is not.
        return PlayerFigureHit.Nearest(tester.ray, spielfeldScript.spielerReferenzenListe, hit.Distance);
    }

    /// <summary>One step of the gesture delay; false drops the permission.</summary>
    public void activateGesturesWithinASec(bool par) => activateGesturesWithinASec(par, Time.DeltaTime);

    private void activateGesturesWithinASec(bool par, float deltaTime) => gestures.Step(par, deltaTime);
}
