/*
 * Builds the object creator's part of the editor's interface as a tree of scene objects under the
 * drill object it is given. Build is the entry point: it lays out the tab row, then has one
 * private method per palette fill a named group, and hides every palette but the player's. Buttons
 * are tied to behaviour by handler names passed as strings, many of them joined from a prefix, a
 * code and "_Select", so renaming a piece changes the handler that is asked for. Positions are
 * fixed numbers worked out so that neighbouring groups just clear each other. Swatches and Stepper
 * are public and work on whatever group they are handed.
 */
using System.Numerics;
using Engine;

/// <summary>
/// "NORMAL/DRILL/OBJECT_CREATOR": the object creator's seven palette tabs in the second row of the top bar, and
/// the palette panels, help box, undo and clear buttons in the bottom bar.
/// </summary>
public static class ObjectCreatorPanelBuilder
{
    /// <summary>
    /// The order matters: the index sets a tab's place in the row through PaletteTabAt, and Build
    /// colours index 1 differently because that is the player tab.
    /// </summary>
    private static readonly (string Name, string Glyph, string Handler)[] PaletteTabs =
    [
        ("1_Presets_TabButton", EditorLook.IconGrid, "Presets_Select"),
        ("2_Player_TabButton", EditorLook.IconUser, "Player_Select"),
        ("3_Puck_TabButton", EditorLook.IconPuck, "Puck_Select"),
        ("4_Goal_TabButton", EditorLook.IconGoal, "Goal_Select"),
        ("5_Other_TabButton", EditorLook.IconTriangle, "Other_Select"),
        ("6_Drawing_TabButton", EditorLook.IconPencil, "Drawing_Select"),
        ("7_DrawingFree_TabButton", EditorLook.IconBrush, "DrawingFree_Select"),
    ];

    /// <summary>
    /// Button names paired with the code that goes into the handler name: "1" becomes
    /// "Player_SubColor_1_Select". The entries run parallel to BlockColours, so a colour added,
    /// removed or moved here needs the same change there.
    /// </summary>
    public static readonly (string Button, string Code)[] PlayerColours =
        [("Col_Select_RO", "1"), ("Col_Select_GE", "2"), ("Col_Select_GR", "3"), ("Col_Select_BL", "4"), ("Col_Select_WH", "5"), ("Col_Select_BK", "6")];

    /// <summary>
    /// Read by index alongside PlayerColours. With fewer entries than that list, Swatches would run
    /// past the end and throw. The readonly keyword protects the array reference but not its
    /// elements, so writing to one changes it for every later reader.
    /// </summary>
    public static readonly Color[] BlockColours =
    [
        new(0.92f, 0.22f, 0.2f), new(0.98f, 0.82f, 0.15f), new(0.22f, 0.7f, 0.3f), new(0.25f, 0.48f, 0.95f), new(0.97f, 0.97f, 0.97f), new(0.1f, 0.1f, 0.1f),
    ];

    /// <summary>
    /// A separate list from BlockColours, not a copy: yellow and green are equal, but red, blue and
    /// black differ slightly, and the fifth entry is grey instead of near white.
    /// </summary>
    public static readonly Color[] DrawingColours =
    [
        new(0.9f, 0.2f, 0.2f), new(0.98f, 0.82f, 0.15f), new(0.22f, 0.7f, 0.3f), new(0.2f, 0.45f, 0.9f), new(0.55f, 0.55f, 0.58f), new(0.08f, 0.08f, 0.08f),
    ];

    /// <summary>Where the i-th tab of a palette row stands and how wide it is: seven tabs fill the row.</summary>
    public static Vector3 PaletteTabAt(int i) => new(-5.615f + 1.87f * i, GuiLayout.SecondRowY, 0);

    /// <summary>
    /// Must stay below the 1.87 step in PaletteTabAt. At 1.8 it leaves a gap of 0.07 between tabs,
    /// and the row runs from -6.515 to 6.505.
    /// </summary>
    public const float PaletteTabWidth = 1.8f;

