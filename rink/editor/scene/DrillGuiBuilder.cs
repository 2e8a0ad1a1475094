/*
 * Builds the drill editor's frame under the given parent and returns its root, "DRILL". Build
 * places the top bar and tabs itself, adds the close button and the view chooser through private
 * methods, then hands the root to the three panel builders. The exit popup and the chooser are
 * children of their buttons and start hidden. Object names and handler names are strings that
 * other code looks up, TimeRangeSelection among them, so renaming an object here can break a
 * lookup without a build error.
 */
using System.Numerics;
using Engine;

/// <summary>
/// "NORMAL/DRILL": the drill editor's frame on computers and tablets: the top bar with the three tabs, the
/// tactic-view chooser and the close button with the exit popup, and the three tab panels.
/// </summary>
public static class DrillGuiBuilder
{
    /// <summary>
    /// The order matters: the index decides a view's cell in the chooser and its icon, and the name
    /// + "_Select" is its handler.
    /// </summary>
    public static readonly string[] ViewButtons =
        ["VIEW_DEFAULT", "VIEW_PERIOD_DEF", "VIEW_PERIOD_NEUT", "VIEW_PERIOD_OFF", "VIEW_HALF_ICE_DEF", "VIEW_HALF_ICE_OFF"];

    public static SceneObject Build(EditorBuildKit kit, SceneObject normal)
    {
        SceneObject drill = EditorBuildKit.Group("DRILL", normal);
        // The extra 0.2 lets the bar reach 0.1 past the design width on both sides.
        kit.Panel("Creator_AreaUp", drill, new Vector3(0, GuiLayout.TopBarY, GuiLayout.BackgroundZ),
            new Vector2(2 * GuiLayout.HalfWidth + 0.2f, GuiLayout.TopBarHeight), EditorLook.Bar);

        SceneObject tabs = EditorBuildKit.Group("Creator_Tabs", drill);
        GuiParts.Tab(kit, tabs, "1_ObjectCreator_TabButton", "OC_Icon", EditorLook.IconCube, new Vector3(-2.65f, GuiLayout.TabRowY, 0), 2.5f, "ObjectCreator_Select");
        GuiParts.Tab(kit, tabs, "2_RecordAction_TabButton", "RA_Icon", EditorLook.IconRecord, new Vector3(0, GuiLayout.TabRowY, 0), 2.5f, "RecordAction_Select");
        GuiParts.Tab(kit, tabs, "3_PlayAnimation_TabButton", "PA_Icon", EditorLook.IconPlay, new Vector3(2.65f, GuiLayout.TabRowY, 0), 2.5f, "PlayAnimation_Select");

        BuildClose(kit, drill);
        BuildTacticViews(kit, drill);
        ObjectCreatorPanelBuilder.Build(kit, drill);
        RecordActionPanelBuilder.Build(kit, drill);
        PlayPanelBuilder.Build(kit, drill, mobile: false);
        return drill;
    }

    /// <summary>The close button; its sprite is "Graphic".</summary>
    public static SceneObject CloseButton(EditorBuildKit kit, SceneObject parent)
    {
        // AnchoredButton leaves the object at its parent's origin and moves only the collider
        // here, so face and icon have to add the same offset. Moving the object instead would
        // shift the popup below it by 6.2 and the tab row's height.
        var at = new Vector3(6.2f, GuiLayout.TabRowY, 0);
        SceneObject close = kit.AnchoredButton("CRE_CLOSE", parent, at, new Vector2(0.75f, 0.72f), "Close");
        kit.Panel("Graphic", close, at + new Vector3(0, 0, 0.02f), new Vector2(0.75f, 0.72f), EditorLook.ButtonIdle, rounded: true);
        kit.Icon("Icon", close, at + new Vector3(0, 0, -0.01f), EditorLook.IconClose, 0.4f, EditorLook.TextBright);
        return close;
    }

