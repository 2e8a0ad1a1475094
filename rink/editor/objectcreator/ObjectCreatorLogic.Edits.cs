using System.Numerics;
using Engine;
using Tavro.Rink;

public sealed partial class ObjectCreatorLogic
{
    private void CreateOnIce(ObjectCreatorState state, Vector3 at)
    {
        at.Y = 0;
        ObjectCreatorGUI gui = Palette!;
        switch (state)
        {
            case ObjectCreatorState.CREATE_PLAYER:
                CreatePlayer(at, gui);
                SetObjectCreatorStatus(ObjectCreatorState.CREATE_PLAYER, false, true);
                break;
            case ObjectCreatorState.CREATE_PUCK:
                if (gui.manyPucksSelected) createManyPucks(at.X, at.Z);
                else createPuck(at.X, at.Z);
                MakeRecord(RecordType.CREATE_PUCK, -1);
                SetObjectCreatorStatus(ObjectCreatorState.CREATE_PUCK, false, true);
                break;
            case ObjectCreatorState.CREATE_OTHER:
                CreateOther(gui.otherSelected, at);
                SetObjectCreatorStatus(ObjectCreatorState.CREATE_OTHER, false, true);
                break;
            case ObjectCreatorState.CREATE_GOAL:
                CreateGoal(gui.tinyGoalSelected, at);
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
        gui.Update_NR_by_LastPlus1();
        MakeRecord(RecordType.CREATE_PLAYER, -1);
    }

    /// <summary>One new puck resting at (x, z) to the end of the drill.</summary>
    public void createPuck(float x, float z)
    {
        Spielfeld_DataModel scene = Scene;
        var record = new Puck_DataModel(scene.NaechstePuckID, x, z);
        scene.AddNewPuck(record);
        Puck puck = spielfeldScript!.PuckLaden(record).SceneObject.GetComponent<Puck>()!;
        puck.RuheZeitAnimationHinzufuegen(new Vector3(x, 0, z), spielfeldScript.GetMaxZeit());
    }

    private void CreateOther(short kind, Vector3 at)
    {
        Spielfeld_DataModel scene = Scene;
        SpielfeldLogik field = spielfeldScript!;
        switch (kind)
        {
            case 1:
            {
                var r = new Cone_DataModel(scene.NaechsteConeID, at.X, at.Z);
                scene.AddNewCone(r);
                field.ConeLaden(r);
                MakeRecord(RecordType.CREATE_CONE, -1);
                break;
            }
            case 2:
            {
                var r = new Stick_DataModel(scene.NaechsteStickID, at.X, at.Z, 0);
                scene.AddNewStick(r);
                field.StickLaden(r);
                MakeRecord(RecordType.CREATE_STICK, -1);
                break;
            }
            case 3:
            {
                var r = new RinkDiv_DataModel(scene.NaechsteRinkDivID, at.X, at.Z, 0);
                scene.AddNewRinkDiv(r);
                field.RinkDivLaden(r);
                MakeRecord(RecordType.CREATE_RINKDIV, -1);
                break;
            }
            case 4:
            {
                var r = new Tire_DataModel(scene.NaechsteTireID, at.X, at.Z);
                scene.AddNewTire(r);
                field.TireLaden(r);
                MakeRecord(RecordType.CREATE_TIRE, -1);
                break;
            }
            case 5:
            {
                var r = new TireCart_DataModel(scene.NaechsteTireCartID, at.X, at.Z);
                scene.AddNewTireCart(r);
                field.TireCartLaden(r);
                MakeRecord(RecordType.CREATE_TIRECART, -1);
                break;
            }
            default:
                RinkLog.Line("Ausnahmezustand!! Das Create Object definieren!");
                break;
        }
    }

    private void CreateGoal(bool tiny, Vector3 at)
    {
        Spielfeld_DataModel scene = Scene;
        float yaw = StartYaw();
        if (tiny)
        {
            var r = new GoalTiny_DataModel(scene.NaechsteGoalTinyID, at.X, at.Z, yaw);
            scene.AddNewGoalTiny(r);
            spielfeldScript!.GoalTinyLaden(r);
            MakeRecord(RecordType.CREATE_GOAL_TINY, -1);
        }
        else
        {
            var r = new Goal_DataModel(scene.NaechsteGoalID, at.X, at.Z, yaw);
            scene.AddNewGoal(r);
            spielfeldScript!.GoalLaden(r);
            MakeRecord(RecordType.CREATE_GOAL, -1);
        }
    }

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
                var r = new StraightLine_DataModel(scene.NaechsteLineID, gui.drawingSize, gui.drawingColor, false, x, z, x, z, gui.drawingLineArrowStart,
                    gui.drawingLineArrowEnd);
                scene.AddNewLinie(r);
                selectedLineScript = field.LinieLaden(r).SceneObject.GetComponent<StraightLine>();
                BeginSpanning(selectedLineScript!, "AnchorEnd", ObjectCreatorState.LINE_STARTED);
                break;
            }
            case 2:
            {
                var r = new Square_DataModel(scene.NaechsteSquareID, gui.drawingSize, gui.drawingColor, gui.drawingFill,
                    x, z, x, z, x, z, x, z);
                scene.AddNewSquare(r);
                selectedSquareScript = field.SquareLaden(r).SceneObject.GetComponent<Square>();
                BeginSpanning(selectedSquareScript!, "Anchor3", ObjectCreatorState.SQUARE_STARTED);
                break;
            }
            case 3:
            {
                var r = new Circle_DataModel(scene.NaechsteCircleID, gui.drawingSize, gui.drawingColor, gui.drawingFill,
                    x - 0.1f, z, x, z + 0.1f, x + 0.1f, z, x, z - 0.1f);
                scene.AddNewCircle(r);
                selectedCircleScript = field.CircleLaden(r).SceneObject.GetComponent<Circle>();
                oldPos = selectedCircleScript!.BeginInitialSetup(p);
                draggedShape = selectedCircleScript;
                SetObjectCreatorStatus(ObjectCreatorState.CIRCLE_STARTED, false, false);
                break;
            }
            case 4:
            {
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

    private void BeginSpanning(DrawingComponent shape, string anchor, ObjectCreatorState state)
    {
        shape.MakeVisible(true, true);
        draggedShape = shape;
        Vector3 p = mousePointOnIce;
        oldPos = shape switch
        {
            StraightLine l => l.BeginMovingJustAnchor(p.X, p.Z, false),
            Square s => s.BeginMovingJustAnchor(anchor, p.X, p.Z),
            _ => p,
        };
        SetObjectCreatorStatus(state, false, false);
    }

    private void StepSpanning(Gesture g)
    {
        if (draggedShape == null) return;
        if (g == Gesture.HoldDrag)
        {
            Vector3 p = PointerOnIce(keepY: true);
            switch (draggedShape)
            {
                case StraightLine l: l.UpdateMovingJustAnchor(p.X, p.Z); break;
                case Square s: s.UpdateMovingJustAnchor(true, p.X, p.Z); break;
                case Circle c: c.UpdateInitialSetup(p); break;
            }
            return;
        }
        if (g != Gesture.Release) return;
        Vector3 end = screenTouchScript!.CheckIfRayHitIce() ? PointerOnIce(keepY: true) : oldPos;
        switch (draggedShape)
        {
            case StraightLine l:
                l.FinishMovingAnchor(end.X, end.Z);
                l.FixLineInitialSetup();
                l.ActivateHandle_InitialSetup();
                MakeRecord(RecordType.CREATE_DRAWING_LINE, -1);
                break;
            case Square s:
                s.FinishMovingAnchor(true, end.X, end.Z);
                s.FixSquareInitialSetup();
                s.ActivateHandle_InitialSetup();
                MakeRecord(RecordType.CREATE_DRAWING_SQUARE, -1);
                break;
            case Circle c:
                c.FinishInitialSetup(end);
                c.ActivateHandle_InitialSetup();
                MakeRecord(RecordType.CREATE_DRAWING_CIRCLE, -1);
                break;
        }
        draggedShape = null;
        SetObjectCreatorStatus(ObjectCreatorState.CREATE_DRAWING, false, true);
    }

    private static Vector3 EquipmentStart(SceneObject root) => root.Tag switch
    {
        "Cone" => At(root.GetComponent<Cone>()?.coneDM?.StartX, root.GetComponent<Cone>()?.coneDM?.StartZ),
        "Stick" => At(root.GetComponent<Stick>()?.stickDM?.StartX, root.GetComponent<Stick>()?.stickDM?.StartZ),
        "RinkDiv" => At(root.GetComponent<RinkDiv>()?.rinkDivDM?.StartX, root.GetComponent<RinkDiv>()?.rinkDivDM?.StartZ),
        "Tire" => At(root.GetComponent<Tire>()?.tireDM?.StartX, root.GetComponent<Tire>()?.tireDM?.StartZ),
        "TireCart" => At(root.GetComponent<TireCart>()?.tireCartDM?.StartX, root.GetComponent<TireCart>()?.tireCartDM?.StartZ),
        "Tor" => At(root.GetComponent<Goal>()?.goalDM?.StartX, root.GetComponent<Goal>()?.goalDM?.StartZ),
        "TorTiny" => At(root.GetComponent<GoalTiny>()?.goalTinyDM?.StartX, root.GetComponent<GoalTiny>()?.goalTinyDM?.StartZ),
        _ => root.Transform.Position,
    };

    private static Vector3 At(float? x, float? z) => new(x ?? 0, 0, z ?? 0);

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
            draggedShape = null;
            return;
        }
        oldPos = selectedDrawingBehaviourScript.StartResettingPosition();
        SetObjectCreatorStatus(ObjectCreatorState.SET_NEW_STARTPOS, false, false);
    }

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
        selectedObj?.FindChild("Container")?.GetComponent<IconScaler>()?.ScaleToNormalSize(5);
    }

    private void EndShapeDrag(Vector3 p)
    {
        DrawingComponent shape = draggedShape!;
        selectedDrawingBehaviourScript?.EndResettingPosition(p);
        draggedShape = null;
        (ObjectCreatorState state, RecordType type) = shape switch
        {
            StraightLine => (ObjectCreatorState.LINE_SELECTED, RecordType.SET_NEW_POS_LINE),
            Square => (ObjectCreatorState.SQUARE_SELECTED, RecordType.SET_NEW_POS_SQUARE),
            Circle => (ObjectCreatorState.CIRCLE_SELECTED, RecordType.SET_NEW_POS_CIRCLE),
            _ => (ObjectCreatorState.TEXT_SELECTED, RecordType.SET_NEW_POS_TEXT),
        };
        SetObjectCreatorStatus(state, false, false);
        MakeRecord(type, shape.Record.DrawingID);
    }

    private void EndObjectDrag(Vector3 p)
    {
        SceneObject root = selectedObj!;
        root.Transform.Position = p;
        (ObjectCreatorState state, RecordType type, short id)? edit = null;
        switch (root.Tag)
        {
            case "Spieler" when root.GetComponent<Spieler>() is { } s:
                s.GetSpielerAnimation().Create_WegpunktPunktPositionNeuSetzen(p);
                edit = (ObjectCreatorState.PLAYER_SELECTED, RecordType.SET_NEW_POS_PLAYER, s.GetSpielerID());
                break;
            case "Puck" when root.GetComponent<Puck>() is { } puck:
                Puck_DataModel r = puck.GetPuckDM();
                r.StartX = p.X;
                r.StartZ = p.Z;
                if (r.PuckAnimationen.Count > 0)
                    foreach (PuckWegpunkt w in r.PuckAnimationen[0].Wegpunkte) w.Position = new Vector3(p.X, w.Position.Y, p.Z);
                edit = (ObjectCreatorState.PUCK_SELECTED, RecordType.SET_NEW_POS_PUCK, puck.GetPuckID());
                break;
            case "Cone" when root.GetComponent<Cone>()?.coneDM is { } c:
                (c.StartX, c.StartZ) = (p.X, p.Z);
                edit = (ObjectCreatorState.OTHER_SELECTED, RecordType.SET_NEW_POS_CONE, c.ConeID);
                break;
            case "Stick" when root.GetComponent<Stick>()?.stickDM is { } st:
                (st.StartX, st.StartZ) = (p.X, p.Z);
                edit = (ObjectCreatorState.OTHER_SELECTED, RecordType.SET_NEW_POS_STICK, st.StickID);
                break;
            case "RinkDiv" when root.GetComponent<RinkDiv>()?.rinkDivDM is { } rd:
                (rd.StartX, rd.StartZ) = (p.X, p.Z);
                edit = (ObjectCreatorState.OTHER_SELECTED, RecordType.SET_NEW_POS_RINKDIV, rd.RinkDivID);
                break;
            case "Tire" when root.GetComponent<Tire>()?.tireDM is { } t:
                (t.StartX, t.StartZ) = (p.X, p.Z);
                edit = (ObjectCreatorState.OTHER_SELECTED, RecordType.SET_NEW_POS_TIRE, t.TireID);
                break;
            case "TireCart" when root.GetComponent<TireCart>()?.tireCartDM is { } tc:
                (tc.StartX, tc.StartZ) = (p.X, p.Z);
                edit = (ObjectCreatorState.OTHER_SELECTED, RecordType.SET_NEW_POS_TIRECART, tc.TireCartID);
                break;
            case "Tor" when root.GetComponent<Goal>()?.goalDM is { } g:
                (g.StartX, g.StartZ) = (p.X, p.Z);
                edit = (ObjectCreatorState.GOAL_SELECTED, RecordType.SET_NEW_POS_GOAL, g.GoalID);
                break;
            case "TorTiny" when root.GetComponent<GoalTiny>()?.goalTinyDM is { } gt:
                (gt.StartX, gt.StartZ) = (p.X, p.Z);
                edit = (ObjectCreatorState.GOAL_TINY_SELECTED, RecordType.SET_NEW_POS_GOAL_TINY, gt.GoalTinyID);
                break;
        }
        if (edit is not { } e) return;
        fixChildCollidersFor(root);
        SetObjectCreatorStatus(e.state, false, false);
        MakeRecord(e.type, e.id);
    }

    private void BeginAnchorDrag(string anchor)
    {
        draggedShape = selectedObj!.GetComponent<DrawingComponent>();
        if (draggedShape == null) return;
        Vector3 p = mousePointOnIce;
        switch (draggedShape)
        {
            case StraightLine l: oldPos = l.BeginMovingJustAnchor(p.X, p.Z, anchor == "AnchorStart"); break;
            case Square s: oldPos = s.BeginMovingJustAnchor(anchor, p.X, p.Z); break;
            case Circle c: oldPos = c.BeginMovingJustAnchor(anchor, p.X, p.Z); break;
            default: draggedShape = null; return;
        }
        SetObjectCreatorStatus(ObjectCreatorState.SET_NEW_ANCHORPOS, false, false);
    }

    private void StepAnchor(Gesture g)
    {
        if (draggedShape == null) return;
        if (g == Gesture.HoldDrag)
        {
            Vector3 p = PointerOnIce();
            switch (draggedShape)
            {
                case StraightLine l: l.UpdateMovingJustAnchor(p.X, p.Z); break;
                case Square s: s.UpdateMovingJustAnchor(false, p.X, p.Z); break;
                case Circle c: c.UpdateMovingJustAnchor(p.X, p.Z); break;
            }
            return;
        }
        if (g != Gesture.Release) return;
        bool onIce = screenTouchScript!.CheckIfRayHitIce();
        Vector3 end = onIce ? PointerOnIce() : oldPos;
        DrawingComponent shape = draggedShape;
        draggedShape = null;
        (ObjectCreatorState state, RecordType type) = shape switch
        {
            StraightLine => (ObjectCreatorState.LINE_SELECTED, RecordType.EDIT_DRAWING_LINE),
            Square => (ObjectCreatorState.SQUARE_SELECTED, RecordType.EDIT_DRAWING_SQUARE),
            _ => (ObjectCreatorState.CIRCLE_SELECTED, RecordType.EDIT_DRAWING_CIRCLE),
        };
        switch (shape)
        {
            case StraightLine l: l.FinishMovingAnchor(end.X, end.Z); break;
            case Square s: s.FinishMovingAnchor(false, end.X, end.Z); break;
            case Circle c: c.FinishMovingAnchor(end.X, end.Z); break;
        }
        SetObjectCreatorStatus(state, false, false);
        if (onIce) MakeRecord(type, shape.Record.DrawingID);
    }

    private void StartRotation()
    {
        SceneObject root = selectedObj!;
        ObjectCreatorState state;
        switch (root.Tag)
        {
            case "Spieler": root.GetComponent<Spieler>()?.StartRotator(true); state = ObjectCreatorState.ROTATE_PLAYER; break;
            case "Tor": root.GetComponent<Goal>()?.StartRotator(true); state = ObjectCreatorState.ROTATE_GOAL; break;
            case "TorTiny": root.GetComponent<GoalTiny>()?.StartRotator(true); state = ObjectCreatorState.ROTATE_GOAL_TINY; break;
            case "Stick": root.GetComponent<Stick>()?.StartRotator(true); state = ObjectCreatorState.ROTATE_OTHER; break;
            case "RinkDiv": root.GetComponent<RinkDiv>()?.StartRotator(true); state = ObjectCreatorState.ROTATE_OTHER; break;
            case "DrawText": root.GetComponent<DrawText>()?.StartRotator(true); state = ObjectCreatorState.ROTATE_TEXT; break;
            default: return;
        }
        SetObjectCreatorStatus(state, false, false);
    }

    private static float Yaw(SceneObject root, string path) => root.FindChild(path)?.Transform.LocalEulerAngles.Y ?? 0;

    private void FinishRotation()
    {
        SceneObject root = selectedObj!;
        switch (ocStatus)
        {
            case ObjectCreatorState.ROTATE_GOAL when root.GetComponent<Goal>() is { goalDM: { } g } goal:
                g.Rotation = Yaw(root, "Container");
                goal.StartRotator(false);
                Rotated(root, ObjectCreatorState.GOAL_SELECTED, RecordType.ROTATE_GOAL, g.GoalID);
                break;
            case ObjectCreatorState.ROTATE_GOAL_TINY when root.GetComponent<GoalTiny>() is { goalTinyDM: { } g } goal:
                g.Rotation = Yaw(root, "Container");
                goal.StartRotator(false);
                Rotated(root, ObjectCreatorState.GOAL_TINY_SELECTED, RecordType.ROTATE_GOAL_TINY, g.GoalTinyID);
                break;
            case ObjectCreatorState.ROTATE_PLAYER when root.GetComponent<Spieler>() is { } player:
                player.GetSpielerAnimation().GetWegpunkt(0).KoerperRotation = Yaw(root, "Container/Body");
                player.StartRotator(false);
                Rotated(root, ObjectCreatorState.PLAYER_SELECTED, RecordType.ROTATE_PLAYER, player.GetSpielerID());
                break;
            case ObjectCreatorState.ROTATE_OTHER:
                if (screenTouchScript!.CheckIfRayHitSomething() && screenTouchScript.GetHitTransform()?.Parent?.Parent != root)
                {
                    root.GetComponent<Stick>()?.StartRotator(false);
                    root.GetComponent<RinkDiv>()?.StartRotator(false);
                    SetObjectCreatorStatus(ObjectCreatorState.OTHER_SELECTED, false, false);
                    break;
                }
                if (root.GetComponent<Stick>() is { stickDM: { } st } stick)
                {
                    st.Rotation = Yaw(root, "Container");
                    stick.StartRotator(false);
                    Rotated(root, ObjectCreatorState.OTHER_SELECTED, RecordType.ROTATE_STICK, st.StickID);
                }
                else if (root.GetComponent<RinkDiv>() is { rinkDivDM: { } rd } div)
                {
                    rd.Rotation = Yaw(root, "Container");
                    div.StartRotator(false);
                    Rotated(root, ObjectCreatorState.OTHER_SELECTED, RecordType.ROTATE_RINKDIV, rd.RinkDivID);
                }
                else
                {
                    RinkLog.Line("Dieser rotate muss noch definiert werden!!!");
                    SetObjectCreatorStatus(ObjectCreatorState.OTHER_SELECTED, false, false);
                }
                break;
            case ObjectCreatorState.ROTATE_TEXT when root.GetComponent<DrawText>() is { } text:
                text.SaveRotation();
                text.StartRotator(false);
                SetObjectCreatorStatus(ObjectCreatorState.TEXT_SELECTED, false, false);
                MakeRecord(RecordType.ROTATE_DRAWING_TEXT, text.GetTextDM().DrawingID);
                break;
        }
    }

    private void Rotated(SceneObject root, ObjectCreatorState back, RecordType type, short id)
    {
        fixChildCollidersFor(root);
        SetObjectCreatorStatus(back, false, false);
        MakeRecord(type, id);
    }

    /// <summary>Switches the hit parts off and on so that the ray tests see them at their new places.</summary>
    public void fixChildCollidersFor(SceneObject obj)
    {
        switch (obj.Tag)
        {
            case "Tor" or "Spieler" or "TorTiny" or "Stick" or "RinkDiv":
                Toggle(obj.FindChild("Rotator/Hook"));
                Toggle(obj.FindChild("Delete"));
                break;
            case "Puck" or "Cone" or "Tire" or "TireCart":
                Toggle(obj.FindChild("Delete"));
                break;
            default:
                RinkLog.Line("Achtung: Dieses Objekt wurden noch nicht gefixt!");
                break;
        }

        static void Toggle(SceneObject? part)
        {
            if (part?.GetComponent<Collider>() is not { } c) return;
            bool was = c.Enabled;
            c.Enabled = false;
            c.Enabled = was;
        }
    }

    private void SwitchShapeOnExit(SceneObject part)
    {
        if (part.Parent?.GetComponent<DrawingComponent>() is not { } shape) return;
        shape.SwitchOnExitVisibility();
        CreatorGUI.Instance?.RefreshShowShapesChecked();
        MakeRecord(RecordType.CHANGE_SHAPE_VISIBILITY, -1);
    }

    /// <summary>Deletes the selected object of a kind through the field manager; the palette's delete handlers call it.</summary>
    internal void DeleteSelectedOf(string kind)
    {
        if (selectedObj == null || spielfeldScript == null) return;
        SpielfeldLogik f = spielfeldScript;
        SceneObject o = selectedObj;
        (RecordType type, short id)? done = kind switch
        {
            "Spieler" when o.GetComponent<Spieler>() is { } s => Del(RecordType.DELETE_PLAYER, s.GetSpielerID(), f.DeleteSpielerUndSeinePucks),
            "Puck" when o.GetComponent<Puck>() is { } p => Del(RecordType.DELETE_PUCK, p.GetPuckID(), f.DeletePuckDataAndSceneObject),
            "Cone" when o.GetComponent<Cone>()?.coneDM is { } c => Del(RecordType.DELETE_CONE, c.ConeID, f.DeleteConeDataAndSceneObject),
            "Stick" when o.GetComponent<Stick>()?.stickDM is { } c => Del(RecordType.DELETE_STICK, c.StickID, f.DeleteStickDataAndSceneObject),
            "RinkDiv" when o.GetComponent<RinkDiv>()?.rinkDivDM is { } c => Del(RecordType.DELETE_RINKDIV, c.RinkDivID, f.DeleteRinkDivDataAndSceneObject),
            "Tire" when o.GetComponent<Tire>()?.tireDM is { } c => Del(RecordType.DELETE_TIRE, c.TireID, f.DeleteTireDataAndSceneObject),
            "TireCart" when o.GetComponent<TireCart>()?.tireCartDM is { } c => Del(RecordType.DELETE_TIRECART, c.TireCartID, f.DeleteTireCartDataAndSceneObject),
            "Tor" when o.GetComponent<Goal>()?.goalDM is { } c => Del(RecordType.DELETE_GOAL, c.GoalID, f.DeleteGoalDataAndSceneObject),
            "TorTiny" when o.GetComponent<GoalTiny>()?.goalTinyDM is { } c => Del(RecordType.DELETE_GOAL_TINY, c.GoalTinyID, f.DeleteGoalTinyDataAndSceneObject),
            "DrawLine" when o.GetComponent<StraightLine>() is { } d => Del(RecordType.DELETE_DRAWING_LINE, d.Record.DrawingID, f.DeleteDrawLineDataAndSceneObject),
            "Square" when o.GetComponent<Square>() is { } d => Del(RecordType.DELETE_DRAWING_SQUARE, d.Record.DrawingID, f.DeleteSquareDataAndSceneObject),
            "Circle" when o.GetComponent<Circle>() is { } d => Del(RecordType.DELETE_DRAWING_CIRCLE, d.Record.DrawingID, f.DeleteCircleDataAndSceneObject),
            "DrawText" when o.GetComponent<DrawText>() is { } d => Del(RecordType.DELETE_DRAWING_TEXT, d.Record.DrawingID, f.DeleteDrawTextDataAndSceneObject),
            _ => null,
        };
        if (done is not { } d2)
        {
            RinkLog.Line("This object has to be declared!!");
            UnselectSelectedObj();
            return;
        }
        if (kind == "DrawText") TextInput()?.UnlinkTextEditor();
        UnselectSelectedObj();
        MakeRecord(d2.type, d2.id);

        static (RecordType, short) Del(RecordType t, short id, Action<short> delete)
        {
            delete(id);
            return (t, id);
        }
    }
}
