/*
 * Gives the editor one row of data and delegates per kind, so a caller that has a tag, a root name
 * or a palette number can act on an object without knowing its component type. The player and the
 * puck are written out in full; the other rows come from Equipment or Shape, and Turned, InGoalTab
 * and the with blocks copy such a row and fill in more. The delegates run only when the editor
 * calls them, with the live object or the field manager handed in. Static fields are initialised
 * from top to bottom, so the hit part lists must stand above the rows, the rows above All, and All
 * above the dictionaries.
 */
using System.Numerics;
using Engine;

/// <summary>
/// The table of the drill editor's thirteen kinds of rink objects and shapes, one row each, and its lookups by
/// tag, by root name and by the palette's choice. Tags and root names are those of the templates and stored drills.
/// </summary>
public static class SceneObjectKinds
{
    /// <summary>
    /// The rows call this inside lambdas, so a text is looked up each time it is asked for. A call
    /// placed straight into a row's initialiser would keep the text of the moment the table was
    /// built.
    /// </summary>
    private static string T(string key) => ObjectCreatorLogic.T(key);

    /// <summary>
    /// For a help text made of two keys; Joined chooses between this and the form for one key by
    /// the number of keys.
    /// </summary>
    private static string T(string first, string second) => ObjectCreatorLogic.T(first, second);

    /// <summary>
    /// Used by the player's row and by Turned, which share this one array. It must stand above the
    /// rows, because Player reads it while the class is initialised and would get null otherwise.
    /// </summary>
    private static readonly string[] HookAndDelete = ["Rotator/Hook", "Delete"];
    /// <summary>
    /// Used by the puck and by Equipment; Turned replaces it with the longer list. Shapes set
    /// neither and keep the empty default.
    /// </summary>
    private static readonly string[] DeleteOnly = ["Delete"];

    /// <summary>
    /// The number of waypoints decides how a player can be handled. With exactly one, DragStart
    /// gives its position and the player can be moved; with two or more it gives null, and
    /// SelectHelp turns to the editing texts. SaveRotation stores the body's yaw in waypoint 0.
    /// WriteStart and SaveRotation take the Spieler component for granted, so the root must carry
    /// one.
    /// </summary>
    public static readonly SceneObjectKind Player = new()
    {
        Tag = "Spieler", RootName = "Feldspieler(Clone)", HitDepth = 0,
        CreateState = ObjectCreatorState.CREATE_PLAYER, SelectedState = ObjectCreatorState.PLAYER_SELECTED,
        LimitKind = "player",
        LimitTexts = _ => (T("Creator_Objects_Help_Player_Setup", "Creator_Objects_Help_All_Tap"), T("Creator_Objects_Help_Player_Max")),
        Select = (c, o) => c.SelectNewPlayer(o),
        SelectHelp = o => o.GetComponent<Spieler>()?.GetSpielerAnimation().GetAnzahlWegpunkte() > 1
            ? T("Creator_Objects_Help_Player_Edit_1", "Creator_Objects_Help_Player_Edit_2")
            : T("Creator_Objects_Help_Player_Reset", "Creator_Objects_Help_All_Rotation"),
        Unmark = (_, o) => o.GetComponent<Spieler>()?.MarkPlayer(false, true, false),
        Id = o => o.GetComponent<Spieler>()?.GetSpielerID(),
        Live = (f, id) => f.GetSpieler(id),
        // A player with a path keeps the start its path begins at.
        DragStart = o => o.GetComponent<Spieler>()?.GetSpielerAnimation() is { } a && a.GetAnzahlWegpunkte() == 1 ? a.GetWegpunkt(0).Position : null,
        WriteStart = (o, p) => o.GetComponent<Spieler>()!.GetSpielerAnimation().Create_WegpunktPunktPositionNeuSetzen(p),
        HitParts = HookAndDelete,
        RotateState = ObjectCreatorState.ROTATE_PLAYER,
        Rotator = (o, on) => o.GetComponent<Spieler>()?.StartRotator(on),
        SaveRotation = o => o.GetComponent<Spieler>()!.GetSpielerAnimation().GetWegpunkt(0).KoerperRotation = Yaw(o, "Container/Body"),
        Delete = (f, id) => f.DeleteSpielerUndSeinePucks(id),
        CreateRecord = RecordType.CREATE_PLAYER, MoveRecord = RecordType.SET_NEW_POS_PLAYER, DeleteRecord = RecordType.DELETE_PLAYER,
        RotateRecord = RecordType.ROTATE_PLAYER,
        OptionRecords = [RecordType.CHANGE_POSITION, RecordType.CHANGE_STICKSIDE, RecordType.CHANGE_COLOR, RecordType.CHANGE_NUMBER],
        ActionRecords =
        [
            RecordType.SKATE, RecordType.TAKE_PUCK, RecordType.TIME, RecordType.PASS, RecordType.SHOOT, RecordType.DUMP, RecordType.MOVE_EVENT_TIME,
            RecordType.EDIT_TURN_TO_LEFT, RecordType.EDIT_TURN_TO_RIGHT, RecordType.EDIT_SHOT_TO_SLAP, RecordType.EDID_SHOT_TO_SNAP,
            RecordType.EDIT_SHOT_TO_WRIST, RecordType.EDIT_SHOT_TO_BACKHAND, RecordType.REMOVE_LAST_PATH,
        ],
    };

