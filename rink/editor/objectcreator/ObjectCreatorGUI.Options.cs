/*
 * Handles the palette choices for pucks, goals, equipment, presets and shapes. For shapes, the
 * OnGUI setters store a value in its field and repaint the controls, while the Select handlers
 * call a setter first and then DrawingAufDemEisAktualisierenFallsSelected, which copies the fields
 * to the selected shape and makes the undo record. That order matters, because the copy reads the
 * fields and takes no arguments. Choosing a kind of puck, goal, equipment or shape for a new
 * object ends in SetObjectCreatorStatus instead. Code that only shows a selected object's values
 * has to stay with the setters, ShowOtherKind and ChooseDrawingKind, which leave the creator's
 * state alone.
 */
using System.Globalization;
using Tavro.Rink;

public sealed partial class ObjectCreatorGUI
{
    private static readonly string[] PuckPictures = ["Sprite_One", "Sprite1", "Sprite2", "Sprite3", "Sprite4"];
    /// <summary>
    /// The order is the kind number: kind n is entry n - 1, so kind 4 is "Tire". ShowOtherPicture
    /// checks for 1 to 5, so a new entry needs that range widened too.
    /// </summary>
    private static readonly string[] OtherKinds = ["Cone", "Stick", "RinkD", "Tire", "TireCart"];
    /// <summary>
    /// Preset n is entry n - 1, in three groups of three: preset 5 is entry 4, the 5on3 power play.
    /// The range 1 to 9 in setPresetSelection depends on this length.
    /// </summary>
    private static readonly string[] PresetLabels =
    [
        "OC_PRESETS/REGULAR/REG_5on5/Text", "OC_PRESETS/REGULAR/REG_4on4/Text", "OC_PRESETS/REGULAR/REG_3on3/Text",
        "OC_PRESETS/POWERPLAY/POW_5on4/Text", "OC_PRESETS/POWERPLAY/POW_5on3/Text", "OC_PRESETS/POWERPLAY/POW_4on3/Text",
        "OC_PRESETS/BOXPLAY/BOX_4on5/Text", "OC_PRESETS/BOXPLAY/BOX_3on5/Text", "OC_PRESETS/BOXPLAY/BOX_3on4/Text",
    ];
    /// <summary>
    /// Colour n is entry n - 1. The fifth mark differs from the fifth of the players' BlockMarks,
    /// so the two lists can't be shared.
    /// </summary>
    private static readonly string[] ShapeColourMarks = ["Col_Select_RO", "Col_Select_GE", "Col_Select_GR", "Col_Select_BL", "Col_Select_GY", "Col_Select_BK"];
    /// <summary>
    /// Row n - 1 holds the button graphics to tint for shape kind n: 1 line, 2 square, 3 circle, 4
    /// text. One kind may be drawn from several parts, which have to change colour together.
    /// </summary>
    private static readonly string[][] KindParts =
    [
        ["StraightLine/Line", "StraightLine/Triangle"], ["Square/Line", "Square/Line (1)", "Square/Line (2)", "Square/Line (3)"],
        ["Circle/Selected"], ["Text/Line (1)", "Text/Line (2)"],
    ];

    /// <summary>
    /// False as well when there is no CreatorControl, so the puck pictures are then used.
    /// </summary>
    private bool Ringette => CreatorControl.Instance?.SportSelected == Sportmode.RINGETTE;

    /// <summary>
    /// Clears the pictures of both sports, not just the current one, so that none of the other
    /// sport stays visible after the sport was changed.
    /// </summary>
    private void HidePuckPictures()
    {
        foreach (string group in new[] { "OC_PUCK/PuckSprites/", "OC_PUCK/RingSprites/" })
            foreach (string p in PuckPictures) Show(group + p, false);
    }

    public void Puck_SubCount_One_Select()
    {
        // The pictures are repainted only on a real change, but the state below is set on every
        // press: pressing the chosen button again still leads back to creating pucks.
        if (manyPucksSelected)
        {
            HidePuckPictures();
            Show((Ringette ? "OC_PUCK/RingSprites" : "OC_PUCK/PuckSprites") + "/Sprite_One", true);
            Tint("OC_PUCK/PUCK_COUNT/Count_1/Text", 1);
            Tint("OC_PUCK/PUCK_COUNT/Count_Many/Text", 3);
            manyPucksSelected = false;
        }
        Logic?.SetObjectCreatorStatus(ObjectCreatorState.CREATE_PUCK, false, true);
    }

