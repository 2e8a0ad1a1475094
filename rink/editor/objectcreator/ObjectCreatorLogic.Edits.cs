/*
 * Turns gestures on the ice into changes to the drill: placing objects, spanning shapes, and
 * moving, turning or deleting what is selected. Players, pucks and shapes are built as a data
 * record with the scene's next ID, added to the scene and then loaded as a scene object by the
 * field manager. A drag is spread over several calls: a Begin method stores oldPos and sets a
 * status, and a Step method then follows HoldDrag and finishes on Release. Shape gestures share
 * draggedShape, which must be null again when they end, because StepNewStartPos uses it to tell a
 * shape from any other object. What differs between kinds is looked up by tag in SceneObjectKinds,
 * and finished changes are reported through MakeRecord.
 */
using System.Numerics;
using Engine;
using Tavro.Rink;

public sealed partial class ObjectCreatorLogic
{
    /// <summary>
    /// Places one thing for a tap, chosen by the state. Each case ends by setting the same state
    /// again, so the tool stays chosen for the next tap; a state without a case does nothing.
    /// </summary>
    private void CreateOnIce(ObjectCreatorState state, Vector3 at)
    {
        // The vector is a struct passed by value, so this flattens only the local copy to ice
        // level.
        at.Y = 0;
        ObjectCreatorGUI gui = Palette!;
        switch (state)
        {
            case ObjectCreatorState.CREATE_PLAYER:
                CreatePlayer(at, gui);
                SetObjectCreatorStatus(ObjectCreatorState.CREATE_PLAYER, false, true);
                break;
            case ObjectCreatorState.CREATE_PUCK:
                // Both branches share the one record below, so a pile of six pucks counts as a
                // single CREATE_PUCK.
                if (gui.manyPucksSelected) createManyPucks(at.X, at.Z);
                else createPuck(at.X, at.Z);
                MakeRecord(RecordType.CREATE_PUCK, -1);
                SetObjectCreatorStatus(ObjectCreatorState.CREATE_PUCK, false, true);
                break;
            case ObjectCreatorState.CREATE_OTHER:
                // A number with no matching kind is only logged: nothing is placed or recorded,
                // since the record is made inside Place.
                if (SceneObjectKinds.Other(gui.otherSelected) is { } other) Place(other, at);
                else RinkLog.Line("Ausnahmezustand!! Das Create Object definieren!");
                SetObjectCreatorStatus(ObjectCreatorState.CREATE_OTHER, false, true);
                break;
            case ObjectCreatorState.CREATE_GOAL:
                Place(gui.tinyGoalSelected ? SceneObjectKinds.GoalTiny : SceneObjectKinds.Goal, at);
                SetObjectCreatorStatus(ObjectCreatorState.CREATE_GOAL, false, true);
                break;
        }
    }

    private void CreatePlayer(Vector3 at, ObjectCreatorGUI gui)
    {
        Spielfeld_DataModel scene = Scene;
        var record = new Spieler_DataModel(scene.NaechsteSpielerID, gui.blockSelected, GetSpeedSettingFromPlayerPos(gui.pos), gui.rightSelected, gui.pos,
            gui.playerNumber);
        scene.AddNewPlayer(record);
        float yaw = StartYaw();
        Spieler player = spielfeldScript!.FeldspielerLaden(record, at, yaw).SceneObject.GetComponent<Spieler>()!;
        player.GetSpielerAnimation().Create_ErstenPunktSetzen(at, yaw);
        player.SceneObject.FindChild("Container")?.GetComponent<IconScaler>()?.ScaleUpAtBeginning();
        // Runs after playerNumber has gone into the record, so it affects the next player and not
        // this one.
        gui.Update_NR_by_LastPlus1();
        MakeRecord(RecordType.CREATE_PLAYER, -1);
    }