    /// <summary>
    /// The help text follows two choices read at the time of the call: ring or puck by the sport,
    /// pile or single by manyPucksSelected. Without a palette the single text is used, since a null
    /// compared with true is false. The limit text has no pile form. The rotation members stay
    /// null, so a puck has no hook.
    /// </summary>
    public static readonly SceneObjectKind Puck = new()
    {
        Tag = "Puck", RootName = "Puck(Clone)", HitDepth = 0,
        CreateState = ObjectCreatorState.CREATE_PUCK, SelectedState = ObjectCreatorState.PUCK_SELECTED,
        LimitKind = "puck",
        LimitTexts = gui => (
            T(gui?.manyPucksSelected == true
                ? Ringette ? "Creator_Objects_Help_PileRing_Tap" : "Creator_Objects_Help_PilePuck_Tap"
                : Ringette ? "Creator_Objects_Help_Ring_Tap" : "Creator_Objects_Help_Puck_Tap"),
            T(Ringette ? "Creator_Objects_Help_Ring_Max" : "Creator_Objects_Help_Puck_Max")),
        Select = (c, o) => c.SelectPuck(o),
        SelectHelp = _ => T(Ringette ? "Creator_Objects_Help_Ring_Reset" : "Creator_Objects_Help_Puck_Reset"),
        Unmark = (_, o) => o.GetComponent<Puck>()?.MarkPuck(false, true),
        Id = o => o.GetComponent<Puck>()?.GetPuckID(),
        Live = (f, id) => f.GetPuck(id),
        // A puck with movements keeps the start they begin at.
        DragStart = o => o.GetComponent<Puck>() is { } p && p.GetPuckDM().PuckAnimationen.Count == 1 ? p.GetStartPos() : null,
        WriteStart = (o, p) =>
        {
            // The start is held twice, in StartX and StartZ and in the waypoints of the first
            // animation, and both must move together. DragStart admits only a puck with a single
            // animation, so no later movement is left behind at the old place.
            Puck_DataModel r = o.GetComponent<Puck>()!.GetPuckDM();
            r.StartX = p.X;
            r.StartZ = p.Z;
            // The waypoints of the first animation all get the new X and Z, while each keeps its
            // own height: with p at (4, 0, -2), a waypoint at (1, 0.5, 3) goes to (4, 0.5, -2).
            // The count is checked first because index 0 of an empty list would throw.
            if (r.PuckAnimationen.Count > 0)
                foreach (PuckWegpunkt w in r.PuckAnimationen[0].Wegpunkte) w.Position = new Vector3(p.X, w.Position.Y, p.Z);
        },
        HitParts = DeleteOnly,
        Delete = (f, id) => f.DeletePuckDataAndSceneObject(id),
        CreateRecord = RecordType.CREATE_PUCK, MoveRecord = RecordType.SET_NEW_POS_PUCK, DeleteRecord = RecordType.DELETE_PUCK,
        CreatePalette = ["Puck_Select"],
    };

