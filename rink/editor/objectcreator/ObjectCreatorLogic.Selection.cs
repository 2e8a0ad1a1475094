/*
 * Turns the scene part under the pointer into the editor's selection and ends that selection
 * again. switchIfHitObjectKnown resolves the stored hit to a kind and its root object and hands
 * both to the kind. The Select methods share one path: check the component, set isDrawing, open
 * the palette page, mark the object, and finish in Selected, which stores selectedObj and the
 * state. UnselectSelectedObj goes the other way and depends on ocStatus still holding the selected
 * state, so it has to run before anything else changes the status.
 */
using Engine;
using Tavro.Rink;

public sealed partial class ObjectCreatorLogic
{
    /// <summary>Selects the object under the pointer (the stored hit), or unselects when the ice was hit.</summary>
    public void switchIfHitObjectKnown()
    {
        SceneObject? h = screenTouchScript?.GetHitTransform();
        // This catches only a hit on the selected object itself; a hit on one of its child parts
        // gets past here and is stopped by the root comparison below.
        if (h == null || h == selectedObj) return;
        if (h.Tag == "Eis")
        {
            // A press on the ice clears the selection; no kind lookup is needed.
            UnselectSelectedObj();
            return;
        }
        // An unknown tag, a part without a root or a root that is already selected leaves the
        // selection as it is. Pressing a child part of the selected player, for example, yields
        // root == selectedObj and returns.
        if (SceneObjectKinds.ByTag(h.Tag) is not { } kind || kind.RootOf(h) is not { } root || root == selectedObj) return;
        kind.Select(this, root);
        string help = kind.SelectHelp(root);
        // The false is the flag CheckLimit sets when the object limit is reached, so the help
        // appears as a normal text here.
        if (kind.HelpInTextInput) Palette?.SetTextInputTitle(help, false);
        else Palette?.SetHelpText(help, false);
    }

    public void SelectNewPlayer(SceneObject? obj)
    {
        // The pattern fails for a null object as well as for one without the component, so obj is
        // known to be non-null further down. On failure the current selection and state stay
        // untouched.
        if (obj?.GetComponent<Spieler>() is not { } player)
        {
            RinkLog.Line("darf nicht vorkommen");
            return;
        }
        isDrawing = false;
        Palette?.Player_Select();
        // The third argument is true only for a player with exactly one waypoint.
        player.MarkPlayer(true, true, player.GetSpielerAnimation().GetAnzahlWegpunkte() == 1);
        Palette?.ShowPlayerOptions(player);
        Palette?.PlayerSelectedMarker(true);
        // Comes last because it changes ocStatus, which Step dispatches on and Unmark compares
        // with the kind's selected state.
        Selected(obj, ObjectCreatorState.PLAYER_SELECTED);
    }

    public void SelectPuck(SceneObject? obj)
    {
        if (obj?.GetComponent<Puck>() is not { } puck)
        {
            RinkLog.Line("darf nicht vorkommen");
            return;
        }
        isDrawing = false;
        Palette?.Puck_Select();
        puck.MarkPuck(true, true);
        // The second argument tells the palette whether this puck has events that involve players,
        // looked up by its id.
        Palette?.PuckSelectedMarker(true, Scene.HatPuckEventsMitSpielern(puck.GetPuckID()));
        Selected(obj, ObjectCreatorState.PUCK_SELECTED);
    }

    public void SelectCone(SceneObject? obj) => SelectOther<Cone>(obj, SceneObjectKinds.Cone);
    public void SelectStick(SceneObject? obj) => SelectOther<Stick>(obj, SceneObjectKinds.Stick);
    public void SelectRinkDiv(SceneObject? obj) => SelectOther<RinkDiv>(obj, SceneObjectKinds.RinkDiv);
    public void SelectTire(SceneObject? obj) => SelectOther<Tire>(obj, SceneObjectKinds.Tire);
    public void SelectTireCart(SceneObject? obj) => SelectOther<TireCart>(obj, SceneObjectKinds.TireCart);