    public static void Build(EditorBuildKit kit, SceneObject drill)
    {
        SceneObject oc = EditorBuildKit.Group("OBJECT_CREATOR", drill);
        GuiParts.BottomArea(kit, oc);

        SceneObject tabs = EditorBuildKit.Group("OC_Tabs", oc);
        for (int i = 0; i < PaletteTabs.Length; i++)
        {
            var (name, glyph, handler) = PaletteTabs[i];
            SceneObject tab = GuiParts.Tab(kit, tabs, name, "Icon", glyph, PaletteTabAt(i), PaletteTabWidth, handler, EditorLook.BodySize);
            // The player tab starts with colour 1 and the others with 3, matching the player
            // panel, which is the one left active below. If another palette is to open first,
            // change both places. The lookup relies on the tab having a child "Graphic" with a
            // ColorSetter, as the ! operators check nothing at run time.
            tab.FindChild("Graphic")!.GetComponent<ColorSetter>()!.SetEngineSpriteColor(i == 1 ? 1 : 3);
        }
        // The mode line stands in the top row, left of the editor's tabs.
        SceneObject mode = EditorBuildKit.Text("OC_ModeText", oc, new Vector3(-6.5f, GuiLayout.TabRowY, 0), "", EditorLook.HelpSize, EditorLook.TextDim,
            TextAnchor.MiddleLeft);
        GuiParts.Caption(mode, 2.5f, 0.8f);

        // Each palette is built completely and then deactivated, so its objects already exist when
        // it is first shown. The builders return their group for this purpose.
        BuildPresets(kit, oc).SetActive(false);
        BuildPlayer(kit, oc);
        BuildPuck(kit, oc).SetActive(false);
        BuildGoal(kit, oc).SetActive(false);
        BuildOther(kit, oc).SetActive(false);
        DrawingOptionsBuilder.Build(kit, oc, "OC_DRAWING", "OC_TEXT_INPUT", "Drawing_SubSelect_").SetActive(false);
        // Nothing is put into this group here; it is created under its name, inactive like the
        // other hidden palettes.
        EditorBuildKit.Group("OC_DRAWING_FREE", oc).SetActive(false);

        // The width is the distance from HelpX to 0.05 short of the clear button's left edge
        // (ClearX - UndoWidth / 2), so moving or widening that button also resizes the help box.
        GuiParts.Help(kit, oc, "OC_HELP", new Vector3(GuiLayout.HelpX, -3.47f, 0), GuiLayout.ClearX - GuiLayout.UndoWidth / 2 - 0.05f - GuiLayout.HelpX, 1.56f, GuiLayout.BottomHelpMargin);
        GuiParts.Undo(kit, oc, "OC_Undo", "OC_Undo");
        SceneObject clear = kit.PressButton("CLEAR_FIELD", oc, new Vector3(GuiLayout.ClearX, GuiLayout.BottomBarY, 0), new Vector2(GuiLayout.UndoWidth, 1.3f), "ClearField");
        // The face has the same size as the button it hangs under, so the visible area and the
        // pressed area agree; change both sizes together. The icon and text are children of the
        // face, and their -0.03 offsets its 0.02, which puts them at -0.01 from the button.
        SceneObject face = kit.Panel("Graphic", clear, new Vector3(0, 0, 0.02f), new Vector2(GuiLayout.UndoWidth, 1.3f), EditorLook.ButtonIdle, rounded: true);
        kit.Icon("Icon", face, new Vector3(0, 0.18f, -0.03f), EditorLook.IconEraser, EditorLook.IconSize, EditorLook.TextBright);
        GuiParts.Caption(EditorBuildKit.Text("Text", face, new Vector3(0, -0.38f, -0.03f), "", EditorLook.BodySize, EditorLook.TextBright), GuiLayout.UndoCaptionWidth);
    }

