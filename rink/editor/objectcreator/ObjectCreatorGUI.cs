/*
 * Holds the palette's state and the helpers that reach its parts, and runs the tabs, the selection
 * markers and the delete, clear and undo buttons. Handlers name parts by short paths; Part turns
 * these into objects of the drill palette or the video palette, and a part that isn't found is
 * skipped. Opening a tab shows its panel, drops the selection, sets the creator's state and puts
 * the markers back. The selected fields serve two ends, the choice for new objects and the kind of
 * the selected one, so they have to match the selection before a marker is shown or a delete runs.
 */
using Engine;
using Tavro.Rink;

/// <summary>
/// The object creator's palette under "NORMAL/DRILL/OBJECT_CREATOR": the choices for new objects, the options of
/// the selected one (a change then edits it and makes its undo record), the help box, the mode line and the
/// clear, delete and undo buttons.
/// </summary>
public sealed partial class ObjectCreatorGUI : Singleton<ObjectCreatorGUI>
{
    /// <summary>
    /// Ends with a slash, so paths are given without a leading one: "OC_PUCK/DELETE" becomes
    /// "NORMAL/DRILL/OBJECT_CREATOR/OC_PUCK/DELETE".
    /// </summary>
    public const string Root = "NORMAL/DRILL/OBJECT_CREATOR/";

    /// <summary>
    /// Tab n is entry n - 1 here and in Panels, so both lists have to keep the same order and
    /// length.
    /// </summary>
    private static readonly string[] TabButtons =
        ["1_Presets_TabButton", "2_Player_TabButton", "3_Puck_TabButton", "4_Goal_TabButton", "5_Other_TabButton", "6_Drawing_TabButton", "7_DrawingFree_TabButton"];

    private static readonly string[] Panels = ["OC_PRESETS", "OC_PLAYER", "OC_PUCK", "OC_GOAL", "OC_OTHER", "OC_DRAWING", "OC_DRAWING_FREE"];

    public bool rightSelected;
    public short blockSelected = 1;
    public SpielerPosition pos = SpielerPosition.VERTEIDIGUNG;
    public short obstacleSelected = 1;
    /// <summary>
    /// Starts opposite to the default that InitGUIToDefault chooses, so that the first choice
    /// counts as a change and paints the panel; tinyGoalSelected does the same.
    /// </summary>
    public bool manyPucksSelected = true;
    public bool tinyGoalSelected = true;
    public short otherSelected = 1;
    public short presetSelected = 1;
    /// <summary>
    /// 0 while no kind is chosen, then 1 line, 2 square, 3 circle, 4 text.
    /// </summary>
    public short drawingSelected;
    public SpielfeldLogik? spielfeldScript;
    /// <summary>
    /// While false, player options and size steps make no undo records. Code that turns it off has
    /// to turn it on again.
    /// </summary>
    public bool inRec = true;
    public short playerNumber = 1;
    public short drawingSize = 2;
    public short drawingColor = 1;
    public bool drawingFill = true;
    public bool drawingTextBold = true;
    public bool drawingLineArrowStart;
    public bool drawingLineArrowEnd = true;
    /// <summary>The palette's shape options are shown in the video palette: the editor draws over a video.</summary>
    public bool overVideo;
    /// <summary>
    /// Runs in two stretches, not in seconds: 0 to 1 is the delay after pressing, 1 to 2 the pause
    /// between two repeats. HoldStep advances it.
    /// </summary>
    public float numberHoldTime;
    public bool numberHoldStarted;
    public bool numberHoldIncrement = true;

    /// <summary>
    /// Looked up once on creation. If it stays null, edits still reach the objects, but the record
    /// makers in this class do nothing.
    /// </summary>
    protected override void OnCreated() => spielfeldScript = World.FindComponent<SpielfeldLogik>();

    private static ObjectCreatorLogic? Logic => ObjectCreatorLogic.Instance;

    /// <summary>
    /// Over a video, a path without a counterpart in VideoPalettePaths gives null and doesn't fall
    /// back to the drill palette, so the hidden palette isn't changed by mistake.
    /// </summary>
    private SceneObject? Part(string path) =>
        overVideo ? VideoPalettePaths.Of(path) is { } video ? SceneObject.FindChild(video) : null : SceneObject.FindChild(Root + path);

    /// <summary>
    /// Sets sprite and text colour alike, so callers needn't know which of the two a part is.
    /// Buttons use colour 1 for chosen or pressed and 3 for resting.
    /// </summary>
    private void Tint(string path, int colour)
    {
        ColorSetter? c = Part(path)?.GetComponent<ColorSetter>();
        c?.SetEngineSpriteColor(colour);
        c?.SetTextMeshColor(colour);
        RinkGui.FaceFollowsLabel(Part(path), colour);
    }