    /// <summary>
    /// Serves all five equipment kinds: T is the component the object must carry, and kind supplies
    /// the palette entry to show. They share OTHER_SELECTED, so the state alone does not tell which
    /// equipment is selected.
    /// </summary>
    private void SelectOther<T>(SceneObject? obj, SceneObjectKind kind) where T : RinkEquipment
    {
        if (obj?.GetComponent<T>() is not { } live)
        {
            RinkLog.Line("darf nicht vorkommen");
            return;
        }
        isDrawing = false;
        Palette?.Other_Select();
        Palette?.ShowOtherKind(kind.PaletteChoice);
        live.Mark(true, true);
        Palette?.OtherSelectedMarker(true);
        Selected(obj, ObjectCreatorState.OTHER_SELECTED);
    }

    public void SelectGoal(SceneObject? obj)
    {
        if (obj?.GetComponent<Goal>() is not { } goal)
        {
            RinkLog.Line("darf nicht vorkommen");
            return;
        }
        isDrawing = false;
        Palette?.Goal_Select();
        goal.MarkGoal(true, true);
        Palette?.GoalSelectedMarker(true);
        Selected(obj, ObjectCreatorState.GOAL_SELECTED);
    }

    public void SelectGoalTiny(SceneObject? obj)
    {
        if (obj?.GetComponent<GoalTiny>() is not { } goal)
        {
            RinkLog.Line("darf nicht vorkommen");
            return;
        }
        isDrawing = false;
        Palette?.GoalTiny_Select();
        goal.MarkGoalTiny(true, true);
        Palette?.GoalSelectedMarker(true);
        // The tiny goal shares the goal's palette marker but has its own state, because Unmark and
        // StepSelected accept an object only when its kind's selected state equals ocStatus.
        Selected(obj, ObjectCreatorState.GOAL_TINY_SELECTED);
    }

    public void SelectDrawLine(SceneObject? obj)
    {
        if (obj?.GetComponent<StraightLine>() is not { } line)
        {
            RinkLog.Line("darf nicht vorkommen");
            return;
        }
        SelectShapeKind(SceneObjectKinds.Line);
        line.SelectLine(true, true);
        selectedLineScript = line;
        StraightLine_DataModel r = line.GetLinieDM();
        // The two arrow flags come from the line's record; squares, circles and texts pass false
        // for both. The last flag is bold, which only a text fills from its record.
        Palette?.ShowShapeOptions(r.Size, r.Color, r.StartArrow, r.EndArrow, r.Fill, false);
        Palette?.DrawingSelectedMarker(true);
        Selected(obj, ObjectCreatorState.LINE_SELECTED);
    }

    public void SelectSquare(SceneObject? obj)
    {
        if (obj?.GetComponent<Square>() is not { } square)
        {
            RinkLog.Line("darf nicht vorkommen");
            return;
        }
        SelectShapeKind(SceneObjectKinds.Square);
        square.SelectSquare(true, true);
        selectedSquareScript = square;
        DrawElement r = square.Record;
        Palette?.ShowShapeOptions(r.Size, r.Color, false, false, r.Fill, false);
        Palette?.DrawingSelectedMarker(true);
        Selected(obj, ObjectCreatorState.SQUARE_SELECTED);
    }

    public void SelectCircle(SceneObject? obj)
    {
        if (obj?.GetComponent<Circle>() is not { } circle)
        {
            RinkLog.Line("darf nicht vorkommen");
            return;
        }
        SelectShapeKind(SceneObjectKinds.Circle);
        circle.SelectCircle(true, true);
        selectedCircleScript = circle;
        DrawElement r = circle.Record;
        Palette?.ShowShapeOptions(r.Size, r.Color, false, false, r.Fill, false);
        Palette?.DrawingSelectedMarker(true);
        Selected(obj, ObjectCreatorState.CIRCLE_SELECTED);
    }