    /// <summary>
    /// The plainest equipment row: no hook, and a record made from an ID, X and Z alone. Place
    /// takes the ID from the drill's data, adds the new record there and then passes it to
    /// ConeLaden. The choice 1 must agree with the cone's position in Others.
    /// </summary>
    public static readonly SceneObjectKind Cone = Equipment<Cone>("Cone", 1, "cone",
        ("Creator_Objects_Help_Cone_Tap", "Creator_Objects_Help_Cone_Max"), ["Creator_Objects_Help_Cone_Reset"],
        ["Other_Select", "Other_SubSelect_Cone_Select"],
        (c, o) => c.SelectCone(o), (f, id) => f.GetCone(id), (f, id) => f.DeleteConeDataAndSceneObject(id),
        (s, f, at) => f.ConeLaden(Added(new Cone_DataModel(s.NaechsteConeID, at.X, at.Z), s.AddNewCone)),
        RecordType.CREATE_CONE, RecordType.SET_NEW_POS_CONE, RecordType.DELETE_CONE);

    /// <summary>
    /// Turned needs the same type argument as the Equipment call inside it. The compiler does not
    /// compare the two; with a different equipment type the component would not be found, and
    /// turning would do nothing without an error.
    /// </summary>
    public static readonly SceneObjectKind Stick = Turned<Stick>(Equipment<Stick>("Stick", 2, "stick",
        ("Creator_Objects_Help_Stick_Tap", "Creator_Objects_Help_Stick_Max"), ["Creator_Objects_Help_Stick_Reset"],
        ["Other_Select", "Other_SubSelect_Stick_Select"],
        (c, o) => c.SelectStick(o), (f, id) => f.GetStick(id), (f, id) => f.DeleteStickDataAndSceneObject(id),
        (s, f, at) => f.StickLaden(Added(new Stick_DataModel(s.NaechsteStickID, at.X, at.Z, 0), s.AddNewStick)),
        RecordType.CREATE_STICK, RecordType.SET_NEW_POS_STICK, RecordType.DELETE_STICK), ObjectCreatorState.ROTATE_OTHER, RecordType.ROTATE_STICK);

    /// <summary>
    /// Shares ROTATE_OTHER with the stick, as well as the create and selected states of all
    /// equipment outside the goal tab. The state alone therefore does not tell which kind is being
    /// handled; the object's tag or root name does.
    /// </summary>
    public static readonly SceneObjectKind RinkDiv = Turned<RinkDiv>(Equipment<RinkDiv>("RinkDiv", 3, "rink divider",
        ("Creator_Objects_Help_RinkD_Tap", "Creator_Objects_Help_RinkD_Max"), ["Creator_Objects_Help_RinkD_Reset"],
        ["Other_Select", "Other_SubSelect_RinkDivider_Select"],
        (c, o) => c.SelectRinkDiv(o), (f, id) => f.GetRinkDiv(id), (f, id) => f.DeleteRinkDivDataAndSceneObject(id),
        (s, f, at) => f.RinkDivLaden(Added(new RinkDiv_DataModel(s.NaechsteRinkDivID, at.X, at.Z, 0), s.AddNewRinkDiv)),
        RecordType.CREATE_RINKDIV, RecordType.SET_NEW_POS_RINKDIV, RecordType.DELETE_RINKDIV), ObjectCreatorState.ROTATE_OTHER, RecordType.ROTATE_RINKDIV);

    /// <summary>
    /// Not passed through Turned, so RotateState, Rotator, SaveRotation and RotateRecord stay null
    /// and only the delete part is listed in HitParts.
    /// </summary>
    public static readonly SceneObjectKind Tire = Equipment<Tire>("Tire", 4, "tire",
        ("Creator_Objects_Help_Tire_Tap", "Creator_Objects_Help_Tire_Max"), ["Creator_Objects_Help_Tire_Reset"],
        ["Other_Select", "Other_SubSelect_Tire_Select"],
        (c, o) => c.SelectTire(o), (f, id) => f.GetTire(id), (f, id) => f.DeleteTireDataAndSceneObject(id),
        (s, f, at) => f.TireLaden(Added(new Tire_DataModel(s.NaechsteTireID, at.X, at.Z), s.AddNewTire)),
        RecordType.CREATE_TIRE, RecordType.SET_NEW_POS_TIRE, RecordType.DELETE_TIRE);