    private static SceneObject BuildPresets(EditorBuildKit kit, SceneObject oc)
    {
        SceneObject panel = EditorBuildKit.Group("OC_PRESETS", oc);
        (string Group, string Prefix, string Handler, string[] Names)[] groups =
        [
            ("REGULAR", "REG_", "Presets_Reg_", ["5on5", "4on4", "3on3"]),
            ("POWERPLAY", "POW_", "Presets_Pow_", ["5on4", "5on3", "4on3"]),
            ("BOXPLAY", "BOX_", "Presets_Box_", ["4on5", "3on5", "3on4"]),
        ];
        // Button and handler names are joined from the group's prefix and the preset's name:
        // "5on3" under POWERPLAY gives "POW_5on3" and "Presets_Pow_5on3_Select". The inner loop is
        // fixed at three, so a shorter Names array would throw and a fourth name would be ignored.
        for (int g = 0; g < groups.Length; g++)
        {
            // Groups start at -6.35, -3.4 and -0.45. The last option of a group ends at x0 + 2.79,
            // which leaves 0.16 before the next one.
            float x0 = -6.35f + 2.95f * g;
            SceneObject group = EditorBuildKit.Group(groups[g].Group, panel);
            EditorBuildKit.Title(group, new Vector3(x0, GuiLayout.BottomTitleY, 0), "");
            for (int i = 0; i < 3; i++)
                GuiParts.Option(kit, group, groups[g].Prefix + groups[g].Names[i], new Vector3(x0 + 0.45f + 0.95f * i, GuiLayout.BottomRowY, 0),
                    new Vector2(0.88f, 0.72f), groups[g].Handler + groups[g].Names[i] + "_Select", "");
        }
        return panel;
    }

    private static SceneObject BuildPlayer(EditorBuildKit kit, SceneObject oc)
    {
        SceneObject panel = EditorBuildKit.Group("OC_PLAYER", oc);
        SceneObject position = EditorBuildKit.Group("POSITION", panel);
        EditorBuildKit.Title(position, new Vector3(-6.35f, GuiLayout.BottomTitleY, 0), "");
        (string, string)[] positions =
        [
            ("POS_Select_D", "Player_SubPosition_Defense_Select"), ("POS_Select_O", "Player_SubPosition_Offense_Select"),
            ("POS_Select_C", "Player_SubPosition_Coach_Select"), ("POS_Select_G", "Player_SubPosition_Goalie_Select"),
        ];
        for (int i = 0; i < positions.Length; i++)
            GuiParts.Option(kit, position, positions[i].Item1, new Vector3(-6.0f + 0.66f * i, GuiLayout.BottomRowY, 0), new Vector2(0.6f, 0.72f), positions[i].Item2, "");

        SceneObject stick = EditorBuildKit.Group("STICKSIDE", panel);
        EditorBuildKit.Title(stick, new Vector3(-3.5f, GuiLayout.BottomTitleY, 0), "");
        // Continues the 0.66 spacing of the position buttons. The pair ends at -2.22, just before
        // the colour title at -2.12.
        GuiParts.Option(kit, stick, "STICK_Select_L", new Vector3(-3.18f, GuiLayout.BottomRowY, 0), new Vector2(0.6f, 0.72f), "Player_SubStickSide_Left_Select", "L");
        GuiParts.Option(kit, stick, "STICK_Select_R", new Vector3(-2.52f, GuiLayout.BottomRowY, 0), new Vector2(0.6f, 0.72f), "Player_SubStickSide_Right_Select", "R");

        SceneObject colour = EditorBuildKit.Group("COLOR", panel);
        EditorBuildKit.Title(colour, new Vector3(-2.12f, GuiLayout.BottomTitleY, 0), "");
        // Six swatches put the last centre at -2.0 + 0.42 * 5 = 0.1 and its right edge at 0.29,
        // while the stepper's minus button begins at 0.3. A seventh colour would overlap it.
        Swatches(kit, colour, -2.0f, PlayerColours, BlockColours, "Player_SubColor_", 0);

        SceneObject nr = EditorBuildKit.Group("NR", panel);
        EditorBuildKit.Title(nr, new Vector3(0.45f, GuiLayout.BottomTitleY, 0), "");
        Stepper(kit, nr, 1.1f, "Player_SubNr_Substract", "Player_SubNr_Add");

        // The three pictures share one spot and one glyph, and the first alone starts visible.
        // Code that shows another has to hide the current one, or they overlap.
        GuiParts.Picture(kit, panel, "Sprite", new Vector3(2.2f, -4.25f, 0), EditorLook.IconUser, shown: true);
        GuiParts.Picture(kit, panel, "Sprite (1)", new Vector3(2.2f, -4.25f, 0), EditorLook.IconUser, shown: false);
        GuiParts.Picture(kit, panel, "Sprite (2)", new Vector3(2.2f, -4.25f, 0), EditorLook.IconUser, shown: false);
        GuiParts.SelectedMarker(kit, panel, -6.55f);
        return panel;
    }

