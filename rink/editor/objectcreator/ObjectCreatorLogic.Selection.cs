using Engine;
using Tavro.Rink;

public sealed partial class ObjectCreatorLogic
{
    /// <summary>Selects the object under the pointer (the stored hit), or unselects when the ice was hit.</summary>
    public void switchIfHitObjectKnown()
    {
        SceneObject? h = screenTouchScript?.GetHitTransform();
        if (h == null || h == selectedObj) return;
        ObjectCreatorGUI? gui = Palette;
        switch (h.Tag)
        {
            case "Spieler":
                SelectNewPlayer(h);
                bool path = h.GetComponent<Spieler>()?.GetSpielerAnimation().GetAnzahlWegpunkte() > 1;
                gui?.SetHelpText(path ? T("Creator_Objects_Help_Player_Edit_1", "Creator_Objects_Help_Player_Edit_2")
                    : T("Creator_Objects_Help_Player_Reset", "Creator_Objects_Help_All_Rotation"), false);
                break;
            case "Puck":
                SelectPuck(h);
                gui?.SetHelpText(T(Ringette ? "Creator_Objects_Help_Ring_Reset" : "Creator_Objects_Help_Puck_Reset"), false);
                break;
            case "Cone": Equipment(h, SelectCone, T("Creator_Objects_Help_Cone_Reset")); break;
            case "Stick": Equipment(h, SelectStick, T("Creator_Objects_Help_Stick_Reset")); break;
            case "Tire": Equipment(h, SelectTire, T("Creator_Objects_Help_Tire_Reset")); break;
            case "TireCart": Equipment(h, SelectTireCart, T("Creator_Objects_Help_TireC_Reset")); break;
            case "RinkDiv": Equipment(h, SelectRinkDiv, T("Creator_Objects_Help_RinkD_Reset")); break;
            case "Tor": Equipment(h, SelectGoal, T("Creator_Objects_Help_Goal_Reset", "Creator_Objects_Help_All_Rotation")); break;
            case "TorTiny": Equipment(h, SelectGoalTiny, T("Creator_Objects_Help_TinyGoal_Reset", "Creator_Objects_Help_All_Rotation")); break;
            case "DrawLine": Shape(h, SelectDrawLine, T("Creator_Objects_Help_Line_Edit_1", "Creator_Objects_Help_Line_Edit_2")); break;
            case "Square": Shape(h, SelectSquare, T("Creator_Objects_Help_Square_Edit_1", "Creator_Objects_Help_Square_Edit_2")); break;
            case "Circle": Shape(h, SelectCircle, T("Creator_Objects_Help_Circle_Edit_1", "Creator_Objects_Help_Circle_Edit_2")); break;
            case "DrawText":
                if (h.Parent is not { } text || text == selectedObj) return;
                SelectText(text);
                gui?.SetTextInputTitle(T("Creator_Objects_Help_Text_Edit"), false);
                break;
            case "Eis":
                UnselectSelectedObj();
                break;
        }

        void Equipment(SceneObject hit, Action<SceneObject> select, string help)
        {
            if (hit.Parent?.Parent is not { } root || root == selectedObj) return;
            select(root);
            gui?.SetHelpText(help, false);
        }

        void Shape(SceneObject hit, Action<SceneObject> select, string help)
        {
            if (hit.Parent is not { } root || root == selectedObj) return;
            select(root);
            gui?.SetHelpText(help, false);
        }
    }

    public void SelectNewPlayer(SceneObject? obj)
    {
        if (obj?.GetComponent<Spieler>() is not { } player)
        {
            RinkLog.Line("darf nicht vorkommen");
            return;
        }
        isDrawing = false;
        Palette?.Player_Select();
        player.MarkPlayer(true, true, player.GetSpielerAnimation().GetAnzahlWegpunkte() == 1);
        Palette?.ShowPlayerOptions(player);
        Palette?.PlayerSelectedMarker(true);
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
        Palette?.PuckSelectedMarker(true, Scene.HatPuckEventsMitSpielern(puck.GetPuckID()));
        Selected(obj, ObjectCreatorState.PUCK_SELECTED);
    }

    public void SelectCone(SceneObject? obj) => SelectOther<Cone>(obj, 1, c => c.MarkCone(true, true));
    public void SelectStick(SceneObject? obj) => SelectOther<Stick>(obj, 2, s => s.MarkStick(true, true));
    public void SelectRinkDiv(SceneObject? obj) => SelectOther<RinkDiv>(obj, 3, r => r.MarkRinkDiv(true, true));
    public void SelectTire(SceneObject? obj) => SelectOther<Tire>(obj, 4, t => t.MarkTire(true, true));
    public void SelectTireCart(SceneObject? obj) => SelectOther<TireCart>(obj, 5, t => t.MarkTireCart(true, true));

    private void SelectOther<T>(SceneObject? obj, short kind, Action<T> mark) where T : Component
    {
        if (obj?.GetComponent<T>() is not { } live)
        {
            RinkLog.Line("darf nicht vorkommen");
            return;
        }
        isDrawing = false;
        Palette?.Other_Select();
        Palette?.ShowOtherKind(kind);
        mark(live);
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
        Selected(obj, ObjectCreatorState.GOAL_TINY_SELECTED);
    }