    /// <summary>
    /// The limit kind "cart tire" is a key for the scene's limit check and not derived from the
    /// tag, so its spelling has to agree with that check. The tag begins like the tire's, but the
    /// lookups compare whole strings and keep the two apart.
    /// </summary>
    public static readonly SceneObjectKind TireCart = Equipment<TireCart>("TireCart", 5, "cart tire",
        ("Creator_Objects_Help_TireC_Tap", "Creator_Objects_Help_TireC_Max"), ["Creator_Objects_Help_TireC_Reset"],
        ["Other_Select", "Other_SubSelect_TireCart_Select"],
        (c, o) => c.SelectTireCart(o), (f, id) => f.GetTireCart(id), (f, id) => f.DeleteTireCartDataAndSceneObject(id),
        (s, f, at) => f.TireCartLaden(Added(new TireCart_DataModel(s.NaechsteTireCartID, at.X, at.Z), s.AddNewTireCart)),
        RecordType.CREATE_TIRECART, RecordType.SET_NEW_POS_TIRECART, RecordType.DELETE_TIRECART);

    /// <summary>
    /// Built from the inside out: Equipment fills the row, Turned adds the hook, and InGoalTab
    /// replaces the create and selected states. The tag "Tor" makes the root name "Tor(Clone)".
    /// Choice 0 lies outside the range of Other, so the goal is never found by a palette number.
    /// StartYaw is called when a goal is placed, not when the table is built.
    /// </summary>
    public static readonly SceneObjectKind Goal = InGoalTab(Turned<Goal>(Equipment<Goal>("Tor", 0, "goal",
        ("Creator_Objects_Help_Goal_Tap", "Creator_Objects_Help_Goal_Max"), ["Creator_Objects_Help_Goal_Reset", "Creator_Objects_Help_All_Rotation"],
        ["Goal_Select"], (c, o) => c.SelectGoal(o), (f, id) => f.GetGoal(id), (f, id) => f.DeleteGoalDataAndSceneObject(id),
        (s, f, at) => f.GoalLaden(Added(new Goal_DataModel(s.NaechsteGoalID, at.X, at.Z, ObjectCreatorLogic.StartYaw()), s.AddNewGoal)),
        RecordType.CREATE_GOAL, RecordType.SET_NEW_POS_GOAL, RecordType.DELETE_GOAL), ObjectCreatorState.ROTATE_GOAL, RecordType.ROTATE_GOAL),
        ObjectCreatorState.GOAL_SELECTED);

    /// <summary>
    /// Has the same create state as the large goal, so CREATE_GOAL does not say which of the two is
    /// meant. The selected state, the rotate state and the record types are its own.
    /// </summary>
    public static readonly SceneObjectKind GoalTiny = InGoalTab(Turned<GoalTiny>(Equipment<GoalTiny>("TorTiny", 0, "tiny goal",
        ("Creator_Objects_Help_TinyGoal_Tap", "Creator_Objects_Help_TinyGoal_Max"), ["Creator_Objects_Help_TinyGoal_Reset", "Creator_Objects_Help_All_Rotation"],
        ["GoalTiny_Select"], (c, o) => c.SelectGoalTiny(o), (f, id) => f.GetGoalTiny(id), (f, id) => f.DeleteGoalTinyDataAndSceneObject(id),
        (s, f, at) => f.GoalTinyLaden(Added(new GoalTiny_DataModel(s.NaechsteGoalTinyID, at.X, at.Z, ObjectCreatorLogic.StartYaw()), s.AddNewGoalTiny)),
        RecordType.CREATE_GOAL_TINY, RecordType.SET_NEW_POS_GOAL_TINY, RecordType.DELETE_GOAL_TINY),
        ObjectCreatorState.ROTATE_GOAL_TINY, RecordType.ROTATE_GOAL_TINY),
        ObjectCreatorState.GOAL_TINY_SELECTED);

