/*
 * Holds an icon's state, ties it to its event and converts between event times and places on the
 * bar. InitForPlayer or InitForDrawing must run first; both go through InitShared, and
 * isForDrawing then decides whether the waypoint or the shape is used. Times map linearly to local
 * X between timingLineStartPos and timingLineEndPos, with MaxZeit as the full length.
 * EventIconSelected switches the visible parts together with iconState, which the input step reads
 * on the next update.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Tavro.Rink;

/// <summary>
/// One icon on the timing bar: a player's event waypoint or a shape's start or end. Selected, it shows its time and
/// its options; dragged along the bar it moves its event in time, re-timing the waypoints around it.
/// </summary>
public sealed partial class EventIcon : Behaviour
{
    [SceneSetting] public Sprite? StartIcon, TurnIcon, TimingIcon, SchussGezogenIcon, PuckAufnahmeIcon, DumpInIcon, PassIcon, EndeIcon, TurnLeftIcon, TurnRightIcon;
    [SceneSetting] public SceneObject? SpeedIcon;
    public SceneObject? speedIcon1, speedIcon2;
    /// <summary>
    /// Working copy of the local position. X follows the time and Z the depth; code changes one
    /// part here and then assigns the whole vector to the Transform.
    /// </summary>
    public Vector3 iconPos = new(0, 0.015f, 0);
    /// <summary>
    /// Depth used while the icon is not selected; a selected icon uses -3.
    /// </summary>
    public float startIconZ;
    public SpielfeldLogik? spielfeldScript;
    public float timingLineStartPos, timingLineEndPos;
    /// <summary>
    /// The total time for which the icon was last placed; a difference from MaxZeit tells an
    /// inactive icon to place itself again.
    /// </summary>
    public float oldMaxZeit;
    public SpielerWegpunkt? refWegpunkt;
    public SpielerAnimation? refAnimation;
    public DrawElement? refDrawElement;
    public ScreenTouchObjectHit? screenTouchScript;
    public InputHandler? inputScript;
    public float mouseX;
    /// <summary>
    /// World units per local unit along X. Pointer distances are divided by it, so it must not be
    /// 0.
    /// </summary>
    public float guiXskallierung = 1;
    /// <summary>
    /// Local X limits of the current drag, worked out when it starts.
    /// </summary>
    public float possibleDragToStartPos, possibleDragToEndPos;
    public IconState iconState = IconState.INACTIVE;
    public TimingLine? timinglineScirpt;
    public bool dragable;
    public OnIceEventType type;
    public short index;
    public EventIconDetails? detailsScript;
    public bool iconMoved;
    public bool isForDrawing;
    public bool isStartDrawingEvent;
    public DrawingType drawingType;

    /// <summary>
    /// Event kinds whose icons cannot be dragged along the bar.
    /// </summary>
    private static readonly OnIceEventType[] Fixed =
    [
        OnIceEventType.PUCK_AUFNAHME, OnIceEventType.PUCK_DUMP_IN, OnIceEventType.PASS, OnIceEventType.SCHUSS_GEZOGEN, OnIceEventType.SCHUSS_SNAP,
        OnIceEventType.SCHUSS_SLAP, OnIceEventType.SCHUSS_BACKHAND,
    ];

    /// <summary>
    /// Falls back to 1 without a field, so the conversions still have a length to divide by.
    /// </summary>
    private float MaxZeit => spielfeldScript?.maxZeit ?? 1;

    /// <summary>
    /// Common first half of both Init methods. It must run before PlaceAt, which needs the field,
    /// the two bar ends and iconState.
    /// </summary>
    private void InitShared(TimingLine bar)
    {
        timinglineScirpt = bar;
        screenTouchScript = new ScreenTouchObjectHit(EditorCameras.Gui);
        inputScript = InputHandler.Instance;
        spielfeldScript = bar.GetSpielfeldScript() ?? World.FindComponent<SpielfeldLogik>();
        // Depends on spielfeldScript, which is why the field is looked up first.
        oldMaxZeit = MaxZeit;
        timingLineStartPos = bar.TimeButtonStartPos;
        timingLineEndPos = bar.TimeButtonEndPos;
        detailsScript = SceneObject.FindChild("Details")?.GetComponent<EventIconDetails>();
        Show("Frame", false);
        Show("Spitz", false);
        iconState = IconState.INACTIVE;
        // A missing, zero or negative scale is replaced by 1.
        guiXskallierung = RinkGui.Root?.Transform.LocalScale.X is float s and > 0 ? s : 1;
    }

    private void Show(string child, bool on) => SceneObject.FindChild(child)?.SetActive(on);

    /// <summary>
    /// Binds the icon to a player's waypoint, with i as its place in the bar's row of icons.
    /// </summary>
    public void InitForPlayer(TimingLine bar, SpielerAnimation path, SpielerWegpunkt w, short i)
    {
        InitShared(bar);
        refAnimation = path;
        refWegpunkt = w;
        index = i;
        // Gives each index its own depth, so that overlapping icons do not share one: index 0 lies
        // at -0.3 and index 3 at -0.6.
        startIconZ = -0.3f - 0.1f * i;
        type = w.SpielerEvent.OnIceEventType;
        PlaceAt(w.Timing);
        displayEventTime(w.Timing);
        detailsScript?.SetupForPlayer(w, path.IstWegpunktDerLetzte(w.Index));
        detailsScript?.PlaceOptionsAndNavis();
        if (type == OnIceEventType.START) SetLabel("Nummer", path.GetSpielerIconNummer());
        // IndexOf gives -1 for a kind that is not in the list, which makes the icon dragable.
        // Fixed icons get their own colour on the next line.
        dragable = Array.IndexOf(Fixed, type) < 0;
        if (!dragable) SceneObject.FindChild("Icon")?.GetComponent<ColorSetter>()?.SetEngineSpriteColor(2);
        SetIcon(type);
        Show("Details", false);
        ShowTime(false);
    }

    /// <summary>
    /// Binds the icon to one end of a shape. Here i also chooses the end: 0 is the start, 1 the
    /// effective end. Any other value is logged and leaves the icon without a place or details.
    /// </summary>
    public void InitForDrawing(short i, TimingLine bar, DrawElement d, DrawingType kind)
    {
        InitShared(bar);
        isForDrawing = true;
        refDrawElement = d;
        drawingType = kind;
        index = i;
        startIconZ = -0.3f - 0.1f * i;
        switch (i)
        {
            case 0:
                isStartDrawingEvent = true;
                type = OnIceEventType.START;
                PlaceAt(d.StartTiming);
                displayEventTime(d.StartTiming);
                detailsScript?.SetupForDrawing(d, true);
                break;
            case 1:
                isStartDrawingEvent = false;
                type = OnIceEventType.ENDE;
                float end = d.GetEffektiveEndZeit(spielfeldScript!);
                PlaceAt(end);
                displayEventTime(end);
                detailsScript?.SetupForDrawing(d, false);
                break;
            default:
                RinkLog.Line("falscher index gesetzt!");
                break;
        }
        detailsScript?.PlaceOptionsAndNavis();
        dragable = true;
        SetIcon(type);
        Show("Details", false);
        ShowTime(false);
    }

    /// <summary>
    /// Switches just the renderer, so the label's object stays active and its text can still be
    /// updated while hidden.
    /// </summary>
    private void ShowTime(bool on)
    {
        if (SceneObject.FindChild("Icon/Time")?.GetComponent<Renderer>() is { } r) r.Enabled = on;
    }

    private void SetLabel(string path, string text)
    {
        if (SceneObject.FindChild(path)?.GetComponent<TextMeshRenderer>() is { } t) t.Text = text;
    }

    /// <summary>The time the icon stands for: its waypoint's, or its shape's start or effective end.</summary>
    public float EventTime =>
        refWegpunkt?.Timing ?? (refDrawElement == null ? 0 : isStartDrawingEvent ? refDrawElement.StartTiming : refDrawElement.GetEffektiveEndZeit(spielfeldScript!));

    /// <summary>
    /// Turns a time into a share of the bar, so 3 s of 12 s gives 0.25. A total time of 0 puts the
    /// icon at the start instead of dividing by zero.
    /// </summary>
    private void PlaceAt(float t) => SetPositionOnTimingLine(MaxZeit > 0 ? t / MaxZeit : 0);

    /// <summary>
    /// Part 0 is the start of the bar and 1 its end; values outside are not clamped. On a bar from
    /// -2 to 2, 0.25 gives X -1. The depth depends on iconState, so that has to be set before.
    /// </summary>
    public void SetPositionOnTimingLine(float part)
    {
        iconPos.X = timingLineStartPos + (timingLineEndPos - timingLineStartPos) * part;
        iconPos.Z = iconState == IconState.SELECTED ? -3 : startIconZ;
        Transform.LocalPosition = iconPos;
    }

    /// <summary>
    /// Needs a MaxZeit other than 0. On a bar from -2 to 2 with 12 s, a time of 3 gives -1.
    /// </summary>
    public float getPositionOnTimingLineFor(float time) => timingLineStartPos + (timingLineEndPos - timingLineStartPos) * time / MaxZeit;

    /// <summary>
    /// Inverse of the method above for the same MaxZeit: X -1 gives (-1 + 2) * 12 / 4 = 3 s. When
    /// MaxZeit grows, an unchanged X stands for a later time.
    /// </summary>
    public float getTimeForASpecificPositionOnTheTimingLine(float x) => (x - timingLineStartPos) * MaxZeit / (timingLineEndPos - timingLineStartPos);

    public void displayEventTime(float seconds) => SetLabel("Icon/Time", seconds.ToString("0.00", CultureInfo.CurrentCulture));

    /// <summary>
    /// Chooses picture and translation key by event kind. The four shot kinds share one picture and
    /// key, and the three turn kinds share a key but have different pictures.
    /// </summary>
    public void SetIcon(OnIceEventType kind)
    {
        (Sprite? sprite, string key) = kind switch
        {
            OnIceEventType.START => (StartIcon, "Creator_Event_Start"),
            OnIceEventType.PUCK_AUFNAHME => (PuckAufnahmeIcon, "Creator_Action_PuckTake"),
            OnIceEventType.PUCK_DUMP_IN => (DumpInIcon, "Creator_Action_PuckDump"),
            OnIceEventType.PASS => (PassIcon, "Creator_Action_PuckPass"),
            OnIceEventType.SCHUSS_GEZOGEN or OnIceEventType.SCHUSS_SNAP or OnIceEventType.SCHUSS_SLAP or OnIceEventType.SCHUSS_BACKHAND => (SchussGezogenIcon, "Creator_Action_PuckShoot"),
            OnIceEventType.DREHEN => (TurnIcon, "Creator_Event_Turn"),
            OnIceEventType.DREHEN_LINKS => (TurnLeftIcon, "Creator_Event_Turn"),
            OnIceEventType.DREHEN_RECHTS => (TurnRightIcon, "Creator_Event_Turn"),
            OnIceEventType.TIMING_PUNKT => (TimingIcon, "Creator_Action_Timing"),
            OnIceEventType.ENDE => (EndeIcon, "Creator_Event_End"),
            _ => (null, ""),
        };
        // An empty key marks a kind without an icon. The method then logs and returns, so picture,
        // labels and ShownKind keep their previous values.
        if (key.Length == 0)
        {
            RinkLog.Line(kind == OnIceEventType.SKATE ? "Achtung dieser Event hat kein Icon!!!"
                : "Dies darf nicht vorkommen, denn ansonsten wurde der Falsche konstruktor verwendet!!");
            return;
        }
        string name = RinkGui.Translate(key);
        if (sprite != null && SceneObject.FindChild("Icon")?.GetComponent<SpriteRenderer>() is { } s) s.Sprite = sprite;
        // Without a picture the icon carries the event's name in the coach's language.
        SetLabel("Icon/Kind", sprite == null ? name : "");
        SetLabel("Details/Type", name);
        ShownKind = kind;
    }

    /// <summary>The event kind whose picture the icon shows.</summary>
    public OnIceEventType ShownKind { get; private set; }

    /// <summary>
    /// Sets the state alone; frame, details and depth change through EventIconSelected.
    /// </summary>
    public void SetIconState(IconState s) => iconState = s;
    public IconState GetIconState() => iconState;
    public OnIceEventType GetEventType() => type;
    public short GetIndex() => index;
    public TimingLine? GetTimingLine() => timinglineScirpt;
    public SpielerAnimation? GetAnimation() => refAnimation;
    public DrawingType GetDrawingType() => drawingType;

    /// <summary>
    /// The result tells the caller whether this icon belongs to the waypoint. On a mismatch the
    /// icon is left untouched, not deselected.
    /// </summary>
    public bool SetSelectedIfReferenzWegpunkt(SpielerWegpunkt w)
    {
        if (refWegpunkt != w) return false;
        EventIconSelected(true);
        return true;
    }

    /// <summary>
    /// Changes this icon alone. A caller that wants a single selection has to deselect the others
    /// first, as the tap handling does.
    /// </summary>
    public void EventIconSelected(bool selected)
    {
        if (!selected)
        {
            Show("Details", false);
            ShowTime(false);
            Show("Frame", false);
            Show("Spitz", false);
            iconState = IconState.INACTIVE;
            iconPos.Z = startIconZ;
            Transform.LocalPosition = iconPos;
            return;
        }
        Show("Details", true);
        ShowTime(true);
        Show("Frame", true);
        Show("Spitz", true);
        RecordActionGUI.Instance?.RA_Cancel_Select();
        RecordActionGUI.Instance?.RA_OK_Select();
        timinglineScirpt?.MoveVorschauSelectTo(Transform);
        iconState = IconState.SELECTED;
        // Without a bar the icon counts as the only one, so index 0 is both first and last.
        int count = timinglineScirpt?.AnzahlEventIcons() ?? 1;
        detailsScript?.ActivateNavis(index == 0, index == count - 1);
        iconPos.Z = -3;
        Transform.LocalPosition = iconPos;
        SpielfeldLogik? field = spielfeldScript;
        if (isForDrawing)
        {
            // A shape has no player to leave out, so -1 is passed where a player icon passes its
            // player's ID.
            field?.BewegeAlleTimingSchattenVorwaertsZurZeitAusser(EventTime, -1);
            return;
        }
        Spieler? player = refAnimation?.spielerScript;
        if (player == null || refWegpunkt == null) return;
        if (refAnimation!.IstWegpunktDerLetzte(refWegpunkt.Index)) player.SetzeMarkerIconPosition(true, Vector3.Zero);
        else
        {
            // The waypoint's position is relative to the player's parent and is converted to world
            // space; without a parent it is used unchanged.
            Vector3 world = player.Transform.Parent?.TransformPoint(refWegpunkt.Position) ?? refWegpunkt.Position;
            player.SetzeMarkerIconPosition(false, world);
            // Without a CreatorControl the undo flag is false; otherwise it follows whether there
            // are any records.
            bool undo = CreatorControl.Instance?.GetAufnahmen().HatAufnahmen() ?? false;
            RecordActionGUI.Instance?.Enable_Buttons(false, true, SpeedSetting.FAST, false, false, false, false, false, false, undo, false, false);
        }
        field?.BewegeAlleTimingSchattenVorwaertsZurZeitAusser(refWegpunkt.Timing, player.GetSpielerID());
    }
}