    private void Show(string path, bool on) => Part(path)?.SetActive(on);

    /// <summary>
    /// Switches only the drawing of the part and leaves the object active, unlike Show.
    /// </summary>
    private void ShowRenderer(string path, bool on)
    {
        if (Part(path)?.GetComponent<Renderer>() is { } r) r.Enabled = on;
    }

    private void SetLabel(string path, string text)
    {
        SceneObject? o = Part(path);
        // A GuiTextBox goes first, because it fits the text into its box; a bare text renderer
        // just takes it. GetHelpText reads in the same order.
        if (o?.GetComponent<GuiTextBox>() is { } box) box.Fit(text);
        else if (o?.GetComponent<TextMeshRenderer>() is { } t) t.Text = text;
    }

    /// <summary>The help box: plain, or highlighted when a limit is reached.</summary>
    public void SetHelpText(string text, bool strongHighlighted)
    {
        SetLabel("OC_HELP/Text", text);
        // Plain is area 2, title 1 and text 3. Highlighted, the area takes 1 and both title and
        // text take 2, so they still stand out from it.
        Tint("OC_HELP/HELP_Area", strongHighlighted ? 1 : 2);
        Tint("OC_HELP/Title", strongHighlighted ? 2 : 1);
        Tint("OC_HELP/Text", strongHighlighted ? 2 : 3);
    }

    /// <summary>The text input's title takes the help of text shapes; at the limit its colours swap.</summary>
    public void SetTextInputTitle(string text, bool atLimit)
    {
        SetLabel("OC_DRAWING/OC_TEXT_INPUT/Title", text);
        Tint("OC_DRAWING/OC_TEXT_INPUT/BG_Area", atLimit ? 1 : 2);
        Tint("OC_DRAWING/OC_TEXT_INPUT/Title", atLimit ? 2 : 1);
    }

    public string GetHelpText()
    {
        SceneObject? o = Part("OC_HELP/Text");
        return o?.GetComponent<GuiTextBox>()?.Text ?? o?.GetComponent<TextMeshRenderer>()?.Text ?? "";
    }

    public void InitGUIToDefault()
    {
        // Keeps the defaults below from being recorded as edits. The flag is set to true at the
        // end whatever it was before.
        inRec = false;
        if (presetSelected != 1) setPresetSelection(1);
        // Set to true on purpose: Puck_SubCount_One_Select paints only when it finds many pucks
        // chosen, so this forces the repaint.
        manyPucksSelected = true;
        Puck_SubCount_One_Select();
        Goal_SubSize_Normal_Select();
        otherSelected = 1;
        switchOther(1);
        if (drawingSelected != 1)
        {
            drawingSelected = 1;
            switchDrawing(1);
        }
        SetDrawingColorSelectedOnGUI(1);
        SetLineStartArrowOnGUI(false);
        SetLineEndArrowOnGUI(true);
        SetDrawingFillOnGUI(true);
        SetDrawingTextBoldOnGUI(true);
        SetDrawingSizeOnGUI(2);
        // The puck, goal, equipment and shape choices above each set their own creation state, so
        // the player tab is opened after them and the palette ends in CREATE_PLAYER.
        Player_Select();
        SetSpielerPosOnlyGUI(SpielerPosition.STURM);
        SetRightSelectedOnlyGUI(false);
        SetBlockSelectedOnlyGUI(1);
        // Comes after the colour, since the number is counted among the players of blockSelected.
        Update_NR_by_LastPlus1();
        inRec = true;
    }

    public void Enable_UndoIfRecords()
    {
        // Call this after every change to the history; without a CreatorControl the button is
        // switched off.
        bool any = CreatorControl.Instance?.GetAufnahmen().HatAufnahmen() ?? false;
        Part("OC_Undo/UNDO")?.GetComponent<ButtonActivator>()?.Activate(any);
    }

    /// <summary>
    /// Changes the display only; OpenTab adds the state and the selection. A number outside 1 to 7
    /// leaves the open tab as it is.
    /// </summary>
    public void switchTab(int n)
    {
        if (n is < 1 or > 7)
        {
            RinkLog.Line("Achtung! falscher parameter!");
            return;
        }
        foreach (string panel in Panels) Show(panel, false);
        // An input left on would go on taking keys behind a hidden panel.
        ObjectCreatorLogic.TextInput()?.SetOn(false);
        foreach (string tab in TabButtons)
        {
            Tint("OC_Tabs/" + tab + "/Graphic", 3);
            Tint("OC_Tabs/" + tab + "/Graphic/Text", 3);
        }
        Show(Panels[n - 1], true);
        Tint("OC_Tabs/" + TabButtons[n - 1] + "/Graphic", 1);
        Tint("OC_Tabs/" + TabButtons[n - 1] + "/Graphic/Text", 1);
    }