    /// <summary>
    /// The tag "DrawLine" and the root name "Linie(Clone)" do not match, which is why Shape takes
    /// both. No start action is given, so ShapeAnchors.Of begins a span by calling the begin action
    /// with "AnchorEnd"; the comparison with "AnchorStart" is then false and the end is moved. Any
    /// name but "AnchorStart" counts as the end.
    /// </summary>
    public static readonly SceneObjectKind Line = Shape<StraightLine>("DrawLine", "Linie(Clone)", 1, "line",
        ("Creator_Objects_Help_Line_Create", "Creator_Objects_Help_Line_Max"), ["Creator_Objects_Help_Line_Edit_1", "Creator_Objects_Help_Line_Edit_2"],
        ["Drawing_Select"],
        ObjectCreatorState.LINE_SELECTED, (c, o) => c.SelectDrawLine(o), l => l.SelectLine(false, true),
        (f, id) => f.GetDrawLine(id), (f, id) => f.DeleteDrawLineDataAndSceneObject(id),
        RecordType.CREATE_DRAWING_LINE, RecordType.SET_NEW_POS_LINE, RecordType.DELETE_DRAWING_LINE, RecordType.EDIT_DRAWING_LINE,
        RecordType.MOVE_EVENT_TIMING_LINE, RecordType.EDIT_EVENT_FADE_LINE) with
    {
        // A new line is spanned by its end.
        Anchors = ShapeAnchors.Of<StraightLine>(ObjectCreatorState.LINE_STARTED, "AnchorEnd", null,
            (l, p) => l.UpdateMovingJustAnchor(p.X, p.Z),
            (l, p) =>
            {
                // The end gets its last position before the setup is fixed; ShapeAnchors.Of
                // switches the handles on after both calls.
                l.FinishMovingAnchor(p.X, p.Z);
                // Belongs to a new line only: the finish action for later anchor drags, the last
                // argument below, leaves it out.
                l.FixLineInitialSetup();
            },
            (l, anchor, p) => l.BeginMovingJustAnchor(p.X, p.Z, anchor == "AnchorStart"),
            (l, p) => l.UpdateMovingJustAnchor(p.X, p.Z),
            (l, p) => l.FinishMovingAnchor(p.X, p.Z)),
    };

    /// <summary>
    /// Unlike the line, which turns the anchor's name into a flag, the square passes the name on as
    /// it is. It must therefore be one that BeginMovingJustAnchor knows, as "Anchor3" is for the
    /// span.
    /// </summary>
    public static readonly SceneObjectKind Square = Shape<Square>("Square", "Square(Clone)", 2, "square",
        ("Creator_Objects_Help_Square_Create", "Creator_Objects_Help_Square_Max"), ["Creator_Objects_Help_Square_Edit_1", "Creator_Objects_Help_Square_Edit_2"],
        ["Drawing_Select", "Drawing_SubSelect_Square_Select"],
        ObjectCreatorState.SQUARE_SELECTED, (c, o) => c.SelectSquare(o), s => s.SelectSquare(false, true),
        (f, id) => f.GetSquare(id), (f, id) => f.DeleteSquareDataAndSceneObject(id),
        RecordType.CREATE_DRAWING_SQUARE, RecordType.SET_NEW_POS_SQUARE, RecordType.DELETE_DRAWING_SQUARE, RecordType.EDIT_DRAWING_SQUARE,
        RecordType.MOVE_EVENT_TIMING_SQUARE, RecordType.EDIT_EVENT_FADE_SQUARE) with
    {
        // A new rectangle is spanned by its corner "Anchor3", which drags its neighbours along.
        Anchors = ShapeAnchors.Of<Square>(ObjectCreatorState.SQUARE_STARTED, "Anchor3", null,
            (s, p) => s.UpdateMovingJustAnchor(true, p.X, p.Z),
            (s, p) =>
            {
                // The flag is true for the moves and the end of a span, and false for the moves
                // and the end of a later drag. Keep it the same within one gesture.
                s.FinishMovingAnchor(true, p.X, p.Z);
                // Runs once for a new square, after the corner has its last position, and not
                // after later drags.
                s.FixSquareInitialSetup();
            },
            (s, anchor, p) => s.BeginMovingJustAnchor(anchor, p.X, p.Z),
            (s, p) => s.UpdateMovingJustAnchor(false, p.X, p.Z),
            (s, p) => s.FinishMovingAnchor(false, p.X, p.Z)),
    };