    /// <summary>
    /// Builds the close button with its exit popup: the time slider, the show-shapes check, and
    /// Done and Cancel.
    /// </summary>
    private static void BuildClose(EditorBuildKit kit, SceneObject drill)
    {
        SceneObject close = CloseButton(kit, drill);
        // The exit popup lies over the bottom bar, in front of the popup layer's bars.
        SceneObject popup = EditorBuildKit.Group("POPUP_PictureTimeRange", close, 0, GuiLayout.BottomBarY, -0.6f);
        kit.Panel("Back", popup, new Vector3(0, 0, 0.05f), new Vector2(2 * GuiLayout.HalfWidth, GuiLayout.BottomBarHeight), EditorLook.Panel);

        // The slider starts near the left edge, so that its "max" step leaves room for the show-shapes check.
        SceneObject slider = EditorBuildKit.Group("TimeRangeSlider", popup, -6.75f, 0.12f, 0);
        kit.Panel("Track", slider, new Vector3(4.9f, 0.06f, 0.02f), new Vector2(8.5f, 0.128f), EditorLook.ButtonIdle, rounded: true);
        // TimeRangeSelection finds this bar as "TimeRangeSlider/TimeRange" and resizes it on each
        // choice; the size here equals the default of its rangeDimens.
        SceneObject range = kit.Panel("TimeRange", slider, new Vector3(0.85f, 0.06f, 0.01f), new Vector2(0.4f, 0.128f), EditorLook.Accent);
        range.GetComponent<SpriteRenderer>()!.Size = new Vector2(0.4f, 0.128f);
        // Stands at the default of TimeRangeSelection's selectorPos. A choice replaces only x, so
        // y and z here have to match that field: step 3 moves it to 0.94 + 0.52 * 3 = 2.5.
        SceneObject selected = EditorBuildKit.Group("TimeSelected", slider, 2.55f, 0.06f, -0.03f);
        kit.Panel("Sprite", selected, Vector3.Zero, new Vector2(0.26f, 0.26f), EditorLook.Highlight, rounded: true);
        // Step 16 is TimeRangeSelection.WholeDrill. The 0.94 and 0.52 below equal its
        // selectorStart and selectorDistance, which keeps the marker above the chosen button;
        // change them together. The last button is centred on 9.26, or 2.51 in the popup, and ends
        // at 2.75, before the shapes check begins at 3.0.
        for (int n = 1; n <= 16; n++)
        {
            string name = n == 16 ? "TimeMax" : "Time" + n;
            SceneObject step = kit.Button(name, slider, new Vector3(0.94f + 0.52f * n, -0.34f, 0), new Vector2(0.48f, 0.42f), name + "_Select");
            // The steps answer on the popup instead of the kit's handler target, so the component
            // with the Time handlers has to sit on the popup.
            step.GetComponent<GUI_TouchReceiver>()!.ReferencedObj = popup;
            kit.Panel("Graphic", step, new Vector3(0, 0, 0.02f), new Vector2(0.46f, 0.4f), EditorLook.ButtonIdle, rounded: true);
            EditorBuildKit.Text("Text", step, new Vector3(0, 0, -0.01f), n == 16 ? "max" : n.ToString(System.Globalization.CultureInfo.InvariantCulture),
                0.17f, EditorLook.TextBright);
        }

        SceneObject shapes = kit.Button("ShowShapes", popup, new Vector3(3.85f, 0, 0), new Vector2(1.7f, 0.9f), "Check_ShowShapes_Select");
        EditorBuildKit.Text("Title", shapes, new Vector3(-0.45f, 0, -0.01f), "", 0.18f, EditorLook.TextBright, TextAnchor.MiddleLeft);
        SceneObject check = EditorBuildKit.Group("Check", shapes, -0.65f, 0, -0.01f);
        // Sprite1 with the tick and Sprite2 lie on the same spot. Only Sprite2's renderer is off,
        // so the check starts out ticked.
        SceneObject on = kit.Panel("Sprite1", check, Vector3.Zero, new Vector2(0.42f, 0.42f), EditorLook.Accent, rounded: true);
        kit.Icon("Icon", on, new Vector3(0, 0, -0.01f), EditorLook.IconCheck, 0.26f, EditorLook.TextBright);
        SceneObject off = kit.Panel("Sprite2", check, Vector3.Zero, new Vector2(0.42f, 0.42f), EditorLook.ButtonIdle, rounded: true);
        off.GetComponent<SpriteRenderer>()!.Enabled = false;

        // Done over Cancel: the cancel goes back to editing and saves nothing.
        SceneObject done = kit.PressButton("Done", popup, new Vector3(5.75f, 0.4f, 0), new Vector2(1.55f, 0.68f), "Done");
        kit.Panel("Graphic", done, new Vector3(0, 0, 0.02f), new Vector2(1.55f, 0.68f), EditorLook.Accent, rounded: true);
        EditorBuildKit.Text("Text", done, new Vector3(0, 0, -0.01f), "", EditorLook.LabelSize, EditorLook.TextBright);
        // PressButton turns this base into CancelExit_Down, CancelExit_Up and CancelExit_Select;
        // the last is also what Escape calls through TimeRangeSelection.
        SceneObject cancel = kit.PressButton("Cancel", popup, new Vector3(5.75f, -0.35f, 0), new Vector2(1.55f, 0.6f), "CancelExit");
        kit.Panel("Graphic", cancel, new Vector3(0, 0, 0.02f), new Vector2(1.55f, 0.6f), EditorLook.ButtonIdle, rounded: true);
        EditorBuildKit.Text("Text", cancel, new Vector3(0, 0, -0.01f), "", EditorLook.LabelSize, EditorLook.TextBright);
        // Has to start hidden: TimeRangeSelection listens for Escape while the popup is shown.
        popup.SetActive(false);
    }

