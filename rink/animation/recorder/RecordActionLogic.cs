/*
 * Turns taps and drags on the rink into selections, skating paths and puck actions. Pass runs once
 * per late update and hands the input to the handler for raStatus, which may set the state for the
 * next pass. A drag goes from PLAYER_SELECTED through BEING_DRAGGED and DRAG_RELEASED back to
 * PLAYER_SELECTED. The three target choices are opened by the palette through
 * SetRecordActionStatus and return there too. Player actions follow one pattern: change the
 * player, reload the timing line, make the undo record and refresh the palette. SetOn must have
 * switched the tab on first.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Tavro.Rink;

/// <summary>
/// The record tab's state machine: taps and drags on the rink select a player or a shape, drag a player to record
/// its skating path, and choose the receiver of a pass, the goal of a shot or the points of a dump-in. The live
/// player and its path do the recording; each finished action makes one undo record.
/// </summary>
public sealed partial class RecordActionLogic : Singleton<RecordActionLogic>, ITabLogic, IUndoSelection
{
    /// <summary>
    /// Tags of the parts of a shape that a tap can hit. The selectable shape is the hit part's
    /// parent, which is why the handlers pass hit.Parent on.
    /// </summary>
    private static readonly string[] ShapeTags = ["DrawLine", "Square", "Circle", "DrawText"];
    private const string Ra = "NORMAL/DRILL/RECORD_ACTION/";

    [SceneSetting] public SceneObject? NotationsLinieTemplate;
    [SceneSetting] public SceneObject? TempDot;
    public RecordActionState raStatus = RecordActionState.NO_SELECTED;
    /// <summary>
    /// The state to go back to after a freeze or an event manipulation.
    /// </summary>
    public RecordActionState beforeStatus;
    public bool on;
    public InputHandler? inputScript;
    public SpielfeldLogik? spielfeldScript;
    public ScreenTouchObjectHit? screenTouchScript;
    /// <summary>
    /// Kept in step with selectedSpielerScript below: this one is compared with what a tap hit, the
    /// script does the work.
    /// </summary>
    public Transform? selectedSpieler;
    public Spieler? selectedSpielerScript;
    public Transform? selectedDrawingObject;
    public DrawObjectBehaviour? selectedDrawingBehaviourScript;
    public Camera? taktikCam;
    public Vector3 mousePoint;
    /// <summary>
    /// Offset from the pointer to the player when the drag began. Its Y holds the player's own
    /// height, because the pointer's Y is set to 0.
    /// </summary>
    public Vector3 verschiebung;
    public TimingLine? timingLineScript;
    /// <summary>
    /// True until the first ice tap of a dump choice has been handled.
    /// </summary>
    public bool dumpStarted;
    /// <summary>
    /// Points of the pending dump: the stick blade first, then the tapped points in order.
    /// </summary>
    public List<Vector3> dumpPositions = [];
    public List<SceneObject> tempLinien = [];
    public TimingCheckLogic? timingChecker;

    public CreatorState Tab => CreatorState.RECORD_ACTION;

    /// <summary>
    /// Finds the helpers once and registers this object as the logic of the record tab. Pass does
    /// nothing if the input handler is missing.
    /// </summary>
    protected override void OnCreated()
    {
        inputScript = InputHandler.Instance;
        spielfeldScript = World.FindComponent<SpielfeldLogik>();
        screenTouchScript = new ScreenTouchObjectHit(EditorCameras.Taktik);
        taktikCam = World.Find(EditorCameras.Root + "/" + EditorCameras.Taktik)?.GetComponent<Camera>();
        timingLineScript = SceneObject.FindChild(Ra + "TIMINGBAR/TimingLine")?.GetComponent<TimingLine>();
        timingChecker = SceneObject.FindChild(Ra + "TIMINGBAR/TimingLine/TimePassedButton")?.GetComponent<TimingCheckLogic>();
        CreatorGUI.Instance?.SetTabLogic(CreatorState.RECORD_ACTION, this);
    }

    private static RecordActionGUI? Palette => RecordActionGUI.Instance;

    public bool GetOn() => on;
    public RecordActionState GetState() => raStatus;
    public void SetRecordActionStatus(RecordActionState state) => raStatus = state;
    public bool GetIsPlayerSelcted() => selectedSpieler != null;
    public Spieler? GetSelectedSpielerScript() => selectedSpielerScript;
    public DrawObjectBehaviour? GetSelectedDrawObjectBehaviourScript() => selectedDrawingBehaviourScript;
    public void SetSelectedObject(Transform? selected) { }

    protected override void OnLateUpdate() => Pass();

    /// <summary>One later pass over the frame's classified input.</summary>
    public void Pass()
    {
        if (!on || inputScript == null || screenTouchScript == null) return;
        InputHandler i = inputScript;
        ScreenTouchObjectHit ray = screenTouchScript;
        // DRAG_RELEASED is let through even with the pointer off the rink, since finishing a drag
        // needs no pointer and would otherwise wait until it came back.
        if (!RinkInput.PointerIn(taktikCam) && raStatus != RecordActionState.DRAG_RELEASED)
        {
            // On the GUI bars: a drag there leaves the ice, anything else is not meant for the rink.
            if (raStatus == RecordActionState.BEING_DRAGGED && (RinkInput.DragFrame(i) || RinkInput.Release(i))) raStatus = RecordActionState.DRAG_RELEASED;
            return;
        }
        // One handler runs per pass. A state set inside it takes effect on the next pass, so a
        // drag released now is closed one pass later.
        switch (raStatus)
        {
            case RecordActionState.NO_SELECTED: NothingSelected(i, ray); break;
            case RecordActionState.PLAYER_SELECTED: PlayerSelected(i, ray); break;
            case RecordActionState.BEING_DRAGGED: BeingDragged(i, ray); break;
            case RecordActionState.DRAG_RELEASED: DragReleased(); break;
            case RecordActionState.SELECT_PASS_TO_OBJECT: ChoosePassReceiver(i, ray); break;
            case RecordActionState.SELECT_SHOOT_AT_OBJECT: ChooseGoal(i, ray); break;
            case RecordActionState.SELECT_DUMP_IN_POS: ChooseDumpPoint(i, ray); break;
            case RecordActionState.DRAWING_SELECTED: ShapeSelected(i, ray); break;
            // Rink input is ignored here until SetInterActionFreeze or SetEventManipulation
            // restores the earlier state.
            case RecordActionState.INTERACTION_FREEZE:
            case RecordActionState.EVENT_MANIPULATION: break;
            default: RinkLog.Line("Spieler selected: falscher Status!"); break;
        }
    }

    private static bool IsShape(string tag) => Array.IndexOf(ShapeTags, tag) >= 0;

    private void NothingSelected(InputHandler i, ScreenTouchObjectHit ray)
    {
        if (!RinkInput.Tap(i) || !ray.CheckIfRayHitSomething() || ray.GetHitTransform() is not { } hit) return;
        if (hit.Tag == "Spieler")
        {
            // Both kinds of selection are released before the new one is made. The state is set
            // last, because releasing a shape resets it to NO_SELECTED.
            UnselectSelectedDrawingObject();
            UnselectSelectedPlayer();
            SelectNewPlayer(hit.Transform);
            raStatus = RecordActionState.PLAYER_SELECTED;
        }
        else if (IsShape(hit.Tag) && hit.Parent != null)
        {
            UnselectSelectedPlayer();
            UnselectSelectedDrawingObject();
            SelectNewDrawingObject(hit.Parent.Transform);
            raStatus = RecordActionState.DRAWING_SELECTED;
        }
        else if (hit.Tag == "Eis" && SelectPlayerOfEventNear(ray.GetHitPos()))
        {
            raStatus = RecordActionState.PLAYER_SELECTED;
        }
    }

    // Another player's event waypoint within 1 m of the point: that player and that event's icon.
    private bool SelectPlayerOfEventNear(Vector3 worldPoint)
    {
        // The ray gives a world position, while the waypoint search is made in the field's local
        // coordinates.
        Vector3 p = FieldPoint(worldPoint);
        Spieler? owner = spielfeldScript?.IsAnyPlayersEventWegpunktNearTouch(p);
        if (owner == null) return false;
        // raStatus is left to the caller. NothingSelected sets PLAYER_SELECTED after this returns
        // true, and PlayerSelected is already in that state.
        UnselectSelectedPlayer();
        SelectNewPlayer(owner.Transform);
        if (owner.IsAnyEventWegpunktNearTouch(p) is { } w) timingLineScript?.SelectEventIconThatIsReferredTo(w);
        return true;
    }

    /// <summary>
    /// Without a field the point is returned unchanged, in world coordinates.
    /// </summary>
    private Vector3 FieldPoint(Vector3 world) => spielfeldScript?.Transform.InverseTransformPoint(world) ?? world;

    private void PlayerSelected(InputHandler i, ScreenTouchObjectHit ray)
    {
        // A second finger ends the selection before taps or drags are looked at, so a two-finger
        // gesture does not move the player.
        if (RinkInput.TwoOrMoreTouches)
        {
            UnselectSelectedPlayer();
            SelectHelp();
            raStatus = RecordActionState.NO_SELECTED;
            return;
        }
        if (RinkInput.Tap(i))
        {
            if (!ray.CheckIfRayHitSomething() || ray.GetHitTransform() is not { } hit) return;
            if (hit.Tag == "Spieler")
            {
                // Tapping another player moves the selection there, still in PLAYER_SELECTED.
                // Tapping the selected player again picks the last event icon on the timing line.
                if (hit.Transform != selectedSpieler)
                {
                    UnselectSelectedPlayer();
                    SelectNewPlayer(hit.Transform);
                }
                else
                {
                    timingLineScript?.AlleIconsAufInactive();
                    timingLineScript?.SelectLastEventIconOfSelectedPlayer();
                }
            }
            else if (IsShape(hit.Tag))
            {
                if (hit.Parent != null && hit.Parent.Transform != selectedDrawingObject)
                {
                    UnselectSelectedPlayer();
                    SelectNewDrawingObject(hit.Parent.Transform);
                    raStatus = RecordActionState.DRAWING_SELECTED;
                }
            }
            else if (hit.Tag == "Eis")
            {
                // The order decides when events lie close together: the selected player's own
                // waypoints come first, then those of other players, and a tap near neither clears
                // the selection.
                Vector3 p = FieldPoint(ray.GetHitPos());
                if (selectedSpielerScript?.IsAnyEventWegpunktNearTouch(p) is { } own)
                {
                    timingLineScript?.SelectEventIconThatIsReferredTo(own);
                    return;
                }
                if (SelectPlayerOfEventNear(ray.GetHitPos())) return;
                UnselectSelectedPlayer();
                SelectHelp();
                raStatus = RecordActionState.NO_SELECTED;
            }
            return;
        }
        // No skating is recorded while the timing check is ACTIVE.
        if (!RinkInput.DragFrame(i) || timingChecker?.status == TimingCheckState.ACTIVE) return;
        // The drag must begin on the selected player. Dragging another player or the ice has no
        // effect here.
        if (!ray.CheckIfRayHitSomething() || selectedSpieler == null || ray.GetHitTransform() != selectedSpieler.SceneObject) return;
        StartDrag();
    }

    /// <summary>
    /// Prepares the drag: the player is scaled up, the skate button takes its active colour and the
    /// timing icons are set inactive. DragReleased undoes the scaling and the colour.
    /// </summary>
    private void StartDrag()
    {
        Spieler player = selectedSpielerScript!;
        player.SetzeMarkerIconPosition(true, Vector3.Zero);
        raStatus = RecordActionState.BEING_DRAGGED;
        player.SceneObject.FindChild("Container")?.GetComponent<IconScaler>()?.ScaleToDragSize(5);
        mousePoint = PointerOnIce();
        Vector3 local = player.Transform.LocalPosition;
        // Keeps the player from jumping to the pointer. With the player at (4, 0, 2) and the
        // pointer at (3.5, 0, 1.5) the offset is (0.5, 0, 0.5), so moving the pointer to (6, 0, 3)
        // puts the player at (6.5, 0, 3.5).
        verschiebung = local - mousePoint;
        RinkGui.SpriteColour(Ra + "ACTIONS_Skate/ACT_Select_SKATE/Graphic", 1);
        RinkGui.SpriteColour(Ra + "ACTIONS_Skate/ACT_Select_SKATE/Graphic1", 1);
        timingLineScript?.AlleIconsAufInactive();
    }

    /// <summary>
    /// Converts the pointer to a world point and sets its height to 0, so X and Z alone follow the
    /// pointer. Without the tactic camera it returns zero.
    /// </summary>
    private Vector3 PointerOnIce()
    {
        if (taktikCam == null) return Vector3.Zero;
        Vector3 w = taktikCam.ScreenToWorldPoint(new Vector3(ScreenTouchObjectHit.PointerPosition(), 10));
        return new Vector3(w.X, 0, w.Z);
    }

    private void BeingDragged(InputHandler i, ScreenTouchObjectHit ray)
    {
        Spieler player = selectedSpielerScript!;
        // Repeated on each pass of the drag, because moving can bring the player to a free puck or
        // away from it and the palette has to follow.
        player.FreePuckCheck();
        player.AktiviereGUInachSpielerActions();
        if (RinkInput.TwoOrMoreTouches)
        {
            raStatus = RecordActionState.DRAG_RELEASED;
            return;
        }
        // A resting finger, HOLD, counts as dragging too, so pausing on the ice does not end the
        // path.
        bool dragFrame = i.currentTouchEvent is TouchEvent.HOLD or TouchEvent.DRAG ||
            (i.currentMouseEvent != MouseEvent.CLICK_FINISHED && i.currentMouseEvent == MouseEvent.DRAG);
        if (dragFrame)
        {
            // Leaving the ice ends the drag at the last accepted position; the player is not moved
            // for this frame.
            if (!ray.CheckIfRayHitIce())
            {
                raStatus = RecordActionState.DRAG_RELEASED;
                return;
            }
            mousePoint = PointerOnIce();
            player.Transform.LocalPosition = new Vector3(mousePoint.X + verschiebung.X, verschiebung.Y, mousePoint.Z + verschiebung.Z);
            player.BodyAnDragAnpassen();
            // If the path was not extended there is no new end time, so the timing line and the
            // other players' shadows need no update.
            if (!player.GetSpielerAnimation().Action_LaufwegFortsetzen()) return;
            SpielfeldLogik field = spielfeldScript!;
            float end = player.GetMaxZeit();
            // The overall time is recalculated just when this path outgrows it, for example an end
            // of 12.5 against a maxZeit of 10. It has to happen before the timing line is updated,
            // as the preview icon is placed using field.maxZeit.
            if (end > field.maxZeit) field.ReCalculateMaxZeitAllerSpielerPucksUndDrawings();
            TimingLine? bar = timingLineScript;
            bar?.UpdatePlayBarRedZoneUsingActualMaxZeitAnd(player.GetStartZeit(), end);
            bar?.EndEventIconEntfernenFallsDa();
            bar?.HilfsEventIconAnzeigen();
            bar?.VorschauIconPositionierenBei(end, field.maxZeit);
            // Other players' shadows follow to the new end time, so the coach can steer by where
            // they will be at that moment.
            field.BewegeAlleTimingSchattenVorwaertsZurZeitAusser(end, player.GetSpielerID());
            return;
        }
        // A lifted finger does not count while the mouse event is still DRAG. If neither condition
        // holds, the state stays and the next pass looks again.
        if (i.currentMouseEvent == MouseEvent.CLICK_FINISHED || (i.currentTouchEvent == TouchEvent.TAP_RELEASED && i.currentMouseEvent != MouseEvent.DRAG))
            raStatus = RecordActionState.DRAG_RELEASED;
    }

    private void DragReleased()
    {
        Spieler player = selectedSpielerScript!;
        SpielerAnimation path = player.GetSpielerAnimation();
        // The path is closed and recorded unless its last waypoint already carries an icon event.
        // In that case no undo record is made, but the scaling, palette and colours below are
        // still restored.
        if (!path.GetLetzterWegpunktDM().SpielerEvent.GetNotationIstIcon())
        {
            path.Action_LaufAbschliessen();
            MakeRecord(RecordType.SKATE);
            spielfeldScript?.ReCalculateMaxZeitAllerSpielerPucksUndDrawings();
            timingLineScript?.TimingLineNeuLadenFuerBestehendenSpieler();
        }
        player.SceneObject.FindChild("Container")?.GetComponent<IconScaler>()?.ScaleToNormalSize(5);
        PaletteByActions(player, player.GetHatPuck());
        RinkGui.SpriteColour(Ra + "ACTIONS_Skate/ACT_Select_SKATE/Graphic", 3);
        RinkGui.SpriteColour(Ra + "ACTIONS_Skate/ACT_Select_SKATE/Graphic1", 3);
        timingLineScript?.HilfsEventIconAusblenden();
        raStatus = RecordActionState.PLAYER_SELECTED;
    }

    /// <summary>
    /// hatPuck comes from the caller: after a pass, shot or dump it is given as false, and after a
    /// drag it is read from the player.
    /// </summary>
    private static void PaletteByActions(Spieler p, bool hatPuck) =>
        Palette?.Enable_Buttons_ByAvailableActions(true, hatPuck, p.GetVorwaertsFahren(), p.GetSpielerDM().DefaultSpeedSetting, p.GetAmPuckAufnehmen());

    /// <summary>
    /// Builds the record from the field data at the time of the call, so it belongs after the
    /// action. Without a field or a selected player nothing is recorded.
    /// </summary>
    private void MakeRecord(RecordType kind)
    {
        if (spielfeldScript == null || selectedSpielerScript == null) return;
        CreatorControl.Instance?.GetAufnahmen().MakeNewRecord(new Record(kind, selectedSpielerScript.GetSpielerID(), spielfeldScript.GetSpielfeldDM()));
    }

    private void ChoosePassReceiver(InputHandler i, ScreenTouchObjectHit ray)
    {
        if (!RinkInput.Tap(i) || !ray.CheckIfRayHitSomething() || ray.GetHitTransform() is not { Tag: "Spieler" } hit) return;
        Spieler passer = selectedSpielerScript!;
        // The receiver must be another player without a puck. Other taps are ignored and the
        // choice stays open until a valid tap or Cancel.
        if (hit.GetComponent<Spieler>() is not { } receiver || receiver == passer || receiver.GetHatPuck()) return;
        float s = passer.GetSpielerAnimation().GetLetzterWegpunktDM().Timing;
        float r = receiver.GetSpielerAnimation().GetLetztenGesetztenEventInLaufweg()?.Timing ?? 0;
        // The pass must leave after the receiver's last set event, or after 0 if there is none.
        // With r = 3.0, a passer at 4.2 may pass, while one at exactly 3.0 is refused.
        if (s > r)
        {
            // Read before the pass, because the passer gives the puck up and the id is still
            // needed to find the puck and to tell the receiver.
            short puckId = passer.puckAmStockID;
            passer.PassDenPuckAn(receiver, puckId);
            // Read again after PassDenPuckAn, so the receiver is given the passer's last waypoint
            // as it stands once the pass is made.
            SpielerWegpunkt from = passer.GetSpielerAnimation().GetLetzterWegpunktDM();
            // The puck's end time serves as the arrival; if the puck's script is not found, the
            // passer's time s is used instead.
            float arrival = spielfeldScript?.GetPuckScript(puckId)?.GetEndTime() ?? s;
            receiver.PassAnnehmen(puckId, from, arrival);
            MakeRecord(RecordType.PASS);
            timingLineScript?.TimingLineNeuLadenFuerBestehendenSpieler();
            timingLineScript?.ExplosionsIconWerfenBeimLetztenEventIcon();
            Palette?.Pass_Deselect();
            PaletteByActions(passer, false);
            raStatus = RecordActionState.PLAYER_SELECTED;
            SkateHelp();
            return;
        }
        // The time shown lies just after the receiver's last event: r = 3.0 gives 3.1.
        string number = MathF.Round(r + 0.1f, 1, MidpointRounding.ToEven).ToString(CultureInfo.CurrentCulture);
        Palette?.SetHelpText(RinkGui.Translate("Creator_Action_Help_Player_Pass_TooEarly") + "\n" + RinkGui.Translate("Creator_Action_Help_Player_Pass_Fix_1") + " " +
            number + " " + RinkGui.Translate("Creator_Action_Help_Player_Pass_Fix_2"), true, false);
        Palette?.Pass_Deselect();
        // Only OK stays on, so the coach has to acknowledge the message. The state goes back to
        // PLAYER_SELECTED, and the pass must be chosen again.
        Palette?.Enable_Buttons(false, passer.GetVorwaertsFahren(), passer.GetSpielerDM().DefaultSpeedSetting, false, false, false, false, false, false, false,
            false, true);
        raStatus = RecordActionState.PLAYER_SELECTED;
    }

    private void ChooseGoal(InputHandler i, ScreenTouchObjectHit ray)
    {
        if (!RinkInput.Tap(i) || !ray.CheckIfRayHitSomething() || ray.GetHitTransform() is not { } hit || hit.Tag is not ("Tor" or "TorTiny")) return;
        // The ray hits a part of the goal, so its second ancestor is taken as the goal, or the
        // part itself if there is none.
        SceneObject goal = hit.GetAncestor(2) ?? hit;
        Spieler shooter = selectedSpielerScript!;
        shooter.SchussAufTor(goal);
        timingLineScript?.TimingLineNeuLadenFuerBestehendenSpieler();
        timingLineScript?.ExplosionsIconWerfenBeimLetztenEventIcon();
        MakeRecord(RecordType.SHOOT);
        Palette?.Shoot_Deselect();
        // The puck has left the player, so pass, shoot and dump go off.
        PaletteByActions(shooter, false);
        SkateHelp();
        raStatus = RecordActionState.PLAYER_SELECTED;
    }

    /// <summary>
    /// Collects the dump line tap by tap. The first tap draws from the stick blade, later taps add
    /// a corner, and a tap close to the last point finishes. Taps off the ice are ignored.
    /// </summary>
    private void ChooseDumpPoint(InputHandler i, ScreenTouchObjectHit ray)
    {
        if (!RinkInput.Tap(i) || !ray.CheckIfRayHitSomething() || ray.GetHitTransform() is not { Tag: "Eis" }) return;
        Vector3 hitPoint = FieldPoint(ray.GetHitPos());
        // Heights are dropped so that the distance check below compares positions on the ice
        // alone.
        var point = new Vector3(hitPoint.X, 0, hitPoint.Z);
        string fin1 = RinkGui.Ringette ? "Creator_Action_Help_Player_DumpRing_Fin_1" : "Creator_Action_Help_Player_Dump_Fin_1";
        Palette?.SetHelpText(RinkGui.Translate(fin1, "Creator_Action_Help_Player_Dump_Fin_2"), false, true);
        Spieler player = selectedSpielerScript!;
        // The first tap adds two points and never finishes the dump, however near the blade it is.
        // From here on the list is not empty, which the [^1] reads below need.
        if (dumpStarted)
        {
            Vector3 blade = player.GetSpielerAnimation().GetLetzterWegpunktDM().GetKellenPosition();
            dumpPositions.Add(blade);
            dumpPositions.Add(point);
            tempDumpLinieErzeugen(blade, point);
            if (TempDot?.GetComponent<Renderer>() is { } dot) dot.Enabled = true;
            dumpStarted = false;
            return;
        }
        // A tap less than 1.0 from the last point ends the line and is not added itself. With the
        // last point at (10, 0, 5), a tap at (10.6, 0, 5.3) is about 0.67 away and finishes, while
        // one at (12, 0, 5) is 2 away and becomes the next corner.
        if (Vector3.Distance(point, dumpPositions[^1]) < 1.0f)
        {
            TempDumpLinienClear();
            player.DumpIn(dumpPositions);
            timingLineScript?.TimingLineNeuLadenFuerBestehendenSpieler();
            timingLineScript?.ExplosionsIconWerfenBeimLetztenEventIcon();
            MakeRecord(RecordType.DUMP);
            SkateHelp();
            Palette?.Dump_Deselect();
            PaletteByActions(player, false);
            raStatus = RecordActionState.PLAYER_SELECTED;
            return;
        }
        // Taken before the new point is added, since [^1] would then give the new point and the
        // line would have no length.
        Vector3 previous = dumpPositions[^1];
        dumpPositions.Add(point);
        tempDumpLinieErzeugen(previous, point);
    }

    /// <summary>
    /// Draws one preview segment and keeps it in tempLinien so that TempDumpLinienClear can destroy
    /// it. The dot is moved to the new end even if there is no line template, marking where to tap
    /// to finish.
    /// </summary>
    public void tempDumpLinieErzeugen(Vector3 start, Vector3 end)
    {
        if (NotationsLinieTemplate != null)
        {
            // The line lies on the rink, where the tactic camera sees it, not in the GUI plane.
            SceneObject line = World.Instantiate(NotationsLinieTemplate, spielfeldScript?.SceneObject ?? SceneObject);
            tempLinien.Add(line);
            line.GetComponent<NotationsLinie>()?.SetzeGerade(LinienType.PUCK_PASS, start, end);
        }
        if (TempDot != null) TempDot.Transform.LocalPosition = new Vector3(end.X, 1, end.Z);
    }

    private void ShapeSelected(InputHandler i, ScreenTouchObjectHit ray)
    {
        if (!RinkInput.Tap(i) || !ray.CheckIfRayHitSomething() || ray.GetHitTransform() is not { } hit) return;
        if (hit.Tag == "Spieler")
        {
            UnselectSelectedDrawingObject();
            UnselectSelectedPlayer();
            SelectNewPlayer(hit.Transform);
            raStatus = RecordActionState.PLAYER_SELECTED;
        }
        else if (IsShape(hit.Tag))
        {
            // Tapping the shape that is already selected changes nothing.
            if (hit.Parent == null || hit.Parent.Transform == selectedDrawingObject) return;
            UnselectSelectedDrawingObject();
            SelectNewDrawingObject(hit.Parent.Transform);
            // Needed although the state was the same before, because releasing the old shape has
            // just set it to NO_SELECTED.
            raStatus = RecordActionState.DRAWING_SELECTED;
        }
        else if (hit.Tag == "Eis")
        {
            // A tap on the ice clears the shape selection without searching for nearby player
            // events; a further tap, now in NO_SELECTED, does that.
            UnselectSelectedDrawingObject();
            raStatus = RecordActionState.NO_SELECTED;
            SelectHelp();
        }
    }
}
