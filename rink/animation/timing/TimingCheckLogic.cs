/*
 * Turns a hold on the scrubber icon into a preview of the scene. OnUpdate is a two-state machine:
 * a tap on the icon moves it from INACTIVE to ACTIVE through checkTimingSelected(true), drag
 * frames then move the icon and show the scene at its time, and release calls
 * checkTimingSelected(false). Positions are local x values on the bar, and times follow from them
 * by a straight line between the bar ends that Init copies from TimingLine. Init must therefore
 * run again whenever those ends or the GUI scale change.
 */
using System.Numerics;
using Engine;

/// <summary>
/// The time scrubber on the record timing bar: held and dragged, it shows the whole drill at the scrubbed time; on
/// release the rink returns to the editing view. It previews only and changes no data.
/// </summary>
public sealed class TimingCheckLogic : Behaviour
{
    public bool on;
    public float tempTime;
    public Vector3 iconPos;
    public float timingLineStartPos, timingLineEndPos;
    public TimingCheckState status = TimingCheckState.INACTIVE;
    public ScreenTouchObjectHit? screenTouchScript;
    public SpielfeldLogik? spielfeldScript;
    public float mouseX;
    public SpielerAnimation? selectedSpielerAnimation;
    public VorschauIcon? vorschauIconScript;
    public TimingLine? timingLineScript;
    public float guiXskallierung = 1;

    protected override void OnCreated()
    {
        screenTouchScript = new ScreenTouchObjectHit(EditorCameras.Gui);
        spielfeldScript = World.FindComponent<SpielfeldLogik>();
        timingLineScript = SceneObject.Parent?.GetComponent<TimingLine>();
        vorschauIconScript = SceneObject.Parent?.FindChild("PreviewIcon")?.GetComponent<VorschauIcon>();
        Init();
    }

    public void SetOn(bool parOn)
    {
        on = parOn;
        // Switching on starts from INACTIVE, so a new tap is needed before the icon follows the
        // pointer.
        if (parOn) status = TimingCheckState.INACTIVE;
    }

    public void Init()
    {
        // The tab is set up while still hidden, before this component has woken.
        timingLineScript ??= SceneObject.Parent?.GetComponent<TimingLine>();
        if (timingLineScript != null)
        {
            timingLineStartPos = timingLineScript.TimeButtonStartPos;
            timingLineEndPos = timingLineScript.TimeButtonEndPos;
        }
        iconPos = Transform.LocalPosition;
        // A missing root or a scale of zero or less counts as 1, because OnUpdate divides by this
        // value.
        guiXskallierung = RinkGui.Root?.Transform.LocalScale.X is float s and > 0 ? s : 1;
    }

    public void ResetToStartPos()
    {
        Init();
        SetPositionOnTimingLine(0);
    }

    public TimingCheckState GetStatus() => status;

    public void SetSelectedSpielerAnimation(SpielerAnimation? path) => selectedSpielerAnimation = path;

    /// <summary>
    /// A part of 0 is the bar's start and 1 its end; with ends at -10 and 10, a part of 0.25 gives
    /// x = -5. The part is not clamped here.
    /// </summary>
    public void SetPositionOnTimingLine(float part)
    {
        iconPos.X = timingLineStartPos + (timingLineEndPos - timingLineStartPos) * part;
        Transform.LocalPosition = iconPos;
    }

    private float MaxZeit => spielfeldScript?.maxZeit ?? 1;

    /// <summary>
    /// The inverse of SetPositionOnTimingLine, scaled to seconds of the scene. With ends at -10 and
    /// 10 and a MaxZeit of 60, x = 5 gives 15 * 60 / 20 = 45. The two ends must differ.
    /// </summary>
    public float getTimeForASpecificPositionOnTheTimingLine(float x) => (x - timingLineStartPos) * MaxZeit / (timingLineEndPos - timingLineStartPos);

    /// <summary>
    /// False while the bar shows a shape or nothing; the scene is then still scrubbed, but preview
    /// icon, event icons and player marker are left alone.
    /// </summary>
    private bool ShowsPlayer => timingLineScript is { timingLineGeladen: true, istFuerSpieler: true } && selectedSpielerAnimation != null;