    public void Puck_SubCount_Many_Select()
    {
        if (!manyPucksSelected)
        {
            HidePuckPictures();
            string group = Ringette ? "OC_PUCK/RingSprites/" : "OC_PUCK/PuckSprites/";
            // The single picture stays hidden here; "Sprite1" to "Sprite4" together stand for many
            // pucks.
            for (int i = 1; i <= 4; i++) Show(group + "Sprite" + i, true);
            Tint("OC_PUCK/PUCK_COUNT/Count_1/Text", 3);
            Tint("OC_PUCK/PUCK_COUNT/Count_Many/Text", 1);
            manyPucksSelected = true;
        }
        Logic?.SetObjectCreatorStatus(ObjectCreatorState.CREATE_PUCK, false, true);
    }

    public void Goal_SubSize_Normal_Select() => ChooseGoal(false);
    public void Goal_SubSize_Tiny_Select() => ChooseGoal(true);

    private void ChooseGoal(bool tiny)
    {
        // tinyGoalSelected starts as true, so the first choice of the normal goal counts as a
        // change and paints the panel. Delete_Goal_Select later reads the same field to tell which
        // kind of goal to delete.
        if (tinyGoalSelected != tiny)
        {
            Show("OC_GOAL/Sprite", !tiny);
            Show("OC_GOAL/SpriteTiny", tiny);
            Tint("OC_GOAL/GOAL_SELECT/Normal/Text", tiny ? 3 : 1);
            Tint("OC_GOAL/GOAL_SELECT/Tiny/Text", tiny ? 1 : 3);
            tinyGoalSelected = tiny;
        }
        Logic?.SetObjectCreatorStatus(ObjectCreatorState.CREATE_GOAL, false, true);
    }

    public void Other_SubSelect_Select(short kind)
    {
        otherSelected = kind;
        switchOther(kind);
    }

    /// <summary>Shows a selected equipment's kind without leaving its selection.</summary>
    public void ShowOtherKind(short kind)
    {
        // The field has to follow the selected object, because Delete_Other_Select takes the kind
        // to delete from it.
        otherSelected = kind;
        ShowOtherPicture(kind);
    }

    /// <summary>
    /// Resets every kind first and then lights one. A number outside 1 to 5 therefore leaves
    /// nothing lit and returns false, which switchOther turns into a log line.
    /// </summary>
    private bool ShowOtherPicture(int n)
    {
        for (int i = 0; i < OtherKinds.Length; i++)
        {
            Show("OC_OTHER/" + OtherKinds[i], false);
            Tint("OC_OTHER/OTHER_SELECT/" + OtherKinds[i] + "/Text", 3);
        }
        if (n is < 1 or > 5) return false;
        Show("OC_OTHER/" + OtherKinds[n - 1], true);
        Tint("OC_OTHER/OTHER_SELECT/" + OtherKinds[n - 1] + "/Text", 1);
        return true;
    }

    public void switchOther(int n)
    {
        if (!ShowOtherPicture(n)) RinkLog.Line("This group box was not defined!!!");
        Logic?.SetObjectCreatorStatus(ObjectCreatorState.CREATE_OTHER, false, true);
    }

    public void Presets_Choose(short n)
    {
        if (presetSelected != n) setPresetSelection(n);
    }

    public void setPresetSelection(short n)
    {
        // A wrong number is refused before anything is painted, so the old preset stays both
        // stored and lit.
        if (n is < 1 or > 9)
        {
            RinkLog.Line("Achtung Fehler eingeschlichen!");
            return;
        }
        // Only two labels change: going from preset 2 to 5 dims entry 1 and lights entry 4. The
        // range test protects the index, as presetSelected is a public field.
        if (presetSelected is >= 1 and <= 9) Tint(PresetLabels[presetSelected - 1], 3);
        Tint(PresetLabels[n - 1], 1);
        presetSelected = n;
    }

