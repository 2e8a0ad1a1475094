/*
 * Runs the pointer side of a timing bar icon as a small state machine that Step advances once per
 * update. A tap takes the icon from INACTIVE to SELECTED, a drag on it goes through StartDrag to
 * DRAGGED, and EndDrag returns it to SELECTED. While the drag lasts, DragFrame moves the icon and
 * updates previews, but the event's own time stays as it was until EndDrag calls ApplyMove. The
 * drag limits, mouseX and _dragTime carry data between these steps, so StartDrag has to run before
 * DragFrame and EndDrag.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Tavro.Rink;

public sealed partial class EventIcon
{
    protected override void OnUpdate() => Step(Time.DeltaTime);

    public void Step(float deltaTime)
    {
        // Both fields are filled by InitShared, so an icon that has not been initialised ignores
        // input.
        if (inputScript == null || screenTouchScript == null) return;
        InputHandler i = inputScript;
        switch (iconState)
        {
            case IconState.INACTIVE:
                if (!RinkInput.Tap(i))
                {
                    // The same time lies at a different X once MaxZeit changes: 3 s sits halfway
                    // along a 6 s bar but a quarter along a 12 s one. An inactive icon therefore
                    // places itself again. A selected or dragged icon does not pass here and
                    // catches up after it is deselected.
                    if (MaxZeit != oldMaxZeit)
                    {
                        oldMaxZeit = MaxZeit;
                        PlaceAt(EventTime);
                    }
                    return;
                }
                // A tap that hits nothing leaves the icon as it is.
                if (!screenTouchScript.CheckIfRayHitSomething()) return;
                if (screenTouchScript.GetHitTransform() == SceneObject)
                {
                    // The reset of the bar's icons has to come before the selection, or it could
                    // undo the selection made on the next line.
                    timinglineScirpt?.AlleIconsAufInactive();
                    EventIconSelected(true);
                    iconMoved = false;
                }
                else EventIconSelected(false);
                return;
            case IconState.SELECTED:
                // The ray test stands last, so it runs only when the cheaper conditions hold. A
                // missing bar counts as no active timing checker, because null differs from true.
                if (RinkInput.DragFrame(i) && dragable && timinglineScirpt?.IsTimingCheckerLogicAktive() != true &&
                    screenTouchScript.CheckIfRayHitsThis(SceneObject))
                    StartDrag();
                return;
            case IconState.DRAGGED:
                // A second finger ends the drag just as a release does. A frame with neither a
                // drag nor a release keeps the state DRAGGED.
                if (!RinkInput.TwoOrMoreTouches && RinkInput.DragFrame(i)) DragFrame(deltaTime);
                else if (RinkInput.Release(i) || RinkInput.TwoOrMoreTouches) EndDrag();
                return;
            case IconState.STAY_FIX:
                return;
            default:
                RinkLog.Line("achtung, noch nicht definert");
                return;
        }
    }

    /// <summary>
    /// The pointer is projected at a fixed depth of 10, so two results can be subtracted to get a
    /// distance. Without a camera both are 0 and the icon stays put.
    /// </summary>
    private float PointerWorldX()
    {
        Camera? cam = screenTouchScript?.GetCam();
        return cam == null ? 0 : cam.ScreenToWorldPoint(new Vector3(ScreenTouchObjectHit.PointerPosition(), 10)).X;
    }

    /// <summary>
    /// Puts the editor into drag mode and works out how far the icon may travel. EndDrag undoes the
    /// modes set here, so a new switch added to one method needs its counterpart in the other. The
    /// field and the icon's shape or waypoint must be set.
    /// </summary>
    private void StartDrag()
    {
        RecordActionGUI.Instance?.RA_Cancel_Select();
        RecordActionGUI.Instance?.RA_OK_Select();
        RecordActionLogic.Instance?.SetEventManipulation(true);
        if (timinglineScirpt != null) timinglineScirpt.InteractionOn = true;
        SceneObject? icon = SceneObject.FindChild("Icon");
        icon?.GetComponent<ColorSetter>()?.SetEngineSpriteColor(3);
        icon?.GetComponent<IconScaler>()?.ScaleToDragSize(5);
        Show("Details", false);
        // Gives DragFrame its reference point, so the icon does not jump to the pointer on the
        // first frame.
        mouseX = PointerWorldX();
        iconState = IconState.DRAGGED;
        SpielfeldLogik field = spielfeldScript!;
        if (isForDrawing)
        {
            DrawElement d = refDrawElement!;
            // Limits are stored as bar positions, not times. A shape keeps at least 0.3 s between
            // its ends: with a start at 2.0 and an end at 5.0, the start may go from 0 to 4.7 and
            // the end from 2.3 to MaxZeit.
            possibleDragToStartPos = isStartDrawingEvent ? getPositionOnTimingLineFor(0) : getPositionOnTimingLineFor(d.StartTiming + 0.3f);
            possibleDragToEndPos = isStartDrawingEvent ? getPositionOnTimingLineFor(d.GetEffektiveEndZeit(field) - 0.3f) : getPositionOnTimingLineFor(MaxZeit);
            field.SetzeAlleSpielerUndObjekteAufGrauAusserSpieler(true, -1);
        }
        else
        {
            SpielerAnimation path = refAnimation!;
            SpielerWegpunkt w = refWegpunkt!;
            // A waypoint stays 0.1 s away from the neighbouring events, which keeps their order.
            // Between neighbours at 1.0 and 4.0 it may move from 1.1 to 3.9. A START may go back
            // to 0, and the last waypoint may go up to MaxZeit.
            possibleDragToStartPos = type == OnIceEventType.START ? getPositionOnTimingLineFor(0)
                : getPositionOnTimingLineFor(path.GetVorherigenSpielerWegpunktMitEvent(w.Index).Timing + 0.1f);
            possibleDragToEndPos = path.IstWegpunktDerLetzte(w.Index) ? getPositionOnTimingLineFor(MaxZeit)
                : getPositionOnTimingLineFor(path.GetNaechstenSpielerWegpunktMitEvent(w.Index).Timing - 0.1f);
            SpeedIconsVisible(true);
            Spieler player = path.spielerScript!;
            field.SetzeAlleSpielerUndObjekteAufGrauAusserSpieler(true, player.GetSpielerID());
            field.BewegeSpielerVorwaertsZurZeit(w.Timing, player.GetSpielerID());
            player.SetzeMarkerIconPosition(true, Vector3.Zero);
        }
        field.SetzeTaktikLinienAufSchwarz(true);
        field.AllePucksVisible(false);
    }

    /// <summary>
    /// True for an icon with nothing after it to bump into: a shape's end, or the last waypoint of
    /// a path, which can also be a START standing alone. Such an icon may lengthen the total time.
    /// </summary>
    private bool MayStretch => isForDrawing ? !isStartDrawingEvent : refAnimation!.IstWegpunktDerLetzte(refWegpunkt!.Index);

    private void DragFrame(float deltaTime)
    {
        float x = PointerWorldX();
        // The pointer distance is in world units while the icon moves in local ones, so it is
        // divided by the GUI's X scale. With a scale of 2, a pointer move of 0.4 shifts the icon
        // by 0.2.
        float move = (x - mouseX) / guiXskallierung;
        // Stays set for the rest of the drag, even if the icon returns to where it began; EndDrag
        // uses it to decide whether to call ApplyMove.
        if (move != 0) iconMoved = true;
        // Updated even when the icon is held at a limit, so the icon follows again as soon as the
        // pointer turns back.
        mouseX = x;
        float nx = Transform.LocalPosition.X + move;
        if (nx < possibleDragToStartPos) nx = possibleDragToStartPos;
        else if (nx > possibleDragToEndPos)
        {
            if (!MayStretch) nx = possibleDragToEndPos;
            else
            {
                // The icon may stick out by at most 0.1 past the end of the bar. While it is there
                // maxZeit grows by 2 s per second of dragging, so half a second adds 1 s and the
                // event time rises although the icon stands still.
                nx = Math.Min(nx, possibleDragToEndPos + 0.1f);
                spielfeldScript!.maxZeit += 2 * deltaTime;
            }
        }
        iconPos.X = nx;
        Transform.LocalPosition = iconPos;
        // Taken after the clamping and after maxZeit may have grown, so the time shown matches the
        // icon's final position in this frame.
        float t = getTimeForASpecificPositionOnTheTimingLine(nx);
        SpielfeldLogik field = spielfeldScript!;
        TimingLine? bar = timinglineScirpt;
        displayEventTime(t);
        if (isForDrawing)
        {
            DrawElement d = refDrawElement!;
            field.BewegeAlleTimingSchattenVorwaertsZurZeitAusser(t, -1);
            // The model still holds the old time, so the moving end comes from t and the other end
            // from the shape.
            if (isStartDrawingEvent) bar?.UpdatePlayBarRedZoneUsingActualMaxZeitAnd(t, d.GetEffektiveEndZeit(field));
            else bar?.UpdatePlayBarRedZoneUsingActualMaxZeitAnd(d.StartTiming, t);
            return;
        }
        SpielerAnimation path = refAnimation!;
        Spieler player = path.spielerScript!;
        bar?.MoveVorschauIconTo(Transform);
        bar?.MoveVorschauSelectTo(Transform);
        // Must be set before the next call, which reads the time from this field.
        _dragTime = t;
        SpeedIconPosAndTextAktualisieren();
        field.BewegeAlleSpielerVorwaertsZurZeitAusser(t, player.GetSpielerID());
        field.BewegeAlleTimingSchattenVorwaertsZurZeitAusser(t, player.GetSpielerID());
        // A lone waypoint shrinks the zone to a single point. Otherwise the first or last event
        // moves one edge, and an event in the middle leaves the zone unchanged because neither
        // edge moves.
        if (path.GetAnzahlWegpunkte() == 1) bar?.UpdatePlayBarRedZoneUsingActualMaxZeitAnd(t, t);
        else if (type == OnIceEventType.START) bar?.UpdatePlayBarRedZoneUsingActualMaxZeitAnd(t, player.GetMaxZeit());
        else if (path.IstWegpunktDerLetzte(refWegpunkt!.Index)) bar?.UpdatePlayBarRedZoneUsingActualMaxZeitAnd(player.GetStartZeit(), t);
    }

    /// <summary>
    /// The time under the dragged icon. The speed labels need it because the waypoint keeps its old
    /// Timing until the drag ends.
    /// </summary>
    private float _dragTime;

    /// <summary>
    /// Leaves drag mode, stores the new time if the icon moved, and then refreshes the bar and
    /// previews from the model.
    /// </summary>
    private void EndDrag()
    {
        RecordActionLogic.Instance?.SetEventManipulation(false);
        SpielfeldLogik field = spielfeldScript!;
        if (MayStretch) possibleDragToEndPos = getPositionOnTimingLineFor(MaxZeit);
        // Takes back the overshoot of up to 0.1 that DragFrame allows, so that the stored time
        // does not lie past MaxZeit.
        float nx = Math.Clamp(Transform.LocalPosition.X, possibleDragToStartPos, MayStretch ? possibleDragToEndPos : possibleDragToEndPos);
        iconPos.X = nx;
        Transform.LocalPosition = iconPos;
        Spieler? player = refAnimation?.spielerScript;
        if (isForDrawing) field.SetzeAlleSpielerUndObjekteAufGrauAusserSpieler(false, -1);
        else
        {
            timinglineScirpt?.MoveVorschauIconTo(Transform);
            timinglineScirpt?.MoveVorschauSelectTo(Transform);
            SpeedIconsVisible(false);
            field.SetzeAlleSpielerUndObjekteAufGrauAusserSpieler(false, player!.GetSpielerID());
            player.FreePuckCheck();
            player.AktiviereGUInachSpielerActions();
        }
        Show("Details", true);
        detailsScript?.PlaceOptionsAndNavis();
        field.SetzeTaktikLinienAufSchwarz(false);
        SceneObject? icon = SceneObject.FindChild("Icon");
        icon?.GetComponent<ColorSetter>()?.SetEngineSpriteColor(1);
        icon?.GetComponent<IconScaler>()?.ScaleToNormalSize(5);
        field.AlleSpielerBackToEditorState();
        field.AllePucksVisible(true);
        // Read before ApplyMove, which can recalculate the field's total time and so change what
        // this position means.
        float t = getTimeForASpecificPositionOnTheTimingLine(nx);
        bool rebuilt = false;
        // A drag without movement changes no timing and leaves no undo record.
        if (iconMoved) rebuilt = ApplyMove(t);
        displayEventTime(t);
        if (isForDrawing)
        {
            DrawElement d = refDrawElement!;
            float shown = isStartDrawingEvent ? d.StartTiming : d.GetEffektiveEndZeit(field);
            field.BewegeAlleTimingSchattenVorwaertsZurZeitAusser(shown, -1);
            timinglineScirpt?.UpdatePlayBarRedZoneUsingActualMaxZeitAnd(d.StartTiming, d.GetEffektiveEndZeit(field));
        }
        else if (player != null)
        {
            timinglineScirpt?.UpdatePlayBarRedZoneUsingActualMaxZeitAnd(player.GetStartZeit(), player.GetMaxZeit());
            timinglineScirpt?.VorschauIconPositionierenBei(player.GetMaxZeit(), MaxZeit);
            // After a rebuild the bar has been loaded anew, so the selection marker and the
            // player's marker are not set from this icon.
            if (!rebuilt)
            {
                timinglineScirpt?.MoveVorschauSelectTo(Transform);
                Vector3 world = player.Transform.Parent?.TransformPoint(refWegpunkt!.Position) ?? refWegpunkt!.Position;
                player.SetzeMarkerIconPosition(refAnimation!.IstWegpunktDerLetzte(refWegpunkt.Index), world);
            }
            field.BewegeAlleTimingSchattenVorwaertsZurZeitAusser(t, player.GetSpielerID());
        }
        // Back to SELECTED and not INACTIVE, so the icon can be dragged again without another tap.
        iconState = IconState.SELECTED;
        if (timinglineScirpt != null) timinglineScirpt.InteractionOn = false;
    }

    // Applies the moved time to the model and makes one undo record; true when the bar was rebuilt.
    private bool ApplyMove(float t)
    {
        SpielfeldLogik field = spielfeldScript!;
        RecordAblauf? history = CreatorControl.Instance?.GetAufnahmen();
        if (isForDrawing)
        {
            DrawElement d = refDrawElement!;
            if (isStartDrawingEvent) d.StartTiming = t;
            else
            {
                // The end time and its edited flag are written together, marking the end as set by
                // hand.
                d.EndTiming = t;
                d.EndTimingHasBeenEdited = true;
            }
            RecordType? kind = drawingType switch
            {
                DrawingType.Line => RecordType.MOVE_EVENT_TIMING_LINE,
                DrawingType.Square => RecordType.MOVE_EVENT_TIMING_SQUARE,
                DrawingType.Circle => RecordType.MOVE_EVENT_TIMING_CIRCLE,
                DrawingType.Text => RecordType.MOVE_EVENT_TIMING_TEXT,
                _ => null,
            };
            // An unknown shape kind has no matching record type, so it is logged and no record is
            // made.
            if (kind == null) RinkLog.Line("darf nicht passieren!!");
            else history?.MakeNewRecord(new Record(kind.Value, d.DrawingID, field.GetSpielfeldDM()));
            return false;
        }
        SpielerAnimation path = refAnimation!;
        SpielerWegpunkt w = refWegpunkt!;
        bool rebuilt = false;
        if (type != OnIceEventType.START)
        {
            SpielerWegpunkt previous = path.GetVorherigenSpielerWegpunktMitEvent(w.Index);
            // Re-times the stretch before the icon, then the one after it. With events at 2.0 and
            // 8.0 and the icon dropped at 5.0, the first call covers 2.0 to 5.0 and the one
            // further down 5.0 to 8.0. A START has no stretch before it, the last waypoint none
            // after it.
            path.VerteileTimingZwischen2Wegpunkten(previous.Index, w.Index, previous.Timing, t);
            if (type == OnIceEventType.ENDE)
            {
                path.RecordEndEventInTimeEventUmwandeln();
                rebuilt = Rebuild();
            }
        }
        if (path.IstWegpunktDerLetzte(w.Index))
        {
            // A START that is also the last waypoint has no stretch on either side, so its time is
            // set directly.
            if (type == OnIceEventType.START) w.Timing = t;
        }
        else
        {
            SpielerWegpunkt next = path.GetNaechstenSpielerWegpunktMitEvent(w.Index);
            path.VerteileTimingZwischen2Wegpunkten(w.Index, next.Index, t, next.Timing);
        }
        SpielerWegpunkt last = path.GetLetzterWegpunktDM();
        // Also converts the end event when the moved waypoint is the event just before it. The
        // index test keeps a path with a single waypoint from being asked for a predecessor.
        if (last.SpielerEvent.OnIceEventType == OnIceEventType.ENDE && last.Index > 0 && path.GetVorherigenSpielerWegpunktMitEvent(last.Index) == w)
        {
            path.RecordEndEventInTimeEventUmwandeln();
            rebuilt = Rebuild();
        }
        // The total time is recalculated before the record is made, so the field model handed to
        // the record already has it.
        field.ReCalculateMaxZeitAllerSpielerPucksUndDrawings();
        history?.MakeNewRecord(new Record(RecordType.MOVE_EVENT_TIME, path.GetSpielerID(), field.GetSpielfeldDM()));
        return rebuilt;
    }

    /// <summary>
    /// Reloads the bar after an end event was converted. It returns true so that callers can note
    /// the rebuild in the same statement.
    /// </summary>
    private bool Rebuild()
    {
        timinglineScirpt?.TimingLineNeuLadenFuerBestehendenSpieler();
        timinglineScirpt?.ExplosionsIconWerfenBeimLetztenEventIcon();
        return true;
    }

    /// <summary>
    /// Creates or removes the labels for the speed to the neighbouring events. Of three icons, the
    /// first gets a right label, the middle one both, the last a left one, and a lone icon gets
    /// none.
    /// </summary>
    public void SpeedIconsVisible(bool on)
    {
        if (!on)
        {
            speedIcon1?.Destroy();
            speedIcon2?.Destroy();
            // Cleared so that later updates skip the destroyed labels.
            speedIcon1 = speedIcon2 = null;
            return;
        }
        if (SpeedIcon == null || timinglineScirpt == null) return;
        int count = timinglineScirpt.AnzahlEventIcons();
        if (index > 0) speedIcon1 = World.Instantiate(SpeedIcon, timinglineScirpt.SceneObject);
        if (index < count - 1) speedIcon2 = World.Instantiate(SpeedIcon, timinglineScirpt.SceneObject);
        // Starts the labels from the stored event time, before the first DragFrame delivers a new
        // one.
        _dragTime = EventTime;
        SpeedIconPosAndTextAktualisieren();
    }

    public void SpeedIconPosAndTextAktualisieren()
    {
        if (timinglineScirpt == null || refAnimation == null || refWegpunkt == null) return;
        SpielerAnimation path = refAnimation;
        float t = _dragTime;
        if (speedIcon1 != null && timinglineScirpt.GetEventIconScript(index - 1) is { } left)
        {
            // Halfway between the two icons: with the neighbour at X -0.4 and this icon at 0.2,
            // the label stands at -0.1.
            speedIcon1.Transform.LocalPosition = (left.Transform.LocalPosition + Transform.LocalPosition) / 2;
            SpielerWegpunkt p = path.GetVorherigenSpielerWegpunktMitEvent(refWegpunkt.Index);
            // The stretch's length in time runs from the neighbour's stored Timing to the dragged
            // time, so the speed changes live with the drag.
            SetSpeed(speedIcon1, path.GetSpeedAufPfadZwischen2WegpunktenBeiGegebenerZeit(p.Index, refWegpunkt.Index, p.Timing, t));
        }
        if (speedIcon2 != null && timinglineScirpt.GetEventIconScript(index + 1) is { } right)
        {
            speedIcon2.Transform.LocalPosition = (right.Transform.LocalPosition + Transform.LocalPosition) / 2;
            SpielerWegpunkt n = path.GetNaechstenSpielerWegpunktMitEvent(refWegpunkt.Index);
            SetSpeed(speedIcon2, path.GetSpeedAufPfadZwischen2WegpunktenBeiGegebenerZeit(refWegpunkt.Index, n.Index, t, n.Timing));
        }
    }

    private static void SetSpeed(SceneObject label, float kmh)
    {
        // Rounds to whole numbers with halves going to the even one, so 22.5 shows as 22 and 23.5
        // as 24.
        if (label.FindChild("Text")?.GetComponent<TextMeshRenderer>() is { } text)
            text.Text = MathF.Round(kmh, MidpointRounding.ToEven).ToString(CultureInfo.CurrentCulture) + " km/h";
    }
}