    public void SelectText(SceneObject? obj)
    {
        if (obj?.GetComponent<DrawText>() is not { } text)
        {
            RinkLog.Line("darf nicht vorkommen");
            return;
        }
        SelectShapeKind(SceneObjectKinds.Text);
        text.SelectText(true, true);
        selectedTextScript = text;
        DrawText_DataModel r = text.GetTextDM();
        Palette?.ShowShapeOptions(r.Size, r.Color, false, false, r.Fill, r.Bold);
        TextInput()?.SetLinkSelectedText_toEditor(text);
        // Keeps the text as it was on selection; UnmarkText compares against it to decide whether
        // an undo record is needed.
        selectedTextWhenFirstSelected = r.Text;
        Palette?.DrawingSelectedMarker(true);
        Selected(obj, ObjectCreatorState.TEXT_SELECTED);
    }

    /// <summary>
    /// Common start of the four shape selections; unlike the other kinds they set isDrawing to
    /// true.
    /// </summary>
    private void SelectShapeKind(SceneObjectKind kind)
    {
        isDrawing = true;
        Palette?.Drawing_Select();
        Palette?.ChooseDrawingKind(kind.PaletteChoice);
    }

    private void Selected(SceneObject obj, ObjectCreatorState state)
    {
        selectedObj = obj;
        // Without the limit check tooManyObjs is simply reset to false and the palette text stays
        // as it is. The state left behind is kept in oldStatus.
        SetObjectCreatorStatus(state, false, false);
    }

    /// <summary>Ends the selection and returns to the create state of the selected kind.</summary>
    public void UnselectSelectedObj()
    {
        if (selectedObj != null)
        {
            // Must run before the status changes, since Unmark compares the kind's selected state
            // with ocStatus.
            ObjectCreatorState? next = Unmark(selectedObj);
            if (next is { } state)
            {
                // The last argument repeats the limit check for the create state, which sets
                // tooManyObjs and the palette text anew.
                SetObjectCreatorStatus(state, false, true);
            }
            else RinkLog.Line(selectedObj.Name + " Achtung das deselektieren dieses Objektes muss noch implementiert werden");
            // Cleared even when Unmark found no match; in that case ocStatus keeps its value.
            selectedObj = null;
        }
        // Runs without a selection too, so calling this method twice is harmless to the selection
        // and still resets the markers.
        Palette?.UnselectAllMarkers();
        Palette?.Update_NR_by_LastPlus1();
    }

    /// <summary>
    /// Returns the create state to go to, or null when the object cannot be matched to the current
    /// state.
    /// </summary>
    private ObjectCreatorState? Unmark(SceneObject obj)
    {
        // A deleted object is gone from the scene: only the state returns to the kind's create state.
        if (obj.IsDestroyed) return SceneObjectKinds.ByTag(obj.Tag)?.CreateState;
        // The kind is found by the root's name here, not by its tag. If the name is unknown or the
        // kind belongs to another state, nothing is unmarked.
        if (SceneObjectKinds.ByRootName(obj.Name) is not { } kind || kind.SelectedState != ocStatus) return null;
        kind.Unmark(this, obj);
        return kind.CreateState;
    }

    /// <summary>Ends a text's selection; a changed text is recorded first.</summary>
    internal void UnmarkText(SceneObject obj)
    {
        if (obj.GetComponent<DrawText>() is { } text)
        {
            // Compares only the start and end text: "A" changed to "AB" makes one record, while
            // "A" changed to "AB" and back to "A" makes none.
            if (text.GetTextDM().Text != selectedTextWhenFirstSelected) MakeRecord(RecordType.EDIT_DRAWING_TEXT, text.GetTextDM().DrawingID);
            text.SelectText(false, true);
        }
        // Also runs when the component is missing, so the input field does not stay linked to a
        // text that is no longer selected.
        TextInput()?.UnlinkTextEditor();
    }
}