    private void OpenTab(int n, ObjectCreatorState state, bool limitCheck)
    {
        switchTab(n);
        ObjectCreatorLogic? logic = Logic;
        logic?.UnselectSelectedObj();
        logic?.SetObjectCreatorStatus(state, false, limitCheck);
        // Comes last, so the mode line ends on the text for creating and the delete buttons give
        // way to the choices again.
        UnselectAllMarkers();
    }

    public void Presets_Select()
    {
        OpenTab(1, ObjectCreatorState.SET_PRESET, false);
        SetHelpText(ObjectCreatorLogic.T("Creator_Objects_Help_Field_Tap", "Creator_Objects_Help_Field_Attention"), false);
    }

    public void Player_Select() => OpenTab(2, ObjectCreatorState.CREATE_PLAYER, true);

    public void Puck_Select()
    {
        OpenTab(3, ObjectCreatorState.CREATE_PUCK, true);
        Puck_SubCount_One_Select();
    }

    public void Goal_Select()
    {
        OpenTab(4, ObjectCreatorState.CREATE_GOAL, true);
        Goal_SubSize_Normal_Select();
    }

    public void GoalTiny_Select()
    {
        // Goal_Select ends on the normal goal, so the tiny one has to be chosen after it.
        Goal_Select();
        Goal_SubSize_Tiny_Select();
    }

    public void Other_Select()
    {
        OpenTab(5, ObjectCreatorState.CREATE_OTHER, true);
        otherSelected = 1;
        switchOther(1);
    }

    public void Drawing_Select()
    {
        OpenTab(6, ObjectCreatorState.CREATE_DRAWING, true);
        if (drawingSelected != 1)
        {
            drawingSelected = 1;
            switchDrawing(1);
        }
    }

    public void DrawingFree_Select() => OpenTab(7, ObjectCreatorState.CREATE_DRAWING_FREE, true);

    public void setModeText(string text) => SetLabel("OC_ModeText", text);

    public void UnselectAllMarkers()
    {
        // The creating text is set here because the marker calls below pass false, and EditMode
        // leaves the mode line alone then.
        setModeText(ObjectCreatorLogic.T("Creator_Objects_Mode_CreateNew_1", "Creator_Objects_Mode_CreateNew_2"));
        PlayerSelectedMarker(false);
        PuckSelectedMarker(false, false);
        OtherSelectedMarker(false);
        GoalSelectedMarker(false);
        DrawingSelectedMarker(false);
    }

    private void EditMode(bool on)
    {
        if (on) setModeText(ObjectCreatorLogic.T("Creator_Objects_Mode_EditSelected_1", "Creator_Objects_Mode_EditSelected_2"));
    }

    public void PlayerSelectedMarker(bool on)
    {
        EditMode(on);
        ShowRenderer("OC_PLAYER/Selected", on);
    }

    public void PuckSelectedMarker(bool on, bool puckHasAnimationWithPlayers)
    {
        EditMode(on);
        bool ring = CreatorControl.Instance?.SportSelected == Sportmode.RINGETTE;
        if (on)
        {
            HidePuckPictures();
            Show((ring ? "OC_PUCK/RingSprites" : "OC_PUCK/PuckSprites") + "/Sprite_One", true);
        }
        ShowRenderer("OC_PUCK/Selected", on);
        // A puck that is part of an animation with players can't be deleted from here: its marker
        // is shown, but the count choice stays where the delete button would be.
        bool delete = on && !puckHasAnimationWithPlayers;
        Show("OC_PUCK/DELETE", delete);
        Show("OC_PUCK/PUCK_COUNT", !delete);
    }

    public void OtherSelectedMarker(bool on) => GroupMarker("OC_OTHER", "OTHER_SELECT", on);

    public void GoalSelectedMarker(bool on) => GroupMarker("OC_GOAL", "GOAL_SELECT", on);

    /// <summary>
    /// The delete button and the kind choice take turns: while an object is selected its kind can't
    /// be switched, only the object deleted.
    /// </summary>
    private void GroupMarker(string panel, string choice, bool on)
    {
        EditMode(on);
        ShowRenderer(panel + "/Selected", on);
        Show(panel + "/DELETE", on);
        Show(panel + "/" + choice, !on);
    }