    /// <summary>
    /// Builds the view button and its chooser. The button is 0.75 wide and 0.9 left of the close
    /// button, which leaves 0.15 between them.
    /// </summary>
    private static void BuildTacticViews(EditorBuildKit kit, SceneObject drill)
    {
        var at = new Vector3(5.3f, GuiLayout.TabRowY, 0);
        SceneObject views = kit.AnchoredButton("TAC_VIEWS", drill, at, new Vector2(0.75f, 0.72f), "EditTacticView");
        kit.Panel("Sprite", views, at + new Vector3(0, 0, 0.02f), new Vector2(0.75f, 0.72f), EditorLook.ButtonIdle, rounded: true);
        kit.Icon("Icon", views, at + new Vector3(0, 0, -0.01f), EditorLook.IconView, 0.38f, EditorLook.TextBright);

        // The popup layer places the chooser in the middle of the screen, in front of its blocking bars.
        SceneObject chooser = EditorBuildKit.Group("VIEWS", views, 0, 0, -1.2f);
        kit.Panel("Back", chooser, new Vector3(0, 0, 0.05f), new Vector2(7.6f, 3.6f), EditorLook.Panel, rounded: true);
        for (int i = 0; i < ViewButtons.Length; i++)
        {
            // Three columns and two rows: index 4 gives column 1 and the lower row, so x = 0 and y
            // = -0.8. Buttons 2.25 wide at a step of 2.45 leave gaps of 0.2, and the outer ones
            // end at 3.575, inside the back's 3.8.
            float x = -2.45f + 2.45f * (i % 3), y = i < 3 ? 0.8f : -0.8f;
            SceneObject b = kit.Button(ViewButtons[i], chooser, new Vector3(x, y, -0.01f), new Vector2(2.25f, 1.35f), ViewButtons[i] + "_Select");
            kit.Panel("Graphic", b, new Vector3(0, 0, 0.02f), new Vector2(2.25f, 1.35f), EditorLook.Accent, rounded: true, pressed: EditorLook.AccentDim);
            // Indexes 4 and 5, the two half-ice views, get the compress icon; inserting a view
            // before them means changing this limit.
            kit.Icon("Icon", b, new Vector3(0, 0.22f, -0.01f), i >= 4 ? EditorLook.IconCompress : EditorLook.IconExpand, 0.4f, EditorLook.TextBright);
            EditorBuildKit.Text("Text", b, new Vector3(0, -0.35f, -0.01f), "", 0.19f, EditorLook.TextBright);
        }
        chooser.SetActive(false);
    }
}