    /// <summary>
    /// With no anchor name, the start action is required: ShapeAnchors.Of calls it without a null
    /// check. A span goes through the three InitialSetup methods in order, and later drags go
    /// through the anchor methods. The point BeginInitialSetup returns is the one a release off the
    /// ice falls back to.
    /// </summary>
    public static readonly SceneObjectKind Circle = Shape<Circle>("Circle", "Circle(Clone)", 3, "circle",
        ("Creator_Objects_Help_Circle_Create", "Creator_Objects_Help_Circle_Max"), ["Creator_Objects_Help_Circle_Edit_1", "Creator_Objects_Help_Circle_Edit_2"],
        ["Drawing_Select", "Drawing_SubSelect_Circle_Select"],
        ObjectCreatorState.CIRCLE_SELECTED, (c, o) => c.SelectCircle(o), c => c.SelectCircle(false, true),
        (f, id) => f.GetCircle(id), (f, id) => f.DeleteCircleDataAndSceneObject(id),
        RecordType.CREATE_DRAWING_CIRCLE, RecordType.SET_NEW_POS_CIRCLE, RecordType.DELETE_DRAWING_CIRCLE, RecordType.EDIT_DRAWING_CIRCLE,
        RecordType.MOVE_EVENT_TIMING_CIRCLE, RecordType.EDIT_EVENT_FADE_CIRCLE) with
    {
        // A new ellipse grows from the press in a box to the pointer.
        Anchors = ShapeAnchors.Of<Circle>(ObjectCreatorState.CIRCLE_STARTED, null,
            (c, p) => c.BeginInitialSetup(p),
            (c, p) => c.UpdateInitialSetup(p),
            (c, p) => c.FinishInitialSetup(p),
            (c, anchor, p) => c.BeginMovingJustAnchor(anchor, p.X, p.Z),
            (c, p) => c.UpdateMovingJustAnchor(p.X, p.Z),
            (c, p) => c.FinishMovingAnchor(p.X, p.Z)),
    };

    /// <summary>
    /// Anchors stays null, as a text is not spanned. The empty action handed to Shape is never run,
    /// because the block below replaces Unmark with one that needs the object creator and not just
    /// the component. The turning members are set by hand, since Turned accepts only RinkEquipment.
    /// </summary>
    public static readonly SceneObjectKind Text = Shape<DrawText>("DrawText", "DrawText(Clone)", 4, "text",
        ("Creator_Objects_Help_Text_Create", "Creator_Objects_Help_Text_Max"), ["Creator_Objects_Help_Text_Edit"],
        ["Drawing_Select", "Drawing_SubSelect_Text_Select"],
        ObjectCreatorState.TEXT_SELECTED, (c, o) => c.SelectText(o), _ => { },
        (f, id) => f.GetDrawText(id), (f, id) => f.DeleteDrawTextDataAndSceneObject(id),
        RecordType.CREATE_DRAWING_TEXT, RecordType.SET_NEW_POS_TEXT, RecordType.DELETE_DRAWING_TEXT, RecordType.EDIT_DRAWING_TEXT,
        RecordType.MOVE_EVENT_TIMING_TEXT, RecordType.EDIT_EVENT_FADE_TEXT) with
    {
        HelpInTextInput = true,
        // The typed text is recorded and the text input let go of it as the selection ends.
        Unmark = (c, o) => c.UnmarkText(o),
        RotateState = ObjectCreatorState.ROTATE_TEXT,
        Rotator = (o, on) => o.GetComponent<DrawText>()?.StartRotator(on),
        SaveRotation = o => o.GetComponent<DrawText>()!.SaveRotation(),
        RotateRecord = RecordType.ROTATE_DRAWING_TEXT,
    };

    /// <summary>Every kind: the rink objects, then the shapes.</summary>
    public static readonly IReadOnlyList<SceneObjectKind> All = [Player, Puck, Cone, Goal, GoalTiny, Stick, RinkDiv, Tire, TireCart, Line, Square, Circle, Text];

