/*
 * Builds the shape palette as one panel of named scene objects and returns it. Build lays the
 * groups out from left to right and leaves the pieces to private helpers: KindButton, Bar and
 * Arrow for the shape kinds, ArrowToggle and Check for the options. Buttons carry their handlers
 * as name strings, looked up on the kit's handler target except for the text field, which answers
 * on its own group. Fill and bold share their place with the arrows and start hidden, so code that
 * shows one of the three has to hide the others.
 */
using System.Numerics;
using Engine;

/// <summary>
/// The shape palette shared by the object creator and the video drawings: the four shape kinds, colours, size,
/// fill, bold, arrows, the text input and the selection marks.
/// </summary>
public static class DrawingOptionsBuilder
{
    public static readonly (string Button, string Code)[] ShapeColours =
        [("Col_Select_RO", "1"), ("Col_Select_GE", "2"), ("Col_Select_GR", "3"), ("Col_Select_BL", "4"), ("Col_Select_GY", "5"), ("Col_Select_BK", "6")];

    /// <param name="kindHandlerPrefix">The kinds' handlers; the options are the object creator's, which draws over a video too.</param>
    public static SceneObject Build(EditorBuildKit kit, SceneObject parent, string panelName, string inputName, string kindHandlerPrefix)
    {
        SceneObject panel = EditorBuildKit.Group(panelName, parent);

        SceneObject type = EditorBuildKit.Group("TYPE_SELECT", panel);
        EditorBuildKit.Title(type, new Vector3(-6.35f, GuiLayout.BottomTitleY, 0), "");
        // Kind buttons stand 0.6 apart and are 0.56 wide, which leaves a gap of 0.04. The
        // handler's kind name can differ from the object's name: StraightLine calls the prefix +
        // "Line_Select".
        SceneObject line = KindButton(kit, type, "StraightLine", -6.0f, kindHandlerPrefix + "Line_Select");
        Bar(kit, line, "Line", new Vector3(-0.06f, 0, -0.01f), new Vector2(0.34f, 0.05f), 0);
        Arrow(kit, line, "Triangle", new Vector3(0.17f, 0, -0.01f));
        SceneObject square = KindButton(kit, type, "Square", -5.4f, kindHandlerPrefix + "Square_Select");
        // Four bars form the outline: each lies 0.16 from the middle and is 0.05 thick, so the
        // outer edge is at 0.185, and the length of 0.34 makes the bars overlap at the corners.
        Bar(kit, square, "Line", new Vector3(0, 0.16f, -0.01f), new Vector2(0.34f, 0.05f), 0);
        Bar(kit, square, "Line (1)", new Vector3(0, -0.16f, -0.01f), new Vector2(0.34f, 0.05f), 0);
        Bar(kit, square, "Line (2)", new Vector3(-0.16f, 0, -0.01f), new Vector2(0.05f, 0.34f), 0);
        Bar(kit, square, "Line (3)", new Vector3(0.16f, 0, -0.01f), new Vector2(0.05f, 0.34f), 0);
        SceneObject circle = KindButton(kit, type, "Circle", -4.8f, kindHandlerPrefix + "Circle_Select");
        kit.Icon("Selected", circle, new Vector3(0, 0, -0.01f), EditorLook.IconCircle, 0.36f, EditorLook.TextBright, EditorLook.TextDim);
        SceneObject text = KindButton(kit, type, "Text", -4.2f, kindHandlerPrefix + "Text_Select");
        // The two bars form a T: the crossbar reaches down to 0.14 - 0.03 = 0.11, exactly where
        // the stem ends at -0.04 + 0.15.
        Bar(kit, text, "Line (1)", new Vector3(0, 0.14f, -0.01f), new Vector2(0.34f, 0.06f), 0);
        Bar(kit, text, "Line (2)", new Vector3(0, -0.04f, -0.01f), new Vector2(0.06f, 0.3f), 0);

        SceneObject colour = EditorBuildKit.Group("COLOR", panel);
        EditorBuildKit.Title(colour, new Vector3(-3.75f, GuiLayout.BottomTitleY, 0), "");
        ObjectCreatorPanelBuilder.Swatches(kit, colour, -3.55f, ShapeColours, ObjectCreatorPanelBuilder.DrawingColours, "Drawing_SubColor_", 0);

        SceneObject size = EditorBuildKit.Group("SIZE", panel);
        EditorBuildKit.Title(size, new Vector3(-0.95f, GuiLayout.BottomTitleY, 0), "");
        ObjectCreatorPanelBuilder.Stepper(kit, size, -0.4f, "Drawing_SubSize_Substract", "Drawing_SubSize_Add");
        // The next line relies on Stepper creating a child called "Text"; without it the build
        // fails on null. Only the label is set to 2 here, not the size that new shapes get.
        size.FindChild("Text")!.GetComponent<TextMeshRenderer>()!.Text = "2";

        SceneObject arrow = EditorBuildKit.Group("ARROW", panel);
        EditorBuildKit.Title(arrow, new Vector3(0.5f, GuiLayout.BottomTitleY, 0), "");
        // One right-pointing glyph serves both ends, turned by 180 degrees for the start. The
        // start toggle begins in colour 3 and the end toggle in colour 1, so a line starts out
        // with an arrow at its end only.
        ArrowToggle(kit, arrow, "Start", 0.75f, "Line_StartArrow_Select", 180, 3);
        ArrowToggle(kit, arrow, "End", 1.3f, "Line_EndArrow_Select", 0, 1);

        // At x 0.5 the check covers 0.55 to 1.15 and the start arrow's button 0.5 to 1.0, so these
        // groups cannot be shown together with ARROW.
        Check(kit, panel, "FILL", 0.5f, "Drawing_SubFill_Select", EditorLook.IconFill).SetActive(false);
        Check(kit, panel, "BOLD", 0.5f, "Drawing_SubBold_Select", EditorLook.IconBold).SetActive(false);

        // Right of the bold check (title and button), wide enough for a short line of text.
        SceneObject input = EditorBuildKit.Group(inputName, panel, 1.6f, 0, 0);
        // Half the width as the centre puts the box's left edge on the group's origin, in line
        // with the title. The extra 0.2 leaves 0.1 on either side of the widest text.
        const float boxWidth = MyInputField.FieldTextWidth + 0.2f, boxX = boxWidth / 2;
        SceneObject field = kit.Button("Text", input, new Vector3(boxX, GuiLayout.BottomRowY, -0.01f), new Vector2(boxWidth, 0.6f), "TextField_Select");
        // Replaces the kit's handler target, so TextField_Select is looked up on the input group
        // and its component has to sit there.
        field.GetComponent<GUI_TouchReceiver>()!.ReferencedObj = input;
        var typed = field.AddComponent<TextMeshRenderer>();
        typed.CharacterSize = MyInputField.TextSize;
        typed.Anchor = TextAnchor.MiddleCenter;
        typed.Alignment = TextAlignment.Center;
        typed.Color = EditorLook.TextBright;
        // An underline just below the box: its upper edge is at -0.33 + 0.025 = -0.305 from the
        // row, the box ends at -0.3.
        kit.Panel("Select", input, new Vector3(boxX, GuiLayout.BottomRowY - 0.33f, 0), new Vector2(boxWidth, 0.05f), EditorLook.Accent);
        EditorBuildKit.Title(input, new Vector3(0, GuiLayout.BottomTitleY, 0), "");
        kit.Panel("BG_Area", input, new Vector3(boxX, GuiLayout.BottomRowY, 0.02f), new Vector2(boxWidth, 0.6f), EditorLook.Panel, rounded: true);
        // Both children are looked up by name, so these calls must come after the title and the
        // background are created.
        GuiParts.HelpColours(input.FindChild("BG_Area")!, EditorLook.Highlight, EditorLook.Panel, EditorLook.Panel);
        GuiParts.HelpColours(input.FindChild("Title")!, EditorLook.TextTitle, EditorLook.Highlight, EditorLook.TextTitle);
        input.SetActive(false);

        // The four marks lie on the same spot and stay active with only their renderers off; a
        // mark is shown by enabling its renderer, not its object.
        foreach (string mark in new[] { "Select_Line", "Select_Square", "Select_Circle", "Select_Text" })
            kit.Panel(mark, panel, new Vector3(-6.55f, GuiLayout.BottomBarY, 0.3f), new Vector2(0.08f, 1.3f), EditorLook.Highlight).GetComponent<SpriteRenderer>()!.Enabled = false;
        GuiParts.SelectedMarker(kit, panel, -6.6f);
        GuiParts.Delete(kit, panel, "Delete_Drawing");
        return panel;
    }