    /// <summary>A row of colour buttons, each with its "Selected" mark; the first is marked.</summary>
    public static void Swatches(EditorBuildKit kit, SceneObject group, float x0, (string Button, string Code)[] names, Color[] colours, string handlerPrefix,
        int marked)
    {
        // Driven by the length of names, so colours needs at least as many entries.
        for (int i = 0; i < names.Length; i++)
        {
            SceneObject b = kit.Button(names[i].Button, group, new Vector3(x0 + 0.42f * i, GuiLayout.BottomRowY, 0), new Vector2(0.38f, 0.6f),
                handlerPrefix + names[i].Code + "_Select");
            kit.Panel("Swatch", b, new Vector3(0, 0, 0.02f), new Vector2(0.32f, 0.5f), colours[i], rounded: true);
            SceneObject mark = kit.Panel("Selected", b, new Vector3(0, -0.36f, 0.01f), new Vector2(0.34f, 0.07f), EditorLook.Highlight);
            // The mark is switched through its renderer while its object stays active. An index
            // outside the row, such as -1, leaves all swatches unmarked.
            mark.GetComponent<SpriteRenderer>()!.Enabled = i == marked;
        }
    }

    /// <summary>A number stepper: "Sub_1", the value "Text" and "Add_1", each button with its "Sprite".</summary>
    public static void Stepper(EditorBuildKit kit, SceneObject group, float centreX, string subBase, string addBase)
    {
        // The child names are fixed, so two steppers in the same group would have children with
        // equal names; give each stepper its own group.
        foreach (var (name, dx, glyph, handler) in new[] { ("Sub_1", -0.55f, EditorLook.IconMinus, subBase), ("Add_1", 0.55f, EditorLook.IconPlus, addBase) })
        {
            SceneObject b = kit.PressButton(name, group, new Vector3(centreX + dx, GuiLayout.BottomRowY, 0), new Vector2(0.5f, 0.62f), handler);
            kit.Panel("Sprite", b, new Vector3(0, 0, 0.02f), new Vector2(0.5f, 0.62f), EditorLook.ButtonIdle, rounded: true, pressed: EditorLook.ButtonIdle,
                highlighted: EditorLook.Accent).GetComponent<ColorSetter>()!.Color1 = EditorLook.Accent;
            // The statement above ends on the ColorSetter and sets its Color1 to the accent
            // colour, so the panel is looked up again by name to give its renderer the idle colour
            // to start with.
            b.FindChild("Sprite")!.GetComponent<SpriteRenderer>()!.Color = EditorLook.ButtonIdle;
            kit.Icon("Icon", b, new Vector3(0, 0, -0.01f), glyph, 0.28f, EditorLook.TextBright);
        }
        // The "1" is just the starting text; no number is kept here, so the handlers must keep the
        // value and update this object.
        EditorBuildKit.Text("Text", group, new Vector3(centreX, GuiLayout.BottomRowY, -0.01f), "1", 0.32f, EditorLook.TextBright);
    }