    /// <summary>
    /// ToDictionary throws on a repeated key, so two rows with one tag would make the first use of
    /// this class fail. A row left out of All is not found here, even though its field exists.
    /// </summary>
    private static readonly Dictionary<string, SceneObjectKind> ByTags = All.ToDictionary(k => k.Tag);
    /// <summary>
    /// Root names must be unique too, apart from the tags: a line is "DrawLine" in the one
    /// dictionary and "Linie(Clone)" in the other.
    /// </summary>
    private static readonly Dictionary<string, SceneObjectKind> ByRootNames = All.ToDictionary(k => k.RootName);
    /// <summary>
    /// The index is the palette's number less one, so the order must follow PaletteChoice: choice 3
    /// reads index 2, RinkDiv. A further entry also needs a wider range in Other.
    /// </summary>
    private static readonly SceneObjectKind[] Others = [Cone, Stick, RinkDiv, Tire, TireCart];
    /// <summary>
    /// The same rule as for Others: choice 2 reads index 1, Square. The range in Shape must grow
    /// with the array.
    /// </summary>
    private static readonly SceneObjectKind[] Shapes = [Line, Square, Circle, Text];

    /// <summary>The kind whose root or hit part carries the tag, or null for any other tag.</summary>
    public static SceneObjectKind? ByTag(string tag) => ByTags.GetValueOrDefault(tag);

    /// <summary>
    /// The match is exact and gives null for an unknown name: "Cone(Clone)" finds the cone, "Cone"
    /// finds nothing.
    /// </summary>
    public static SceneObjectKind? ByRootName(string name) => ByRootNames.GetValueOrDefault(name);

    /// <summary>The equipment of the palette's `otherSelected` (1 to 5), or null.</summary>
    public static SceneObjectKind? Other(short choice) => choice is >= 1 and <= 5 ? Others[choice - 1] : null;

    /// <summary>The shape of the palette's `drawingSelected` (1 to 4), or null.</summary>
    public static SceneObjectKind? Shape(short choice) => choice is >= 1 and <= 4 ? Shapes[choice - 1] : null;

    /// <summary>
    /// Worked out at each read, so the ring and puck texts follow a change of sport without new
    /// rows. While there is no CreatorControl instance it is false, and the puck texts are used.
    /// </summary>
    private static bool Ringette => CreatorControl.Instance?.SportSelected == Sportmode.RINGETTE;

    /// <summary>
    /// Reads the yaw of a child, relative to that child's parent, and not the root's own. Without a
    /// child at the path it gives 0, so the paths must agree with the templates: "Container/Body"
    /// for the player, "Container" for turned equipment.
    /// </summary>
    private static float Yaw(SceneObject root, string path) => root.FindChild(path)?.Transform.LocalEulerAngles.Y ?? 0;

    /// <summary>
    /// A row of equipment: its hit part two levels below the root, its start on the record, the help texts of its limit
    /// and of its selection, and the palette handlers that choose it.
    /// </summary>
    private static SceneObjectKind Equipment<TLive>(string tag, short choice, string limitKind, (string Normal, string Limit) limitKeys, string[] selectHelp,
        string[] palette, Action<ObjectCreatorLogic, SceneObject> select, Func<SpielfeldLogik, short, Transform?> live, Action<SpielfeldLogik, short> delete,
        Action<Spielfeld_DataModel, SpielfeldLogik, Vector3> place, RecordType create, RecordType move, RecordType deleted) where TLive : RinkEquipment => new()
    {
        // The root name is made from the tag, so this builder suits only templates named after
        // their tag. DragStart below gives a point in every case, so equipment can always be
        // dragged, unlike a player with a path. The selection help takes one or two keys: a third
        // would be ignored, and an empty array would throw.
        Tag = tag, RootName = tag + "(Clone)", HitDepth = 2, PaletteChoice = choice,
        CreateState = ObjectCreatorState.CREATE_OTHER, SelectedState = ObjectCreatorState.OTHER_SELECTED,
        LimitKind = limitKind,
        LimitTexts = _ => (T(limitKeys.Normal), T(limitKeys.Limit)),
        Place = place,
        Select = select,
        SelectHelp = _ => Joined(selectHelp),
        Unmark = (_, o) => o.GetComponent<TLive>()?.Mark(false, true),
        Id = o => o.GetComponent<TLive>()?.Record?.Id,
        Live = live,
        // Equipment without a record starts at the rink's centre.
        DragStart = o => o.GetComponent<TLive>()?.Record is { } r ? new Vector3(r.StartX, 0, r.StartZ) : Vector3.Zero,
        WriteStart = (o, p) =>
        {
            // Only X and Z are stored and the height of the point is dropped: after a move to (3,
            // 0.1, -2), DragStart gives (3, 0, -2). The object must have a record here.
            IEquipmentRecord r = o.GetComponent<TLive>()!.Record!;
            (r.StartX, r.StartZ) = (p.X, p.Z);
        },
        HitParts = DeleteOnly,
        Delete = delete,
        CreateRecord = create, MoveRecord = move, DeleteRecord = deleted,
        CreatePalette = palette,
    };