    // Shapes.

    /// <summary>Chooses a shape kind when it is not chosen yet.</summary>
    public void Drawing_SubSelect(short n)
    {
        if (drawingSelected == n) return;
        drawingSelected = n;
        switchDrawing(n);
    }

    /// <summary>Shows the shape options as they stand, and the chosen kind's panels, in the palette in use.</summary>
    public void ShowDrawingOptions()
    {
        // The field starts at 0, no kind chosen yet, and falls back to the line. Each setter below
        // then gets its own field's value, so nothing changes but the display; this is needed
        // because Part finds other objects once overVideo is switched.
        if (drawingSelected is < 1 or > 4) drawingSelected = 1;
        SwitchDrawingParts(drawingSelected);
        SetDrawingColorSelectedOnGUI(drawingColor);
        SetLineStartArrowOnGUI(drawingLineArrowStart);
        SetLineEndArrowOnGUI(drawingLineArrowEnd);
        SetDrawingFillOnGUI(drawingFill);
        SetDrawingTextBoldOnGUI(drawingTextBold);
        SetDrawingSizeOnGUI(drawingSize);
    }

    /// <summary>
    /// A shape kind (1 to 4) or free drawing (0) chosen in the video palette, which has shown its panels: new shapes
    /// over the video take that kind.
    /// </summary>
    public void ChooseOverVideo(short kind)
    {
        if (!overVideo || Logic is not { } logic) return;
        // Unselects before the kind changes, since drawingSelected also names the kind of a
        // selected shape for its marker and for deleting.
        logic.UnselectSelectedObj();
        if (kind == 0)
        {
            // Free drawing leaves drawingSelected as it is, so the last shape kind is kept.
            logic.SetObjectCreatorStatus(ObjectCreatorState.CREATE_DRAWING_FREE, false, false);
            return;
        }
        drawingSelected = kind;
        logic.SetObjectCreatorStatus(ObjectCreatorState.CREATE_DRAWING, false, true);
    }

    /// <summary>The kind of a selected shape: its options switch only when the kind changed.</summary>
    public void ChooseDrawingKind(short n)
    {
        if (drawingSelected == n) return;
        drawingSelected = n;
        // Calls the parts switch directly and not switchDrawing, which would set CREATE_DRAWING
        // and so replace the state of the selected shape.
        SwitchDrawingParts(n);
    }

    public void switchDrawing(int n)
    {
        if (!SwitchDrawingParts(n)) RinkLog.Line("This group box was not defined!!!");
        Logic?.SetObjectCreatorStatus(ObjectCreatorState.CREATE_DRAWING, false, true);
    }

    /// <summary>
    /// Puts all kind buttons and option groups back to rest, then shows what kind n needs. It
    /// touches only the display and the text input, never the creator's state, so it serves both
    /// new and selected shapes. Returns false for a number outside 1 to 4, with everything left
    /// hidden.
    /// </summary>
    private bool SwitchDrawingParts(int n)
    {
        foreach (string[] parts in KindParts)
            foreach (string p in parts) Tint("OC_DRAWING/TYPE_SELECT/" + p, 3);
        foreach (string g in new[] { "OC_DRAWING/ARROW", "OC_DRAWING/FILL", "OC_DRAWING/BOLD", "OC_HELP", "OC_DRAWING/OC_TEXT_INPUT", "OC_DRAWING/COLOR", "OC_DRAWING/SIZE" })
            Show(g, false);
        // Switching the input off also cuts its link to a text shape, so a link has to be made
        // after this method has run, not before.
        ObjectCreatorLogic.TextInput()?.SetOn(false);
        if (n is < 1 or > 4) return false;
        foreach (string p in KindParts[n - 1]) Tint("OC_DRAWING/TYPE_SELECT/" + p, 1);
        Show("OC_DRAWING/COLOR", true);
        Show("OC_DRAWING/SIZE", true);
        if (n == 4)
        {
            // Text returns early without OC_HELP: its help goes into the title of the text input,
            // see SetTextInputTitle.
            Show("OC_DRAWING/BOLD", true);
            Show("OC_DRAWING/OC_TEXT_INPUT", true);
            ObjectCreatorLogic.TextInput()?.SetOn(true);
            return true;
        }
        // Only a line has arrows; the square and the circle share the fill option.
        Show(n == 1 ? "OC_DRAWING/ARROW" : "OC_DRAWING/FILL", true);
        Show("OC_HELP", true);
        return true;
    }