    /// <summary>One new puck resting at (x, z) to the end of the drill.</summary>
    public void createPuck(float x, float z)
    {
        // Makes no record itself; the caller makes one for all it placed, CREATE_PUCK in
        // CreateOnIce or SET_FIELD in SetPreset.
        Spielfeld_DataModel scene = Scene;
        var record = new Puck_DataModel(scene.NaechstePuckID, x, z);
        scene.AddNewPuck(record);
        Puck puck = spielfeldScript!.PuckLaden(record).SceneObject.GetComponent<Puck>()!;
        puck.RuheZeitAnimationHinzufuegen(new Vector3(x, 0, z), spielfeldScript.GetMaxZeit());
    }

    /// <summary>
    /// Needs a kind whose Place is set: the null-forgiving mark only quiets the compiler, and a
    /// null delegate would throw here.
    /// </summary>
    private void Place(SceneObjectKind kind, Vector3 at)
    {
        kind.Place!(Scene, spielfeldScript!, at);
        MakeRecord(kind.CreateRecord, -1);
    }

    /// <summary>
    /// Starts the chosen shape at the pressed point. Line, square and circle begin tiny and are
    /// handed to BeginSpanning, which leaves the record to the release; a text has nothing to span
    /// and is finished at once.
    /// </summary>
    private void StartShape()
    {
        ObjectCreatorGUI gui = Palette!;
        Spielfeld_DataModel scene = Scene;
        SpielfeldLogik field = spielfeldScript!;
        Vector3 p = PointerOnIce(keepY: true);
        float x = p.X, z = p.Z;
        switch (gui.drawingSelected)
        {
            case 1:
            {
                // Start and end are the same point, so the line has no length until the span moves
                // its end.
                var r = new StraightLine_DataModel(scene.NaechsteLineID, gui.drawingSize, gui.drawingColor, false, x, z, x, z, gui.drawingLineArrowStart,
                    gui.drawingLineArrowEnd);
                scene.AddNewLinie(r);
                selectedLineScript = field.LinieLaden(r).SceneObject.GetComponent<StraightLine>();
                BeginSpanning(selectedLineScript!, SceneObjectKinds.Line);
                break;
            }
            case 2:
            {
                // All four corners lie on the pressed point until the span pulls them apart.
                var r = new Square_DataModel(scene.NaechsteSquareID, gui.drawingSize, gui.drawingColor, gui.drawingFill,
                    x, z, x, z, x, z, x, z);
                scene.AddNewSquare(r);
                selectedSquareScript = field.SquareLaden(r).SceneObject.GetComponent<Square>();
                BeginSpanning(selectedSquareScript!, SceneObjectKinds.Square);
                break;
            }
            case 3:
            {
                // The four points lie 0.1 left, above, right and below the centre: a press at (2,
                // 3) gives (1.9, 3), (2, 3.1), (2.1, 3) and (2, 2.9).
                var r = new Circle_DataModel(scene.NaechsteCircleID, gui.drawingSize, gui.drawingColor, gui.drawingFill,
                    x - 0.1f, z, x, z + 0.1f, x + 0.1f, z, x, z - 0.1f);
                scene.AddNewCircle(r);
                selectedCircleScript = field.CircleLaden(r).SceneObject.GetComponent<Circle>();
                BeginSpanning(selectedCircleScript!, SceneObjectKinds.Circle);
                break;
            }
            case 4:
            {
                // A missing input or a null text becomes an empty string, which the check below
                // treats as nothing typed.
                string text = TextInput()?.finalText ?? "";
                // The tool places what was typed; with nothing typed a tap places nothing, and the text input's
                // title keeps asking for the text ("Type the text and tap the ice.").
                if (string.IsNullOrWhiteSpace(text))
                {
                    SetObjectCreatorStatus(ObjectCreatorState.CREATE_DRAWING, false, true);
                    break;
                }
                var r = new DrawText_DataModel(scene.NaechsteTextID, gui.drawingSize, gui.drawingColor, false, text, x, z, 180, gui.drawingTextBold);
                scene.AddNewDrawText(r);
                selectedTextScript = field.DrawTextLaden(r).SceneObject.GetComponent<DrawText>();
                selectedTextScript!.MakeVisible(true, true);
                MakeRecord(RecordType.CREATE_DRAWING_TEXT, -1);
                SetObjectCreatorStatus(ObjectCreatorState.CREATE_DRAWING, false, true);
                break;
            }
        }
    }