    /// <summary>An equipment row with a rotation hook, whose yaw is the icon part's "Container".</summary>
    private static SceneObjectKind Turned<TLive>(SceneObjectKind row, ObjectCreatorState turning, RecordType turned) where TLive : RinkEquipment => row with
    {
        // The with expression copies the row, so all that Equipment set carries over except the
        // members named here; HitParts is the one it overwrites with a longer list.
        HitParts = HookAndDelete,
        RotateState = turning,
        Rotator = (o, on) => o.GetComponent<TLive>()?.SetRotatorOn(on),
        SaveRotation = o =>
        {
            // A missing component, a missing record or a record that holds no rotation fails this
            // one test, and nothing is stored.
            if (o.GetComponent<TLive>()?.Record is ITurnedEquipmentRecord r) r.Rotation = Yaw(o, "Container");
        },
        RotateRecord = turned,
    };

    /// <summary>A goal's row: the goal tab is the tool a selection ends in, for a tiny goal too.</summary>
    private static SceneObjectKind InGoalTab(SceneObjectKind row, ObjectCreatorState selected) =>
        row with { CreateState = ObjectCreatorState.CREATE_GOAL, SelectedState = selected };

    /// <summary>The texts of the keys, one a line.</summary>
    private static string Joined(string[] keys) => keys.Length == 1 ? T(keys[0]) : T(keys[0], keys[1]);

    /// <summary>
    /// Lets a Place lambda create, add and load in one expression. The arguments are evaluated
    /// first, so the ID is read from the drill's data before the record is added, and the loading
    /// method is called only once the record is in that data.
    /// </summary>
    private static TRecord Added<TRecord>(TRecord record, Action<TRecord> add)
    {
        add(record);
        return record;
    }

    /// <summary>
    /// A row of a shape: its hit part a child of the root, the help texts of its limit and of its selection, and the
    /// palette handlers that choose it.
    /// </summary>
    private static SceneObjectKind Shape<TShape>(string tag, string rootName, short choice, string limitKind, (string Normal, string Limit) limitKeys,
        string[] selectHelp, string[] palette, ObjectCreatorState selected, Action<ObjectCreatorLogic, SceneObject> select, Action<TShape> unmark,
        Func<SpielfeldLogik, short, Transform?> live, Action<SpielfeldLogik, short> delete, RecordType create, RecordType move, RecordType deleted,
        RecordType edit, RecordType timing, RecordType fade) where TShape : DrawingComponent => new()
    {
        // The CREATE_DRAWING state set below is what IsShape tests, so it makes the row count as a
        // shape. The edit record goes into its own member, while timing and fade go into
        // ActionRecords, whose undo selects the shape in the actions tab instead.
        Tag = tag, RootName = rootName, HitDepth = 1, PaletteChoice = choice,
        CreateState = ObjectCreatorState.CREATE_DRAWING, SelectedState = selected,
        LimitKind = limitKind,
        LimitTexts = _ => (T(limitKeys.Normal), T(limitKeys.Limit)),
        Select = select,
        SelectHelp = _ => Joined(selectHelp),
        Unmark = (_, o) =>
        {
            // An object without the component is skipped, so the action passed in can rely on
            // getting a shape.
            if (o.GetComponent<TShape>() is { } shape) unmark(shape);
        },
        Id = o => o.GetComponent<TShape>()?.Record.DrawingID,
        Live = live,
        Delete = delete,
        CreateRecord = create, MoveRecord = move, DeleteRecord = deleted, EditRecord = edit,
        CreatePalette = palette,
        ActionRecords = [timing, fade],
    };
}