    /// <summary>Shows a selected shape's options without records.</summary>
    public void ShowShapeOptions(short size, short colour, bool startArrow, bool endArrow, bool fill, bool bold)
    {
        // drawingSelected must already be the shape's kind, as it decides which options are taken
        // over. The others keep their value: showing a line leaves drawingFill and drawingTextBold
        // for the next shape that uses them.
        SetDrawingSizeOnGUI(size);
        SetDrawingColorSelectedOnGUI(colour);
        if (drawingSelected == 1)
        {
            SetLineStartArrowOnGUI(startArrow);
            SetLineEndArrowOnGUI(endArrow);
        }
        else if (drawingSelected == 4) SetDrawingTextBoldOnGUI(bold);
        else SetDrawingFillOnGUI(fill);
    }

    /// <summary>Applies the palette to the selected shape and records the edit.</summary>
    public void DrawingAufDemEisAktualisierenFallsSelected()
    {
        // Copies the fields to the selected shape by the creator's state. It doesn't look at
        // inRec, so a caller that wants no record has to stay with the OnGUI setters or test the
        // flag itself, as StepSize does.
        ObjectCreatorLogic? logic = Logic;
        if (logic == null) return;
        (RecordType type, short id)? edit = null;
        switch (logic.ocStatus)
        {
            case ObjectCreatorState.CREATE_DRAWING:
                // Nothing is selected while creating; the choice just waits in the fields for the
                // next shape.
                return;
            // Each case also needs its script. A selected state whose script is null falls through
            // to the default, which logs and makes no record.
            case ObjectCreatorState.LINE_SELECTED when logic.selectedLineScript is { } l:
                l.SetSize(drawingSize);
                l.SetColor(drawingColor);
                l.ArrowStartActivate(drawingLineArrowStart);
                l.ArrowEndActivate(drawingLineArrowEnd);
                edit = (RecordType.EDIT_DRAWING_LINE, l.Record.DrawingID);
                break;
            case ObjectCreatorState.SQUARE_SELECTED when logic.selectedSquareScript is { } s:
                s.SetSize(drawingSize);
                s.SetColor(drawingColor);
                s.SetFill(drawingFill);
                edit = (RecordType.EDIT_DRAWING_SQUARE, s.Record.DrawingID);
                break;
            case ObjectCreatorState.CIRCLE_SELECTED when logic.selectedCircleScript is { } c:
                c.SetSize(drawingSize);
                c.SetColor(drawingColor);
                c.SetFill(drawingFill);
                edit = (RecordType.EDIT_DRAWING_CIRCLE, c.Record.DrawingID);
                break;
            case ObjectCreatorState.TEXT_SELECTED when logic.selectedTextScript is { } t:
                t.SetSize(drawingSize);
                t.SetColor(drawingColor);
                t.SetBold(drawingTextBold);
                edit = (RecordType.EDIT_DRAWING_TEXT, t.Record.DrawingID);
                break;
            default:
                RinkLog.Line("Attention, needs to be defined! -> " + logic.ocStatus);
                return;
        }
        // Reached only after the shape took its new values, so the record is made after the edit.
        // Without a field or a CreatorControl the shape stays changed, but no record is made.
        if (edit is not { } e || spielfeldScript == null || CreatorControl.Instance is not { } control) return;
        control.GetAufnahmen().MakeNewRecord(new Record(e.type, e.id, spielfeldScript.GetSpielfeldDM()));
        Enable_UndoIfRecords();
    }

    /// <summary>
    /// Down lights the button and Up puts it back. The Select handlers call Up themselves before
    /// they step the size.
    /// </summary>
    public void Drawing_SubSize_Substract_Down() => Tint("OC_DRAWING/SIZE/Sub_1/Sprite", 1);
    public void Drawing_SubSize_Substract_Up() => Tint("OC_DRAWING/SIZE/Sub_1/Sprite", 3);
    public void Drawing_SubSize_Add_Down() => Tint("OC_DRAWING/SIZE/Add_1/Sprite", 1);
    public void Drawing_SubSize_Add_Up() => Tint("OC_DRAWING/SIZE/Add_1/Sprite", 3);