    public void SelectDrawLine(SceneObject? obj)
    {
        if (obj?.GetComponent<StraightLine>() is not { } line)
        {
            RinkLog.Line("darf nicht vorkommen");
            return;
        }
        SelectShapeKind(1);
        line.SelectLine(true, true);
        selectedLineScript = line;
        StraightLine_DataModel r = line.GetLinieDM();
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
        SelectShapeKind(2);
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
        SelectShapeKind(3);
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
        SelectShapeKind(4);
        text.SelectText(true, true);
        selectedTextScript = text;
        DrawText_DataModel r = text.GetTextDM();
        Palette?.ShowShapeOptions(r.Size, r.Color, false, false, r.Fill, r.Bold);
        TextInput()?.SetLinkSelectedText_toEditor(text);
        selectedTextWhenFirstSelected = r.Text;
        Palette?.DrawingSelectedMarker(true);
        Selected(obj, ObjectCreatorState.TEXT_SELECTED);
    }

    private void SelectShapeKind(short kind)
    {
        isDrawing = true;
        Palette?.Drawing_Select();
        Palette?.ChooseDrawingKind(kind);
    }

    private void Selected(SceneObject obj, ObjectCreatorState state)
    {
        selectedObj = obj;
        SetObjectCreatorStatus(state, false, false);
    }

    /// <summary>Ends the selection and returns to the create state of the selected kind.</summary>
    public void UnselectSelectedObj()
    {
        if (selectedObj != null)
        {
            ObjectCreatorState? next = Unmark(selectedObj);
            if (next is { } state)
            {
                SetObjectCreatorStatus(state, false, true);
            }
            else RinkLog.Line(selectedObj.Name + " Achtung das deselektieren dieses Objektes muss noch implementiert werden");
            selectedObj = null;
        }
        Palette?.UnselectAllMarkers();
        Palette?.Update_NR_by_LastPlus1();
    }

    private ObjectCreatorState? Unmark(SceneObject obj)
    {
        if (obj.IsDestroyed) return CreateStateOf(obj.Tag);
        switch (obj.Name, ocStatus)
        {
            case ("Feldspieler(Clone)", ObjectCreatorState.PLAYER_SELECTED):
                obj.GetComponent<Spieler>()?.MarkPlayer(false, true, false);
                return ObjectCreatorState.CREATE_PLAYER;
            case ("Puck(Clone)", ObjectCreatorState.PUCK_SELECTED):
                obj.GetComponent<Puck>()?.MarkPuck(false, true);
                return ObjectCreatorState.CREATE_PUCK;
            case ("Cone(Clone)" or "Stick(Clone)" or "RinkDiv(Clone)" or "Tire(Clone)" or "TireCart(Clone)", ObjectCreatorState.OTHER_SELECTED):
                obj.GetComponent<Cone>()?.MarkCone(false, true);
                obj.GetComponent<Stick>()?.MarkStick(false, true);
                obj.GetComponent<RinkDiv>()?.MarkRinkDiv(false, true);
                obj.GetComponent<Tire>()?.MarkTire(false, true);
                obj.GetComponent<TireCart>()?.MarkTireCart(false, true);
                return ObjectCreatorState.CREATE_OTHER;
            case ("Tor(Clone)", ObjectCreatorState.GOAL_SELECTED):
                obj.GetComponent<Goal>()?.MarkGoal(false, true);
                return ObjectCreatorState.CREATE_GOAL;
            case ("TorTiny(Clone)", ObjectCreatorState.GOAL_TINY_SELECTED):
                obj.GetComponent<GoalTiny>()?.MarkGoalTiny(false, true);
                return ObjectCreatorState.CREATE_GOAL;
            case ("Linie(Clone)", ObjectCreatorState.LINE_SELECTED):
                obj.GetComponent<StraightLine>()?.SelectLine(false, true);
                return ObjectCreatorState.CREATE_DRAWING;
            case ("Square(Clone)", ObjectCreatorState.SQUARE_SELECTED):
                obj.GetComponent<Square>()?.SelectSquare(false, true);
                return ObjectCreatorState.CREATE_DRAWING;
            case ("Circle(Clone)", ObjectCreatorState.CIRCLE_SELECTED):
                obj.GetComponent<Circle>()?.SelectCircle(false, true);
                return ObjectCreatorState.CREATE_DRAWING;
            case ("DrawText(Clone)", ObjectCreatorState.TEXT_SELECTED):
                if (obj.GetComponent<DrawText>() is { } text)
                {
                    if (text.GetTextDM().Text != selectedTextWhenFirstSelected) MakeRecord(RecordType.EDIT_DRAWING_TEXT, text.GetTextDM().DrawingID);
                    text.SelectText(false, true);
                }
                TextInput()?.UnlinkTextEditor();
                return ObjectCreatorState.CREATE_DRAWING;
            default:
                return null;
        }
    }

    // A deleted object is gone from the scene: only the state returns to the kind's create state.
    private static ObjectCreatorState? CreateStateOf(string tag) => tag switch
    {
        "Spieler" => ObjectCreatorState.CREATE_PLAYER,
        "Puck" => ObjectCreatorState.CREATE_PUCK,
        "Cone" or "Stick" or "RinkDiv" or "Tire" or "TireCart" => ObjectCreatorState.CREATE_OTHER,
        "Tor" or "TorTiny" => ObjectCreatorState.CREATE_GOAL,
        "DrawLine" or "Square" or "Circle" or "DrawText" => ObjectCreatorState.CREATE_DRAWING,
        _ => null,
    };
}