    /// <summary>
    /// Needs a kind with Anchors. What StartSpan returns is kept in oldPos, as the end point for a
    /// release off the ice.
    /// </summary>
    private void BeginSpanning(DrawingComponent shape, SceneObjectKind kind)
    {
        ShapeAnchors anchors = kind.Anchors!;
        draggedShape = shape;
        oldPos = anchors.StartSpan(shape, mousePointOnIce);
        SetObjectCreatorStatus(anchors.SpanState, false, false);
    }

    /// <summary>
    /// Follows the drag while it is held and closes the shape on release; other gestures change
    /// nothing. The record is made only on release, so one span gives one record however many drag
    /// steps it had.
    /// </summary>
    private void StepSpanning(Gesture g)
    {
        if (draggedShape == null || SceneObjectKinds.ByTag(draggedShape.SceneObject.Tag) is not { Anchors: { } anchors } kind) return;
        if (g == Gesture.HoldDrag)
        {
            anchors.Span(draggedShape, PointerOnIce(keepY: true));
            return;
        }
        if (g != Gesture.Release) return;
        // Off the ice the shape ends at the point kept by BeginSpanning, not at the last point
        // dragged to, because HoldDrag does not update oldPos.
        Vector3 end = screenTouchScript!.CheckIfRayHitIce() ? PointerOnIce(keepY: true) : oldPos;
        anchors.EndSpan(draggedShape, end);
        MakeRecord(kind.CreateRecord, -1);
        draggedShape = null;
        SetObjectCreatorStatus(ObjectCreatorState.CREATE_DRAWING, false, true);
    }

    /// <summary>
    /// Stores the start as the place to return to. The enlarged icon is set back at the end of
    /// StepNewStartPos.
    /// </summary>
    private void BeginObjectDrag(Vector3 start)
    {
        selectedObj!.FindChild("Container")?.GetComponent<IconScaler>()?.ScaleToDragSize(5);
        oldPos = start;
        SetObjectCreatorStatus(ObjectCreatorState.SET_NEW_STARTPOS, false, false);
    }

    private void BeginShapeDrag()
    {
        draggedShape = selectedObj!.GetComponent<DrawingComponent>();
        selectedDrawingBehaviourScript = draggedShape?.GetDrawObjectBehaviour();
        if (draggedShape == null || selectedDrawingBehaviourScript == null)
        {
            // Without a behaviour the drag does not begin: the status stays as it was, and the
            // field is cleared so that a later object drag is not taken for a shape drag.
            draggedShape = null;
            return;
        }
        oldPos = selectedDrawingBehaviourScript.StartResettingPosition();
        SetObjectCreatorStatus(ObjectCreatorState.SET_NEW_STARTPOS, false, false);
    }

    /// <summary>
    /// Moves the selection with the pointer. With draggedShape set, the move goes through the
    /// shape's behaviour; otherwise the object's transform is set directly.
    /// </summary>
    private void StepNewStartPos(Gesture g)
    {
        if (selectedObj == null) return;
        if (g == Gesture.HoldDrag)
        {
            Vector3 p = PointerOnIce();
            if (draggedShape != null) selectedDrawingBehaviourScript?.UpdateResettingPositionTo(p);
            else selectedObj.Transform.Position = p;
            return;
        }
        if (g != Gesture.Release) return;
        // Only a release on the ice commits the move. Elsewhere the shape or object goes back to
        // oldPos, the status becomes NONE and no record is made.
        if (screenTouchScript!.CheckIfRayHitIce())
        {
            Vector3 p = PointerOnIce();
            if (draggedShape != null) EndShapeDrag(p);
            else EndObjectDrag(p);
        }
        else
        {
            if (draggedShape != null)
            {
                selectedDrawingBehaviourScript?.EndResettingPosition(oldPos);
                draggedShape = null;
            }
            else selectedObj.Transform.Position = oldPos;
            SetObjectCreatorStatus(ObjectCreatorState.NONE, true, false);
        }
        // The selection is read again with a null test, so one cleared by the status change is
        // skipped, as is an object without a Container.
        selectedObj?.FindChild("Container")?.GetComponent<IconScaler>()?.ScaleToNormalSize(5);
    }