    public void Drawing_SubSize_Substract_Select()
    {
        Drawing_SubSize_Substract_Up();
        StepSize(false);
    }

    public void Drawing_SubSize_Add_Select()
    {
        Drawing_SubSize_Add_Up();
        StepSize(true);
    }

    private void StepSize(bool up)
    {
        short before = drawingSize;
        // Sizes run from 1 to 3: 2 goes up to 3, a further step up stays at 3, and 1 doesn't go
        // down.
        short next = up ? (drawingSize <= 2 ? (short)(drawingSize + 1) : drawingSize) : (drawingSize >= 2 ? (short)(drawingSize - 1) : drawingSize);
        SetDrawingSizeOnGUI(next);
        // A press at either end changes nothing and so leaves no empty step in the undo history.
        if (inRec && next != before) DrawingAufDemEisAktualisierenFallsSelected();
    }

    public void SetDrawingSizeOnGUI(short n)
    {
        // Takes the number unchecked; the limits are kept in StepSize.
        drawingSize = n;
        SetLabel("OC_DRAWING/SIZE/Text", n.ToString(CultureInfo.InvariantCulture));
    }

    public void Drawing_SubColor_Select(short n)
    {
        SetDrawingColorSelectedOnGUI(n);
        DrawingAufDemEisAktualisierenFallsSelected();
    }

    public void SetDrawingColorSelectedOnGUI(short n)
    {
        // A wrong number keeps the old colour and its mark. Otherwise exactly one mark is visible:
        // for 3 it is entry 2, "Col_Select_GR".
        if (n is < 1 or > 6)
        {
            RinkLog.Line("Achtung, dieser Fall wurde noch nicht berücksichtig");
            return;
        }
        drawingColor = n;
        for (int i = 0; i < ShapeColourMarks.Length; i++) ShowRenderer("OC_DRAWING/COLOR/" + ShapeColourMarks[i] + "/Selected", i == n - 1);
    }

    public void Line_StartArrow_Select()
    {
        // The two ends toggle independently, so a line may have an arrow at one end, at both or at
        // none.
        SetLineStartArrowOnGUI(!drawingLineArrowStart);
        DrawingAufDemEisAktualisierenFallsSelected();
    }

    public void Line_EndArrow_Select()
    {
        SetLineEndArrowOnGUI(!drawingLineArrowEnd);
        DrawingAufDemEisAktualisierenFallsSelected();
    }

    public void Drawing_SubFill_Select()
    {
        SetDrawingFillOnGUI(!drawingFill);
        DrawingAufDemEisAktualisierenFallsSelected();
    }

    public void Drawing_SubBold_Select()
    {
        SetDrawingTextBoldOnGUI(!drawingTextBold);
        DrawingAufDemEisAktualisierenFallsSelected();
    }

    public void SetLineStartArrowOnGUI(bool on)
    {
        drawingLineArrowStart = on;
        Tint("OC_DRAWING/ARROW/Start/Sprite", on ? 1 : 3);
    }

    public void SetLineEndArrowOnGUI(bool on)
    {
        drawingLineArrowEnd = on;
        Tint("OC_DRAWING/ARROW/End/Sprite", on ? 1 : 3);
    }

    public void SetDrawingFillOnGUI(bool on)
    {
        drawingFill = on;
        Tint("OC_DRAWING/FILL/Check/Sprite", on ? 1 : 3);
        // The cover works the other way round from the option: it is visible while the fill is
        // off. The bold check does the same.
        ShowRenderer("OC_DRAWING/FILL/Check/Cover", !on);
    }

    public void SetDrawingTextBoldOnGUI(bool on)
    {
        drawingTextBold = on;
        Tint("OC_DRAWING/BOLD/Check/Sprite", on ? 1 : 3);
        ShowRenderer("OC_DRAWING/BOLD/Check/Cover", !on);
    }
}