    protected override void OnUpdate()
    {
        InputHandler? i = InputHandler.Instance;
        if (!on || i == null || screenTouchScript == null) return;
        if (status == TimingCheckState.INACTIVE)
        {
            if (!RinkInput.Tap(i) || !screenTouchScript.CheckIfRayHitsThis(SceneObject)) return;
            // Bar ends and icon position are read afresh before checkTimingSelected, which
            // computes the first time from them.
            Init();
            checkTimingSelected(true);
            mouseX = PointerWorldX();
            return;
        }
        if (status != TimingCheckState.ACTIVE) return;
        if (RinkInput.DragFrame(i))
        {
            float x = PointerWorldX();
            // The pointer moves in world units and the icon in the scaled bar, so the step is
            // divided by the scale: 3 units at scale 1.5 move the icon by 2. Math.Clamp throws if
            // the start lies right of the end.
            float nx = Math.Clamp(Transform.LocalPosition.X + (x - mouseX) / guiXskallierung, timingLineStartPos, timingLineEndPos);
            // The pointer's true x is kept even when the icon was held at an end, so the icon
            // turns back as soon as the pointer does.
            mouseX = x;
            iconPos.X = nx;
            Transform.LocalPosition = iconPos;
            tempTime = getTimeForASpecificPositionOnTheTimingLine(nx);
            ShowSceneAt(tempTime);
            PlacePreview();
        }
        else if (RinkInput.Release(i)) checkTimingSelected(false);
    }

    private float PointerWorldX()
    {
        Camera? cam = screenTouchScript?.GetCam();
        // Without a camera each reading is 0, so the drag step is 0 and the icon stays put.
        return cam == null ? 0 : cam.ScreenToWorldPoint(new Vector3(ScreenTouchObjectHit.PointerPosition(), 10)).X;
    }

    private void PlacePreview()
    {
        if (!ShowsPlayer) return;
        SpielerAnimation path = selectedSpielerAnimation!;
        float first = path.GetWegpunkt(0).Timing, last = path.GetLetzterWegpunktDM().Timing;
        // The preview stays within the player's own path: with waypoints from 5 to 20, a scrubbed
        // time of 30 places it at 20.
        vorschauIconScript?.SetPlayerIconOnTimingLine(Math.Clamp(tempTime, first, last), MaxZeit);
    }

    private void ShowSceneAt(float t)
    {
        spielfeldScript?.BewegeAlleSpielerZurZeitUndFuehreEventAusFallsDa(t);
        spielfeldScript?.BewegeAlleFreienPucks(t);
        spielfeldScript?.AlleDrawingsBlendenNachTiming(t);
    }

    /// <summary>
    /// Start and release mirror each other: what the first half sets to play, hides or deselects,
    /// the second returns to editing. A new step in one half usually needs its counterpart in the
    /// other.
    /// </summary>
    public void checkTimingSelected(bool start)
    {
        SpielfeldLogik? field = spielfeldScript;
        if (start)
        {
            field?.IniziereAlleSpielerAnimationen(true);
            field?.SetAllePucksAufPlay(true);
            RecordActionGUI.Instance?.RA_Cancel_Select();
            RecordActionGUI.Instance?.RA_OK_Select();
            SceneObject.FindChild("Icon/Text")?.GetComponent<ColorSetter>()?.SetTextMeshColor(1);
            status = TimingCheckState.ACTIVE;
            // The time comes from where the icon already stands, so the scene jumps there on the
            // tap, before any drag.
            tempTime = getTimeForASpecificPositionOnTheTimingLine(Transform.LocalPosition.X);
            ShowSceneAt(tempTime);
            if (!ShowsPlayer) return;
            field?.AlleTimingSchattenZuruecksetzen();
            timingLineScript?.AlleIconsAufInactive();
            vorschauIconScript?.SelectEinblenden(false);
            selectedSpielerAnimation!.SpielerSelectMarkerEinblenden(false);
            PlacePreview();
            return;
        }
        field?.IniziereAlleSpielerAnimationen(false);
        field?.SetAllePucksAufPlay(false);
        SceneObject.FindChild("Icon/Text")?.GetComponent<ColorSetter>()?.SetTextMeshColor(3);
        status = TimingCheckState.INACTIVE;
        field?.BewegeAllePucksAnLetztePosition();
        field?.AlleSpielerBackToEditorState();
        field?.AlleDrawingsResettenAufVisible();
        if (!ShowsPlayer) return;
        SpielerAnimation path = selectedSpielerAnimation!;
        Spieler? player = path.spielerScript;
        // The preview icon goes back to the time of the path's last waypoint, since scrubbing has
        // moved it. The scrubber icon itself is not moved here and stays where it was let go.
        timingLineScript?.VorschauIconPositionierenBei(path.GetLetzterWegpunktDM().Timing, MaxZeit);
        timingLineScript?.SelectLastEventIconOfSelectedPlayer();
        timingLineScript?.AlleIconsAufInactive();
        vorschauIconScript?.SelectEinblenden(true);
        path.SpielerSelectMarkerEinblenden(true);
        player?.SetzeMarkerIconPosition(true, Vector3.Zero);
        player?.FreePuckCheck();
        player?.AktiviereGUInachSpielerActions();
    }
}