    public void DrawingSelectedMarker(bool on)
    {
        EditMode(on);
        string[] marks = ["Select_Line", "Select_Square", "Select_Circle", "Select_Text"];
        foreach (string m in marks) ShowRenderer("OC_DRAWING/" + m, false);
        if (on)
        {
            // The mark is picked by drawingSelected, so the shape's kind has to be set, as
            // ChooseDrawingKind does, before this is called with true.
            if (drawingSelected is >= 1 and <= 4) ShowRenderer("OC_DRAWING/" + marks[drawingSelected - 1], true);
            else RinkLog.Line("darf nicht vorkommen!");
        }
        ShowRenderer("OC_DRAWING/Selected", on);
        Show("OC_DRAWING/DELETE", on);
        Show("OC_DRAWING/TYPE_SELECT", !on);
    }

    // Clear field, delete and undo buttons.
    public void ClearField_Down() => Tint("CLEAR_FIELD/Graphic/Text", 1);
    public void ClearField_Up() => Tint("CLEAR_FIELD/Graphic/Text", 3);

    public void ClearField_Select()
    {
        ClearField_Up();
        // The field is cleared before the record is made. The record gets -1 where others pass the
        // id of one object.
        spielfeldScript?.ClearField(false, true);
        Logic?.UnselectSelectedObj();
        if (spielfeldScript != null && CreatorControl.Instance is { } control)
            control.GetAufnahmen().MakeNewRecord(new Record(RecordType.CLEAR_FIELD, -1, spielfeldScript.GetSpielfeldDM()));
        Enable_UndoIfRecords();
    }

    public void Delete_Puck_Down() => Tint("OC_PUCK/DELETE/Graphic/Text", 1);
    public void Delete_Puck_Up() => Tint("OC_PUCK/DELETE/Graphic/Text", 3);
    public void Delete_Other_Down() => Tint("OC_OTHER/DELETE/Graphic/Text", 1);
    public void Delete_Other_Up() => Tint("OC_OTHER/DELETE/Graphic/Text", 3);
    public void Delete_Goal_Down() => Tint("OC_GOAL/DELETE/Graphic/Text", 1);
    public void Delete_Goal_Up() => Tint("OC_GOAL/DELETE/Graphic/Text", 3);
    public void Delete_Drawing_Down() => Tint("OC_DRAWING/DELETE/Graphic/Text", 1);
    public void Delete_Drawing_Up() => Tint("OC_DRAWING/DELETE/Graphic/Text", 3);

    public void Delete_Player_Select() => Logic?.DeleteSelectedOf(SceneObjectKinds.Player);

    public void Delete_Puck_Select()
    {
        Delete_Puck_Up();
        Logic?.DeleteSelectedOf(SceneObjectKinds.Puck);
    }

    public void Delete_Other_Select()
    {
        Delete_Other_Up();
        // The kind comes from otherSelected and not from the object, so ShowOtherKind must have
        // run for the selection. Goals rely on tinyGoalSelected and shapes on drawingSelected in
        // the same way.
        Logic?.DeleteSelectedOf(SceneObjectKinds.Other(otherSelected));
    }

    public void Delete_Goal_Select()
    {
        Delete_Goal_Up();
        Logic?.DeleteSelectedOf(tinyGoalSelected ? SceneObjectKinds.GoalTiny : SceneObjectKinds.Goal);
    }

    public void Delete_Drawing_Select()
    {
        Delete_Drawing_Up();
        Logic?.DeleteSelectedOf(SceneObjectKinds.Shape(drawingSelected));
    }

    /// <summary>The delete marker on the ice: the delete handler of the selected kind.</summary>
    public void DeleteSelected(ObjectCreatorState state)
    {
        // Both goal states share one handler, which tells the sizes apart itself. The default
        // takes the line, square, circle and text states, so a new selectable kind needs its own
        // case or it would be handled as a shape.
        switch (state)
        {
            case ObjectCreatorState.PLAYER_SELECTED: Delete_Player_Select(); break;
            case ObjectCreatorState.PUCK_SELECTED: Delete_Puck_Select(); break;
            case ObjectCreatorState.OTHER_SELECTED: Delete_Other_Select(); break;
            case ObjectCreatorState.GOAL_SELECTED:
            case ObjectCreatorState.GOAL_TINY_SELECTED: Delete_Goal_Select(); break;
            default: Delete_Drawing_Select(); break;
        }
    }

    public void OC_Undo_Down() => Tint("OC_Undo/UNDO/Sprite", 1);
    public void OC_Undo_Up() => Tint("OC_Undo/UNDO/Sprite", 3);

    public void OC_Undo_Select()
    {
        OC_Undo_Up();
        CreatorControl.Instance?.GetAufnahmen().Undo();
        // Undo may have used up the last record, so the button is checked again afterwards.
        Enable_UndoIfRecords();
        MoveFromAtoB.Instance?.StartMove();
    }
}