    private void EndShapeDrag(Vector3 p)
    {
        DrawingComponent shape = draggedShape!;
        selectedDrawingBehaviourScript?.EndResettingPosition(p);
        draggedShape = null;
        if (SceneObjectKinds.ByTag(shape.SceneObject.Tag) is not { } kind) return;
        SetObjectCreatorStatus(kind.SelectedState, false, false);
        // Changes to an existing object pass its ID, whereas placing new ones passes -1.
        MakeRecord(kind.MoveRecord, shape.Record.DrawingID);
    }

    private void EndObjectDrag(Vector3 p)
    {
        SceneObject root = selectedObj!;
        root.Transform.Position = p;
        // The move reaches the data only for a kind that has WriteStart and an object that yields
        // an ID; otherwise just the transform has changed.
        if (SceneObjectKinds.ByTag(root.Tag) is not { WriteStart: { } write } kind || kind.Id(root) is not { } id) return;
        write(root, p);
        // Must follow the move, since it makes the ray tests find the hit parts at the new place.
        fixChildCollidersFor(root);
        SetObjectCreatorStatus(kind.SelectedState, false, false);
        MakeRecord(kind.MoveRecord, id);
    }

    private void BeginAnchorDrag(string anchor)
    {
        draggedShape = selectedObj!.GetComponent<DrawingComponent>();
        if (draggedShape == null) return;
        if (SceneObjectKinds.ByTag(draggedShape.SceneObject.Tag) is not { Anchors: { } anchors })
        {
            // Cleared because a shape left here would make the next StepNewStartPos move it
            // instead of the selected object.
            draggedShape = null;
            return;
        }
        oldPos = anchors.BeginAnchor(draggedShape, anchor, mousePointOnIce);
        SetObjectCreatorStatus(ObjectCreatorState.SET_NEW_ANCHORPOS, false, false);
    }

    private void StepAnchor(Gesture g)
    {
        if (draggedShape == null || SceneObjectKinds.ByTag(draggedShape.SceneObject.Tag) is not { Anchors: { } anchors, EditRecord: { } edit } kind) return;
        if (g == Gesture.HoldDrag)
        {
            anchors.MoveAnchor(draggedShape, PointerOnIce());
            return;
        }
        if (g != Gesture.Release) return;
        // A release off the ice still finishes the anchor, but at oldPos and without a record, as
        // the edit was not carried out.
        bool onIce = screenTouchScript!.CheckIfRayHitIce();
        Vector3 end = onIce ? PointerOnIce() : oldPos;
        DrawingComponent shape = draggedShape;
        // The local keeps the shape for the calls below, while the field is already free for the
        // next gesture.
        draggedShape = null;
        anchors.FinishAnchor(shape, end);
        SetObjectCreatorStatus(kind.SelectedState, false, false);
        if (onIce) MakeRecord(edit, shape.Record.DrawingID);
    }

    /// <summary>
    /// The kind must have both a rotate state and a rotator. The rotator is called with true here
    /// and with false in FinishRotation, so the two calls belong together.
    /// </summary>
    private void StartRotation()
    {
        SceneObject root = selectedObj!;
        if (SceneObjectKinds.ByTag(root.Tag) is not { RotateState: { } state, Rotator: { } rotator }) return;
        rotator(root, true);
        SetObjectCreatorStatus(state, false, false);
    }