    private static SceneObject BuildPuck(EditorBuildKit kit, SceneObject oc)
    {
        SceneObject panel = EditorBuildKit.Group("OC_PUCK", oc);
        ChoiceGroup(kit, panel, "PUCK_COUNT", [("Count_1", "Puck_SubCount_One_Select"), ("Count_Many", "Puck_SubCount_Many_Select")], 1.35f, 1.25f);
        // Both groups get the same child names and positions and differ only in glyph, so one
        // naming scheme addresses either set. All pictures start hidden. The numbered ones stand
        // at -2.75, -2.4, -2.05 and -1.7.
        foreach (string groupName in new[] { "PuckSprites", "RingSprites" })
        {
            SceneObject pictures = EditorBuildKit.Group(groupName, panel);
            string glyph = groupName == "PuckSprites" ? EditorLook.IconPuck : EditorLook.IconCircle;
            GuiParts.Picture(kit, pictures, "Sprite_One", new Vector3(-2.6f, -4.25f, 0), glyph, shown: false);
            for (int i = 1; i <= 4; i++)
                GuiParts.Picture(kit, pictures, "Sprite" + i, new Vector3(-3.1f + 0.35f * i, -4.25f, 0), glyph, shown: false);
        }
        GuiParts.SelectedMarker(kit, panel, -6.55f);
        GuiParts.Delete(kit, panel, "Delete_Puck");
        return panel;
    }

    /// <summary>A titled row of labelled choices at the left of the bottom bar.</summary>
    private static void ChoiceGroup(EditorBuildKit kit, SceneObject panel, string name, (string Button, string Handler)[] choices, float step, float width)
    {
        SceneObject group = EditorBuildKit.Group(name, panel);
        // Adding half the width to -6.35 lines up the first button's left edge with the title's x.
        // The step must exceed the width: 1.35 against 1.25 leaves a gap of 0.1.
        EditorBuildKit.Title(group, new Vector3(-6.35f, GuiLayout.BottomTitleY, 0), "");
        for (int i = 0; i < choices.Length; i++)
            GuiParts.Option(kit, group, choices[i].Button, new Vector3(-6.35f + width / 2 + step * i, GuiLayout.BottomRowY, 0), new Vector2(width, 0.72f),
                choices[i].Handler, "");
    }

    private static SceneObject BuildGoal(EditorBuildKit kit, SceneObject oc)
    {
        SceneObject panel = EditorBuildKit.Group("OC_GOAL", oc);
        ChoiceGroup(kit, panel, "GOAL_SELECT", [("Normal", "Goal_SubSize_Normal_Select"), ("Tiny", "Goal_SubSize_Tiny_Select")], 1.35f, 1.25f);
        // Both sizes are drawn at the same spot with the same glyph, so at most one should be
        // visible; the normal goal is shown first.
        GuiParts.Picture(kit, panel, "Sprite", new Vector3(-2.6f, -4.25f, 0), EditorLook.IconGoal, shown: true);
        GuiParts.Picture(kit, panel, "SpriteTiny", new Vector3(-2.6f, -4.25f, 0), EditorLook.IconGoal, shown: false);
        GuiParts.SelectedMarker(kit, panel, -6.55f);
        GuiParts.Delete(kit, panel, "Delete_Goal");
        return panel;
    }

    private static SceneObject BuildOther(EditorBuildKit kit, SceneObject oc)
    {
        SceneObject panel = EditorBuildKit.Group("OC_OTHER", oc);
        (string, string)[] kinds =
        [
            ("Cone", "Other_SubSelect_Cone_Select"), ("Stick", "Other_SubSelect_Stick_Select"), ("RinkD", "Other_SubSelect_RinkDivider_Select"),
            ("Tire", "Other_SubSelect_Tire_Select"), ("TireCart", "Other_SubSelect_TireCart_Select"),
        ];
        // Five choices at step 1.3 end at x = 0.09, left of the picture at 0.6. A sixth would
        // reach 1.39 and cover it.
        ChoiceGroup(kit, panel, "OTHER_SELECT", kinds, 1.3f, 1.24f);
        // Each picture takes the name of its choice button, but hangs directly under the panel
        // while the buttons are created in OTHER_SELECT. A search by name must therefore start
        // from the right parent.
        for (int i = 0; i < kinds.Length; i++) GuiParts.Picture(kit, panel, kinds[i].Item1, new Vector3(0.6f, -4.25f, 0), EditorLook.IconTriangle, shown: i == 0);
        GuiParts.SelectedMarker(kit, panel, -6.55f);
        GuiParts.Delete(kit, panel, "Delete_Other");
        return panel;
    }
}
