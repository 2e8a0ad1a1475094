/*
 * Binds message names to the code that answers them, so that palette buttons, the text input and
 * the picture range can be driven by plain strings. Register fills the table in one pass: single
 * names are bound one by one, while families of names that differ in one part are built in loops
 * from arrays or number ranges. Palette names go through P, which wraps a method of the
 * ObjectCreatorGUI that gets the message. In the loops a position in the list becomes the number
 * handed to the handler, so the order of those lists carries meaning.
 */
using Engine;

/// <summary>The names the object creator's palette buttons, its text input and the picture range call.</summary>
public static class ObjectCreatorHandlers
{
    /// <summary>
    /// No lambda here captures a palette, input field or range object; each gets its target as an
    /// argument when the message arrives, so none has to exist when this runs.
    /// </summary>
    public static void Register()
    {
        P("Presets_Select", g => g.Presets_Select());
        P("Player_Select", g => g.Player_Select());
        P("Puck_Select", g => g.Puck_Select());
        P("Goal_Select", g => g.Goal_Select());
        P("GoalTiny_Select", g => g.GoalTiny_Select());
        P("Other_Select", g => g.Other_Select());
        P("Drawing_Select", g => g.Drawing_Select());
        P("DrawingFree_Select", g => g.DrawingFree_Select());
        // The order must match PresetTeams in ObjectCreatorLogic, which is read at preset - 1:
        // "Pow_5on4" at index 3 is sent as 4, and entry 4 there is (5, 4).
        string[] presets = ["Reg_5on5", "Reg_4on4", "Reg_3on3", "Pow_5on4", "Pow_5on3", "Pow_4on3", "Box_4on5", "Box_3on5", "Box_3on4"];
        for (int i = 0; i < presets.Length; i++)
        {
            // The copy is needed because a for loop has one variable for all its rounds. A lambda
            // that captured i would see 9, its value after the loop, whichever button was pressed.
            short n = (short)(i + 1);
            P("Presets_" + presets[i] + "_Select", g => g.Presets_Choose(n));
        }

        P("Player_SubPosition_Offense_Select", g => g.Player_SubPosition_Offense_Select());
        P("Player_SubPosition_Defense_Select", g => g.Player_SubPosition_Defense_Select());
        P("Player_SubPosition_Goalie_Select", g => g.Player_SubPosition_Goalie_Select());
        P("Player_SubPosition_Coach_Select", g => g.Player_SubPosition_Coach_Select());
        P("Player_SubStickSide_Left_Select", g => g.Player_SubStickSide_Left_Select());
        P("Player_SubStickSide_Right_Select", g => g.Player_SubStickSide_Right_Select());
        for (short c = 1; c <= 6; c++)
        {
            // Copied for the same reason: a captured c would be 7 in all twelve handlers.
            short n = c;
            P("Player_SubColor_" + n + "_Select", g => g.Player_SubColor_Select(n));
            P("Drawing_SubColor_" + n + "_Select", g => g.Drawing_SubColor_Select(n));
        }
        P("Player_SubNr_Add_Down", g => g.Player_SubNr_Add_Down());
        P("Player_SubNr_Add_Up", g => g.Player_SubNr_Add_Up());
        P("Player_SubNr_Add_Select", g => g.Player_SubNr_Add_Select());
        P("Player_SubNr_Substract_Down", g => g.Player_SubNr_Substract_Down());
        P("Player_SubNr_Substract_Up", g => g.Player_SubNr_Substract_Up());
        P("Player_SubNr_Substract_Select", g => g.Player_SubNr_Substract_Select());

        P("Puck_SubCount_One_Select", g => g.Puck_SubCount_One_Select());
        P("Puck_SubCount_Many_Select", g => g.Puck_SubCount_Many_Select());
        P("Goal_SubSize_Normal_Select", g => g.Goal_SubSize_Normal_Select());
        P("Goal_SubSize_Tiny_Select", g => g.Goal_SubSize_Tiny_Select());
        // The position plus one is the number sent, from 1 for Cone to 5 for TireCart, so a new
        // entry belongs at the end unless the numbers are changed elsewhere too.
        string[] others = ["Cone", "Stick", "RinkDivider", "Tire", "TireCart"];
        for (int i = 0; i < others.Length; i++)
        {
            short n = (short)(i + 1);
            P("Other_SubSelect_" + others[i] + "_Select", g => g.Other_SubSelect_Select(n));
        }

        // The numbers 1 to 4 agree with the cases of StartShape in ObjectCreatorLogic, where 1
        // builds a line, 2 a square, 3 a circle and 4 a text.
        string[] kinds = ["Line", "Square", "Circle", "Text"];
        for (int i = 0; i < kinds.Length; i++)
        {
            short n = (short)(i + 1);
            P("Drawing_SubSelect_" + kinds[i] + "_Select", g => g.Drawing_SubSelect(n));
        }
        P("Drawing_SubSize_Substract_Down", g => g.Drawing_SubSize_Substract_Down());
        P("Drawing_SubSize_Substract_Up", g => g.Drawing_SubSize_Substract_Up());
        P("Drawing_SubSize_Substract_Select", g => g.Drawing_SubSize_Substract_Select());
        P("Drawing_SubSize_Add_Down", g => g.Drawing_SubSize_Add_Down());
        P("Drawing_SubSize_Add_Up", g => g.Drawing_SubSize_Add_Up());
        P("Drawing_SubSize_Add_Select", g => g.Drawing_SubSize_Add_Select());
        P("Line_StartArrow_Select", g => g.Line_StartArrow_Select());
        P("Line_EndArrow_Select", g => g.Line_EndArrow_Select());
        P("Drawing_SubFill_Select", g => g.Drawing_SubFill_Select());
        P("Drawing_SubBold_Select", g => g.Drawing_SubBold_Select());

        P("ClearField_Down", g => g.ClearField_Down());
        P("ClearField_Up", g => g.ClearField_Up());
        P("ClearField_Select", g => g.ClearField_Select());
        P("Delete_Player_Select", g => g.Delete_Player_Select());
        // Only the Down and Up names are built here; the Select names of these four kinds are
        // bound one by one after the loop.
        foreach (string kind in new[] { "Puck", "Other", "Goal", "Drawing" })
        {
            string k = kind;
            P("Delete_" + k + "_Down", g => Tint(g, k, down: true));
            P("Delete_" + k + "_Up", g => Tint(g, k, down: false));
        }
        P("Delete_Puck_Select", g => g.Delete_Puck_Select());
        P("Delete_Other_Select", g => g.Delete_Other_Select());
        P("Delete_Goal_Select", g => g.Delete_Goal_Select());
        P("Delete_Drawing_Select", g => g.Delete_Drawing_Select());
        P("OC_Undo_Down", g => g.OC_Undo_Down());
        P("OC_Undo_Up", g => g.OC_Undo_Up());
        P("OC_Undo_Select", g => g.OC_Undo_Select());

        // The target is a MyInputField, so this bypasses P, which binds to the palette only.
        Messages.Register<MyInputField>("TextField_Select", (f, _) => f.TextField_Select());
        // The upper bound is included: the last round gives TimeMax_Select, and those before it
        // Time1_Select, Time2_Select and so on, each passing its own number to Select.
        for (int n = 1; n <= TimeRangeSelection.WholeDrill; n++)
        {
            int step = n;
            string name = n == TimeRangeSelection.WholeDrill ? "TimeMax_Select" : "Time" + n + "_Select";
            Messages.Register<TimeRangeSelection>(name, (t, _) => t.Select(step));
        }
    }

    /// <summary>
    /// Turns a kind's name and a press or release into the matching palette call. Drawing is
    /// handled by the default branch, so a kind added to the loop in Register needs a case of its
    /// own here, or it would act on the Drawing button.
    /// </summary>
    private static void Tint(ObjectCreatorGUI g, string kind, bool down)
    {
        switch (kind)
        {
            case "Puck": if (down) g.Delete_Puck_Down(); else g.Delete_Puck_Up(); break;
            case "Other": if (down) g.Delete_Other_Down(); else g.Delete_Other_Up(); break;
            case "Goal": if (down) g.Delete_Goal_Down(); else g.Delete_Goal_Up(); break;
            default: if (down) g.Delete_Drawing_Down(); else g.Delete_Drawing_Up(); break;
        }
    }

    /// <summary>
    /// Drops the message's second argument, which no palette handler uses, and fixes the receiving
    /// type to ObjectCreatorGUI.
    /// </summary>
    private static void P(string name, Action<ObjectCreatorGUI> handler) => Messages.Register<ObjectCreatorGUI>(name, (g, _) => handler(g));
}