    /// <summary>
    /// The button returned is the parent of the kind's picture, whose positions are therefore
    /// relative to the button's centre. The GUI camera looks along +z, so the face at 0.02 lies
    /// behind picture parts at -0.01.
    /// </summary>
    private static SceneObject KindButton(EditorBuildKit kit, SceneObject parent, string name, float x, string handler)
    {
        SceneObject b = kit.Button(name, parent, new Vector3(x, GuiLayout.BottomRowY, 0), new Vector2(0.56f, 0.62f), handler);
        kit.Panel("Face", b, new Vector3(0, 0, 0.02f), new Vector2(0.56f, 0.62f), EditorLook.ButtonIdle, rounded: true);
        return b;
    }

    // A part of a kind button's picture, coloured 1 when the kind is chosen and 3 otherwise.
    private static void Bar(EditorBuildKit kit, SceneObject parent, string name, Vector3 position, Vector2 size, float yaw)
    {
        SceneObject bar = kit.Panel(name, parent, position, size, EditorLook.TextBright, pressed: EditorLook.TextDim);
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, yaw);
    }

    /// <summary>
    /// Goes through Icon, which sets the icon font and the tag that keeps the editor font from
    /// replacing it.
    /// </summary>
    private static void Arrow(EditorBuildKit kit, SceneObject parent, string name, Vector3 position) =>
        kit.Icon(name, parent, position, "\uf0da", 0.3f, EditorLook.TextBright, EditorLook.TextDim);

    private static void ArrowToggle(EditorBuildKit kit, SceneObject parent, string name, float x, string handler, float turn, int colour)
    {
        SceneObject b = kit.Button(name, parent, new Vector3(x, GuiLayout.BottomRowY, 0), new Vector2(0.5f, 0.6f), handler);
        SceneObject sprite = kit.Panel("Sprite", b, new Vector3(0, 0, 0.02f), new Vector2(0.5f, 0.6f), EditorLook.Accent, rounded: true, pressed: EditorLook.ButtonIdle);
        // Overrides the colour Panel has just set: Panel stores Accent as colour 1 and, through
        // its pressed argument, ButtonIdle as colour 3.
        sprite.GetComponent<ColorSetter>()!.SetEngineSpriteColor(colour);
        SceneObject icon = kit.Icon("Icon", b, new Vector3(0, 0, -0.01f), EditorLook.IconArrowRight, 0.28f, EditorLook.TextBright);
        icon.Transform.LocalEulerAngles = new Vector3(0, 0, turn);
    }

    /// <summary>
    /// Returns the whole group rather than the button, so that hiding the result takes the title
    /// away too.
    /// </summary>
    private static SceneObject Check(EditorBuildKit kit, SceneObject panel, string name, float x, string handler, string glyph)
    {
        SceneObject group = EditorBuildKit.Group(name, panel);
        EditorBuildKit.Title(group, new Vector3(x, GuiLayout.BottomTitleY, 0), "");
        SceneObject check = kit.Button("Check", group, new Vector3(x + 0.35f, GuiLayout.BottomRowY, 0), new Vector2(0.6f, 0.6f), handler);
        kit.Panel("Sprite", check, new Vector3(0, 0, 0.02f), new Vector2(0.6f, 0.6f), EditorLook.Accent, rounded: true, pressed: EditorLook.ButtonIdle);
        kit.Icon("Icon", check, new Vector3(0, 0, -0.01f), glyph, 0.3f, EditorLook.TextBright);
        // The half-transparent cover lies in front of icon and face and dims them once its
        // renderer is enabled. It has no collider, so it does not stop presses by itself.
        kit.Panel("Cover", check, new Vector3(0, 0, -0.02f), new Vector2(0.6f, 0.6f), EditorLook.Bar with { A = 0.6f }, rounded: true)
            .GetComponent<SpriteRenderer>()!.Enabled = false;
        return group;
    }
}