    private void FinishRotation()
    {
        SceneObject root = selectedObj!;
        SceneObjectKind? kind = SceneObjectKinds.ByTag(root.Tag);
        // A stick or rink divider let go over another object keeps its turn unrecorded.
        if (ocStatus == ObjectCreatorState.ROTATE_OTHER && screenTouchScript!.CheckIfRayHitSomething()
            && screenTouchScript.GetHitTransform()?.Parent?.Parent != root)
        {
            // Ends the turn without saving it. The hit's grandparent was compared with root, so a
            // hit two levels below root counts as the object itself, and any other hit leads here.
            kind?.Rotator?.Invoke(root, false);
            SetObjectCreatorStatus(ObjectCreatorState.OTHER_SELECTED, false, false);
            return;
        }
        // Saving needs all these parts and a rotate state equal to the current status. If one is
        // missing, ROTATE_OTHER is logged and falls back to OTHER_SELECTED, and other states are
        // left untouched.
        if (kind is not { SaveRotation: { } save, Rotator: { } rotator, RotateRecord: { } record } || kind.RotateState != ocStatus
            || kind.Id(root) is not { } id)
        {
            if (ocStatus != ObjectCreatorState.ROTATE_OTHER) return;
            RinkLog.Line("Dieser rotate muss noch definiert werden!!!");
            SetObjectCreatorStatus(ObjectCreatorState.OTHER_SELECTED, false, false);
            return;
        }
        // Saving comes before the rotator is ended, so it sees the object as the gesture left it.
        save(root);
        rotator(root, false);
        // Kinds without hit parts are skipped, as the call would only log a notice for them.
        if (kind.HitParts.Length > 0) fixChildCollidersFor(root);
        SetObjectCreatorStatus(kind.SelectedState, false, false);
        MakeRecord(record, id);
    }

    /// <summary>Switches the hit parts off and on so that the ray tests see them at their new places.</summary>
    public void fixChildCollidersFor(SceneObject obj)
    {
        if (SceneObjectKinds.ByTag(obj.Tag) is not { HitParts.Length: > 0 } kind)
        {
            RinkLog.Line("Achtung: Dieses Objekt wurden noch nicht gefixt!");
            return;
        }
        foreach (string part in kind.HitParts) Toggle(obj.FindChild(part));

        static void Toggle(SceneObject? part)
        {
            if (part?.GetComponent<Collider>() is not { } c) return;
            // The earlier value is put back rather than true, so a collider that was off stays
            // off.
            bool was = c.Enabled;
            c.Enabled = false;
            c.Enabled = was;
        }
    }

    private void SwitchShapeOnExit(SceneObject part)
    {
        // The component sits on the parent of the part that was hit; without one, nothing is
        // switched or recorded.
        if (part.Parent?.GetComponent<DrawingComponent>() is not { } shape) return;
        shape.SwitchOnExitVisibility();
        CreatorGUI.Instance?.RefreshShowShapesChecked();
        MakeRecord(RecordType.CHANGE_SHAPE_VISIBILITY, -1);
    }

    /// <summary>Deletes the selected object of a kind through the field manager; the palette's delete handlers call it.</summary>
    internal void DeleteSelectedOf(SceneObjectKind? kind)
    {
        if (selectedObj == null || spielfeldScript == null) return;
        // An unknown kind or an object without an ID is logged and unselected, but not deleted.
        if (kind == null || kind.Id(selectedObj) is not { } id)
        {
            RinkLog.Line("This object has to be declared!!");
            UnselectSelectedObj();
            return;
        }
        // The ID was read beforehand because the record below still needs it after the object is
        // deleted and unselected.
        kind.Delete(spielfeldScript, id);
        if (kind.HelpInTextInput) TextInput()?.UnlinkTextEditor();
        UnselectSelectedObj();
        MakeRecord(kind.DeleteRecord, id);
    }
}
